using Quorvin.Platform.Audio;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Effects;

/// <summary>
/// The sound on/off switch: mutes or unmutes all game sound through the global listener volume, which lasts while
/// the game runs (across scene loads) and is not saved. <see cref="On"/> shows while sound is off,
/// <see cref="Off"/> while it is on.
/// </summary>
public sealed class AudioHandler : Behaviour
{
    public Button? On;
    public Button? Off;

    /// <summary>Optional text that reads "On" or "Off" (the settings panel's switch).</summary>
    public Label? StateLabel;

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
        device.MasterVolume = 1f;
        On?.Object.SetActive(false);
        Off?.Object.SetActive(true);
        ShowState();
    }

    public void SoundOff()
    {
        var device = AudioDevice.Of(Engine!);
        if (device.MasterVolume != 1f) return;
        device.MasterVolume = 0f;
        On?.Object.SetActive(true);
        Off?.Object.SetActive(false);
        ShowState();
    }

    private void ShowState()
    {
        if (StateLabel != null) StateLabel.Text = AudioDevice.Of(Engine!).MasterVolume == 0f ? "Off" : "On";
    }

    /// <summary>Shows the button that fits the volume; the other keeps the state the content gave it.</summary>
    public void CheckButtonStatus()
    {
        if (AudioDevice.Of(Engine!).MasterVolume != 1f) On?.Object.SetActive(true);
        else Off?.Object.SetActive(true);
    }
}
