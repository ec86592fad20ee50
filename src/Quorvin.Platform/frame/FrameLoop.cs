using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Frame;

/// <summary>
/// The one place the frame order is written:
/// input → on-screen controls → start-ups → fixed steps (physics-step callbacks, world step, triggers) → frame steps
/// → routines → animation → inverse kinematics → late steps (cameras) → draw → end of frame (destroys, scene switch).
/// </summary>
public sealed class FrameLoop
{
    private const int MaxPhysicsStepsPerFrame = 8;
    private const float MaxFrameTime = 0.25f;

    private readonly Engine _engine;
    private readonly List<IFrameSystem>[] _systems;
    private float _accumulator;

    internal FrameLoop(Engine engine)
    {
        _engine = engine;
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new List<IFrameSystem>();
    }

    /// <summary>Whether the draw phase runs (the window host draws; the headless host does not).</summary>
    public bool Drawing { get; set; }

    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Add(system);

    public void RunFrame(float unscaledDeltaTime)
    {
        var time = _engine.Time;
        time.BeginFrame(Math.Min(unscaledDeltaTime, MaxFrameTime));
        SampleInput();              // devices, then scripted input, into this frame's state
        RunSystems(FramePhase.OnScreenControls); // widgets take pointer events and feed on-screen controls
        _engine.Input.UpdateVirtual(); // virtual axes and buttons see keys, pads and on-screen controls
        _engine.Lifecycle.RunPendingStartUps(); // behaviours enabled since last frame start before they step
        FixedSteps();               // physics at a constant 50 Hz, whatever the frame rate
        _engine.Lifecycle.RunPendingStartUps(); // anything a physics step enabled
        FrameSteps();               // the behaviours' per-frame steps, in enable order
        _engine.Routines.ResumeAll(); // routines whose wait is over
        RunSystems(FramePhase.Animation); // controllers advance, events fire, root motion
        RunSystems(FramePhase.InverseKinematics); // limb and look-at solvers after the pose is known
        LateSteps();                // camera brain picks and blends
        if (Drawing) RunSystems(FramePhase.Draw); // world, widgets, fade cover
        EndOfFrame();               // queued destroys, scene switch
    }

    private void SampleInput()
    {
        RunSystems(FramePhase.Input);
        _engine.Input.Sample();
    }

    private long _physicsFailures;

    private void FixedSteps()
    {
        var time = _engine.Time;
        _accumulator += time.UnscaledDeltaTime * time.TimeScale;
        int steps = 0;
        while (_accumulator >= FrameTime.FixedStep && steps < MaxPhysicsStepsPerFrame)
        {
            _accumulator -= FrameTime.FixedStep;
            steps++;
            time.InPhysicsStep = true;
            try
            {
                foreach (var b in _engine.Lifecycle.PhysicsSteps.Snapshot())
                    if (b.LiveEnabled) Guard(b, "physics", static x => x.OnPhysicsStep());
                RunSystems(FramePhase.Physics);
                var physics = _engine.Scenes.Active?.Physics;
                if (physics != null)
                {
                    try
                    {
                        physics.Step(FrameTime.FixedStep);
                        physics.NotifyTriggers();
                    }
                    catch (Exception e)
                    {
                        // A failure that repeats every step is told a few times, then now and again, not 50 times a second.
                        _physicsFailures++;
                        if (_physicsFailures <= 3 || _physicsFailures % 1000 == 0)
                            _engine.Log.Error($"the physics step failed ({_physicsFailures} so far): {e}");
                    }
                }
            }
            finally
            {
                time.InPhysicsStep = false;
            }
        }
        // A long stall drops the backlog instead of spiralling.
        if (steps == MaxPhysicsStepsPerFrame) _accumulator = 0;
    }

    private void FrameSteps()
    {
        foreach (var b in _engine.Lifecycle.FrameSteps.Snapshot())
            if (b.LiveEnabled) Guard(b, "frame", static x => x.OnFrame());
        RunSystems(FramePhase.Frame);
    }

    private void LateSteps()
    {
        foreach (var b in _engine.Lifecycle.LateSteps.Snapshot())
            if (b.LiveEnabled) Guard(b, "late", static x => x.OnLateFrame());
        RunSystems(FramePhase.Late);
    }

    private void EndOfFrame()
    {
        RunSystems(FramePhase.EndOfFrame);
        _engine.Lifecycle.CommitDestroys();
        _engine.Scenes.Advance();
        _engine.Scenes.CommitSwitch();
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(phase);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"{list[i].GetType().Name} failed in the {phase} step: {e}");
            }
        }
    }

    private void Guard(Behaviour b, string step, Action<Behaviour> action)
    {
        try
        {
            action(b);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"{b.GetType().Name} on '{b.Name}' failed in its {step} step: {e}");
        }
    }
}
