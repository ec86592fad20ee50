using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// Drives the pose of the bones below its object: parameters (floats with damping, bools, triggers), a base layer
/// of states with transitions and cross-fades, playback speed and root motion. The animation system steps every
/// enabled controller once per frame (see <see cref="AnimationSystem"/>); a controller without states does nothing.
/// </summary>
public partial class AnimationController : Component
{
    private Dictionary<string, float> _floats = new();
    private Dictionary<string, float> _floatVelocities = new();
    private Dictionary<string, bool> _bools = new();
    private HashSet<string> _triggers = new();
    private List<AnimationState> _states = new();
    private List<AnimationTransition> _anyState = new();

    /// <summary>Playback speed of the whole controller (1 = normal).</summary>
    public float Speed = 1f;

    /// <summary>Moves the object by the clips' root motion (through <c>OnRootMotion</c> when a behaviour takes it).</summary>
    public bool ApplyRootMotion;

    /// <summary>Scaled time not yet stepped (a far controller poses every few frames and takes it all then).</summary>
    internal float PendingTime;

    /// <summary>The clips this controller was given (a model's clips), found by name for building states.</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>The state played first when nothing has been played yet (the first state added, unless set).</summary>
    public AnimationState? DefaultState;

    public IReadOnlyList<AnimationState> States => _states;

    public IReadOnlyList<AnimationTransition> AnyStateTransitions => _anyState;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>Moves a float towards <paramref name="value"/>, smoothed over about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (dampTime <= 0 || deltaTime <= 0)
        {
            if (dampTime <= 0) _floats[name] = value;
            return;
        }
        float velocity = _floatVelocities.GetValueOrDefault(name);
        _floats[name] = MathUtil.SmoothDamp(GetFloat(name), value, ref velocity, dampTime, deltaTime);
        _floatVelocities[name] = velocity;
    }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public AnimationClip? FindClip(string name) => Clips.Find(c => c.Name == name);

    public AnimationState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimationState AddState(string name, AnimationClip clip) => Add(new AnimationState(name, clip));

    public AnimationState AddState(string name, BlendTree tree) => Add(new AnimationState(name, tree));

    /// <summary>A transition checked from every state but its destination.</summary>
    public AnimationTransition AddAnyStateTransition(AnimationState to, float duration = 0.25f)
    {
        var t = new AnimationTransition(to) { Duration = duration };
        _anyState.Add(t);
        return t;
    }

    /// <summary>Removes every state and transition (a model's default layout before a game's own).</summary>
    public void ClearStates()
    {
        StopPlayback();
        _states.Clear();
        _anyState.Clear();
        DefaultState = null;
    }

    /// <summary>Root travel of the last animation step, in world space (already applied unless a behaviour took it).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root turn of the last animation step, as a world-space rotation to put before the object's.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    protected override void OnCloned()
    {
        _floats = new(_floats);
        _floatVelocities = new(_floatVelocities);
        _bools = new(_bools);
        _triggers = new(_triggers);
        _states = new(_states);
        _anyState = new(_anyState);
        Clips = new(Clips);
        ResetRuntime();
    }

    private AnimationState Add(AnimationState state)
    {
        if (FindState(state.Name) != null) throw new ArgumentException($"a state named '{state.Name}' already exists");
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }
}
