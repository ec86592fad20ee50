using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// The inverse-kinematics phase: after controllers wrote their poses, foot grounding plants the feet on the ground,
/// look-at solvers turn the upper body, then limb solvers place hands and feet (so hands follow the turned chest and
/// an effector's foot wins over the ground's). Made and registered by the animation system.
/// </summary>
public sealed class IkSystem : IFrameSystem
{
    private readonly Engine _engine;
    private readonly LiveList<LimbIk> _limbs;
    private readonly LiveList<LookAtIk> _lookAts;
    private readonly LiveList<FootGrounding> _grounders;

    internal IkSystem(Engine engine)
    {
        _engine = engine;
        _limbs = engine.Lifecycle.Track<LimbIk>();
        _lookAts = engine.Lifecycle.Track<LookAtIk>();
        _grounders = engine.Lifecycle.Track<FootGrounding>();
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.InverseKinematics) return;
        foreach (var g in _grounders.Snapshot())
        {
            if (!g.IsActiveAndEnabled) continue;
            try { g.Solve(); }
            catch (Exception e) { Report(g, e); }
        }
        foreach (var l in _lookAts.Snapshot())
        {
            if (!l.IsActiveAndEnabled) continue;
            try { l.Solve(); }
            catch (Exception e) { Report(l, e); }
        }
        foreach (var l in _limbs.Snapshot())
        {
            if (!l.IsActiveAndEnabled) continue;
            try { l.Solve(); }
            catch (Exception e) { Report(l, e); }
        }
    }

    private void Report(Component c, Exception e) => _engine.Log.Error($"{c.GetType().Name} on '{c.Name}' failed: {e}");
}
