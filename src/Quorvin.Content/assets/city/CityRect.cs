using System.Numerics;

namespace Quorvin.Content.Assets;

/// <summary>An axis-aligned rectangle on the ground plane, x from <see cref="X0"/> to <see cref="X1"/> and z likewise.</summary>
internal readonly record struct CityRect(float X0, float Z0, float X1, float Z1)
{
    public float Width => X1 - X0;

    public float Depth => Z1 - Z0;

    public Vector2 Centre => new((X0 + X1) * 0.5f, (Z0 + Z1) * 0.5f);

    public static CityRect Around(float x, float z, float width, float depth) => new(x - width * 0.5f, z - depth * 0.5f, x + width * 0.5f, z + depth * 0.5f);

    public CityRect Inset(float by) => new(X0 + by, Z0 + by, X1 - by, Z1 - by);

    public bool Contains(float x, float z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;

    public bool Overlaps(CityRect o) => X0 < o.X1 && o.X0 < X1 && Z0 < o.Z1 && o.Z0 < Z1;

    public Vector3 At(float y) => new((X0 + X1) * 0.5f, y, (Z0 + Z1) * 0.5f);
}
