/*
 * Builds a placeholder body mesh and its blend shapes from capsules. Build adds each limb through
 * one Builder, whose lists grow together, then copies them into a single mesh with one submesh.
 * The muscle offsets are gathered in the same pass as the positions, so entry i of a shape always
 * moves vertex i.
 */
using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

/// <summary>
/// A simple athlete body made of capsules (torso, head, arms, legs), 1.8 m tall with feet at y = 0, facing +Z.
/// Blend shape 1 thickens every limb away from its axis: the body-muscle shape until the skinned model lands.
/// </summary>
public static class StandInBody
{
    private static readonly Vector4 Skin = new(0.93f, 0.72f, 0.57f, 1);
    private static readonly Vector4 Shirt = new(0.15f, 0.55f, 0.95f, 1);
    private static readonly Vector4 Shorts = new(0.12f, 0.13f, 0.2f, 1);

    public static (Mesh Mesh, List<BlendShape> Shapes) Build()
    {
        var b = new Builder();
        b.Capsule(new Vector3(0, 1.02f, 0), new Vector3(0, 1.42f, 0), 0.17f, Shirt, 0.06f);     // torso
        b.Capsule(new Vector3(0, 1.62f, 0), new Vector3(0, 1.66f, 0), 0.12f, Skin, 0.005f);     // head
        b.Capsule(new Vector3(0, 1.45f, 0), new Vector3(0, 1.52f, 0), 0.055f, Skin, 0.02f);     // neck
        // Left and right limbs are generated separately from mirrored end points instead of
        // mirroring finished triangles, so both sides keep the same winding.
        foreach (float side in new[] { -1f, 1f })
        {
            b.Capsule(new Vector3(0.25f * side, 1.42f, 0), new Vector3(0.3f * side, 1.13f, 0), 0.06f, Shirt, 0.045f); // upper arm
            b.Capsule(new Vector3(0.3f * side, 1.11f, 0), new Vector3(0.32f * side, 0.86f, 0.03f), 0.05f, Skin, 0.03f); // forearm
            b.Capsule(new Vector3(0.1f * side, 0.93f, 0), new Vector3(0.11f * side, 0.52f, 0), 0.085f, Shorts, 0.05f); // thigh
            b.Capsule(new Vector3(0.11f * side, 0.5f, 0), new Vector3(0.11f * side, 0.1f, 0), 0.065f, Skin, 0.035f);  // shin
            // The centre line lies one radius above the ground, which puts the sole at y = 0. A
            // bulk of zero keeps it there when the muscle shape is applied.
            b.Capsule(new Vector3(0.11f * side, 0.05f, -0.02f), new Vector3(0.11f * side, 0.05f, 0.12f), 0.05f, new Vector4(0.95f, 0.95f, 0.95f, 1), 0.0f); // foot
        }
        var mesh = new Mesh
        {
            Name = "athlete body",
            Positions = b.Positions.ToArray(),
            Normals = b.Normals.ToArray(),
            Colors = b.Colors.ToArray(),
            UVs = new Vector2[b.Positions.Count],
            Indices = b.Indices.ToArray(),
        };
        mesh.SubMeshes.Add(new SubMesh(0, mesh.Indices.Length));
        mesh.RecalculateBounds();
        // The all-zero Base shape takes index 0, which leaves BodyMuscle at index 1. Both need
        // exactly one delta per mesh vertex.
        var shapes = new List<BlendShape>
        {
            new() { Name = "Base", DeltaPositions = new Vector3[mesh.VertexCount] },
            new() { Name = "BodyMuscle", DeltaPositions = b.Muscle.ToArray() },
        };
        return (mesh, shapes);
    }

    /// <summary>
    /// Positions, Normals, Colors and Muscle are parallel lists: add to all of them or none.
    /// Indices are 16-bit, which is ample here, as a capsule adds 12 rows of 13 vertices, 156 in
    /// all.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector4> Colors = new();
        public readonly List<ushort> Indices = new();
        public readonly List<Vector3> Muscle = new();

        /// <summary>A capsule between two points; <paramref name="bulk"/> is how far full muscle pushes its surface out.</summary>
        public void Capsule(Vector3 a, Vector3 b, float r, Vector4 color, float bulk)
        {
            const int seg = 12, rings = 5;
            var axis = b - a;
            float len = axis.Length();
            // Coinciding end points have no direction, so Y is used and the result is a sphere.
            var up = len > 1e-5f ? axis / len : Vector3.UnitY;
            // The helper axis is switched when the limb is nearly vertical, because the cross
            // product of parallel vectors is zero and cannot be normalised.
            var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(up.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY, up));
            var fwd = Vector3.Cross(up, side);
            int start = Positions.Count;
            int rows = rings * 2 + 2;
            for (int row = 0; row < rows; row++)
            {
                // Lower hemisphere rows, then upper ones: each row is a ring at latitude phi around one end.
                bool upper = row > rings;
                // Row 6 repeats the k of row 5, so the equator appears twice, once around each
                // end, and the strip between them forms the straight side. Rows 0 and 11 are the
                // poles, at -90 and +90 degrees.
                int k = upper ? row - 1 : row;
                float phi = -MathF.PI / 2 + MathF.PI * k / (rings * 2);
                var centre = upper ? b : a;
                // The first vertex of a ring is repeated at its end, so each row holds seg + 1
                // vertices.
                for (int s = 0; s <= seg; s++)
                {
                    float th = 2 * MathF.PI * s / seg;
                    var radial = side * MathF.Cos(th) + fwd * MathF.Sin(th);
                    var n = Vector3.Normalize(radial * MathF.Cos(phi) + up * MathF.Sin(phi));
                    Positions.Add(centre + n * r);
                    Normals.Add(n);
                    Colors.Add(color);
                    // Only the part of the normal that points away from the axis is used, so limbs
                    // get thicker but not longer: the poles stay put, while an upper arm grows
                    // from 0.06 to 0.105.
                    Muscle.Add(radial * MathF.Cos(phi) * bulk);
                }
            }
            for (int row = 0; row < rows - 1; row++)
                for (int s = 0; s < seg; s++)
                {
                    // Each quad joins a ring to the next one. For the first capsule's first quad
                    // the corners are 0, 1, 13 and 14, giving triangles 0-13-1 and 1-13-14.
                    int i0 = start + row * (seg + 1) + s, i1 = i0 + 1, i2 = i0 + seg + 1, i3 = i2 + 1;
                    Indices.Add((ushort)i0); Indices.Add((ushort)i2); Indices.Add((ushort)i1);
                    Indices.Add((ushort)i1); Indices.Add((ushort)i2); Indices.Add((ushort)i3);
                }
        }
    }
}
