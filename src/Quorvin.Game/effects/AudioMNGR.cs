using Quorvin.Platform.Audio;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Effects;

/// <summary>
/// The game's sound effects through two sources: <see cref="aud_Source"/> for results and feedback (results
/// replace what it plays, clicks and pickups overlap) and <see cref="TimerSource"/> for a running clock's tick.
/// </summary>
public sealed class AudioMNGR : Behaviour
{
    internal static AudioMNGR? _Instance;

    public SoundSource? aud_Source;
    public SoundSource? TimerSource;
    public AudioClip? win;
    public AudioClip? buttonclick;
    public AudioClip? lose;
    public AudioClip? PickAbleClip;
    public AudioClip? PurchasedSFX;

    /// <summary>The first manager created; never searched for.</summary>
    public static AudioMNGR? Instance => _Instance;

    protected override void OnCreate()
    {
        if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }

    public void activityWin() => PlayReplacing(win);

    public void buttonClick() => aud_Source?.PlayOneShot(buttonclick);

    public void HealthLose() => PlayReplacing(lose);

    public void PickSFX() => aud_Source?.PlayOneShot(PickAbleClip);

    public void Purchased() => aud_Source?.PlayOneShot(PurchasedSFX);

    public void PlayTimer() => TimerSource?.Play();

    public void StopTimer() => TimerSource?.Stop();

    private void PlayReplacing(AudioClip? clip)
    {
        if (aud_Source == null) return;
        aud_Source.Clip = clip;
        aud_Source.Play();
    }
}
