using System.Globalization;
using Quorvin.Game.Services;
using Quorvin.Platform.Audio;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// The settings card's volume, mouse and invert rows: each step changes the player's settings, takes effect at
/// once and is written to settings.json, so it is found again at the next start.
/// </summary>
public sealed class SettingsCard : Behaviour
{
    public const int VolumeStep = 10;
    public const float SensitivityStep = 0.25f;

    public Label? MasterTxt;
    public Label? MusicTxt;
    public Label? EffectsTxt;
    public Label? SensitivityTxt;
    public Label? InvertTxt;

    private GameSettings? Settings => Engine?.Service<GameSettings>();

    protected override void OnEnabled() => Show();

    public void StepVolume(string name, int delta)
    {
        var s = Settings;
        if (s == null) return;
        int v = Math.Clamp(s.Volume(name) + delta, 0, 100);
        s.SaveChoice(name, v.ToString(CultureInfo.InvariantCulture));
        // A volume change while muted waits for the mute to end.
        var device = AudioDevice.Of(Engine!);
        bool muted = device.MasterVolume == 0f && s.Muted;
        s.ApplyAudio(device);
        if (muted) device.MasterVolume = 0f;
        Show();
    }

    public void StepSensitivity(int direction)
    {
        var s = Settings;
        if (s == null) return;
        float v = Math.Clamp(s.Sensitivity + direction * SensitivityStep, 0.25f, 3f);
        s.SaveChoice(nameof(GameSettings.MouseSensitivity), v.ToString("0.##", CultureInfo.InvariantCulture));
        Show();
    }

    public void ToggleInvertY()
    {
        var s = Settings;
        if (s == null) return;
        s.SaveChoice(nameof(GameSettings.InvertY), s.InvertedY ? "off" : "on");
        Show();
    }

    private void Show()
    {
        var s = Settings ?? new GameSettings();
        if (MasterTxt != null) MasterTxt.Text = s.Volume(nameof(GameSettings.MasterVolume)) + "%";
        if (MusicTxt != null) MusicTxt.Text = s.Volume(nameof(GameSettings.MusicVolume)) + "%";
        if (EffectsTxt != null) EffectsTxt.Text = s.Volume(nameof(GameSettings.EffectsVolume)) + "%";
        if (SensitivityTxt != null) SensitivityTxt.Text = s.Sensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "x";
        if (InvertTxt != null) InvertTxt.Text = s.InvertedY ? "On" : "Off";
    }
}
