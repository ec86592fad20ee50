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

    protected override void OnStartUp() => CheckButtonStatus();

    public void SoundOn()
    {
        var device = AudioDevice.Of(Engine!);
        if (device.MasterVolume != 0f) return;
        device.MasterVolume = 1f;
        On?.Object.SetActive(false);
        Off?.Object.SetActive(true);
    }

    public void SoundOff()
    {
        var device = AudioDevice.Of(Engine!);
        if (device.MasterVolume != 1f) return;
        device.MasterVolume = 0f;
        On?.Object.SetActive(true);
        Off?.Object.SetActive(false);
    }

    /// <summary>Shows the button that fits the volume; the other keeps the state the content gave it.</summary>
    public void CheckButtonStatus()
    {
        if (AudioDevice.Of(Engine!).MasterVolume != 1f) On?.Object.SetActive(true);
        else Off?.Object.SetActive(true);
    }
}
