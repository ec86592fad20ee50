/*
 * Keeps a box as two corners and derives the rest.
 */
using System.Numerics;

namespace Quorvin.Platform.Rendering;

public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>
    /// Negative on axes where Min exceeds Max.
    /// </summary>
    public Vector3 Size => Max - Min;
}
