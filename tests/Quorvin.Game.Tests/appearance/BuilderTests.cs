/*
 * Exercises CustomDressedWrestlerBuilder against a live skeleton and a small standard catalogue,
 * checking the scene objects, materials and textures a build leaves behind. xUnit makes a new
 * instance of the class per test, so the constructor sets up fixture, catalogue, skeleton and
 * builder afresh, and Dispose tears the fixture down. A typical test fills a CustomInfo through
 * Record, passes it to Build, then reads the result through Root, Part and Pixel. A build replaces
 * the former root, so objects have to be looked up again after a rebuild.
 */
using System.Numerics;
using Quorvin.Game.Appearance;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Tests.Appearance;

/// <summary>Building a record on the shared skeleton: holders, bones, hidden parts, painted skin, tints, failures.</summary>
public sealed class BuilderTests : IDisposable
{
    private readonly AppearanceFixture _f = new();
    private readonly AssetsManager _mgr;
    private readonly SceneObject _skeleton;
    private readonly CustomDressedWrestlerBuilder _builder;

    /// <summary>
    /// The order matters: the catalogue needs the fixture's resources, and the skeleton is put in a
    /// scene and given one frame before the builder takes hold of it.
    /// </summary>
    public BuilderTests()
    {
        _mgr = new AssetsManager(_f.Standard(), _f.Resources);
        _skeleton = _f.LiveSkeleton();
        _f.Game.Frames(1);
        _builder = new CustomDressedWrestlerBuilder(_skeleton, _mgr);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Gives head 1 to the record, because a build without a known head stops before the body.
    /// Items are set in argument order, which is also their order in ListItems.
    /// </summary>
    private CustomInfo Record(params (CustomizationItemTypes Type, int Id)[] items)
    {
        var info = new CustomInfo(_mgr) { HeadId = 1 };
        foreach (var (t, id) in items) info.SetItemId(t, id);
        return info;
    }

    /// <summary>
    /// Searches below the current BodyHolder, so it sees the body of the latest build only. A wrong
    /// name, or a call before a body exists, ends in a null reference rather than a failed
    /// assertion.
    /// </summary>
    private SceneObject Part(string name) => MeshUtil.FindChildByName(name, _builder.BodyHolder!.Transform)!.Object;

    /// <summary>
    /// Reads the first pixel as raw bytes, so expected values run from 0 to 255, unlike shader
    /// colours, which run from 0 to 1.
    /// </summary>
    private static Vector4 Pixel(Quorvin.Platform.Rendering.Texture t) => new Vector4(t.Pixels[0], t.Pixels[1], t.Pixels[2], t.Pixels[3]);

    [Fact]
    public void HeadThenBodyAreBoundToTheSkeletonsOwnBones()
    {
        _builder.Build(Record());
        var root = Assert.Single(_skeleton.Transform.Children, c => c.Object.Name == CustomWrestlerBuilder.kRootName);
        Assert.Equal(new[] { "t/head.glb", "t/body.glb" }, root.Children.Select(c => c.Object.Name));
        var renderers = root.Object.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true);
        // One renderer comes from the head and one from each body part. The head is attached
        // first, so indices 1 and 2 below are two body parts.
        Assert.Equal(1 + AppearanceFixture.BodyParts.Length, renderers.Count);
        Assert.All(renderers, r => Assert.Equal(WrestlerBuilder.ItemLayer, r.Object.Layer));
        var skeletonBones = _skeleton.GetComponent<Skeleton>()!.Bones;
        Assert.All(renderers, r => Assert.All(r.Bones, b => Assert.Contains(b, skeletonBones)));
        // Two body parts must not share a material, or painting a tattoo on one would show on the
        // other.
        Assert.NotSame(renderers[1].Material, renderers[2].Material);
    }

    [Fact]
    public void WornItemsHideThePartsTheyCoverAndTheLastItemOfAPartDecides()
    {
        var info = Record((CustomizationItemTypes.Trousers, 1));
        _builder.Build(info);
        Assert.All(new[] { "ch_pelvis", "ch_shin", "ch_knee" }, p => Assert.False(Part(p).ActiveSelf, p));
        Assert.True(Part("ch_torso").ActiveSelf);

        // Trousers hid the knees a moment ago. Knee pads are added after them and rule that part,
        // so it comes back while the pelvis, which the pads do not decide, stays hidden.
        info.SetItemId(CustomizationItemTypes.Knees, 1);
        _builder.Build(info);
        Assert.True(Part("ch_knee").ActiveSelf, "knee pads leave the knees shown");
        Assert.False(Part("ch_pelvis").ActiveSelf);
        // The item built last is the last child of the root, here the knee pads.
        var pads = _builder.Root!.Transform.Children[^1].Object.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(new[] { 10f, 20f, 30f }, Enumerable.Range(0, 3).Select(pads.GetBlendShapeWeight));
    }

    [Fact]
    public void AnItemOfTheOtherPantsVariantIsNotBuilt()
    {
        var info = Record((CustomizationItemTypes.Trousers, 1));
        // Assigned after Record, so this is the variant the build sees whatever setting the
        // trousers did to it.
        info.PantsType = BaseItem.ItemSubTypes.PantsShort;
        _builder.Build(info);
        // Only the head and body holders are there. The skipped trousers also hide nothing, hence
        // the visible pelvis.
        Assert.Equal(2, _builder.Root!.Transform.ChildCount);
        Assert.True(Part("ch_pelvis").ActiveSelf);
    }

    [Fact]
    public void TattoosArePaintedByTheirOrderIntoEveryPartTheyLieOn()
    {
        // The front tattoo is set before the back one on purpose: the expected order below is the
        // reverse, so it cannot come from the order of insertion.
        var info = Record((CustomizationItemTypes.TatooTorsoFront, 1), (CustomizationItemTypes.TattoTorsoBack, 1), (CustomizationItemTypes.TattoArm, 1), (CustomizationItemTypes.Beard, 1));
        _builder.Build(info);

        var parts = _builder.dictTextureItemsProps.ToDictionary(p => p.Key.Name, p => p.Value.Select(i => i.GetName()).ToArray());
        Assert.Equal(new[] { "Back", "Front", "Arm" }, parts["ch_torso"]);
        Assert.Equal(new[] { "Arm" }, parts["ch_elbow"]);
        Assert.Equal(new[] { "Beard" }, parts["ch_head_mesh"]);
        // Front (blue, opaque) lies over back (red), the arm (blue again) over both.
        Assert.Equal(new Vector4(0, 0, 255, 255), Pixel(Part("ch_torso").GetComponent<SkinnedMeshRenderer>()!.Material.MainTexture!));
        var head = _builder.FindBodyParts(CustomizationItemTypes.TatooHead)![0];
        Assert.Equal(new Vector4(255, 0, 0, 255), Pixel(head.GetComponent<SkinnedMeshRenderer>()!.Material.MainTexture!));
        // The pelvis carries no tattoo and keeps the plain skin colour, which proves that painting
        // one part leaves its neighbours alone.
        Assert.Equal(new Vector4(204, 153, 128, 255), Pixel(Part("ch_pelvis").GetComponent<SkinnedMeshRenderer>()!.Material.MainTexture!));
        // One texture per painted part: torso, elbow and head. Unpainted parts must not add to
        // what the builder has to free.
        Assert.Equal(3, _builder.MadeTextures.Count);
    }

    [Fact]
    public void BareSkinSlotsShareThePartsMaterialAndOnlyTheTintShaderIsColoured()
    {
        var info = Record((CustomizationItemTypes.TatooTorsoFront, 1), (CustomizationItemTypes.Torso, 1));
        // Index 1 is the shirt, since Record set the tattoo first.
        info.ListItems[1].HilightColor = new Color32(255, 0, 0, 255);
        _builder.Build(info);

        var shirt = _builder.Root!.Transform.Children[^1].Object.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var torso = Part("ch_torso").GetComponent<SkinnedMeshRenderer>()!;
        Assert.False(torso.Object.ActiveSelf);
        // The shirt's second slot shows bare skin. Sharing the hidden torso's material is what
        // makes the tattoo painted there appear on it too.
        Assert.Same(torso.Material, shirt.Materials[1]);
        Assert.Equal(new Vector4(1, 0, 0, 1), shirt.Materials[0].GetColor("_Color"));
        Assert.NotNull(shirt.Materials[0].GetTexture("_MaskTex"));
        Assert.Null(torso.Material.GetTexture("_MaskTex"));
    }

    [Fact]
    public void WhiteLeavesAnItemUntintedAndAMissingMaskIsReported()
    {
        var white = Record((CustomizationItemTypes.Torso, 1));
        _builder.Build(white);
        var shirt = _builder.Root!.Transform.Children[^1].Object.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // Passes both when the property was never written and when it holds white, because either
        // leaves the cloth as it is.
        Assert.False(shirt.Materials[0].HasProperty("_Color") && shirt.Materials[0].GetColor("_Color") != Vector4.One);

        // This item is outside the catalogue and goes straight to ApplyItemColor together with the
        // shirt's holder. The missing mask is logged under the item's name, yet the colour is
        // still applied.
        var noMask = new CustomizationItem { Widget3D = "t/trousers.glb" };
        noMask.Author("Plain", 9, CustomizationItemTypes.Shorts);
        _builder.ApplyItemColor(_builder.Root!.Transform.Children[^1].Object, new Color32(255, 0, 0, 255), noMask);
        Assert.True(_f.Game.Logged("Texture  is not loaded, applies empty texture! Item: Plain"));
        Assert.Equal(new Vector4(1, 0, 0, 1), shirt.Materials[0].GetColor("_Color"));
    }

    [Fact]
    public void StatureLiftsTheJointsOnlyByTheChangeOfRatio()
    {
        var joints = _builder.FindBone(WrestlerBuilder.kJoints)!;
        var start = joints.LocalPosition.Y;
        var info = Record();
        info.StatureType = StatureType.Tall;
        _builder.Build(info);
        // The second build with the same stature must add nothing. If the lift were applied per
        // build, the joints would end at start + 0.18 instead of start + 0.09.
        _builder.Build(info);
        Assert.Equal(start + 0.09f, joints.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(1, 1.1f, 1), _builder.FindBone(WrestlerBuilder.kLeftUpLeg)!.LocalScale);
        Assert.Equal(new Vector3(1.1f, 1, 1.1f), _builder.FindBone(WrestlerBuilder.kRightArm)!.LocalScale);
        info.StatureType = StatureType.Small;
        _builder.Build(info);
        // Going from tall to small moves the joints down by 0.18 in all, so they land 0.09 below
        // the start and not back on it.
        Assert.Equal(start - 0.09f, joints.LocalPosition.Y, 4);
    }

    [Fact]
    public void AMissingHeadOrBodyIsReportedAndStopsTheBuildThere()
    {
        _builder.Build(new CustomInfo(_mgr) { HeadId = 42 });
        Assert.True(_f.Game.Logged("BuildWrestler: Head item is not found. race:Caucasian, type:Normal"));
        Assert.Equal(0, _builder.Root!.Transform.ChildCount);

        // The head exists but no slim body does, so the build gets one step further than the case
        // above before it stops.
        _builder.Build(new CustomInfo(_mgr) { HeadId = 1, BodyType = BodyTypes.Slim, StatureType = StatureType.Tall });
        Assert.True(_f.Game.Logged("inBodyParts: Body item is not found. race:Caucasian, type:Slim"));
        Assert.Single(_builder.Root!.Transform.Children);
        // Tall was asked for, yet the leg is unscaled: stature is not applied once the body is
        // missing.
        Assert.Equal(Vector3.One, _builder.FindBone(WrestlerBuilder.kRightUpLeg)!.LocalScale);
    }

    [Fact]
    public void ABoneTheSkeletonLacksFallsBackToTheRootAndMissingFilesAreSkipped()
    {
        var odd = AppearanceFixture.Skeleton("odd");
        odd.AddBone("C_Tail", 1, new Vector3(0, 0, -0.2f));
        odd.Meshes.Add(AppearanceFixture.Part(odd, "tail", "C_Tail", AppearanceFixture.Cloth()));
        _f.Model("t/odd.glb", odd);
        var holder = _builder.CombineMesh("t/odd.glb", null)!;
        var smr = holder.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The unknown bone is replaced by the skeleton's root transform, while bones that do exist
        // are still matched by name, as the next check shows.
        Assert.Same(_skeleton.Transform, smr.Bones[^1]);
        Assert.Same(_builder.FindBone("C_Hips"), smr.Bones[1]);
        Assert.True(_f.Game.Logged("the skeleton has no bone \"C_Tail\""));

        Assert.Null(_builder.CombineMesh("t/none.glb", null));
        Assert.True(_f.Game.Logged("MeshUtil.CombineMesh:t/none.glb is not found."));
        File.WriteAllText(Path.Combine(_f.Content, "t/broken.glb"), "not a model");
        Assert.Null(_builder.CombineMesh("t/broken.glb", null));

        var ghost = new TextureItem { diftexture = "tex/none.png" };
        ghost.Author("Ghost", 2, CustomizationItemTypes.TatooTorsoFront);
        // The record resolves its items through the catalogue it is given, so the extra tattoo
        // needs a second catalogue, and a builder using the same one.
        var mgr = new AssetsManager(_mgr.Items.Append(ghost), _f.Resources);
        var info = new CustomInfo(mgr) { HeadId = 1 };
        info.SetItemId(CustomizationItemTypes.TatooTorsoFront, 2);
        info.SetItemId(CustomizationItemTypes.Trousers, 1);
        var builder = new CustomDressedWrestlerBuilder(_skeleton, mgr);
        builder.Build(info);
        // Head, body and trousers are all built: the tattoo with the missing image file is passed
        // over without ending the build.
        Assert.Equal(3, builder.Root!.Transform.ChildCount);
    }

    [Fact]
    public void EachBuildReplacesThePreviousOneAndFreesWhatItMade()
    {
        var info = Record((CustomizationItemTypes.TatooTorsoFront, 1));
        _builder.Build(info);
        // Copied, so that the comparison still holds the first build's textures if the builder
        // empties and refills its own collection.
        var first = _builder.MadeTextures.ToList();
        _builder.Build(info);
        // The removal of the former root is judged only after a frame has run, here and again
        // after Destroy.
        _f.Game.Frames(1);
        Assert.Single(_skeleton.Transform.Children, c => c.Object.Name == CustomWrestlerBuilder.kRootName);
        Assert.Empty(first.Intersect(_builder.MadeTextures));
        _builder.Destroy();
        _f.Game.Frames(1);
        Assert.DoesNotContain(_skeleton.Transform.Children, c => c.Object.Name == CustomWrestlerBuilder.kRootName);
        Assert.Empty(_builder.MadeTextures);
    }
}
