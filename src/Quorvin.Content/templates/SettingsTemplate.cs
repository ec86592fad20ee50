using System.Numerics;
using Quorvin.Game.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>The settings card opened by the HUD's settings button: the sound switch, the picture quality and a close button.</summary>
public static class SettingsTemplate
{
    public static void Build(Scene scene)
    {
        var hud = scene.FindObject("HUD");
        var open = scene.FindObject("SettingsBtn")?.GetComponent<Button>();
        var switchHandler = scene.FindObject("SoundSwitch")?.GetComponent<AudioHandler>();
        if (hud == null || open == null || switchHandler == null) return;

        var panel = Layer(hud, "SettingsPanel", dim: true);
        panel.SetActive(false);
        var card = Card(panel, "SettingsCard", Centre, Vector2.Zero, new Vector2(720, 540));
        TextAt(card, "SettingsTitleTxt", "Settings", Top, new Vector2(0, 44), new Vector2(600, 76), 58, bold: true);
        TextAt(card, "SoundCaptionTxt", "Sound", Centre, new Vector2(-150, -60), new Vector2(300, 80), 48, align: TextAlign.Left);
        var toggle = TextButton(card, "SettingsSoundBtn", "", Primary, Centre, new Vector2(150, -60), new Vector2(220, 100), 46);
        // The button's own caption shows the state; the HUD's switch and this one share one handler.
        switchHandler.StateLabel = toggle.Object.Transform.Find("SettingsSoundBtnTxt")?.Object.GetComponent<Label>();
        toggle.OnClick.AddContent(switchHandler, h => h.Toggle());
        SettingsQualityRow.Build(card, new Vector2(0, 60));
        var close = TextButton(card, "SettingsCloseBtn", "Close", new Vector4(0.25f, 0.27f, 0.33f, 1), Bottom, new Vector2(0, -40), new Vector2(300, 96));
        close.OnClick.AddContent(panel, p => p.SetActive(false));
        panel.AddComponent(new FocusScope { First = toggle });
        open.OnClick.AddContent(panel, p =>
        {
            p.Transform.SetAsLastSibling();
            p.SetActive(true);
        });
    }
}
