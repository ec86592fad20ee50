/*
 * Plays the states of the base layer: Step advances normalised time, collects root motion, fires
 * clip events, takes transitions, then writes the pose and moves the object. Two playbacks carry
 * this: _current is the state being shown or faded to, _from the one being faded out, and during
 * an interrupted fade a snapshot in the mixer stands in for _from. Play, CrossFade, the default
 * state and fired transitions all go through Enter, which sets up or cancels the fade. Event
 * handlers and state behaviours can call back into Enter in the middle of a step, so Step reads
 * the state again after them.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

public partial class AnimationController
{
    /// <summary>
    /// Caches the reflection result of TakesRootMotion per behaviour type, shared by all
    /// controllers, so the lookup is not repeated each frame.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> RootMotionTakers = new();

    private StatePlayback _current = new();
    /// <summary>
    /// Has a state only while fading out of a live state; it is cleared when the fade ends or a
    /// snapshot takes its place.
    /// </summary>
    private StatePlayback _from = new();
    private bool _fromIsSnapshot;
    private float _fadeElapsed;
    /// <summary>
    /// Seconds; a value above zero is what marks a fade as running, so EndFade must set it back to
    /// 0.
    /// </summary>
    private float _fadeDuration;
    private PoseMixer? _mixer;

    public AnimationState? CurrentState => _current.State;

    /// <summary>The base layer's current state (the destination while a cross-fade runs).</summary>
    public string? CurrentStateName => _current.State?.Name;

    public bool IsInState(string name) => _current.State?.Name == name;

    /// <summary>Playback position of the current state: 0 at its start, 1 at its end, counting on through loops.</summary>
    public float NormalizedTime => (float)_current.Time;

    public bool IsInTransition => _fadeDuration > 0;

    /// <summary>The current state's share of the pose during a cross-fade (1 when none runs).</summary>
    public float TransitionProgress => IsInTransition ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;

    /// <summary>Switches to a state at once.</summary>
    public void Play(string stateName, float normalizedTime = 0) => Enter(Require(stateName), normalizedTime, 0);

    /// <summary>Switches to a state, blending from the present pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0) => Enter(Require(stateName), normalizedTime, duration);

    /// <summary>One animation step: advance, fire events crossed, take transitions, write the pose, move by root motion.</summary>
    internal void Step(float dt)
    {
        // Nothing has been played yet: start the default state without a fade, or leave the bones
        // untouched if there is none.
        if (_current.State == null)
        {
            if (DefaultState == null) return;
            Enter(DefaultState, 0, 0);
        }
        Vector3 rootTravel = Vector3.Zero;
        float rootYaw = 0;
        if (dt > 0)
        {
            Advance(_current, dt);
            if (_from.State != null) Advance(_from, dt);
            if (IsInTransition) _fadeElapsed += dt;
            // Read after the fade clock has moved, so root motion uses this step's share. The two
            // shares add up to 1: 0.05 s into a 0.2 s fade gives 0.25 to the current state and
            // 0.75 to the old one.
            float w = TransitionProgress;
            // Root travel is gathered before events and transitions run, because those may reset
            // the playbacks and lose the interval just covered.
            AddRootDelta(_current, w, ref rootTravel, ref rootYaw);
            if (_from.State != null) AddRootDelta(_from, 1 - w, ref rootTravel, ref rootYaw);
            FireEvents(_current);
            if (_from.State != null) FireEvents(_from);
            // An event that started a new fade has reset the clock, so only a finished fade ends here.
            if (IsInTransition && _fadeElapsed >= _fadeDuration) EndFade();
            CheckTransitions();
            // Read again because an event or transition may have changed it; a state entered in
            // this step gets its first OnStateUpdate at once.
            var state = _current.State;
            if (state != null)
                foreach (var b in state.Behaviours) b.OnStateUpdate(this);
        }
        else
        {
            // No time passes, but parameters may have changed, so blend weights are refreshed for
            // the pose while times, events and transitions stay put.
            if (_current.State != null) _current.UpdateWeights(this);
            if (_from.State != null) _from.UpdateWeights(this);
        }
        WritePose();
        if (dt > 0) MoveByRoot(rootTravel, rootYaw);
    }

    private AnimationState Require(string name) =>
        FindState(name) ?? throw new ArgumentException($"'{Object?.Name}' has no animation state named '{name}'");

    /// <summary>
    /// A duration of zero or less, or no previous state to blend from, switches at once and drops
    /// any running fade. Behaviours are told last, exit before enter, so both callbacks already see
    /// the new state as current.
    /// </summary>
    private void Enter(AnimationState state, double normalizedTime, float duration)
    {
        var old = _current.State;
        if (duration > 0 && old != null)
        {
            if (IsInTransition)
            {
                // Interrupting a fade: blend on from the pose as it stands rather than popping to either end.
                Mixer.TakeSnapshot();
                _fromIsSnapshot = true;
                _from.Clear();
            }
            else
            {
                (_from, _current) = (_current, _from);
                _fromIsSnapshot = false;
            }
            _fadeElapsed = 0;
            _fadeDuration = duration;
        }
        else
        {
            EndFade();
        }
        _current.Reset(state, normalizedTime);
        if (old != null)
            foreach (var b in old.Behaviours) b.OnStateExit(this);
        foreach (var b in state.Behaviours) b.OnStateEnter(this);
    }

    private void EndFade()
    {
        _from.Clear();
        _fromIsSnapshot = false;
        _fadeDuration = 0;
        _fadeElapsed = 0;
    }

    private void StopPlayback()
    {
        _current.Clear();
        EndFade();
    }

    /// <summary>
    /// Used after cloning. The playbacks are replaced before EndFade clears _from, so the clearing
    /// falls on this controller's own object and not on one still shared with the source.
    /// </summary>
    private void ResetRuntime()
    {
        _current = new StatePlayback();
        _from = new StatePlayback();
        _mixer = null;
        EndFade();
    }

    private PoseMixer Mixer => _mixer ??= PreparedMixer();

    /// <summary>
    /// Binds every clip the states can play and sizes the playbacks' weights at the first pose, so a first jump or
    /// landing mid-game allocates nothing (states added later bind on their first use).
    /// </summary>
    private PoseMixer PreparedMixer()
    {
        var m = new PoseMixer(Transform);
        var states = States;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Clip is { } clip) m.Prepare(clip);
            if (states[i].Tree is { } tree)
                foreach (var child in tree.Children) m.Prepare(child.Clip);
        }
        m.ReserveSnapshot();
        _current.Prepare(states);
        _from.Prepare(states);
        return m;
    }

    /// <summary>
    /// Moves normalised time on, unwrapped, and keeps the previous value as the start of the
    /// interval for events and root motion. Weights come first because they give the length to
    /// divide by: 0.5 s at speed 1 over a 2 s length adds 0.25.
    /// </summary>
    private void Advance(StatePlayback p, float dt)
    {
        float length = p.UpdateWeights(this);
        p.PreviousTime = p.Time;
        p.Time += dt * p.State!.Speed / length;
    }

    private static void AddRootDelta(StatePlayback p, float weight, ref Vector3 travel, ref float yaw)
    {
        if (weight <= 0) return;
        for (int i = 0; i < p.ChildCount; i++)
        {
            float w = weight * p.Weights[i];
            if (w <= 0) continue;
            var (d, y) = p.ClipAt(i).RootDelta(p.PreviousTime, p.Time);
            travel += d * w;
            yaw += y * w;
        }
    }

    /// <summary>
    /// The first ready transition in list order wins, any-state ones before the state's own, and at
    /// most one fires per call. During a fade the destination's transitions are tested, so a fade
    /// can be interrupted.
    /// </summary>
    private void CheckTransitions()
    {
        var state = _current.State;
        if (state == null) return;
        foreach (var t in _anyState)
            if (t.To != state && t.Ready(this, _current.Time)) { Fire(t); return; }
        foreach (var t in state.Transitions)
            if (t.Ready(this, _current.Time)) { Fire(t); return; }
    }

    private void Fire(AnimationTransition t)
    {
        // Only the triggers of the transition taken are used up, and before Enter, so a trigger
        // set by a state callback survives.
        foreach (var c in t.Conditions)
            if (c.Mode == ConditionMode.Trigger) _triggers.Remove(c.Parameter);
        Enter(t.To, 0, t.Duration);
    }

    /// <summary>Events between the last and this normalised time, once per crossing (loops cross again each time round).</summary>
    private void FireEvents(StatePlayback p)
    {
        if (p.State == null || p.Time <= p.PreviousTime) return;
        // A blend tree fires the events of one clip only, so blended clips do not each send their
        // own.
        var clip = p.ClipAt(p.LeadChild());
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            double f = events[i].Time / clip.Length;
            // The interval includes its start but not its end, so an event on a step boundary
            // fires once. For a loop with f = 0.25, going from 0.9 to 1.3 gives ceil(1.05) -
            // ceil(0.65) = 2 - 1 = 1 crossing.
            int crossings = clip.Loop
                ? (int)(Math.Ceiling(p.Time - f) - Math.Ceiling(p.PreviousTime - f))
                : p.PreviousTime <= f && f < p.Time ? 1 : 0;
            for (int k = 0; k < crossings; k++) Deliver(events[i], clip);
        }
    }

    private HashSet<(AnimationClip, string)>? _unheardEvents;

    private void Deliver(AnimationEvent e, AnimationClip clip)
    {
        var components = Object.Components;
        bool taken = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                // The call is made on each active behaviour, even after one has taken the event.
                taken |= b.CallByName(e.Operation, e.Argument);
            }
            catch (Exception ex)
            {
                Engine?.Log.Error($"animation event '{e.Operation}' on '{Name}' failed: {ex.InnerException ?? ex}");
            }
        }
        // Named in a model file that may be anyone's: refused, and said once per clip, however often the clip fires it.
        if (!taken && (_unheardEvents ??= new HashSet<(AnimationClip, string)>()).Add((clip, e.Operation)))
            Engine?.Log.Warning($"animation event '{e.Operation}' of clip '{clip.Name}' on '{Name}' reaches no operation callable from content; refused");
    }

    private void WritePose()
    {
        var m = Mixer;
        m.Begin();
        float w = TransitionProgress;
        AddPose(m, _current, w);
        if (_fromIsSnapshot) m.AddSnapshot(1 - w);
        else if (_from.State != null) AddPose(m, _from, 1 - w);
        m.Write();
    }

    private static void AddPose(PoseMixer m, StatePlayback p, float weight)
    {
        if (p.State == null || weight <= 0) return;
        for (int i = 0; i < p.ChildCount; i++)
        {
            var clip = p.ClipAt(i);
            // All clips of a tree are sampled at the same normalised time, which keeps clips of
            // different lengths in phase.
            m.Add(clip, clip.ClipTime(p.Time), weight * p.Weights[i]);
        }
    }

    private void MoveByRoot(Vector3 localTravel, float yaw)
    {
        // Both deltas are published even when ApplyRootMotion is off, so other code can read them.
        // Travel is scaled, then turned from the object's frame into world space.
        DeltaPosition = Vector3.Transform(localTravel * Transform.LossyScale, Transform.Rotation);
        DeltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        if (!ApplyRootMotion) return;
        bool taken = false;
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || !TakesRootMotion(b.GetType())) continue;
            // Set before the call, so a behaviour that throws still counts as having taken the
            // motion and the default move below is skipped.
            taken = true;
            try
            {
                b.OnRootMotion();
            }
            catch (Exception ex)
            {
                Engine?.Log.Error($"{b.GetType().Name} on '{Name}' failed in its root-motion step: {ex}");
            }
        }
        if (taken) return;
        Transform.Position += DeltaPosition;
        Transform.Rotation = DeltaRotation * Transform.Rotation;
    }

    private static bool TakesRootMotion(Type t) => RootMotionTakers.GetOrAdd(t, static type =>
    {
        var m = type.GetMethod(nameof(Behaviour.OnRootMotion), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The lookup yields the most derived override, so a declaring type other than Behaviour
        // means the type handles root motion itself.
        return m != null && m.DeclaringType != typeof(Behaviour);
    });
}
