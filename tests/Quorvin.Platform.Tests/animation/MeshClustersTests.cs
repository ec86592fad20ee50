using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Tests.Animation;

public sealed class MeshClustersTests
{
    [Fact]
    public void The_far_copy_keeps_the_shape_the_skin_and_the_shapes_with_a_fraction_of_the_triangles()
    {
        var mesh = MeshShapes.Sphere(0.5f, segments: 48);
        mesh.RecalculateBounds();
        int n = mesh.VertexCount;
        var skin = new SkinData(n);
        for (int v = 0; v < n; v++) skin.Set(v, mesh.Positions[v].Y > 0 ? 1 : 0, 0.7f, 2, 0.3f);
        var bulge = new BlendShape { Name = "Bulge", DeltaPositions = mesh.Positions.Select(p => p * 0.1f).ToArray() };

        var (far, farSkin, shapes) = MeshClusters.Coarsen(mesh, skin, new[] { bulge }, cell: 0.12f);

        Assert.InRange(far.Indices.Length, 3, mesh.Indices.Length / 3);
        Assert.All(far.Indices, i => Assert.InRange(i, 0, far.VertexCount - 1));
        // Neighbours that collapse onto the same three kept vertices are drawn once.
        var triangles = Enumerable.Range(0, far.Indices.Length / 3).Select(t => (far.Indices[3 * t], far.Indices[3 * t + 1], far.Indices[3 * t + 2]))
            .Select(t => t.Item1 < t.Item2 && t.Item1 < t.Item3 ? t : t.Item2 < t.Item3 ? (t.Item2, t.Item3, t.Item1) : (t.Item3, t.Item1, t.Item2)).ToList();
        Assert.Equal(triangles.Count, triangles.Distinct().Count());
        // Still the same ball: the bounds move by less than a cell.
        Assert.True(Vector3.Distance(far.Bounds.Min, mesh.Bounds.Min) < 0.12f && Vector3.Distance(far.Bounds.Max, mesh.Bounds.Max) < 0.12f, $"bounds {far.Bounds.Min}..{far.Bounds.Max}");
        for (int v = 0; v < far.VertexCount; v++)
        {
            // Each kept vertex carries its own weights and offsets, so the copy bends and bulges like the original.
            int upper = far.Positions[v].Y > 0 ? 1 : 0;
            Assert.Equal((upper, 2), (farSkin!.BoneIndices[v * 4], farSkin.BoneIndices[v * 4 + 1]));
            Assert.Equal(1f, farSkin.BoneWeights[v * 4] + farSkin.BoneWeights[v * 4 + 1], 5);
            Assert.Equal(far.Positions[v] * 0.1f, shapes[0].DeltaPositions[v]);
        }
    }

    [Fact]
    public void Copies_that_differ_only_in_colour_share_one_merge_plan()
    {
        var mesh = MeshShapes.Sphere(0.5f, segments: 24);
        // Both copies hold the very same position, normal and index arrays; only their colour
        // arrays differ.
        var red = new Mesh { Positions = mesh.Positions, Normals = mesh.Normals, Indices = mesh.Indices, Colors = mesh.Positions.Select(_ => new Vector4(1, 0, 0, 1)).ToArray() };
        var blue = new Mesh { Positions = mesh.Positions, Normals = mesh.Normals, Indices = mesh.Indices, Colors = mesh.Positions.Select(_ => new Vector4(0, 0, 1, 1)).ToArray() };

        var a = MeshClusters.Coarsen(red, null, Array.Empty<BlendShape>(), 0.1f).Mesh;
        var b = MeshClusters.Coarsen(blue, null, Array.Empty<BlendShape>(), 0.1f).Mesh;

        // This asks for the same array instance, not just equal contents, so the second call must
        // reuse the first call's result.
        Assert.Same(a.Indices, b.Indices);
        Assert.Equal((new Vector4(1, 0, 0, 1), new Vector4(0, 0, 1, 1)), (a.Colors[0], b.Colors[0]));
    }

    [Theory]
    [InlineData(5f, "0.12", 0)]
    [InlineData(40f, "0.12", 1)]
    [InlineData(-3f, "0.12", 0)]
    [InlineData(400f, "0.12", 1)]
    [InlineData(5f, "0.19 0.12 0.04", 0)]
    [InlineData(10f, "0.19 0.12 0.04", 1)]
    [InlineData(20f, "0.19 0.12 0.04", 2)]
    [InlineData(40f, "0.19 0.12 0.04", 3)]
    public void A_character_draws_at_the_level_its_height_on_screen_picks(float depth, string shares, int level)
    {
        // A 60° view: the focal length is 1 / tan(30°); 1.8 m stands 31 % of the screen's height at 5 m, 16 % at 10 m,
        // 8 % at 20 m and 4 % at 40 m.
        float focal = 1f / MathF.Tan(MathF.PI / 6);
        var detail = new DetailLevels { Below = shares.Split(' ').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray() };
        Assert.Equal(level, detail.LevelAt(depth, focal));
        Assert.Equal(detail.Below.Length, detail.ShadowLevel);
    }

    [Theory]
    [InlineData(0, 0.5f, 7, 0)]     // drawn whole and large: the full body casts
    [InlineData(0, 0.2f, 7, 2)]     // drawn whole but small: the coarsest
    [InlineData(1, 0.5f, 7, 2)]     // drawn coarser
    [InlineData(0, 0.5f, 6, 2)]     // drawn whole, but in another frame: out of view now
    public void One_level_casts_the_shadow(int drawnLevel, float drawnShare, long drawnFrame, int casting)
    {
        var detail = new DetailLevels { Below = new[] { 0.12f, 0.04f }, DrawnLevel = drawnLevel, DrawnShare = drawnShare, DrawnFrame = drawnFrame };
        var levels = Enumerable.Range(0, 3).Select(l => new MeshRenderer { Detail = detail, DetailLevel = l }).ToList();
        Assert.Equal(new[] { casting }, levels.Where(r => detail.CastsShadow(r, frame: 7)).Select(r => r.DetailLevel));
    }
}
