/*
 * Assembles the customization screen in one pass. The stage comes first, because the turn area and
 * the controller both need its skeleton; then come the canvas, the item panels, the controller
 * that receives them, and the card whose sliders and buttons call that controller. Navigation goes
 * through a ScreenFlow, which opens a scene by name. Nothing is kept in static state besides the
 * constants and the tab list, so the scene's objects hold all the wiring.
 */
using System.Numerics;
using Quorvin.Content.Assets.Appearance;
using Quorvin.Content.Templates;
using Quorvin.Game.Appearance;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Scenes;

/// <summary>
/// The customization screen: the built character turning on a plinth, tabs of item panels on the left, mass and
/// height sliders and the random buttons on the right, Back to the menu and Next to the mode screen.
/// </summary>
public static class CharacterCustomizationScene
{
    public const string Name = "CharacterCustomization";
    public const string MenuScene = "MainMenu";
    public const string ModeScene = "ModeSelection";

    /// <summary>
    /// The order is a contract with Build, which hands the panels made from this list to the
    /// controller by index: 0 is the body, 1 the clothes (TORSO), 2 the head, 3 the arms and 4 the
    /// legs. Moving a tab means moving its index there too.
    /// </summary>
    public static readonly string[] Tabs = { "BODY", "TORSO", "HEAD", "ARMS", "LEGS" };

    public static void Build(Scene scene, GameContent content)
    {
        var stage = CustomizationStage.Build(scene, content, new Vector3(0.25f, 1.25f, 3.9f), new Vector3(0.25f, 0.98f, 0));

        var turn = scene.Create("TurnArea");
        turn.Transform.Position = new Vector3(0, 1, 0);
        // As a trigger, the box marks the area around the character without pushing on other
        // bodies. Its centre at y = 1 and height of 2.2 make it reach from −0.1 to 2.1.
        turn.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 2.2f, 1.2f), IsTrigger = true });
        turn.AddComponent(new UICustomizationRotateCharacter { RotateTarget = stage.Skeleton.Transform, RotateSpeed = 0.5f });

        // The keepers of the save and analytics come with the screens' canvas, as on every screen of the chain.
        var ui = ScreenTemplate.Canvas(scene, content, "CustomizationUI");
        TextAt(ui, "TitleTxt", "CUSTOMIZE", Top, new Vector2(0, 30), new Vector2(800, 90), 64, bold: true);

        var templates = CustomizationPanels.Templates(ui);
        var panels = CustomizationPanels.Build(ui, Tabs);
        // The controller gets both the panels to fill and the templates to fill them with, so both
        // calls above have to come first. The value labels and sliders are assigned further down,
        // once the card exists.
        var controller = scene.Create("CustomizationController").AddComponent(new CustomComplexUICntrl
        {
            Skeleton = stage.Skeleton,
            AssetsPath = AppearanceContent.ItemsFolder,
            bodyPanel = panels[0],
            clothesPanel = panels[1],
            headPanel = panels[2],
            armPanel = panels[3],
            legPanel = panels[4],
            scrollViewPrefab = templates.ScrollView,
            gridPrefab = templates.Grid,
            buttonPrefab = templates.Button,
        });

        var side = Card(ui, "BodyCard", TopRight, new Vector2(-40, 150), new Vector2(460, 560));
        TextAt(side, "MassCaptionTxt", "MASS", TopLeft, new Vector2(30, 24), new Vector2(200, 50), 34, bold: true, align: Quorvin.Platform.Widgets.TextAlign.Left);
        // MEDIUM is written by hand to match the slider's middle step. Slider sets that value
        // before any handler is attached, so the starting value doesn't reach the controller
        // through the event.
        controller.textMassValue = TextAt(side, "MassValueTxt", "MEDIUM", TopRight, new Vector2(-30, 24), new Vector2(220, 50), 34, align: Quorvin.Platform.Widgets.TextAlign.Right, color: Gold);
        var mass = Slider(side, "MassSlider", new Vector2(0, 90));
        // The handler ignores the new value it is given and passes the slider itself, which the
        // controller's method takes as its argument.
        mass.OnValueChanged.AddContent(controller, (c, _) => c.OnSliderMassValueChanged(mass));
        TextAt(side, "HeightCaptionTxt", "HEIGHT", TopLeft, new Vector2(30, 170), new Vector2(200, 50), 34, bold: true, align: Quorvin.Platform.Widgets.TextAlign.Left);
        controller.textHeightValue = TextAt(side, "HeightValueTxt", "AVERAGE", TopRight, new Vector2(-30, 170), new Vector2(220, 50), 34, align: Quorvin.Platform.Widgets.TextAlign.Right, color: Gold);
        var height = Slider(side, "HeightSlider", new Vector2(0, 236));
        controller.massSlider = mass;
        controller.heightSlider = height;
        // AVERAGE above plays the same part for height as MEDIUM does for mass, so a different
        // starting step would need both texts changed.
        height.OnValueChanged.AddContent(controller, (c, _) => c.OnSliderHeightValueChanged(height));
        TextButton(side, "RandomBtn", "Random", Neutral, Top, new Vector2(0, 330), new Vector2(380, 90), 40)
            .OnClick.AddContent(controller, c => c.BuildRandomWrestler());
        TextButton(side, "RandomColorBtn", "Random Color", Neutral, Top, new Vector2(0, 440), new Vector2(380, 90), 40)
            .OnClick.AddContent(controller, c => c.RandomColor());

        var flow = ui.AddComponent(new ScreenFlow());
        var back = TextButton(ui, "BackBtn", "Back", Neutral, BottomLeft, new Vector2(40, -40), new Vector2(260, 100));
        back.OnClick.AddContent(flow, f => f.Open(MenuScene));
        var next = TextButton(ui, "NextBtn", "Next", Primary, BottomRight, new Vector2(-40, -40), new Vector2(260, 100));
        next.OnClick.AddContent(flow, f => f.Open(ModeScene));
        // Both buttons must exist by now, since the scope holds references to them.
        ui.AddComponent(new FocusScope { First = next, Back = back });
        var loading = ScreenTemplate.Loading(ui);
        // The Back and Next handlers call Open only on a click, so filling these fields after
        // wiring the buttons is still in time.
        flow.loadingPanel = loading.Panel;
        flow.loadingBar = loading.Bar;
    }

    /// <summary>A slider of three whole steps (0, 1, 2) that starts in the middle.</summary>
    private static Slider Slider(SceneObject card, string name, Vector2 at)
    {
        var o = Node(card, name);
        var s = o.AddComponent(Place(new Slider { MinValue = 0, MaxValue = 2, WholeNumbers = true, Interactable = true, ShowHandle = true }, Top, at, new Vector2(380, 44)));
        // With whole steps from 0 to 2, 1 is the middle. It is set after the range, and before the
        // caller can add a handler.
        s.Value = 1;
        return s;
    }
}
