/*
 * Builds the HUD's object tree once and hands back the UIManager through which game code reaches
 * it. Build creates the canvas and that UIManager first, because the section methods fill its
 * fields as they create their widgets. Each section places its objects with the HudWidgets helpers
 * and wires the clicks and keys that need no game logic beyond the HUD. When all sections exist,
 * Build switches off whatever must not show at the start, so a panel is built active and hidden
 * afterwards.
 */
using System.Numerics;
using Quorvin.Game.Ui;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The game scene's heads-up display, laid out on the 1920 × 1080 reference: readouts along the top, the
/// on-screen controls in the bottom corners, the context action button above them, the count-down in the middle
/// and the cards (offer, workout, result, shop, alert, loading) that the stations open. Objects are named after
/// the <see cref="UIManager"/> fields that hold them.
/// </summary>
public static class HudTemplate
{
    /// <summary>Action button pictures in <see cref="ButtonSpriteType"/> order.</summary>
    private static readonly string[] ActionPictures =
    [
        "ui/action_none.png", "ui/action_muscle.png", "ui/action_chat.png", "ui/action_hat.png", "ui/action_pants.png",
        "ui/action_shoes.png", "ui/action_skateboard.png", "ui/action_energy.png", "ui/action_dance.png",
        // Past the game's own pictures: the car's.
        "ui/action_car.png",
    ];

    public static UIManager Build(Scene scene, ResourceStore res)
    {
        var hud = scene.Create("HUD");
        // Focus is confined to scopes, which is why the detail, result and alert cards each add a
        // FocusScope naming the button that gets focus first. A new card with buttons needs one
        // too.
        hud.AddComponent(new Canvas { FocusOnlyInScopes = true });
        var ui = hud.AddComponent(new UIManager());

        // The order of these calls is the order of the siblings, and a later sibling lies over an
        // earlier one. The cards therefore come after the readouts and controls, and the loading
        // screen comes last so that it covers everything.
        Readouts(hud, ui, res);
        Controls(hud, ui, res);
        ActionButton(hud, ui, res);
        WorkoutPanel(hud, ui);
        CentreTexts(hud, ui);
        DetailPanel(hud, ui);
        ShopCard.Build(hud, ui, res);
        DrinkCard.Build(hud, res);
        TaskPanel.Build(hud);
        ResultPanel(hud, ui, res);
        AlertPanel(hud, ui);
        LoadingScreen(hud, ui);

        // The fields are read when this array is made, so the loop must stay below every section
        // that assigns them. A field still null here stops the build with an exception, since the
        // "!" marks only silence the compiler.
        foreach (var hidden in new[]
                 {
                     ui.ExerciseDetailPanel, ui.ExerciseInfoPanel, ui.MissionCompletePanel, ui.AlertPanel, ui.CustomizationPanel,
                     ui.Loading, ui.ActionButton!.Object, ui.CountDownTxt!.Object, ui.RepCountAnimTxt!.Object,
                 })
            hidden!.SetActive(false);
        return ui;
    }

    private static void Readouts(SceneObject hud, UIManager ui, ResourceStore res)
    {
        // A radius of 42 is half the height of 84, which makes the pill's ends full half circles.
        // Keep the two in step when resizing.
        var coins = Box(hud, "CoinsPill", PillColor, 42, TopLeft, new(36, 28), new(300, 84));
        Picture(coins, "CoinIcon", res.LoadTexture("ui/icon_coin.png"), Left, new(12, 0), new(64, 64));
        ui.PlayerCoinsTxt = TextAt(coins, "PlayerCoinsTxt", "$0", Left, new(90, 0), new(200, 70), 44, bold: true, align: TextAlign.Left);

        // The coins pill ends at 36 + 300 = 336, so this one starts 20 pixels after it and ends at
        // 586. The centred 720-wide level bar begins at 600, which leaves a gap of 14 on the
        // reference screen.
        var stamina = Box(hud, "StaminaPill", PillColor, 42, TopLeft, new(356, 28), new(230, 84));
        Picture(stamina, "BoltIcon", res.LoadTexture("ui/icon_bolt.png"), Left, new(12, 0), new(64, 64));
        ui.StaminaTxt = TextAt(stamina, "StaminaTxt", "100", Left, new(90, 0), new(130, 70), 44, bold: true, align: TextAlign.Left);

        // The level badge overlaps the left end of the experience bar's pill, so it is added after it.
        var level = Group(hud, "LevelBar", Top, new(0, 22), new(720, 112));
        // The pill starts 50 pixels in and ends at 720, the group's right edge, so the 112-wide
        // badge hides its left end. The slider runs from 120 to 696: clear of the badge by 8 and
        // inside the pill's round end by 24.
        Box(level, "XPBack", PillColor, 34, Left, new(50, 0), new(670, 68));
        var xp = Node(level, "XPSlider");
        ui.XPSlider = xp.AddComponent(Place(new Slider
        {
            MaxValue = 1000,
            TrackColor = new(0.02f, 0.02f, 0.05f, 0.7f),
            FillColor = Primary,
        }, Left, new(120, 0), new(576, 38)));
        // The text's parent carries a Slider, so TextAt takes it as not lying over the world and
        // gives it no backing. That is why the plate is set by hand.
        ui.ExperienceTxt = TextAt(xp, "ExperienceTxt", "0/1000", Centre, Vector2.Zero, new(576, 38), 28, bold: true);
        // On a plate of its own: the bar's orange fill runs under it.
        ui.ExperienceTxt.Backing = TextBacking;
        var badge = Picture(level, "LevelBadge", res.LoadTexture("ui/icon_level.png"), Left, Vector2.Zero, new(112, 112));
        // Dark on the gold star: white there measures 1.5:1.
        ui.PlayerLevelTxt = TextAt(badge.Object, "PlayerLevelTxt", "1", Centre, new(0, 2), new(112, 112), 50, bold: true, color: new(0.12f, 0.07f, 0f, 1));
        ui.PlayerLevelTxt.Shadow = false;
        // Both lookups depend on what the helpers add: Group adds a Panel and Box adds an Image.
        // Building either object with another helper would leave the matching property null.
        hud.AddComponent(new KeepClearOf { Target = level.GetComponent<Panel>(), LeftNeighbour = stamina.GetComponent<Image>() });

        IconButton(hud, "SettingsBtn", res.LoadTexture("ui/icon_settings.png"), PillColor, TopRight, new(-36, 28), 96);
        IconButton(hud, "SoundBtn", res.LoadTexture("ui/icon_sound_on.png"), PillColor, TopRight, new(-150, 28), 96);
    }

    private static void Controls(SceneObject hud, UIManager ui, ResourceStore res)
    {
        // Covers the whole screen only to carry the fade; it must not stop the pointer reaching the world.
        var controls = Layer(hud, "Controls", dim: false);
        ui.ControlsGroup = controls.AddComponent(new TransparencyGroup { BlocksInput = false });

        var stick = PictureControl(controls, "Joystick", res.LoadTexture("ui/joystick_base.png"), new OnScreenJoystick { Range = 100 },
            BottomLeft, new(90, -80), new(300, 300));
        // The knob is a child of the stick's object, so it is placed from the base's centre and
        // drawn over it. It must let the pointer through, or a press on the middle would land on
        // the knob and not on the joystick under it.
        stick.Knob = Picture(stick.Object, "JoystickKnob", res.LoadTexture("ui/joystick_knob.png"), Centre, Vector2.Zero, new(140, 140));
        stick.Knob.BlocksPointer = false;

        PictureControl(controls, "JumpBtn", res.LoadTexture("ui/button_jump.png"), new OnScreenButton { ButtonName = VirtualInput.Jump },
            BottomRight, new(-70, -70), new(190, 190));
        // Run is smaller than Jump, and the offsets line up their centres: 84 + 80 = 164 from the
        // bottom against 70 + 95 = 165. Sideways, Jump's left edge is 260 from the right and Run
        // begins at 290, a gap of 30.
        var run = PictureControl(controls, "RunBtn", res.LoadTexture("ui/button_run.png"), new OnScreenButton { ButtonName = VirtualInput.Run },
            BottomRight, new(-290, -84), new(160, 160));
        run.Object.AddComponent(new RunButtonState { Face = run.Object.GetComponent<Image>() });
        // The jump control was not kept when it was made, so it is found again by name. Renaming
        // "JumpBtn" above without changing it here makes this line throw.
        var jump = controls.Transform.Find("JumpBtn")!.Object;
        hud.AddComponent(new TouchControlsOnly { Controls = [stick.Object, jump, run.Object], NotAtTheWheel = [run.Object] });
    }

    private static void ActionButton(SceneObject hud, UIManager ui, ResourceStore res)
    {
        // The position in the array is the sprite type's number, so a picture may be added at the
        // end but not inserted or reordered. ToArray loads them all now, once, instead of on each
        // enumeration.
        ui.ActionButtonSprite = ActionPictures.Select(res.LoadTexture).ToArray();
        var action = Node(hud, "ActionButton");
        // The image and the button are two widgets on one object with the same placement written
        // out twice, so move or resize them together. The bottom edge, 300 up, clears the top of
        // the jump button at 70 + 190 = 260.
        action.AddComponent(Place(new Image { Picture = ui.ActionButtonSprite[0], PreserveAspect = true }, BottomRight,
            new(-84, -300), new(230, 230)));
        ui.ActionButton = action.AddComponent(Place(new Button(), BottomRight, new(-84, -300), new(230, 230)));
        KeyPrompt(ui.ActionButton, ControlBindings.Action, TopLeft, onlyWithoutCard: true);
        hud.AddComponent(new HideWhileCardOpen { Group = action.AddComponent(new TransparencyGroup { BlocksInput = false }) });
    }

    private static void CentreTexts(SceneObject hud, UIManager ui)
    {
        ui.CountDownTxt = TextAt(hud, "CountDownTxt", "3", Centre, new(0, -60), new(1000, 300), 220, bold: true);
        ui.CountDownTxt.Object.AddComponent(new TweenPlayer()).Add("PunchTxt", TweenKind.Punch, 0.45f, amount: 0.6f);

        ui.RepCountAnimTxt = TextAt(hud, "RepCountAnimTxt", "1", Centre, new(0, -100), new(240, 190), 150, bold: true, color: Gold);
        hud.AddComponent(new RepNumberPlacement { Number = ui.RepCountAnimTxt });
        var repTweens = ui.RepCountAnimTxt.Object.AddComponent(new TweenPlayer());
        // Both tweens carry the name "Repcount" and make one effect: the punch runs from 0 to 0.5,
        // the fade starts at 0.55 and has the number invisible at 0.9. Lengthening the punch past
        // the delay would make them overlap.
        repTweens.Add("Repcount", TweenKind.Punch, 0.5f, amount: 0.5f);
        // The number pops, then fades, so the last one does not linger over the city after the workout.
        repTweens.Add("Repcount", TweenKind.Fade, 0.35f, from: 1, to: 0).Delay = 0.55f;
    }

    private static void WorkoutPanel(SceneObject hud, UIManager ui)
    {
        // The layer is not dimmed, so the world stays bright and in reach of the pointer during
        // the workout, unlike behind the offer, result and alert cards.
        var panel = ui.ExerciseInfoPanel = Layer(hud, "ExerciseInfoPanel", dim: false);

        var card = Card(panel, "WorkoutCard", Top, new(0, 160), new(620, 190));
        Caption(card, "RepsCaption", "Reps", Centre, new(-155, -52), new(280, 40));
        // Count and goal meet at one edge so they read as one "0/15" while the count changes width.
        ui.RepCountTxt = TextAt(card, "RepCountTxt", "0", Centre, new(-280, 18), new(210, 100), 80, bold: true, align: TextAlign.Right);
        ui.TotalRepTxt = TextAt(card, "TotalRepTxt", "/0", Centre, new(-70, 18), new(210, 100), 80, bold: true, align: TextAlign.Left,
            color: CaptionColor);
        Box(card, "WorkoutDivider", new(1, 1, 1, 0.15f), 2, Centre, Vector2.Zero, new(4, 130));
        Caption(card, "TimerCaption", "Seconds", Centre, new(155, -52), new(280, 40));
        ui.TimerTxt = TextAt(card, "TimerTxt", "0", Centre, new(155, 18), new(280, 100), 84, bold: true, color: Sky);

        ui.TapButton1 = Round(TextButton(panel, "TapButton1", "TAP", Primary, Bottom, new(-330, -110), new(300, 300), 88));
        ui.TapButton2 = Round(TextButton(panel, "TapButton2", "TAP", Primary, Bottom, new(330, -110), new(300, 300), 88));
        // Space taps the left TAP, or the right one when it is alone; J and K are the curl's two hands.
        KeyPrompt(ui.TapButton1, ControlBindings.Tap, Top);
        // KeyPrompt has already bound the shared Tap action to this button, so this adds the left
        // hand's own key beside it. On the right button Tap works while the left one is not
        // visible, so one press does not count on both.
        ui.TapButton1.Object.AddComponent(new KeyPressesButton { Target = ui.TapButton1, Actions = [ControlBindings.Tap1] });
        ui.TapButton2.Object.AddComponent(new KeyPressesButton { Target = ui.TapButton2, Actions = [ControlBindings.Tap2] });
        ui.TapButton2.Object.AddComponent(new KeyPressesButton { Target = ui.TapButton2, Actions = [ControlBindings.Tap], UnlessVisible = ui.TapButton1 });
        // Tap2 is already bound above, so this adds the badge alone. KeyPrompt would bind the key
        // a second time.
        PromptBadge(ui.TapButton2.Object, ControlBindings.Tap2, Top);
    }

    private static void DetailPanel(SceneObject hud, UIManager ui)
    {
        var panel = ui.ExerciseDetailPanel = Layer(hud, "ExerciseDetailPanel", dim: true);

        var card = Card(panel, "DetailCard", Centre, Vector2.Zero, new(840, 600));
        TextAt(card, "DetailTitleTxt", "Ready to train?", Top, new(0, 44), new(700, 76), 58, bold: true);
        var hint = TextAt(card, "DetailHintTxt", "Reach the goal before the time runs out", Top, new(0, 122), new(740, 44), 30, color: CaptionColor);

        // The four centres are 198 apart and the tiles 182 wide, which leaves gaps of 16. The
        // outer tiles end at 297 + 91 = 388 from the middle, inside the card's half width of 420.
        ui.XPTxt = StatTile(card, "Experience", "XPTxt", "+0", -297, Gold);
        ui.StaminaReqTxt = StatTile(card, "Stamina", "StaminaReqTxt", "-0", -99, Sky);
        ui.TotalRepsTxt = StatTile(card, "Reps", "TotalRepsTxt", "0", 99, White);
        ui.TimeRquiredTxt = StatTile(card, "Seconds", "TimeRquiredTxt", "0", 297, White);
        // These names are not written out where the objects are made: StatTile derives them from
        // the label's name. If a label is renamed, the "?." turns the failed lookup into a null
        // without any error, so change both places, keeping the spelling "TimeRquired" alike.
        card.AddComponent(new OfferCardWords
        {
            GoalCaption = card.Transform.FindDeep("TotalRepsCaption")?.Object.GetComponent<Label>(),
            TimeTile = card.Transform.FindDeep("TimeRquiredTile")?.Object,
            Hint = hint,
        });

        ui.StartExerciseBtn = TextButton(card, "StartExerciseBtn", "Start", Primary, Bottom, new(0, -44), new(400, 112), 54);
        // The offer closes on Start, so a second press cannot start a second count-down.
        ui.StartExerciseBtn.OnClick.AddContent(panel, p => p.SetActive(false));
        CloseButton(card, "DetailCloseBtn", panel, TopRight, new(-22, 22));
        panel.AddComponent(new FocusScope { First = ui.StartExerciseBtn });
    }

    /// <summary>A value with its caption under it on a lighter patch of the details card.</summary>
    private static Label StatTile(SceneObject card, string caption, string name, string text, float x, Vector4 color)
    {
        // The name must contain "Txt": "XPTxt" gives "XPTile" here and "XPCaption" below. Without
        // it the replacement changes nothing and all three objects share one name.
        var tile = Tile(card, name.Replace("Txt", "Tile"), Top, new(x, 196), new(182, 196));
        var value = TextAt(tile, name, text, Top, new(0, 34), new(182, 84), 62, bold: true, color: color);
        Caption(tile, name.Replace("Txt", "Caption"), caption, Top, new(0, 128), new(182, 40));
        return value;
    }

    private static void ResultPanel(SceneObject hud, UIManager ui, ResourceStore res)
    {
        var panel = ui.MissionCompletePanel = Layer(hud, "MissionCompletePanel", dim: true);

        var card = Card(panel, "ResultCard", Centre, Vector2.Zero, new(800, 660));
        ui.PanelTitleTxt = TextAt(card, "PanelTitleTxt", "Activity Complete", Top, new(0, 40), new(740, 80), 60, bold: true);

        var reward = Tile(card, "RewardTile", Top, new(0, 140), new(620, 150));
        // The icon ends 80 left of the centre and the text's box starts at 110 - 150 = -40. The
        // text is left-aligned, so a longer reward grows to the right, away from the coin.
        Picture(reward, "RewardCoinIcon", res.LoadTexture("ui/icon_coin.png"), Centre, new(-130, 0), new(100, 100));
        ui.MissionRewardTxt = TextAt(reward, "MissionRewardTxt", "+0", Centre, new(110, 0), new(300, 120), 88, bold: true,
            align: TextAlign.Left, color: Gold);

        // At 160 either side and 300 wide, the two tiles leave a gap of 20 and end 310 from the
        // middle, flush with the 620-wide reward tile above.
        ui.XpGainTxt = ResultTile(card, "Experience", "XpGainTxt", "+0", -160, Gold);
        ui.StaminaLoseTxt = ResultTile(card, "Stamina", "StaminaLoseTxt", "-0", 160, Sky);

        var doubleCoins = ui.DoubleCoinsBtn = TextButton(card, "DoubleCoinsBtn", "x2 Coins", Success, Bottom, new(-170, -44), new(310, 108), 48);
        // The target is passed to the handler as its argument, not captured by the lambda, so a
        // copied HUD acts on its own objects. Keep that form in new handlers. The second handler
        // hides the button, so the same showing cannot double the coins twice.
        doubleCoins.OnClick.AddContent(ui, u => u.DoubleCash());
        doubleCoins.OnClick.AddContent(doubleCoins.Object, o => o.SetActive(false));
        ui.CompletePanelBtn = TextButton(card, "CompletePanelBtn", "Continue", Primary, Bottom, new(170, -44), new(310, 108), 48);
        ui.CompletePanelBtn.OnClick.AddContent(panel, o => o.SetActive(false));
        ResultCardExtras.Build(card, ui, reward, doubleCoins);
        panel.AddComponent(new FocusScope { First = ui.CompletePanelBtn });
    }

    private static Label ResultTile(SceneObject card, string caption, string name, string text, float x, Vector4 color)
    {
        // The row starts at 312, below the reward tile's end at 140 + 150 = 290, and ends at 472.
        // The card's buttons begin at 660 - 44 - 108 = 508, so taller tiles have 36 pixels to grow
        // into.
        var tile = Tile(card, name.Replace("Txt", "Tile"), Top, new(x, 312), new(300, 160));
        var value = TextAt(tile, name, text, Top, new(0, 24), new(300, 80), 62, bold: true, color: color);
        Caption(tile, name.Replace("Txt", "Caption"), caption, Top, new(0, 108), new(300, 40));
        return value;
    }

    private static void AlertPanel(SceneObject hud, UIManager ui)
    {
        var panel = ui.AlertPanel = Layer(hud, "AlertPanel", dim: true);

        var card = Card(panel, "AlertCard", Centre, Vector2.Zero, new(720, 400));
        // The text is empty until the alert's caller sets it. The box ends at 50 + 190 = 240 and
        // the button starts at 400 - 44 - 108 = 248, so a long message has no more room below.
        ui.AlertMsg = TextAt(card, "AlertMsg", "", Top, new(0, 50), new(620, 190), 44);
        ui.AlertButton = TextButton(card, "AlertButton", "OK", Primary, Bottom, new(0, -44), new(280, 108), 52);
        ui.AlertButton.OnClick.AddContent(panel, o => o.SetActive(false));
        panel.AddComponent(new FocusScope { First = ui.AlertButton });
    }

    private static void LoadingScreen(SceneObject hud, UIManager ui)
    {
        var loading = ui.Loading = Node(hud, "Loading");
        // Stretched and fully opaque, so the world and the rest of the HUD stay hidden whatever
        // the window's shape.
        loading.AddComponent(Stretch(new Image { Color = new(0.05f, 0.06f, 0.09f, 1) }));
        TextAt(loading, "LoadingTitleTxt", "Loading", Centre, new(0, -90), new(800, 110), 76, bold: true);
        var bar = Node(loading, "LoadingSlider");
        ui.LoadingSlider = bar.AddComponent(Place(new Slider { TrackColor = new(1, 1, 1, 0.12f), FillColor = Primary }, Centre,
            new(0, 20), new(900, 36)));
        ui.LoadingText = TextAt(loading, "LoadingText", "0%", Centre, new(0, 96), new(300, 64), 44, bold: true);
    }

    private static Button Round(Button button)
    {
        var face = button.Object.GetComponent<Image>()!;
        // Half the shorter side turns a square face into a disc: 300 by 300 gets 150, in place of
        // the 90 that TextButton gave it. A 300 by 200 face would get 100 and become a capsule.
        // The button must have an Image on its object, as those from TextButton do.
        face.CornerRadius = MathF.Min(face.Size.X, face.Size.Y) / 2;
        return button;
    }
}
