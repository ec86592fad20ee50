using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Content.Templates;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.EndToEnd.Tests.Assets;

public sealed class PersonLevelsTests
{
    /// <summary>
    /// A person of the city has four levels on the same bones, each a fraction of the one before (the tiny one, which
    /// also casts the shadow, about a thousand triangles), and a blend shape weighted on the body moves every level.
    /// </summary>
    [Fact]
    public void A_person_has_ever_coarser_levels_that_all_take_the_body_blend_shapes()
    {
        var scene = new Scene("people");
        var person = PersonTemplate.Build(scene, "Someone", Vector3.Zero, 0, PersonClips.Actions[0], solid: false);
        var levels = person.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).OrderBy(r => r.DetailLevel).ToList();

        Assert.Equal(new[] { 0, 1, 2, 3 }, levels.Select(r => r.DetailLevel));
        Assert.All(levels, r => Assert.Same(levels[0].Detail, r.Detail));
        Assert.Equal(3, levels[0].Detail!.ShadowLevel);
        var triangles = levels.Select(r => r.SharedMesh!.Indices.Length / 3).ToList();
        Assert.True(triangles.Zip(triangles.Skip(1), (finer, coarser) => coarser < finer * 3 / 4).All(b => b) && triangles[^1] < 1200, $"triangles per level: {string.Join(", ", triangles)}");

        int shape = Enumerable.Range(0, levels[0].BlendShapeCount).First(s => levels[0].BlendShapes[s].DeltaPositions.Any(d => d.Length() > 0.01f));
        foreach (var r in levels)
        {
            Assert.Equal(levels[0].BlendShapes.Select(b => b.Name), r.BlendShapes.Select(b => b.Name));
            r.ApplyDeformation();
            var rest = (Vector3[])r.Mesh!.Positions.Clone();
            r.SetBlendShapeWeight(shape, 100);
            r.ApplyDeformation();
            float moved = rest.Zip(r.Mesh.Positions, Vector3.Distance).Max();
            Assert.True(moved > 0.01f, $"level {r.DetailLevel}: the shape '{r.BlendShapes[shape].Name}' moves it by {moved} m at most");
        }
    }
}
