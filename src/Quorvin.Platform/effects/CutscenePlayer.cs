using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Effects;

/// <summary>
/// Plays a timed cutscene. This first version runs for <see cref="Duration"/> seconds of scaled time and fires its
/// event lists; tracks (cameras, animations) join with the cutscene system.
/// </summary>
public sealed class CutscenePlayer : Behaviour
{
    private double _startedAt = double.NaN;

    public float Duration = 3f;

    public EventList OnStarted = new();

    public EventList OnStopped = new();

    public bool IsPlaying { get; private set; }

    public double ElapsedTime => IsPlaying ? Time.Time - _startedAt : 0;

    public void Play()
    {
        if (Engine == null) return;
        _startedAt = Time.Time;
        IsPlaying = true;
        OnStarted.Invoke();
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        OnStopped.Invoke();
    }

    protected internal override void OnFrame()
    {
        if (IsPlaying && Time.Time - _startedAt >= Duration) Stop();
    }
}
