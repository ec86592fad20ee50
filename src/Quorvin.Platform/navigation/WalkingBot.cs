using System.Numerics;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Navigation;

/// <summary>
/// A test aid that walks a character as a player would: it plans a path on the scene's surface and pushes the
/// virtual "Horizontal" and "Vertical" axes toward the next corner, turned into the camera's frame (movement is
/// camera-relative), exactly as a held stick would. It runs after the on-screen controls (so the HUD's idle joystick
/// does not cancel it) and before the axes are read. A walker that stops making way plans again from where it
/// stands, round any body standing in its way (people and rivals are not in the bake); one that keeps failing, or
/// runs out of the time its path allows, gives up. Each walk leaves a
/// <see cref="WalkResult"/>.
/// </summary>
public sealed class WalkingBot : IFrameSystem
{
    /// <summary>Within this of the path's end (in the ground plan) the walker has arrived.</summary>
    public const float ArriveRadius = 0.5f;

    private const float CornerReach = 0.4f;
    private const float StuckWindow = 1f;
    private const float StuckProgress = 0.4f;
    private const int MaxReplans = 8;
    private const float BlockerReach = 1.6f;

    /// <summary>The slowest pace the deadline allows for (a walk, not a run), and the slack on top.</summary>
    private const float SlowestPace = 1.2f;
    private const float DeadlineSlack = 15f;

    private readonly Engine _engine;
    private readonly List<Vector3> _corners = new();
    private readonly List<WalkResult> _results = new();
    private Walk? _walk;

    public WalkingBot(Engine engine)
    {
        _engine = engine;
        engine.Loop.AddSystem(FramePhase.OnScreenControls, this);
        engine.Provide(this);
    }

    public bool IsWalking => _walk != null;

    public IReadOnlyList<WalkResult> Results => _results;

    /// <summary>The planned path of the walk under way (empty when none).</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Starts walking <paramref name="walker"/> to <paramref name="target"/>; false when there is no surface to walk on.</summary>
    public bool Start(string name, Transform walker, Transform target, Func<Transform?> camera)
    {
        var scene = walker.Object.Scene;
        if (scene == null) return false;
        if (_walk != null) Finish(false);
        _walk = new Walk(name, walker, target, camera, scene);
        if (!Plan(_walk))
        {
            _engine.Log.Warning($"walk-to: no way from {Fmt(walker.Position)} to \"{name}\" at {Fmt(target.Position)}");
            Finish(false);
        }
        else
        {
            _walk.PathLength = NavigationSurface.PathLength(_corners);
            _walk.Deadline = _walk.PathLength / SlowestPace + DeadlineSlack;
            _engine.Log.Info($"walk-to \"{name}\": {_walk.PathLength:0.0} m in {_corners.Count - 1} legs");
        }
        return true;
    }

    public void Run(FramePhase phase)
    {
        var walk = _walk;
        if (walk == null) return;
        if (walk.Walker.Object.IsDestroyed || walk.Walker.Object.Scene is not { IsLive: true })
        {
            Finish(false);
            return;
        }
        float dt = _engine.Time.DeltaTime;
        walk.Seconds += dt;
        var position = walk.Walker.Position;
        if (Flat(_corners[^1] - position).Length() <= ArriveRadius)
        {
            // The end of a partial path is only as near as the walker can get: that is not arriving.
            Finish(!walk.Partial);
            return;
        }
        if (walk.Seconds > walk.Deadline || !CheckProgress(walk, position, dt))
        {
            Finish(false);
            return;
        }
        while (walk.Next < _corners.Count - 1
               && (Flat(_corners[walk.Next] - position).Length() <= CornerReach || walk.Surface.LineOfSight(position, _corners[walk.Next + 1])))
            walk.Next++;

        var toward = Flat(_corners[walk.Next] - position);
        float left = Flat(_corners[^1] - position).Length();
        // Ease off on the last metre, or the walker's run carries it past the end.
        float amount = Math.Clamp(left / 1.5f, 0.45f, 1f);
        var dir = toward.LengthSquared() > 1e-8f ? Vector3.Normalize(toward) * amount : Vector3.Zero;
        var (forward, right) = CameraFrame(walk.Camera());
        var input = _engine.Input.Virtual;
        input.SetAxis(VirtualInput.Horizontal, Vector3.Dot(dir, right));
        input.SetAxis(VirtualInput.Vertical, Vector3.Dot(dir, forward));
    }

    /// <summary>False once the walker has stalled too often; plans again after each stall.</summary>
    private bool CheckProgress(Walk walk, Vector3 position, float dt)
    {
        walk.WindowTime += dt;
        if (walk.WindowTime < StuckWindow) return true;
        bool stalled = Flat(position - walk.WindowStart).Length() < StuckProgress;
        walk.WindowTime = 0;
        walk.WindowStart = position;
        if (!stalled) return true;
        walk.Replans++;
        if (walk.Replans > MaxReplans) return false;
        FindBlockers(walk, position);
        return Plan(walk);
    }

    /// <summary>
    /// What stalled the walker and the bake cannot know of: bodies close by (a person, a rival, a loose prop).
    /// The next plans go round them, for the rest of the walk.
    /// </summary>
    private void FindBlockers(Walk walk, Vector3 position)
    {
        var scene = walk.Walker.Object.Scene;
        if (scene == null) return;
        float agent = walk.Surface.Settings.AgentRadius;
        foreach (var c in scene.OverlapSphere(position + new Vector3(0, 0.9f, 0), BlockerReach, ~0))
        {
            if (c.AttachedRigidbody == null || c.Transform == walk.Walker || c.Transform.IsChildOf(walk.Walker)) continue;
            float size = c switch
            {
                CapsuleCollider capsule => capsule.Radius,
                SphereCollider sphere => sphere.Radius,
                BoxCollider box => new Vector2(box.Size.X, box.Size.Z).Length() * 0.5f,
                _ => 0.5f,
            };
            var centre = c.Transform.Position;
            if (walk.Blockers.Exists(b => Vector3.Distance(b.Centre, centre) < 0.3f)) continue;
            walk.Blockers.Add(new NavigationBlocker(centre, size * MathF.Max(c.Transform.LossyScale.X, c.Transform.LossyScale.Z) + agent));
        }
    }

    private bool Plan(Walk walk)
    {
        var status = walk.Surface.CalculatePath(walk.Walker.Position, walk.Target.Position, _corners, walk.Blockers);
        walk.Next = 1;
        walk.WindowStart = walk.Walker.Position;
        walk.Partial = status == NavigationPathStatus.Partial;
        return status != NavigationPathStatus.Invalid && _corners.Count >= 2;
    }

    private void Finish(bool arrived)
    {
        var walk = _walk!;
        _walk = null;
        var input = _engine.Input.Virtual;
        input.SetAxis(VirtualInput.Horizontal, 0);
        input.SetAxis(VirtualInput.Vertical, 0);
        float left = walk.Walker.Object.IsDestroyed ? float.NaN : Flat(walk.Target.Position - walk.Walker.Position).Length();
        _results.Add(new WalkResult(walk.Name, arrived, walk.Seconds, walk.PathLength, left, walk.Replans));
        _corners.Clear();
        string line = $"walk-to \"{walk.Name}\": {(arrived ? "arrived" : "did not arrive")} after {walk.Seconds:0.0} s, " +
                      $"{left:0.0} m from it, {walk.Replans} re-plans";
        if (arrived) _engine.Log.Info(line);
        else _engine.Log.Warning(line);
    }

    private static (Vector3 Forward, Vector3 Right) CameraFrame(Transform? camera)
    {
        if (camera == null) return (Vector3.UnitZ, Vector3.UnitX);
        var f = Flat(camera.Forward);
        f = f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.UnitZ;
        var r = Flat(camera.Right);
        r = r.LengthSquared() > 1e-10f ? Vector3.Normalize(r) : Vector3.Cross(Vector3.UnitY, f);
        return (f, r);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static string Fmt(Vector3 p) => $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})";

    private sealed class Walk(string name, Transform walker, Transform target, Func<Transform?> camera, Scene scene)
    {
        public string Name { get; } = name;
        public Transform Walker { get; } = walker;
        public Transform Target { get; } = target;
        public Func<Transform?> Camera { get; } = camera;
        // The scene's surface as it is now: a gate that opens or closes mid-walk has it baked again.
        public NavigationSurface Surface => NavigationSurface.For(scene);
        public int Next;
        public float Seconds;
        public float PathLength;
        public float Deadline;
        public float WindowTime;
        public Vector3 WindowStart;
        public int Replans;
        public bool Partial;
        public List<NavigationBlocker> Blockers { get; } = new();
    }
}
