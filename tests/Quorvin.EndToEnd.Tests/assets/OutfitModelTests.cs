/*
 * Checks the garments and hats made for the generated athlete, both as OutfitTemplates.Build hangs
 * them on the model and as OutfitModels returns them for a body and a style number. Each test
 * takes a new model from Athlete, so poses and blend weights set in one do not reach another.
 * Pants and shoes carry SourceVertices, which maps each garment vertex to the body vertex it came
 * from; one test compares skin data through that map and another measures distances through it
 * after deformation. Hats have no such map and are judged by their extent in the head's own space.
 */
using System.Numerics;
using Quorvin.Content.Templates;
using Quorvin.Platform;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

public sealed class OutfitModelTests
{
    /// <summary>
    /// The body is looked up before OutfitTemplates.Build runs, so a garment's skinned renderer
    /// cannot be picked up in its place.
    /// </summary>
    private static (SceneObject Model, SkinnedMeshRenderer Body) Athlete()
    {
        var model = AthleteModel.Build().Instantiate(new SceneObject("root"));
        return (model, model.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!);
    }

    [Fact]
    public void DressesTheModelWithFourDistinctItemsOfEachKindEachOneObject()
    {
        var (model, body) = Athlete();
        var outfits = OutfitTemplates.Build(model);

        foreach (var items in new[] { outfits.Pants, outfits.Hats, outfits.Shoes })
        {
            Assert.Equal(4, items.Length);
            // Hiding the item's object must hide all of it: its only renderer is on that object.
            Assert.All(items, o => Assert.Same(o, Assert.Single(o.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).Object));
            // Items are compared by the text Look makes of them, so two that agree in rounded size
            // and in colours count as one and bring the distinct count below four.
            var looks = items.Select(o => Look(o.GetComponent<MeshRenderer>()!)).ToList();
            Assert.Equal(4, looks.Distinct().Count());
        }
        // Hats hang from the Head bone and follow it by their transform alone, which is why they
        // must not be skinned renderers.
        Assert.All(outfits.Hats, h => Assert.Equal("Head", h.Transform.Parent?.Object.Name));
        Assert.All(outfits.Hats, h => Assert.IsNotType<SkinnedMeshRenderer>(h.GetComponent<MeshRenderer>()));
        // The first pants start visible and the other three hidden, while hats and shoes all start
        // hidden, so the undressed choice exists only for those two kinds.
        Assert.Equal(new[] { true, false, false, false }, outfits.Pants.Select(p => p.ActiveSelf));
        Assert.All(outfits.Hats.Concat(outfits.Shoes), o => Assert.False(o.ActiveSelf));

        var garments = outfits.Pants.Concat(outfits.Shoes).Select(o => o.GetComponent<SkinnedMeshRenderer>()!).ToList();
        // Order matters here as well as membership: the four pants come first, then the four
        // shoes.
        Assert.True(garments.SequenceEqual(outfits.Fittings), "the fittings are the pants' and shoes' renderers, in that order");
        // A garment's muscle shape sits at index 0, whereas the body's is looked up by name.
        Assert.All(outfits.Fittings, f => Assert.Equal(OutfitTemplates.StartMuscleWeight, f.GetBlendShapeWeight(0)));
        // Styles run from 0 to 3, so 4 is the first number that must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => OutfitModels.Pants(body, 4));
    }

    [Fact]
    public void GarmentsUseTheBodysBonesAndCopyItsWeightsAndMuscleDeltas()
    {
        var (model, body) = Athlete();
        var muscle = body.BlendShapes[body.GetBlendShapeIndex("BodyMuscle")].DeltaPositions;
        var outfits = OutfitTemplates.Build(model);
        for (int style = 0; style < 4; style++)
        {
            var pants = OutfitModels.Pants(body, style);
            var shoes = OutfitModels.Shoes(body, style);
            // The allowed bones are one string and the check below looks for a substring, so the
            // names are written with their side removed, as Role returns them.
            foreach (var (fit, allowed) in new[] { (pants, "Hips UpperLeg LowerLeg"), (shoes, "LowerLeg Foot") })
            {
                Assert.Equal(fit.Mesh.VertexCount, fit.SourceVertices.Length);
                Assert.Equal("BodyMuscle", fit.Muscle.Name);
                for (int v = 0; v < fit.Mesh.VertexCount; v++)
                {
                    // Deltas and weights are compared exactly, with no tolerance, because the
                    // garment must copy them from this body vertex and not compute its own.
                    int s = fit.SourceVertices[v];
                    Assert.Equal(muscle[s], fit.Muscle.DeltaPositions[v]);
                    float total = 0;
                    for (int k = 0; k < SkinData.Influences; k++)
                    {
                        // Bone indices and weights are flat arrays with Influences slots in a row
                        // for each vertex, so slot k of garment vertex v is matched with slot k of
                        // body vertex s.
                        int i = v * SkinData.Influences + k, j = s * SkinData.Influences + k;
                        Assert.Equal((body.Skin!.BoneIndices[j], body.Skin.BoneWeights[j]), (fit.Skin.BoneIndices[i], fit.Skin.BoneWeights[i]));
                        float w = fit.Skin.BoneWeights[i];
                        Assert.InRange(w, 0f, 1f);
                        // An unused slot names bone 0 whatever the garment, so only slots with
                        // weight are held to the allowed list.
                        if (w > 0) Assert.Contains(Role(body.Bones[fit.Skin.BoneIndices[i]].Object.Name), allowed);
                        total += w;
                    }
                    Assert.Equal(1f, total, 1e-4f);
                }
            }
        }
        foreach (var g in outfits.Fittings)
        {
            // The copied bone indices mean the same joints only while garment and body share one
            // bone list and its bind poses. The equal transforms also let deformed positions of
            // both be subtracted directly.
            Assert.Same(body.Bones, g.Bones);
            Assert.Same(body.BindPoses, g.BindPoses);
            Assert.Equal(body.Transform.LocalToWorld, g.Transform.LocalToWorld);
        }
    }

    /// <summary>
    /// Thickened and in a deep stride, every garment vertex must still sit just outside the body vertex it came
    /// from, along that vertex's deformed normal: the garment deforms with the skin, not beside it.
    /// </summary>
    [Fact]
    public void GarmentsStayJustOutsideTheThickenedBodyInAStride()
    {
        var (model, body) = Athlete();
        var outfits = OutfitTemplates.Build(model);
        Transform Bone(string name) => model.Transform.FindDeep(name)!;
        Bone("Hips").LocalRotation = MathUtil.Euler(10, 15, 0);
        Bone("LeftUpperLeg").LocalRotation = MathUtil.Euler(-60, 0, 5);
        Bone("LeftLowerLeg").LocalRotation = MathUtil.Euler(90, 0, 0);
        Bone("RightUpperLeg").LocalRotation = MathUtil.Euler(30, 0, 0);
        Bone("RightFoot").LocalRotation = MathUtil.Euler(-30, 10, 0);
        body.SetBlendShapeWeight(body.GetBlendShapeIndex("BodyMuscle"), 100);
        // The pose and the blend weight must be set before this call, since the body positions and
        // normals read below are its result.
        body.ApplyDeformation();
        // The second garment of each pair is built again only for its SourceVertices and name; the
        // positions come from the dressed model, so both builds must list vertices in the same
        // order.
        for (int i = 0; i < 4; i++)
            foreach (var (garment, fit) in new[] { (outfits.Pants[i], OutfitModels.Pants(body, i)), (outfits.Shoes[i], OutfitModels.Shoes(body, i)) })
            {
                var r = garment.GetComponent<SkinnedMeshRenderer>()!;
                r.SetBlendShapeWeight(0, 100);
                r.ApplyDeformation();
                for (int v = 0; v < fit.SourceVertices.Length; v++)
                {
                    int s = fit.SourceVertices[v];
                    var gap = r.Mesh!.Positions[v] - body.Mesh!.Positions[s];
                    Assert.InRange(gap.Length(), 0f, 0.04f);
                    // A positive dot product means the garment vertex lies on the outer side of
                    // the skin. A gap of 0.01 straight along the normal gives 0.01 and passes,
                    // while the same gap inward gives -0.01 and fails; -1e-4 leaves room for
                    // rounding.
                    Assert.True(Vector3.Dot(gap, body.Mesh.Normals[s]) >= -1e-4f, $"{fit.Mesh.Name} vertex {v} is inside the body");
                }
            }
    }

    [Fact]
    public void HatsWrapTheHeadAboveTheEyes()
    {
        var (model, body) = Athlete();
        var toHead = model.Transform.FindDeep("Head")!.WorldToLocal;
        var mesh = body.SharedMesh!;
        // Keeps the body vertices above the Head bone's origin, in head space. The colour has no
        // name in the tuple, hence Item2 below.
        var skull = Enumerable.Range(0, mesh.VertexCount).Select(v => (P: Vector3.Transform(mesh.Positions[v], toHead), mesh.Colors[v]))
            .Where(x => x.P.Y > 0).ToList();
        float crown = skull.Max(x => x.P.Y);
        // The eyes are the small dark parts at the front of the face; no hat may come down over them.
        float eyes = skull.Where(x => x.Item2.X < 0.2f).Max(x => x.P.Y);
        // Only points higher than the top of the eyes count, so a hat has to enclose the upper
        // head and not the jaw or nose.
        var brows = skull.Where(x => x.P.Y > eyes).Select(x => x.P).ToList();
        for (int i = 0; i < 4; i++)
        {
            var hat = OutfitModels.Hat(body, i);
            Assert.True(hat.Bounds.Min.X < brows.Min(p => p.X) && hat.Bounds.Max.X > brows.Max(p => p.X), $"{hat.Name} does not go round the head");
            Assert.True(hat.Bounds.Min.Z < brows.Min(p => p.Z) && hat.Bounds.Max.Z > brows.Max(p => p.Z), $"{hat.Name} does not go round the head");
            if (hat.Name != "Headband") Assert.True(hat.Bounds.Max.Y > crown, $"{hat.Name} does not cover the crown");
            // Over the brow, not out on a visor, which may shade the eyes from in front.
            var brow = hat.Positions.Where(p => p.Z is > 0.08f and < 0.13f && MathF.Abs(p.X) < 0.04f).ToList();
            // Min throws on an empty list, so a hat without vertices over the brow fails here
            // first with a clear cause.
            Assert.NotEmpty(brow);
            Assert.True(brow.Min(p => p.Y) > eyes, $"{hat.Name} covers the eyes");
        }
    }

    private static string Role(string bone) => bone.Replace("Left", "").Replace("Right", "");

    /// <summary>What tells items apart at a glance: size and colours.</summary>
    private static string Look(MeshRenderer r)
    {
        // A skinned renderer is read through its shared mesh, so the look does not depend on pose
        // or muscle weight.
        var mesh = (r as SkinnedMeshRenderer)?.SharedMesh ?? r.Mesh!;
        var size = mesh.Bounds.Max - mesh.Bounds.Min;
        // Sorting the distinct colours makes the text independent of vertex order, so the same
        // palette always reads the same.
        var colors = mesh.Colors.Distinct().OrderBy(c => c.X).ThenBy(c => c.Y).ThenBy(c => c.Z);
        return $"{size.X:0.00} {size.Y:0.00} {size.Z:0.00} " + string.Join(";", colors);
    }
}
