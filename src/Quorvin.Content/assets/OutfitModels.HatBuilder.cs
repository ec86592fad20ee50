using System.Numerics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

public static partial class OutfitModels
{
    private static Vector3 Up(Vector3 _) => Vector3.UnitY;

    private static Vector3 Down(Vector3 _) => -Vector3.UnitY;

    /// <summary>A point on the head's surface grown by <paramref name="gap"/>, at a height that runs from the back to the front.</summary>
    private static Func<float, Vector3> Hug(float gap, float front, float back) => th =>
    {
        float h = back + (front - back) * (1 + MathF.Sin(th)) / 2;
        float r = h > 0 ? MathF.Sqrt(MathF.Max((1 + gap) * (1 + gap) - h * h, 0)) : 1 + gap;
        return new Vector3(r * MathF.Cos(th), h, r * MathF.Sin(th));
    };

    /// <summary>A ring at one height: <paramref name="radius"/> round, <paramref name="height"/> up (from the head's middle, or <paramref name="about"/>).</summary>
    private static Func<float, Vector3> Level(float height, float radius, Vector3 about = default) => th =>
        about + new Vector3(radius * MathF.Cos(th), height, radius * MathF.Sin(th));

    /// <summary>A ring at a latitude (degrees) of a sphere of <paramref name="radius"/> around <paramref name="about"/>, stretched upright by <paramref name="tall"/>.</summary>
    private static Func<float, Vector3> Lat(float radius, float degrees, Vector3 about = default, float tall = 1) =>
        Level(radius * tall * MathF.Sin(degrees * MathF.PI / 180), radius * MathF.Cos(degrees * MathF.PI / 180), about);

    /// <summary>
    /// Builds a hat from bands between rings around the head. Rings are given on a unit head (a sphere of radius 1
    /// around the head's middle, its equator at y = 0, a straight side below) as a point for each angle round
    /// (0 at the right, π/2 at the front), and mapped onto the fitted head's size. Every quad keeps its own corners so
    /// a band's colour stays crisp; normals come from the surface itself, turned towards the side the band faces.
    /// </summary>
    private sealed class HatBuilder
    {
        public const int Around = 32;
        private readonly Vector3 _centre;
        private readonly Vector3 _radii;
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector4> _colors = new();
        private readonly List<ushort> _indices = new();

        public HatBuilder(Vector3 centre, Vector3 radii)
        {
            _centre = centre;
            _radii = radii;
        }

        public Vector3 Map(Vector3 unit) => _centre + unit * _radii;

        /// <summary>Faces away from the head's middle (crowns, walls).</summary>
        public Vector3 Out(Vector3 p) => p - _centre;

        /// <summary>Faces away from the head's upright axis (the rim of a brim).</summary>
        public Vector3 Round(Vector3 p) => new(p.X - _centre.X, 0, p.Z - _centre.Z);

        /// <summary>Bands between each pair of rings in turn, coloured by the angle round.</summary>
        public void Surface(Func<float, Vector4> color, Func<Vector3, Vector3> facing, params Func<float, Vector3>[] rings)
        {
            for (int i = 0; i + 1 < rings.Length; i++) Band(rings[i], rings[i + 1], color, facing);
        }

        public void Band(Func<float, Vector3> a, Func<float, Vector3> b, Func<float, Vector4> color, Func<Vector3, Vector3> facing,
            float from = 0, float to = MathF.Tau, int segments = Around)
        {
            for (int s = 0; s < segments; s++)
            {
                float t0 = from + (to - from) * s / segments, t1 = from + (to - from) * (s + 1) / segments;
                var c = color((t0 + t1) / 2);
                int a0 = Corner(a, b, t0, c, facing), a1 = Corner(a, b, t1, c, facing);
                int b0 = Corner(b, a, t0, c, facing), b1 = Corner(b, a, t1, c, facing);
                Triangle(a0, b0, a1, facing);
                Triangle(a1, b0, b1, facing);
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh
            {
                Name = name,
                Positions = _positions.ToArray(),
                Normals = _normals.ToArray(),
                Colors = _colors.ToArray(),
                UVs = new Vector2[_positions.Count],
                Indices = _indices.ToArray(),
            };
            mesh.SubMeshes.Add(new SubMesh(0, mesh.Indices.Length));
            mesh.RecalculateBounds();
            return mesh;
        }

        private int Corner(Func<float, Vector3> ring, Func<float, Vector3> other, float th, Vector4 color, Func<Vector3, Vector3> facing)
        {
            const float e = 1e-3f;
            var p = Map(ring(th));
            var across = Map(other(th)) - p;
            var along = Map(ring(th + e)) - Map(ring(th - e));
            if (along.LengthSquared() < 1e-14f) along = Map(other(th + e)) - Map(other(th - e));
            var n = Vector3.Cross(across, along);
            n = n.LengthSquared() > 1e-16f ? Vector3.Normalize(n) : Vector3.Normalize(facing(p) + new Vector3(0, 1e-4f, 0));
            if (Vector3.Dot(n, facing(p)) < 0) n = -n;
            _positions.Add(p);
            _normals.Add(n);
            _colors.Add(color);
            return _positions.Count - 1;
        }

        private void Triangle(int a, int b, int c, Func<Vector3, Vector3> facing)
        {
            var pa = _positions[a];
            var n = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            if (n.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(n, facing((pa + _positions[b] + _positions[c]) / 3)) < 0) (b, c) = (c, b);
            _indices.AddRange([(ushort)a, (ushort)b, (ushort)c]);
        }
    }
}
