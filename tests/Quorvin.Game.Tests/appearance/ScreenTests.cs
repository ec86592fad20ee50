/*
 * Runs the customization controllers in a live scene and checks that widget events reach the
 * character: sliders, item buttons, named presses on the test screen, and dragging. Complex
 * assembles the scene the full controller expects, with templates, panels and labels, lets one
 * frame pass so the controller starts, and returns it with the UI root. The tests then act as the
 * user would and read CurrentInfo for the chosen character and Builds for how often it was
 * rebuilt. The simpler test screen gets its own scene in its test, while the rotation test uses
 * loose objects without a scene.
 */
using System.Numerics;
using Quorvin.Game.Appearance;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Tests.Appearance;

/// <summary>The customization controllers: the start, panels and their sizes, buttons, sliders, the test screen, turning.</summary>
public sealed class ScreenTests : IDisposable
{
    private readonly AppearanceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The slider value is cut down to a whole step, not rounded: 0.9 still counts as step 0 and
    /// 2.7 as step 2.
    /// </summary>
    [Theory]
    [InlineData(0f, "LIGHT", BodyTypes.Slim, "SHORT", StatureType.Small)]
    [InlineData(0.9f, "LIGHT", BodyTypes.Slim, "SHORT", StatureType.Small)]
    [InlineData(1f, "MEDIUM", BodyTypes.Normal, "AVERAGE", StatureType.Normal)]
    [InlineData(2f, "HEAVY", BodyTypes.Fat, "TALL", StatureType.Tall)]
    [InlineData(2.7f, "HEAVY", BodyTypes.Fat, "TALL", StatureType.Tall)]
    public void SlidersSetTheBuildAndTheirLabels(float value, string mass, BodyTypes body, string height, StatureType stature)
    {
        var (c, _) = Complex();
        // The maximum is raised to 3 so that 2.7 isn't limited before the handlers see it.
        var slider = new SceneObject("s").AddComponent(new Slider { MaxValue = 3 });
        slider.Value = value;
        // Taken after start-up, which has already built the character once, so the final check
        // counts just the two handler calls, one build apiece.
        int builds = c.Builds;
        c.OnSliderMassValueChanged(slider);
        c.OnSliderHeightValueChanged(slider);
        Assert.Equal((mass, body, height, stature), (c.textMassValue!.Text, c.CurrentInfo!.BodyType, c.textHeightValue!.Text, c.CurrentInfo.StatureType));
        Assert.Equal(builds + 2, c.Builds);
    }

    /// <summary>
    /// Height is 20 plus 100 for each started row of three: 3 items fill one row and give 120,
    /// while a fourth starts a second row and gives 220.
    /// </summary>
    [Theory]
    [InlineData(0, 20f)]
    [InlineData(1, 120f)]
    [InlineData(3, 120f)]
    [InlineData(4, 220f)]
    [InlineData(7, 320f)]
    public void EachGridGrowsThePanelByRowsOfThree(int items, float height) => Assert.Equal(height, CustomComplexUICntrl.GridHeight(items));

    /// <summary>
    /// Both results are assigned inside the LiveSkeleton callback, hence the nullable locals and
    /// the null-forgiving return.
    /// </summary>
    private (CustomComplexUICntrl Controller, SceneObject Ui) Complex()
    {
        string folder = _f.Standard();
        CustomComplexUICntrl? c = null;
        SceneObject? ui = null;
        _f.LiveSkeleton((scene, skeleton) =>
        {
            ui = scene.Create("UI");
            ui.AddComponent(new Canvas());
            var holder = scene.Create("Templates", ui);
            // The templates sit under an inactive holder, so the originals don't show up as live
            // widgets beside the copies in the panels.
            holder.SetActive(false);
            var view = scene.Create("View", holder);
            view.AddComponent(new ScrollView());
            // The names ScrollRect and VertGroup matter: the panel test walks to the content by
            // them, so renaming one here breaks that lookup.
            var content = scene.Create("VertGroup", scene.Create("ScrollRect", view));
            content.AddComponent(new Panel { Size = new Vector2(300, 50) });
            content.AddComponent(new VerticalLayoutGroup());
            var grid = scene.Create("Grid", holder);
            grid.AddComponent(new Panel());
            grid.AddComponent(new GridLayoutGroup());
            var button = scene.Create("Button", holder);
            button.AddComponent(new Button());
            scene.Create("Image", button).AddComponent(new Image());
            var card = scene.Create("Card", ui);
            // Starts hidden so that the test can see the controller switch it on; the five panels
            // are its children.
            card.SetActive(false);
            SceneObject P(string n) => scene.Create(n, card);
            c = scene.Create("Controller").AddComponent(new CustomComplexUICntrl
            {
                AssetsPath = folder,
                bodyPanel = P("body"),
                clothesPanel = P("torso"),
                headPanel = P("head"),
                armPanel = P("arms"),
                legPanel = P("legs"),
                scrollViewPrefab = view,
                gridPrefab = grid,
                buttonPrefab = button,
                Skeleton = skeleton,
                textMassValue = scene.Create("mass", ui).AddComponent(new Label()),
                textHeightValue = scene.Create("height", ui).AddComponent(new Label()),
            });
        });
        // Gives the controller its start-up frame. Before it, CurrentInfo and the panel contents
        // can't be relied on.
        _f.Game.Frames(1);
        return (c!, ui!);
    }

    [Fact]
    public void TheScreenStartsFromARandomCharacterWithoutShirtTattoosHairOrBeardAndFillsItsPanels()
    {
        var (c, ui) = Complex();
        Assert.NotNull(c.CurrentInfo);
        // The starting character is random, but these six slots must be empty whatever was drawn.
        foreach (var t in new[] { CustomizationItemTypes.Torso, CustomizationItemTypes.TattoArm, CustomizationItemTypes.TatooTorsoFront, CustomizationItemTypes.TattoTorsoBack, CustomizationItemTypes.Haircut, CustomizationItemTypes.Beard })
            Assert.Null(c.CurrentInfo!.FindItemByType(t));
        Assert.Equal(1, c.Builds);
        Assert.True(c.clothesPanel!.Transform.Parent!.Object.ActiveSelf);
        // The arm tattoo has no icon: the other items still get buttons.
        var buttons = ui.GetComponentsInChildren<Button>(includeInactive: true).Select(b => b.Name).Where(n => n.StartsWith("Item_")).ToList();
        Assert.Contains("Item_Head_1", buttons);
        Assert.Contains("Item_TatooTorsoFront_1", buttons);
        Assert.DoesNotContain("Item_TattoArm_1", buttons);
        var torsoContent = c.clothesPanel.Transform.GetChild(0).Find("ScrollRect")!.Find("VertGroup")!.Object.GetComponent<Panel>()!;
        // One row of items makes a grid 20 + 100 = 120 high, and the torso panel stacks three such
        // grids, so its content grows from the template's 50 to 360.
        Assert.Equal(3 * 120f, torsoContent.Size.Y);
        Assert.Equal(new Vector2(15, 5), c.clothesPanel.Transform.GetChild(0).Object.GetComponent<ScrollView>()!.Position);

        // Inactive objects are included because an item's panel may be hidden at that moment.
        var tee = ui.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == "Item_Torso_1");
        tee.Click();
        tee.Click();
        // One build at start plus one for each click. The second click on the same shirt rebuilds
        // the character but doesn't take the shirt off.
        Assert.Equal(3, c.Builds);
        Assert.NotNull(c.CurrentInfo!.FindItemByType(CustomizationItemTypes.Torso));
        ui.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == "Item_Head_2").Click();
        Assert.Equal(2, c.CurrentInfo.HeadId);
    }

    [Fact]
    public void TheTestScreenStepsThroughItemsAndShowsTheCompositedTextures()
    {
        string folder = _f.Standard();
        CustomSimpleUICntrl? c = null;
        _f.LiveSkeleton((scene, skeleton) =>
        {
            c = scene.Create("Test").AddComponent(new CustomSimpleUICntrl { AssetsPath = folder, Skeleton = skeleton });
            // The planes are attached before the first frame runs, so they are in place when the
            // controller starts.
            c.TexPlaneTorso = scene.Create("torso").AddComponent(new MeshRenderer());
            c.TexPlaneHead = scene.Create("head").AddComponent(new MeshRenderer());
        });
        _f.Game.Frames(1);

        Assert.Null(c!.CurrentInfo!.FindItemByType(CustomizationItemTypes.Beard));
        c.Press("Beard Next");
        Assert.Equal("Beard", c.CurrentInfo.FindItemByType(CustomizationItemTypes.Beard)!.GetName());
        // A second press lands on the same beard again and not on an empty slot.
        c.Press("Beard Next");
        Assert.Equal("Beard", c.CurrentInfo.FindItemByType(CustomizationItemTypes.Beard)!.GetName());
        c.Press("Haircut Next");
        // No haircut results from this press, and the slot simply stays empty.
        Assert.Null(c.CurrentInfo.FindItemByType(CustomizationItemTypes.Haircut));
        var bodyBefore = c.CurrentInfo.BodyType;
        // Three presses go round the whole cycle, Normal to Fat to Slim and back. This holds only
        // from a Normal start, which is why bodyBefore is checked further down.
        foreach (var expected in new[] { BodyTypes.Fat, BodyTypes.Slim, BodyTypes.Normal })
        {
            c.Press("Body Mass Next");
            Assert.Equal(expected, c.CurrentInfo.BodyType);
        }
        foreach (var expected in new[] { StatureType.Tall, StatureType.Small, StatureType.Normal })
        {
            c.Press("Body Height Next");
            Assert.Equal(expected, c.CurrentInfo.StatureType);
        }
        // HeadMask isn't a pants length, so this tests stepping from a value outside the cycle:
        // the first press lands on PantsMiddle, after which it runs Long, Short and Middle again.
        c.CurrentInfo.PantsType = BaseItem.ItemSubTypes.HeadMask;
        foreach (var expected in new[] { BaseItem.ItemSubTypes.PantsMiddle, BaseItem.ItemSubTypes.PantsLong, BaseItem.ItemSubTypes.PantsShort, BaseItem.ItemSubTypes.PantsMiddle })
        {
            c.Press("Pants Next");
            Assert.Equal(expected, c.CurrentInfo.PantsType);
        }
        Assert.Equal(BodyTypes.Normal, bodyBefore);
        var headPart = c.Builder!.FindBodyParts(CustomizationItemTypes.TatooHead)![0];
        // Compared by reference: the plane must show the very texture that the head part wears,
        // not a copy that could go stale.
        Assert.Same(headPart.GetComponent<Quorvin.Platform.Animation.SkinnedMeshRenderer>()!.Material.MainTexture, c.TexPlaneHead!.Material.MainTexture);
        Assert.NotNull(c.TexPlaneTorso!.Material.MainTexture);
    }

    [Fact]
    public void DraggingOnTheCharactersColliderTurnsIt()
    {
        var target = new SceneObject("target");
        var rotate = new SceneObject("area").AddComponent(new UICustomizationRotateCharacter { RotateTarget = target.Transform, RotateSpeed = 0.5f });
        rotate.OnPointerDown(0, new Vector2(100, 100));
        // The pointer moves 50 units to the right at speed 0.5, so the target turns 25 degrees,
        // and a move to the right counts as negative yaw.
        rotate.OnDrag(new Vector2(150, 100));
        var yaw = Quorvin.Platform.Objects.MathUtil.Yaw(target.Transform.Forward);
        Assert.Equal(-25f, NormalizeDegrees(yaw), 1);
        rotate.ResetRotate();
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180, so 335 and -25 compare
    /// as equal: (335 + 540) % 360 = 155, minus 180 is -25. The input must not be below -540, since
    /// the remainder would then turn negative.
    /// </summary>
    private static float NormalizeDegrees(float d) => ((d + 540f) % 360f) - 180f;
}
