using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// The animation step of the frame. In the animation phase every enabled controller advances by the scaled frame
/// time times its speed (a time scale of 0 freezes it; far from the camera, by the time of a few frames every few
/// frames, see <see cref="FullRateDistance"/>), fires the events it crossed, writes its pose and moves by
/// root motion; the IK phase then corrects limbs and gaze (<see cref="IkSystem"/>); at the end of the late phase,
/// after cameras, skinned renderers apply blend shapes and skinning, so the mesh drawn matches the final pose.
/// Make one per engine before scenes load: <c>new AnimationSystem(engine)</c>.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly Engine _engine;
    private readonly LiveList<AnimationController> _controllers;
    private readonly LiveList<SkinnedMeshRenderer> _skinned;
    private readonly LiveList<Rendering.Camera> _cameras;
    private long _step;

    public AnimationSystem(Engine engine)
    {
        if (engine.Service<AnimationSystem>() != null) throw new InvalidOperationException("this engine already has an animation system");
        _engine = engine;
        _controllers = engine.Lifecycle.Track<AnimationController>();
        _skinned = engine.Lifecycle.Track<SkinnedMeshRenderer>();
        _cameras = engine.Lifecycle.Track<Rendering.Camera>();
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

    /// <summary>
    /// Within this distance of the main camera a controller poses every frame; up to twice as far every second
    /// frame, beyond that every fourth (a crowd's far people). Controllers that move by root motion always step
    /// every frame. Zero or less poses everything every frame.
    /// </summary>
    public float FullRateDistance { get; set; } = 20f;

    private void StepControllers()
    {
        float dt = _engine.Time.DeltaTime;
        _step++;
        var eye = MainCameraPosition();
        var controllers = _controllers.Snapshot();
        for (int i = 0; i < controllers.Length; i++)
        {
            var c = controllers[i];
            if (!c.IsActiveAndEnabled) continue;
            // Far controllers save up their time and take it in one step, staggered so each frame does a share.
            c.PendingTime += dt * c.Speed;
            if (eye is { } at && !c.ApplyRootMotion && (_step + i) % StepEvery(c, at) != 0) continue;
            float step = c.PendingTime;
            c.PendingTime = 0;
            try
            {
                c.Step(step);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"animation of '{c.Name}' failed: {e}");
            }
        }
    }

    private int StepEvery(AnimationController c, System.Numerics.Vector3 eye)
    {
        float near = FullRateDistance;
        if (near <= 0) return 1;
        float d2 = System.Numerics.Vector3.DistanceSquared(c.Transform.Position, eye);
        return d2 <= near * near ? 1 : d2 <= 4 * near * near ? 2 : 4;
    }

    private System.Numerics.Vector3? MainCameraPosition()
    {
        foreach (var cam in _cameras.Snapshot())
            if (cam.IsMain && cam.IsActiveAndEnabled) return cam.Transform.Position;
        return null;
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
