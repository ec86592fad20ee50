using System.Collections;
using Quorvin.Platform.Frame;

namespace Quorvin.Platform.Objects;

/// <summary>
/// A component with life-cycle steps. Call order for one behaviour: <see cref="OnCreate"/> (once, when its object
/// first becomes active in a live scene) → <see cref="OnEnabled"/> → <see cref="OnStartUp"/> (once, before its
/// first frame) → per frame: <see cref="OnPhysicsStep"/> (0..n) → <see cref="OnFrame"/> → <see cref="OnLateFrame"/>;
/// hiding runs <see cref="OnDisabled"/> and ends its routines; destroying runs <see cref="OnDisabled"/> then
/// <see cref="OnDestroyed"/>. When a scene loads: every creation, then every enable, then every start-up,
/// in the order the scene lists its objects. Only overridden per-frame steps are called.
/// </summary>
public abstract class Behaviour : Component
{
    protected virtual void OnCreate() { }

    protected virtual void OnEnabled() { }

    protected virtual void OnStartUp() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnLateFrame() { }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }

    protected internal virtual void OnTriggerEntered(TriggerContact other) { }

    protected internal virtual void OnTriggerExited(TriggerContact other) { }

    /// <summary>Receives the animation's root motion instead of it being applied to the transform.</summary>
    protected internal virtual void OnRootMotion() { }

    /// <summary>An animation event or a named call from content: runs the operation of that name marked callable from content.</summary>
    public bool CallByName(string operation, object? argument = null) => NamedCalls.Invoke(this, operation, argument);

    public Routine StartRoutine(IEnumerator steps)
    {
        var engine = Engine ?? throw new InvalidOperationException($"'{Name}' is not in a live scene; routines need one");
        return engine.Routines.Start(this, steps);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Engine?.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Engine?.Routines.StopAllOf(this);

    public FrameTime Time => Engine?.Time ?? throw new InvalidOperationException($"'{Name}' is not in a live scene");

    internal void RunCreate() => OnCreate();
    internal void RunEnabled() => OnEnabled();
    internal void RunStartUp() => OnStartUp();
    internal void RunDisabled() => OnDisabled();
    internal void RunDestroyed() => OnDestroyed();
}
