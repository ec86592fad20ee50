using Quorvin.Game.Services;
using Quorvin.Platform.Audio;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Effects;

/// <summary>
/// The sound on/off switch: mutes or unmutes all game sound through the global listener volume; the mute is kept
/// in the player's settings (with the volumes it goes back to) and found again at the next start. <see cref="On"/> shows while sound is off,
/// <see cref="Off"/> while it is on.
/// </summary>
public sealed class AudioHandler : Behaviour
{
    public Button? On;
    public Button? Off;

    /// <summary>Optional text that reads "On" or "Off" (the settings panel's switch).</summary>
    public Label? StateLabel;

    /// <summary>A second label of the same state (the settings card's switch beside the menu's own).</summary>
    public Label? CardLabel;

    protected override void OnStartUp()
    {
        CheckButtonStatus();
        ShowState();
    }

    /// <summary>Turns sound off when it is on and on when it is off (the settings panel's single switch).</summary>
    public void Toggle()
    {
        if (AudioDevice.Of(Engine!).MasterVolume == 0f) SoundOn();
        else SoundOff();
    }

    public void SoundOn()
    {
        var device = AudioDevice.Of(Engine!);
        if (device.MasterVolume != 0f) return;
        if (Settings is { } settings)
        {
            settings.SaveChoice(nameof(GameSettings.Mute), "off");
            settings.ApplyAudio(device);
            // A master volume of 0 is still sound on: the switch shows on.
            if (device.MasterVolume == 0f) device.MasterVolume = 0.0001f;
        }
        else device.MasterVolume = 1f;
        On?.Object.SetActive(false);
        Off?.Object.SetActive(true);
        ShowState();
    }

    public void SoundOff()
    {
        var device = AudioDevice.Of(Engine!);
        // Without the player's settings the switch knows only full volume and silence; with them any volume mutes.
        if (device.MasterVolume == 0f || (Settings == null && device.MasterVolume != 1f)) return;
        device.MasterVolume = 0f;
        Settings?.SaveChoice(nameof(GameSettings.Mute), "on");
        On?.Object.SetActive(true);
        Off?.Object.SetActive(false);
        ShowState();
    }

    /// <summary>The player's settings, where the mute is remembered; without them it lasts for the run.</summary>
    private GameSettings? Settings => Engine?.Service<GameSettings>();

    private void ShowState()
    {
        string text = AudioDevice.Of(Engine!).MasterVolume == 0f ? "Off" : "On";
        if (StateLabel != null) StateLabel.Text = text;
        if (CardLabel != null) CardLabel.Text = text;
    }

    /// <summary>Shows the button that fits the volume; the other keeps the state the content gave it.</summary>
    public void CheckButtonStatus()
    {
        float v = AudioDevice.Of(Engine!).MasterVolume;
        if (Settings == null ? v != 1f : v == 0f) On?.Object.SetActive(true);
        else Off?.Object.SetActive(true);
    }
}
