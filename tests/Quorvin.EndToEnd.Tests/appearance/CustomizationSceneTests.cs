/*
 * Drives the character customization screen end to end through CustomizationRig, which gives the
 * tests the engine, scene, controller, builder and skeleton. Input goes in as widget presses and
 * slider values; the results are read from the controller's CurrentInfo, the scene objects and the
 * labels. Each test makes its own rig and disposes it, and several end by asserting that the rig
 * gathered no warnings. The controller can put a new object in CurrentInfo, so the tests read it
 * again after a random draw.
 */
using Quorvin.Game.Appearance;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Widgets;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.EndToEnd.Tests.Appearance;

/// <summary>The customization screen on the generated content: what a built character is made of, the panels, rebuild memory.</summary>
public sealed class CustomizationSceneTests
{
    [Fact]
    public void TheGeneratedCatalogueDressesEveryTypeTheRandomDrawNeeds()
    {
        using var rig = new CustomizationRig();
        var mgr = rig.Controller.Catalogue!;
        foreach (var race in new[] { RaceTypes.Afro, RaceTypes.Caucasian, RaceTypes.Asian })
        {
            // Two heads for each race leave a random draw a choice, and the loop below needs a
            // body for each pairing of race and build, nine in all.
            Assert.True(mgr.FindItems(CustomizationItemTypes.Head).Count(h => ((CustomizationItem)h).raceType == race) >= 2, $"heads of {race}");
            foreach (var build in new[] { BodyTypes.Normal, BodyTypes.Fat, BodyTypes.Slim }) Assert.NotNull(mgr.FindBody(race, build));
        }
        // The item types come from the random builder's own Chances, so a type added there is
        // checked here without a change to this test. The second value of each pair plays no part.
        foreach (var (type, _) in new RandomDressedWrestlerBuilder(mgr).Chances)
        {
            var items = mgr.FindItems(type);
            Assert.True(items.Count >= 3, $"{type} has {items.Count} items");
            Assert.All(items, i => Assert.NotNull(mgr.Resources.LoadTexture(i.GetIconUIName())));
        }
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void TheFirstCharacterStandsOnTheSkeletonDressedAndAlive()
    {
        using var rig = new CustomizationRig();
        var info = rig.Controller.CurrentInfo!;
        // The first character wears trousers and no torso item, and the checks on hidden and shown
        // body parts below rest on that.
        Assert.Null(info.FindItemByType(CustomizationItemTypes.Torso));
        Assert.NotNull(info.FindItemByType(CustomizationItemTypes.Trousers));
        var bones = rig.Skeleton.GetComponent<Skeleton>()!.Bones;
        // Inactive renderers are included so that hidden body parts are checked too. Each bone
        // they use must belong to the rig's one skeleton, or that part would not follow its
        // animation.
        var renderers = rig.Builder.Root!.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true);
        Assert.All(renderers, r => Assert.All(r.Bones, b => Assert.Contains(b, bones)));
        // With trousers on, these body parts must be switched off, while the uncovered torso stays
        // on.
        foreach (var part in new[] { "ch_pelvis", "ch_knee", "ch_shin" })
            Assert.False(MeshUtil.FindChildByName(part, rig.Builder.BodyHolder!.Transform)!.Object.ActiveSelf, part);
        var torso = MeshUtil.FindChildByName("ch_torso", rig.Builder.BodyHolder!.Transform)!.Object.GetComponent<SkinnedMeshRenderer>()!;
        Assert.True(torso.Object.ActiveSelf);
        Assert.NotNull(torso.Material.MainTexture);
        Assert.NotNull(torso.Material.GetTexture("_BumpMap"));

        // The idle moves the chest, so the skinned torso changes between frames.
        torso.ApplyDeformation();
        // The clone keeps the first frame's positions. Holding the array itself would compare it
        // with itself if the deformation writes in place.
        var before = (System.Numerics.Vector3[])torso.Mesh!.Positions.Clone();
        rig.Frames(40);
        torso.ApplyDeformation();
        Assert.NotEqual(before, torso.Mesh!.Positions);
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void PanelsSlidersAndRandomButtonsRebuildTheCharacter()
    {
        using var rig = new CustomizationRig();
        var widgets = rig.Engine.Service<WidgetSystem>()!;
        // Taken before the presses, so that the check below can show that one item press causes
        // exactly one rebuild.
        int builds = rig.Controller.Builds;
        Assert.True(widgets.Press("TORSOTab"));
        rig.Frames(1);
        Assert.True(widgets.Press("Item_TatooTorsoFront_1"));
        Assert.Equal(builds + 1, rig.Controller.Builds);
        Assert.Contains(rig.Builder.MadeTextures, t => t.Width == 256);

        var mass = rig.Scene.FindObject("MassSlider")!.GetComponent<Slider>()!;
        // Setting the value must reach the character at once: no frame runs before the checks.
        // Step 2 is the fat build with its own body model, and step 0 of the height slider is the
        // small stature.
        mass.Value = 2;
        Assert.Equal(BodyTypes.Fat, rig.Controller.CurrentInfo!.BodyType);
        Assert.EndsWith("_fat.glb", rig.Builder.BodyHolder!.Name);
        Assert.Equal("HEAVY", rig.Scene.FindObject("MassValueTxt")!.GetComponent<Label>()!.Text);
        var height = rig.Scene.FindObject("HeightSlider")!.GetComponent<Slider>()!;
        height.Value = 0;
        Assert.Equal(StatureType.Small, rig.Controller.CurrentInfo.StatureType);
        Assert.Equal("SHORT", rig.Scene.FindObject("HeightValueTxt")!.GetComponent<Label>()!.Text);

        Assert.True(widgets.Press("RandomColorBtn"));
        Assert.All(rig.Controller.CurrentInfo.ListItems, e => Assert.Contains(e.HilightColor, MeshUtil.colors));
        var before = rig.Controller.CurrentInfo;
        Assert.True(widgets.Press("RandomBtn"));
        // A random draw must put a new object in CurrentInfo, so a reference held from before
        // describes the old character.
        Assert.NotSame(before, rig.Controller.CurrentInfo);
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void AfterRandomTheSlidersAndLabelsShowTheNewCharactersMassAndHeightAndEveryStepChangesIt()
    {
        using var rig = new CustomizationRig();
        var widgets = rig.Engine.Service<WidgetSystem>()!;
        var mass = rig.Scene.FindObject("MassSlider")!.GetComponent<Slider>()!;
        var height = rig.Scene.FindObject("HeightSlider")!.GetComponent<Slider>()!;
        var massText = rig.Scene.FindObject("MassValueTxt")!.GetComponent<Label>()!;
        var heightText = rig.Scene.FindObject("HeightValueTxt")!.GetComponent<Label>()!;
        // Counts the rounds in which the draw moved the slider. Were it to stay at 0, the slider
        // checks could pass without the screen ever having updated it.
        int moved = 0;
        for (int i = 0; i < 12; i++)
        {
            float shown = mass.Value;
            Assert.True(widgets.Press("RandomBtn"));
            rig.Frames(1);
            var info = rig.Controller.CurrentInfo!;
            if (mass.Value != shown) moved++;
            // The expected steps are worked out from the character itself: slim or small is 0, fat
            // or tall is 2, anything else 1.
            int m = info.BodyType switch { BodyTypes.Slim => 0, BodyTypes.Fat => 2, _ => 1 };
            int h = info.StatureType switch { StatureType.Small => 0, StatureType.Tall => 2, _ => 1 };
            Assert.Equal((m, h), ((int)mass.Value, (int)height.Value));
            Assert.Equal((CustomComplexUICntrl.MassLabel(m), CustomComplexUICntrl.HeightLabel(h)), (massText.Text, heightText.Text));
            // Any other step on the slider changes the character.
            int other = (m + 1) % 3;
            // (m + 1) % 3 turns 0, 1, 2 into 1, 2, 0, so the new step always differs from the one
            // shown. The next round starts from this step.
            mass.Value = other;
            Assert.Equal(other switch { 0 => BodyTypes.Slim, 1 => BodyTypes.Normal, _ => BodyTypes.Fat }, rig.Controller.CurrentInfo!.BodyType);
        }
        Assert.True(moved > 0, "a random character's mass moved the slider off the step it stood on");
    }

    [Fact]
    public void TheSameSeedBuildsTheSameFirstCharacter()
    {
        // Sums up a character as its head id and its items' codes in list order. Each call opens a
        // fresh rig, so the two looks share the seed and not a scene.
        string Look(int seed)
        {
            using var rig = new CustomizationRig(seed);
            var info = rig.Controller.CurrentInfo!;
            return info.HeadId + ":" + string.Join(",", info.ListItems.Select(e => e.HachCode));
        }
        Assert.Equal(Look(11), Look(11));
    }

    [Fact]
    [Trait("Speed", "Slow")]
    public void AThousandRebuildsLeaveObjectsAndMemoryFlat()
    {
        using var rig = new CustomizationRig();
        var mass = rig.Scene.FindObject("MassSlider")!.GetComponent<Slider>()!;
        // The second collection frees what the finalizers let go of, so the two readings compare
        // live memory and not garbage still waiting.
        long Memory()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return GC.GetTotalMemory(true);
        }
        // Every tenth round draws a new random character and the others step the mass slider: i =
        // 1, 2, 3 sets 1, 2, 0. Neighbouring slider rounds thus never repeat a value, which might
        // not trigger a rebuild.
        void Rebuild(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (i % 10 == 0) rig.Controller.BuildRandomWrestler();
                else mass.Value = i % 3;
                rig.Frames(1);
            }
        }
        // The first 100 rebuilds let caches and pools fill before the baseline is read, so that
        // their one-time growth is not taken for a leak.
        Rebuild(100);
        int objects = rig.Scene.AllObjects().Count();
        long warm = Memory();
        Rebuild(900);
        long after = Memory();
        // One object leaked per rebuild would add 900, far outside the margin of 40. The memory
        // limit of 24 MB comes to about 28,000 bytes per rebuild.
        Assert.InRange(rig.Scene.AllObjects().Count(), objects - 40, objects + 40);
        Assert.True(after - warm < 24L << 20, $"memory grew from {warm >> 20} MB to {after >> 20} MB over 900 rebuilds");
        // Each compositing target taken during the rebuilds must have been handed back by now.
        Assert.Equal(0, Quorvin.Game.Appearance.Rendering.CompositorAccess.Current.TargetsInUse);
    }
}
