using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Audio;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> replaces what the source plays with <see cref="Clip"/>;
/// <see cref="PlayOneShot"/> adds a clip over it. Playback runs in unscaled time and its state is kept whether or
/// not a device sounds (headless, or a machine without one), so the game and its tests see the same source.
/// Hiding or destroying the object stops it.
/// </summary>
public sealed class SoundSource : Behaviour
{
    private const int MaxOneShots = 8;

    public AudioClip? Clip;

    /// <summary>0..1, multiplied with the listener volume.</summary>
    public float Volume = 1f;

    /// <summary>The clip started by <see cref="Play"/> starts over when it ends, until <see cref="Stop"/>.</summary>
    public bool Loop;

    /// <summary>Music follows the music volume; everything else the effects volume.</summary>
    public bool Music;

    private AudioClip? _playing;
    private double _startedAt;
    private AudioVoice? _voice;
    private List<OneShot> _oneShots = new();

    /// <summary>Whether the clip of the last <see cref="Play"/> still sounds (one-shots do not count).</summary>
    public bool IsPlaying => _playing != null && (Loop || Now - _startedAt < _playing.Length);

    /// <summary>The clip of the last <see cref="Play"/> while it plays.</summary>
    public AudioClip? PlayingClip => IsPlaying ? _playing : null;

    /// <summary>Seconds into the clip that <see cref="Play"/> started (within the current round when looping).</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying) return 0;
            double t = Now - _startedAt;
            return (float)(Loop && _playing!.Length > 0 ? t % _playing.Length : t);
        }
    }

    /// <summary>One-shots that are still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            Prune();
            return _oneShots.Count;
        }
    }

    private double Now => Engine?.Time.UnscaledTime ?? 0;

    public void Play()
    {
        StopMain();
        if (Clip == null || !CanPlay()) return;
        _playing = Clip;
        _startedAt = Now;
        var device = AudioDevice.Of(Engine!);
        _voice = device.Start(Clip, this, Volume * device.ChannelVolume(Music), held: true, loop: Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        Prune();
        if (_oneShots.Count == MaxOneShots)
        {
            StopOneShot(_oneShots[0]);
            _oneShots.RemoveAt(0);
        }
        var device = AudioDevice.Of(Engine!);
        var voice = device.Start(clip, this, Math.Clamp(Volume * volumeScale * device.ChannelVolume(Music), 0f, 1f), held: false, loop: false);
        _oneShots.Add(new OneShot(Now + clip.Length, voice, voice?.Ticket ?? 0));
    }

    /// <summary>Stops the played clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var shot in _oneShots) StopOneShot(shot);
        _oneShots.Clear();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnCloned()
    {
        _playing = null;
        _voice = null;
        _oneShots = new List<OneShot>();
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Engine?.Log.Warning($"sound source on '{Name}' is hidden or disabled; it does not play");
        return false;
    }

    private void StopMain()
    {
        if (_voice != null && _voice.Owner == this && _voice.Held) Engine?.Service<AudioDevice>()?.Stop(_voice);
        _voice = null;
        _playing = null;
    }

    private void StopOneShot(OneShot shot)
    {
        if (shot.Voice is { } v && v.Ticket == shot.Ticket && v.Owner == this && !v.Held) Engine?.Service<AudioDevice>()?.Stop(v);
    }

    private void Prune()
    {
        double now = Now;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (_oneShots[i].EndsAt <= now) _oneShots.RemoveAt(i);
    }

    private readonly record struct OneShot(double EndsAt, AudioVoice? Voice, int Ticket);
}
