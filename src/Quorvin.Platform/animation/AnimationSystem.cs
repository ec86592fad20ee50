using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// The animation step of the frame. In the animation phase every enabled controller advances by the scaled frame
/// time times its speed (a time scale of 0 freezes it), fires the events it crossed, writes its pose and moves by
/// root motion; the IK phase then corrects limbs and gaze (<see cref="IkSystem"/>); at the end of the late phase,
/// after cameras, skinned renderers apply blend shapes and skinning, so the mesh drawn matches the final pose.
/// Make one per engine before scenes load: <c>new AnimationSystem(engine)</c>.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly Engine _engine;
    private readonly LiveList<AnimationController> _controllers;
    private readonly LiveList<SkinnedMeshRenderer> _skinned;

    public AnimationSystem(Engine engine)
    {
        if (engine.Service<AnimationSystem>() != null) throw new InvalidOperationException("this engine already has an animation system");
        _engine = engine;
        _controllers = engine.Lifecycle.Track<AnimationController>();
        _skinned = engine.Lifecycle.Track<SkinnedMeshRenderer>();
        Ik = new IkSystem(engine);
        engine.Loop.AddSystem(FramePhase.Animation, this);
        engine.Loop.AddSystem(FramePhase.InverseKinematics, Ik);
        engine.Loop.AddSystem(FramePhase.Late, this);
        engine.Provide(this);
    }

    public IkSystem Ik { get; }

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Animation) StepControllers();
        else if (phase == FramePhase.Late && !_engine.Loop.Drawing) DeformForHeadless();
    }

    private void StepControllers()
    {
        float dt = _engine.Time.DeltaTime;
        foreach (var c in _controllers.Snapshot())
        {
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                c.Step(dt * c.Speed);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"animation of '{c.Name}' failed: {e}");
            }
        }
    }

    /// <summary>
    /// Without a window nothing is drawn, so skinning only runs when asked for (<see cref="DeformWithoutWindow"/>,
    /// tests that read skinned vertices); the window host's renderer skins what it is about to draw.
    /// </summary>
    public bool DeformWithoutWindow { get; set; }

    private void DeformForHeadless()
    {
        if (!DeformWithoutWindow) return;
        foreach (var r in _skinned.Snapshot())
            if (r.IsActiveAndEnabled) r.ApplyDeformation();
    }
}
