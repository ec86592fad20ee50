using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Animation;

/// <summary>
/// A coarser copy of a mesh for far away: vertices that fall in one grid cell and face the same way merge into the
/// first of them, and triangles that collapse are dropped. Skin weights and blend-shape offsets follow the vertex
/// kept, so the copy is skinned by the same bones. The merge plan depends only on the positions and normals, so
/// it is made once per shared vertex array and reused by every copy that differs only in colour (a crowd's shirts).
/// </summary>
public static class MeshClusters
{
    private sealed record Plan(int[] Kept, ushort[] Indices, List<SubMesh> SubMeshes);

    private static readonly ConditionalWeakTable<Vector3[], Dictionary<float, Plan>> Plans = new();

    /// <summary>The coarse mesh, its skin and its blend shapes; <paramref name="cell"/> is the grid's cell in metres.</summary>
    public static (Mesh Mesh, SkinData? Skin, List<BlendShape> Shapes) Coarsen(Mesh mesh, SkinData? skin, IReadOnlyList<BlendShape> shapes, float cell)
    {
        var plan = PlanFor(mesh, cell);
        var kept = plan.Kept;
        var coarse = new Mesh
        {
            Name = mesh.Name + " (far)",
            Positions = Pick(mesh.Positions, kept),
            Normals = mesh.Normals.Length == mesh.Positions.Length ? Pick(mesh.Normals, kept) : Array.Empty<Vector3>(),
            UVs = mesh.UVs.Length == mesh.Positions.Length ? Pick(mesh.UVs, kept) : Array.Empty<Vector2>(),
            Colors = mesh.Colors.Length == mesh.Positions.Length ? Pick(mesh.Colors, kept) : Array.Empty<Vector4>(),
            Indices = plan.Indices,
            SubMeshes = plan.SubMeshes,
        };
        coarse.RecalculateBounds();
        SkinData? coarseSkin = null;
        if (skin != null && skin.VertexCount == mesh.Positions.Length)
        {
            coarseSkin = new SkinData(kept.Length);
            for (int v = 0; v < kept.Length; v++)
            {
                Array.Copy(skin.BoneIndices, kept[v] * SkinData.Influences, coarseSkin.BoneIndices, v * SkinData.Influences, SkinData.Influences);
                Array.Copy(skin.BoneWeights, kept[v] * SkinData.Influences, coarseSkin.BoneWeights, v * SkinData.Influences, SkinData.Influences);
            }
        }
        var coarseShapes = new List<BlendShape>(shapes.Count);
        foreach (var s in shapes)
            coarseShapes.Add(new BlendShape
            {
                Name = s.Name,
                DeltaPositions = s.DeltaPositions.Length == mesh.Positions.Length ? Pick(s.DeltaPositions, kept) : Array.Empty<Vector3>(),
                DeltaNormals = s.DeltaNormals.Length == mesh.Positions.Length ? Pick(s.DeltaNormals, kept) : Array.Empty<Vector3>(),
            });
        return (coarse, coarseSkin, coarseShapes);
    }

    private static Plan PlanFor(Mesh mesh, float cell)
    {
        var byCell = Plans.GetOrCreateValue(mesh.Positions);
        lock (byCell)
        {
            if (!byCell.TryGetValue(cell, out var plan)) byCell[cell] = plan = MakePlan(mesh, cell);
            return plan;
        }
    }

    private static Plan MakePlan(Mesh mesh, float cell)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals.Length == positions.Length ? mesh.Normals : null;
        var colors = mesh.Colors.Length == positions.Length ? mesh.Colors : null;
        var slotOf = new Dictionary<(int, int, int, int, Vector4), int>();
        var remap = new int[positions.Length];
        var kept = new List<int>();
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i] / cell;
            // Which way the vertex faces, coarsely: the two sides of a thin limb or a hand by a hip stay apart.
            var n = normals?[i] ?? Vector3.Zero;
            int facing = (n.X > 0 ? 1 : 0) | (n.Y > 0 ? 2 : 0) | (n.Z > 0 ? 4 : 0);
            // Vertices of another colour stay apart too, so a shirt's edge does not smear into the shorts.
            var key = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z), facing, colors?[i] ?? default);
            if (!slotOf.TryGetValue(key, out int slot))
            {
                slot = kept.Count;
                slotOf[key] = slot;
                kept.Add(i);
            }
            remap[i] = slot;
        }
        var indices = new List<ushort>(mesh.Indices.Length / 2);
        var subs = new List<SubMesh>();
        // Neighbouring triangles often collapse onto the same three kept vertices: one copy is drawn, not several.
        var seen = new HashSet<(int, int, int)>();
        var ranges = mesh.SubMeshes.Count > 0 ? mesh.SubMeshes : new List<SubMesh> { new(0, mesh.Indices.Length) };
        foreach (var range in ranges)
        {
            int start = indices.Count;
            int end = Math.Min(range.IndexStart + range.IndexCount, mesh.Indices.Length);
            for (int t = range.IndexStart; t + 2 < end; t += 3)
            {
                int a = remap[mesh.Indices[t]], b = remap[mesh.Indices[t + 1]], c = remap[mesh.Indices[t + 2]];
                if (a == b || b == c || a == c) continue;
                if (!seen.Add(Rotated(a, b, c))) continue;
                indices.Add((ushort)a);
                indices.Add((ushort)b);
                indices.Add((ushort)c);
            }
            subs.Add(new SubMesh(start, indices.Count - start));
        }
        return new Plan(kept.ToArray(), indices.ToArray(), subs);
    }

    /// <summary>The triangle started at its smallest index: the same triangle, same winding, gives the same key.</summary>
    private static (int, int, int) Rotated(int a, int b, int c) =>
        a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);

    private static T[] Pick<T>(T[] source, int[] kept)
    {
        var result = new T[kept.Length];
        for (int i = 0; i < kept.Length; i++) result[i] = source[kept[i]];
        return result;
    }
}
