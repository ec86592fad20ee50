using System.Numerics;

namespace Quorvin.Platform.Animation;

/// <summary>A named set of vertex offsets applied by weight 0..100 (the body-muscle shape, garment fittings).</summary>
public sealed class BlendShape
{
    public string Name = "shape";
    public Vector3[] DeltaPositions = Array.Empty<Vector3>();
    public Vector3[] DeltaNormals = Array.Empty<Vector3>();
}
