using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Effects;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on scaled time: shows and hides its activation objects, moves its motion
/// objects along their keys, enters animation states and fires signals as the playhead passes them. Seeking sets
/// every activation object to its state at the new time and fires the signals of the stretch passed over, so what
/// a stretch switches on (locked controls, a skip button) is switched off again whatever the seek skips.
/// Stopping, disabling the player or reaching the end leaves every activation object as it stands at the end.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private SceneObject?[] _activations = Array.Empty<SceneObject?>();
    private Transform?[] _motions = Array.Empty<Transform?>();
    private AnimationController?[] _animators = Array.Empty<AnimationController?>();
    private TimelineAsset? _bound;

    public TimelineAsset? Asset;

    public EventList OnStarted = new();

    public EventList OnStopped = new();

    /// <summary>Fired with the signal's name as the playhead passes it.</summary>
    public EventList<string> OnSignal = new();

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The playhead in seconds from the start.</summary>
    public float CurrentTime { get; private set; }

    public float Duration => Asset?.Duration ?? 0f;

    public void Play(TimelineAsset asset)
    {
        Asset = asset;
        Play();
    }

    public void Play()
    {
        if (Engine == null) return;
        if (Asset == null)
        {
            Engine.Log.Warning($"'{Name}' has no timeline to play");
            return;
        }
        if (IsPlaying) Stop();
        Bind(Asset);
        IsPlaying = true;
        IsPaused = false;
        CurrentTime = 0;
        OnStarted.Invoke();
        Evaluate(-1f, 0f);
    }

    public void Pause() => IsPaused = IsPlaying;

    public void Resume() => IsPaused = false;

    /// <summary>Moves the playhead to <paramref name="time"/> (clamped to the timeline); reaching the end stops it.</summary>
    public void Seek(float time)
    {
        if (!IsPlaying || Asset == null) return;
        float to = float.IsFinite(time) ? Math.Clamp(time, 0f, Asset.Duration) : Asset.Duration;
        float from = CurrentTime;
        CurrentTime = to;
        Evaluate(from, to);
        if (to >= Asset.Duration) Stop();
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = false;
        if (Asset != null) ApplyActivations(Asset.Duration);
        OnStopped.Invoke();
    }

    protected override void OnDisabled() => Stop();

    protected internal override void OnFrame()
    {
        if (!IsPlaying || IsPaused) return;
        Seek(CurrentTime + Time.DeltaTime);
    }

    private void Bind(TimelineAsset asset)
    {
        if (ReferenceEquals(_bound, asset) && AllBound()) return;
        var scene = Object.Scene;
        _activations = asset.Activations.Select(a => Find(scene, a.Target)).ToArray();
        _motions = asset.Motions.Select(m => Find(scene, m.Target)?.Transform).ToArray();
        _animators = asset.Animations.Select(a => Find(scene, a.Target)?.GetComponent<AnimationController>()).ToArray();
        _bound = asset;
    }

    private bool AllBound() =>
        _activations.All(o => o is { IsDestroyed: false }) && _motions.All(t => t is { Object.IsDestroyed: false });

    private SceneObject? Find(Scene? scene, string name)
    {
        var found = scene?.FindObject(name);
        if (found == null) Engine?.Log.Warning($"timeline '{Asset?.Name}' names '{name}', which is not in the scene; that track is skipped");
        return found;
    }

    // Signals and animation entries fire when their time lies in (from, to]; a start at 0 counts from -1.
    private void Evaluate(float from, float to)
    {
        var asset = Asset!;
        ApplyActivations(to);
        for (int i = 0; i < asset.Motions.Count; i++)
            if (_motions[i] is { Object.IsDestroyed: false } t) Pose(t, asset.Motions[i].Keys, to);
        for (int i = 0; i < asset.Animations.Count; i++)
        {
            var a = asset.Animations[i];
            if (a.Time > from && a.Time <= to && _animators[i] is { } animator && animator.FindState(a.State) != null)
                animator.CrossFade(a.State, a.Fade);
        }
        for (int i = 0; i < asset.Signals.Count && IsPlaying; i++)
        {
            var s = asset.Signals[i];
            if (s.Time > from && s.Time <= to) OnSignal.Invoke(s.Name);
        }
    }

    private void ApplyActivations(float time)
    {
        var list = Asset!.Activations;
        for (int i = 0; i < list.Count && i < _activations.Length; i++)
        {
            if (_activations[i] is not { IsDestroyed: false } o) continue;
            bool on = time >= list[i].Start && time < list[i].End;
            if (o.ActiveSelf != on) o.SetActive(on);
        }
    }

    /// <summary>The pose at <paramref name="time"/>: a smooth curve through the keys' positions and aim points.</summary>
    private static void Pose(Transform target, List<TimelineKey> keys, float time)
    {
        int last = keys.Count - 1;
        int i = 0;
        while (i < last && keys[i + 1].Time <= time) i++;
        Vector3 position, look;
        if (i >= last || time <= keys[0].Time)
        {
            var k = time <= keys[0].Time ? keys[0] : keys[last];
            position = k.Position;
            look = k.LookAt;
        }
        else
        {
            var k1 = keys[i];
            var k2 = keys[i + 1];
            var k0 = keys[Math.Max(i - 1, 0)];
            var k3 = keys[Math.Min(i + 2, last)];
            float span = k2.Time - k1.Time;
            float u = span > 1e-5f ? (time - k1.Time) / span : 1f;
            position = CatmullRom(k0.Position, k1.Position, k2.Position, k3.Position, u);
            look = CatmullRom(k0.LookAt, k1.LookAt, k2.LookAt, k3.LookAt, u);
        }
        target.Position = position;
        if ((look - position).LengthSquared() > 1e-6f) target.LookAt(look);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
