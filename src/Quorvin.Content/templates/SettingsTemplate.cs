/*
 * Builds a hidden settings panel and a hidden Controls panel as siblings under one parent, and
 * wires their buttons to the components that change the settings. Build finds the HUD's objects by
 * name and passes them to BuildCard, which lays out the rows, has ControlsPanel make the second
 * page and returns the settings panel. BackOnEscape finds its buttons by object name, so it can
 * run only once BuildCard has finished.
 */
using System.Numerics;
using Quorvin.Game.Effects;
using Quorvin.Game.Services;
using Quorvin.Game.Ui;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The settings card (the HUD's gear, the pause card's Settings, the main menu's Settings): the sound switch (a
/// remembered mute), the picture quality, the master, music and effects volumes, the mouse's sensitivity and
/// inverted vertical for the orbit, and a Controls page with every binding.
/// </summary>
public static class SettingsTemplate
{
    public static void Build(Scene scene)
    {
        var hud = scene.FindObject("HUD");
        var open = scene.FindObject("SettingsBtn")?.GetComponent<Button>();
        var switchHandler = scene.FindObject("SoundSwitch")?.GetComponent<AudioHandler>();
        // A scene lacking any of the three gets no card and no error.
        if (hud == null || open == null || switchHandler == null) return;
        BuildCard(hud, switchHandler, open, Quorvin.Game.Core.GameServices.Engine?.Input.Bindings);
    }

    /// <summary>Esc and the east button close the card and its Controls page (where no pause card does it instead).</summary>
    public static void BackOnEscape(SceneObject settingsPanel)
    {
        // The Controls page is a sibling of the settings panel, so the way to it leads through the
        // parent.
        var parent = settingsPanel.Transform.Parent!.Object;
        // Named also searches inactive objects, which matters because both panels start hidden,
        // and it throws if the button is missing.
        settingsPanel.GetComponent<FocusScope>()!.Back = ShopCard.Named<Button>(settingsPanel, "SettingsCloseBtn");
        var controls = parent.Transform.Find("ControlsPanel")!.Object;
        controls.GetComponent<FocusScope>()!.Back = ShopCard.Named<Button>(controls, "ControlsBackBtn");
    }

    /// <summary>The card and its Controls page under <paramref name="parent"/>, opened by <paramref name="open"/>.</summary>
    public static SceneObject BuildCard(SceneObject parent, AudioHandler switchHandler, Button? open, InputBindings? bindings)
    {
        var panel = Layer(parent, "SettingsPanel", dim: true);
        panel.SetActive(false);
        var card = Card(panel, "SettingsCard", Centre, Vector2.Zero, new Vector2(900, 1010));
        TextAt(card, "SettingsTitleTxt", "Settings", Top, new Vector2(0, 36), new Vector2(600, 76), 58, bold: true);
        Caption(card, "SoundCaptionTxt", "Sound", new Vector2(-210, -340));
        var toggle = TextButton(card, "SettingsSoundBtn", "", Primary, Centre, new Vector2(180, -340), new Vector2(260, 84), 42);
        // The button's own caption shows the state; the HUD's switch and this one share one handler.
        var state = toggle.Object.Transform.Find("SettingsSoundBtnTxt")?.Object.GetComponent<Label>();
        // A handler that has no label yet takes this one as its main label; if the HUD's switch
        // already supplied one, the card's goes into CardLabel, so neither displaces the other.
        if (switchHandler.StateLabel == null) switchHandler.StateLabel = state;
        else switchHandler.CardLabel = state;
        toggle.OnClick.AddContent(switchHandler, h => h.Toggle());
        SettingsQualityRow.Build(card, new Vector2(-210, -240), new Vector2(180, -240));

        // Created before the steppers because their buttons need it as the click target; each
        // stepper's value label is then stored back in it.
        var rows = card.AddComponent(new SettingsCard());
        // Rows stand 100 apart, with y measured downward from the card's centre, so 84-high
        // buttons keep a gap of 16. The nameof argument ties the setting's name to the
        // GameSettings member, so a rename cannot leave a stale string.
        rows.MasterTxt = Stepper(card, "Master", "Master volume", -140, r => r.StepVolume(nameof(GameSettings.MasterVolume), -SettingsCard.VolumeStep),
            r => r.StepVolume(nameof(GameSettings.MasterVolume), SettingsCard.VolumeStep), rows);
        rows.MusicTxt = Stepper(card, "Music", "Music", -40, r => r.StepVolume(nameof(GameSettings.MusicVolume), -SettingsCard.VolumeStep),
            r => r.StepVolume(nameof(GameSettings.MusicVolume), SettingsCard.VolumeStep), rows);
        rows.EffectsTxt = Stepper(card, "Effects", "Effects", 60, r => r.StepVolume(nameof(GameSettings.EffectsVolume), -SettingsCard.VolumeStep),
            r => r.StepVolume(nameof(GameSettings.EffectsVolume), SettingsCard.VolumeStep), rows);
        // Here the buttons pass only a direction, -1 or 1, where the volume rows pass the signed
        // step itself.
        rows.SensitivityTxt = Stepper(card, "Mouse", "Mouse speed", 160, r => r.StepSensitivity(-1), r => r.StepSensitivity(1), rows);
        Caption(card, "InvertCaptionTxt", "Invert mouse Y", new Vector2(-210, 260));
        var invert = TextButton(card, "InvertYBtn", "", Neutral, Centre, new Vector2(180, 260), new Vector2(260, 84), 42);
        rows.InvertTxt = invert.Object.Transform.Find("InvertYBtnTxt")!.Object.GetComponent<Label>();
        invert.OnClick.AddContent(rows, r => r.ToggleInvertY());

        var controls = ControlsPanel(parent, bindings);
        var showControls = TextButton(card, "ControlsBtn", "Controls", Neutral, Bottom, new Vector2(-170, -40), new Vector2(300, 96));
        showControls.OnClick.AddContent(controls, c =>
        {
            // Moved last among its siblings so that the page lies over the settings panel, which
            // stays active beneath; Back therefore only has to hide the page.
            c.Transform.SetAsLastSibling();
            c.SetActive(true);
        });
        var close = TextButton(card, "SettingsCloseBtn", "Close", new Vector4(0.25f, 0.27f, 0.33f, 1), Bottom, new Vector2(170, -40), new Vector2(300, 96));
        close.OnClick.AddContent(panel, p => p.SetActive(false));
        // Back stays unset here; BackOnEscape fills it in where no pause card closes the panel.
        panel.AddComponent(new FocusScope { First = toggle });
        // With a null open button nothing here shows the panel, so the caller has to activate the
        // returned object.
        open?.OnClick.AddContent(panel, p =>
        {
            p.Transform.SetAsLastSibling();
            p.SetActive(true);
        });
        return panel;
    }

    private static void Caption(SceneObject card, string name, string text, Vector2 at) =>
        TextAt(card, name, text, Centre, at, new Vector2(380, 72), 42, align: TextAlign.Left);

    /// <summary>A caption, a "-" button, the value and a "+" button on one row.</summary>
    private static Label Stepper(SceneObject card, string name, string caption, float y, Action<SettingsCard> down, Action<SettingsCard> up, SettingsCard rows)
    {
        // Object names grow from the name argument, "Master" giving MasterCaptionTxt,
        // MasterDownBtn, MasterValueTxt and MasterUpBtn, so it must be unique within the card.
        Caption(card, name + "CaptionTxt", caption, new Vector2(-210, y));
        TextButton(card, name + "DownBtn", "-", Neutral, Centre, new Vector2(80, y), new Vector2(84, 84), 52).OnClick.AddContent(rows, down);
        // Starts empty and is returned for the caller to hand to SettingsCard; the two buttons sit
        // 100 to either side of it.
        var value = TextAt(card, name + "ValueTxt", "", Centre, new Vector2(180, y), new Vector2(120, 72), 40, bold: true);
        TextButton(card, name + "UpBtn", "+", Neutral, Centre, new Vector2(280, y), new Vector2(84, 84), 52).OnClick.AddContent(rows, up);
        return value;
    }

    /// <summary>Every action with its keys and pad buttons; Change rebinds a key.</summary>
    private static SceneObject ControlsPanel(SceneObject parent, InputBindings? bindings)
    {
        var panel = Layer(parent, "ControlsPanel", dim: true);
        panel.SetActive(false);
        // Null bindings give an empty list: the page still gets its title, hint and Back button,
        // only without rows.
        var actions = bindings?.Actions.ToArray() ?? [];
        var card = Card(panel, "ControlsCard", Centre, Vector2.Zero, new Vector2(1300, 1010));
        TextAt(card, "ControlsTitleTxt", "Controls", Top, new Vector2(0, 30), new Vector2(600, 70), 54, bold: true);
        var page = card.AddComponent(new ControlsPage());
        // Actions, KeyTexts and PadTexts run in parallel, so index i must mean the same action in
        // all three.
        page.Actions = actions.Select(a => a.Name).ToArray();
        page.KeyTexts = new Label?[actions.Length];
        page.PadTexts = new Label?[actions.Length];
        // The rows share a height of 660, at most 70 each: 6 actions get 70, while 12 get 55 and
        // end at 105 + 12 * 55 = 765, above the hint, whose top is at 1010 - 170 - 50 = 790.
        float rowHeight = actions.Length > 0 ? Math.Min(70, 660f / actions.Length) : 70;
        for (int i = 0; i < actions.Length; i++)
        {
            float y = 105 + i * rowHeight;
            var a = actions[i];
            TextAt(card, a.Name + "BindingCaptionTxt", a.Caption, TopLeft, new Vector2(50, y), new Vector2(420, rowHeight - 6), 32, align: TextAlign.Left);
            page.KeyTexts[i] = TextAt(card, a.Name + "KeyTxt", "", TopLeft, new Vector2(440, y), new Vector2(430, rowHeight - 6), 30, bold: true, align: TextAlign.Left, color: Gold);
            page.PadTexts[i] = TextAt(card, a.Name + "PadTxt", "", TopLeft, new Vector2(880, y), new Vector2(190, rowHeight - 6), 30, bold: true, align: TextAlign.Left, color: Sky);
            // A fixed action still shows its keys and pad buttons, but gets no Change button.
            if (!a.Rebindable) continue;
            // Declared inside the loop so each click handler keeps its own row's action; capturing
            // i would leave them all with its final value.
            string name = a.Name;
            TextButton(card, a.Name + "ChangeBtn", "Change", Primary, TopLeft, new Vector2(1080, y), new Vector2(180, rowHeight - 10), 30)
                .OnClick.AddContent(page, p => p.Listen(name));
        }
        TextAt(card, "OrbitHintTxt", "Camera: drag with the mouse, or the right stick", Bottom, new Vector2(0, -170), new Vector2(1200, 50), 32, color: CaptionColor);
        page.Message = TextAt(card, "ControlsMessageTxt", "", Bottom, new Vector2(0, -115), new Vector2(1200, 54), 36, bold: true, color: Gold);
        var back = TextButton(card, "ControlsBackBtn", "Back", Neutral, Bottom, new Vector2(0, -20), new Vector2(300, 84));
        back.OnClick.AddContent(panel, p => p.SetActive(false));
        // Back takes the first focus because it exists even when no action can be rebound.
        panel.AddComponent(new FocusScope { First = back });
        return panel;
    }
}
