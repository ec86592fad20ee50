using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Cameras;

/// <summary>
/// Runs the cameras at the end of the late step, after every behaviour's own late step has moved the targets:
/// first every live virtual camera works out its pose, then every brain picks and blends. Create it before the
/// first scene goes live so it sees every camera enabled.
/// </summary>
public sealed class CameraSystem : IFrameSystem
{
    private readonly Engine _engine;
    private readonly LiveList<VirtualCamera> _cameras;
    private readonly LiveList<CameraBrain> _brains;
    private VirtualCamera? _shown;

    public CameraSystem(Engine engine)
    {
        if (engine.Service<CameraSystem>() != null) throw new InvalidOperationException("this engine already has a camera system");
        _engine = engine;
        _cameras = engine.Lifecycle.Track<VirtualCamera>();
        _brains = engine.Lifecycle.Track<CameraBrain>();
        engine.Loop.AddSystem(FramePhase.Late, this);
        engine.Provide(this);
    }

    /// <summary>Enabled virtual cameras in enable order.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras.Items;

    /// <summary>The live camera of highest priority; on a tie, the one enabled last.</summary>
    public VirtualCamera? Pick()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras.Snapshot())
            if (c.IsLive && (best == null || c.Priority >= best.Priority)) best = c;
        return best;
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Late) return;
        float dt = _engine.Time.DeltaTime;
        // Priorities do not depend on poses: pick first, so a camera coming back can set itself up before its pose.
        var chosen = Pick();
        if (chosen != _shown)
        {
            _shown = chosen;
            try
            {
                chosen?.OnShown();
            }
            catch (Exception e)
            {
                _engine.Log.Error($"virtual camera '{chosen?.Name}' failed on showing: {e}");
            }
        }
        foreach (var c in _cameras.Snapshot())
        {
            if (!c.IsLive) continue;
            try
            {
                c.UpdateState(dt, _engine.Input);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"virtual camera '{c.Name}' failed: {e}");
            }
        }
        foreach (var b in _brains.Snapshot())
        {
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                b.Step(chosen, dt);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"camera brain on '{b.Name}' failed: {e}");
            }
        }
    }
}
