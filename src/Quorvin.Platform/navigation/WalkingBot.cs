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
    /// <param name="onBoard">Whether the walker rides a board that the stick turns and pushes: it is then ridden there so.</param>
    public bool Start(string name, Transform walker, Transform target, Func<Transform?> camera, Func<bool>? onBoard = null)
    {
        var scene = walker.Object.Scene;
        if (scene == null) return false;
        if (_walk != null) Finish(false);
        _walk = new Walk(name, walker, target, camera, scene) { OnBoard = onBoard };
        _walk.Volume = VolumeOf(target);
        if (_walk.Volume != null) _walk.Goal = GoalInside(_walk, _walk.Volume);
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
        if (_ride != null) RideStep(_ride);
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
        if (walk.Volume != null && Inside(walk.Volume, position, VolumeMargin))
        {
            Finish(true);
            return;
        }
        bool riding = walk.OnBoard?.Invoke() == true;
        // A walk into a volume ends only inside it: the path's end may lie just short of its side (a volume with no
        // walkable point inside is walked to as any object). A board stops a little further on than a walker.
        if (walk.Goal == null && Flat(_corners[^1] - position).Length() <= (riding ? RideArriveRadius : ArriveRadius))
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
        float reach = riding ? RideLookAhead : CornerReach;
        while (walk.Next < _corners.Count - 1
               && (Flat(_corners[walk.Next] - position).Length() <= reach || walk.Surface.LineOfSight(position, _corners[walk.Next + 1])))
            walk.Next++;
        if (riding)
        {
            RideBoard(walk, position, dt);
            return;
        }
        if (walk.HeldKeys) ReleaseRideKeys(walk);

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
        var status = walk.Surface.CalculatePath(walk.Walker.Position, walk.Goal ?? walk.Target.Position, _corners, walk.Blockers);
        // A path that crosses another trigger volume (a level gate, a station, a talk spot) would set it off on the
        // way: go round those the way allows, as a player heading elsewhere would.
        for (int round = 0; round < 3 && status == NavigationPathStatus.Complete; round++)
        {
            int added = AvoidVolumesOnPath(walk);
            if (added == 0) break;
            var retry = walk.Surface.CalculatePath(walk.Walker.Position, walk.Goal ?? walk.Target.Position, _corners, walk.Blockers);
            if (retry == NavigationPathStatus.Complete) continue;
            // No way round: walk through them after all.
            walk.Blockers.RemoveRange(walk.Blockers.Count - added, added);
            status = walk.Surface.CalculatePath(walk.Walker.Position, walk.Goal ?? walk.Target.Position, _corners, walk.Blockers);
            break;
        }
        walk.Next = 1;
        walk.WindowStart = walk.Walker.Position;
        walk.Partial = status == NavigationPathStatus.Partial;
        return status != NavigationPathStatus.Invalid && _corners.Count >= 2;
    }

    /// <summary>
    /// Adds a blocker for each static trigger box the planned path runs through that is neither the target's nor
    /// one the walk starts or ends in; the number added.
    /// </summary>
    private int AvoidVolumesOnPath(Walk walk)
    {
        var scene = walk.Walker.Object.Scene;
        if (scene == null || _corners.Count < 2) return 0;
        walk.Triggers ??= scene.FindAll<BoxCollider>().FindAll(b => b.IsTrigger && b.AttachedRigidbody == null);
        int added = 0;
        float agent = walk.Surface.Settings.AgentRadius;
        foreach (var box in walk.Triggers)
        {
            if (!box.IsActiveAndEnabled || box == walk.Volume || box.Transform == walk.Target || box.Transform.IsChildOf(walk.Target)) continue;
            if (Inside(box, _corners[0], -agent) || Inside(box, _corners[^1], -agent)) continue;
            var centre = box.Transform.TransformPoint(box.Center);
            if (walk.Blockers.Exists(b => Vector3.Distance(b.Centre, centre) < 0.1f)) continue;
            bool crossed = false;
            for (int i = 0; i + 1 < _corners.Count && !crossed; i++)
            {
                float length = Flat(_corners[i + 1] - _corners[i]).Length();
                int steps = Math.Max(1, (int)(length / 0.25f));
                for (int k = 0; k <= steps && !crossed; k++)
                    crossed = Inside(box, Vector3.Lerp(_corners[i], _corners[i + 1], k / (float)steps), -agent);
            }
            if (!crossed) continue;
            var scale = box.Transform.LossyScale;
            float radius = new Vector2(box.Size.X * MathF.Abs(scale.X), box.Size.Z * MathF.Abs(scale.Z)).Length() * 0.5f;
            walk.Blockers.Add(new NavigationBlocker(centre, radius + agent));
            added++;
        }
        return added;
    }

    /// <summary>How far inside a target's volume the walker's centre must be to count as in it.</summary>
    private const float VolumeMargin = 0.1f;

    /// <summary>
    /// The trigger volume a target is (a station's or a booth's box): walking there means walking into it, not up
    /// to the machine in its middle, which no one can stand on.
    /// </summary>
    private static BoxCollider? VolumeOf(Transform target)
    {
        var boxes = new List<BoxCollider>();
        target.Object.GetComponents(boxes);
        foreach (var b in boxes)
            if (b.IsTrigger && b.Enabled) return b;
        return null;
    }

    /// <summary>Whether a point lies in the box's footprint at least <paramref name="margin"/> from its sides, within its height.</summary>
    private static bool Inside(BoxCollider box, Vector3 world, float margin)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.Center;
        var scale = box.Transform.LossyScale;
        var half = box.Size * 0.5f;
        float mx = margin / MathF.Max(MathF.Abs(scale.X), 1e-4f), mz = margin / MathF.Max(MathF.Abs(scale.Z), 1e-4f);
        return MathF.Abs(local.X) <= half.X - mx && MathF.Abs(local.Z) <= half.Z - mz && MathF.Abs(local.Y) <= half.Y + 1f;
    }

    /// <summary>
    /// A walkable point well inside the volume's footprint, the nearest to its middle that a path reaches; null when
    /// none is (the walk then goes to the target's own position, as for any object).
    /// </summary>
    private Vector3? GoalInside(Walk walk, BoxCollider box)
    {
        var surface = walk.Surface;
        var half = box.Size * 0.5f;
        var centre = box.Transform.TransformPoint(box.Center);
        var candidates = new List<Vector3>();
        float step = surface.CellSize;
        for (float x = -half.X; x <= half.X; x += step)
            for (float z = -half.Z; z <= half.Z; z += step)
            {
                var world = box.Transform.TransformPoint(box.Center + new Vector3(x, -half.Y, z));
                if (!Inside(box, world, VolumeMargin + 0.05f) || !surface.IsWalkable(world)) continue;
                if (surface.TryGetHeight(world, out float y)) world.Y = y;
                candidates.Add(world);
            }
        candidates.Sort((a, b) => Flat(a - centre).LengthSquared().CompareTo(Flat(b - centre).LengthSquared()));
        for (int i = 0; i < candidates.Count && i < 6; i++)
            if (surface.CalculatePath(walk.Walker.Position, candidates[i], _corners, null) == NavigationPathStatus.Complete)
                return candidates[i];
        return null;
    }

    /// <summary>
    /// The stick on a board that it turns and pushes (not toward a point in the camera's frame): sideways turns
    /// it toward the next corner, forward pushes while the way lies ahead, and back brakes on the last metres, so
    /// the rider stops where it is going instead of circling it; Space kicks on a long straight.
    /// </summary>
    private void RideBoard(Walk walk, Vector3 position, float dt)
    {
        var toward = Flat(_corners[walk.Next] - position);
        float left = Flat(_corners[^1] - position).Length();
        if (walk.Volume != null && walk.Goal is { } goal) left = Flat(goal - position).Length();
        var heading = Flat(walk.Walker.Forward);
        float steer = 0, push = 0;
        if (toward.LengthSquared() > 1e-6f && heading.LengthSquared() > 1e-6f)
        {
            var want = Vector3.Normalize(toward);
            heading = Vector3.Normalize(heading);
            float error = MathF.Atan2(Vector3.Cross(heading, want).Y, Vector3.Dot(heading, want)) * 180 / MathF.PI;
            steer = Math.Clamp(error / 25f, -1f, 1f);
            // Turn on the spot first when the way lies well off to a side; push harder the straighter it lies.
            float aligned = MathF.Abs(error) < 60 ? 1 - MathF.Abs(error) / 60 : 0;
            push = aligned * Math.Clamp(left / 4f, 0.35f, 1f);
            if (left < 1.2f) push = -1;
        }
        var input = _engine.Input.Virtual;
        input.SetAxis(VirtualInput.Horizontal, steer);
        input.SetAxis(VirtualInput.Vertical, push);
        Kick(walk, dt);
    }

    private void Kick(Walk walk, float dt)
    {
        var keys = _engine.Input.Raw.KeysDown;
        keys.Remove(Key.Space);
        walk.SinceKick += dt;
        walk.HeldKeys = true;
        var toward = Flat(_corners[walk.Next] - walk.Walker.Position);
        var heading = Flat(walk.Walker.Forward);
        if (toward.Length() < 12f || heading.LengthSquared() < 1e-6f || walk.SinceKick < 1.2f) return;
        if (Vector3.Dot(Vector3.Normalize(heading), Vector3.Normalize(toward)) < 0.97f) return;
        keys.Add(Key.Space);
        walk.SinceKick = 0;
    }

    private void ReleaseRideKeys(Walk walk)
    {
        walk.HeldKeys = false;
        foreach (var k in RideKeys) _engine.Input.Raw.KeysDown.Remove(k);
    }

    /// <summary>How close a board's rider must come to a target without a volume to have arrived.</summary>
    public const float RideArriveRadius = 1f;

    private void Finish(bool arrived)
    {
        var walk = _walk!;
        _walk = null;
        if (walk.HeldKeys) ReleaseRideKeys(walk);
        var input = _engine.Input.Virtual;
        input.SetAxis(VirtualInput.Horizontal, 0);
        input.SetAxis(VirtualInput.Vertical, 0);
        // Inside the target's volume there is nothing left to walk.
        float left = walk.Walker.Object.IsDestroyed ? float.NaN
            : walk.Volume != null && Inside(walk.Volume, walk.Walker.Position, 0) ? 0
            : Flat((walk.Goal ?? walk.Target.Position) - walk.Walker.Position).Length();
        _results.Add(new WalkResult(walk.Name, arrived, walk.Seconds, walk.PathLength, left, walk.Replans));
        _corners.Clear();
        string line = $"walk-to \"{walk.Name}\": {(arrived ? "arrived" : "did not arrive")} after {walk.Seconds:0.0} s, " +
                      $"{left:0.0} m from it, {walk.Replans} re-plans";
        if (arrived) _engine.Log.Info(line);
        else _engine.Log.Warning(line);
    }

    // The rider: on a board the keys turn and push as a player's fingers would, toward the next corner of a path
    // planned to the target (a race's checkpoint). It rides on until it is given the next target or stopped.
    private Ride? _ride;

    private static readonly Key[] RideKeys = [Key.W, Key.A, Key.D, Key.Space];

    /// <summary>Whether the rider is under way (it keeps riding toward its last target until stopped).</summary>
    public bool IsRiding => _ride != null;

    /// <summary>The path the rider follows now.</summary>
    public IReadOnlyList<Vector3> RideCorners => _ride?.Corners ?? (IReadOnlyList<Vector3>)Array.Empty<Vector3>();

    /// <summary>
    /// Rides <paramref name="rider"/> toward <paramref name="target"/> with the player's keys: W pushes, A and D
    /// turn (relative to the camera, as the player's own), Space kicks for speed on a straight.
    /// </summary>
    public bool StartRide(string name, Transform rider, Transform target, Func<Transform?> camera)
    {
        var scene = rider.Object.Scene;
        if (scene == null) return false;
        if (_walk != null) Finish(false);
        _ride = new Ride(name, rider, target, camera, scene);
        PlanRide(_ride);
        _engine.Log.Info($"ride-to \"{name}\": {NavigationSurface.PathLength(_ride.Corners):0.0} m");
        return true;
    }

    /// <summary>Lets go of every key the rider holds.</summary>
    public void StopRide()
    {
        if (_ride == null) return;
        _ride = null;
        foreach (var k in RideKeys) _engine.Input.Raw.KeysDown.Remove(k);
    }

    private void PlanRide(Ride ride)
    {
        var status = NavigationSurface.For(ride.Scene).CalculatePath(ride.Rider.Position, ride.Target.Position, ride.Corners, null);
        if (status == NavigationPathStatus.Invalid || ride.Corners.Count < 2)
        {
            ride.Corners.Clear();
            ride.Corners.Add(ride.Rider.Position);
            ride.Corners.Add(ride.Target.Position);
        }
        ride.Next = 1;
        ride.SincePlan = 0;
    }

    private void RideStep(Ride ride)
    {
        if (ride.Rider.Object.IsDestroyed || ride.Rider.Object.Scene is not { IsLive: true })
        {
            StopRide();
            return;
        }
        float dt = _engine.Time.DeltaTime;
        ride.SincePlan += dt;
        ride.SinceKick += dt;
        if (ride.SincePlan > 0.5f) PlanRide(ride);
        var position = ride.Rider.Position;
        var surface = NavigationSurface.For(ride.Scene);
        // Look a board's length or two ahead: at speed a corner close by is already behind the turn.
        while (ride.Next < ride.Corners.Count - 1
               && (Flat(ride.Corners[ride.Next] - position).Length() <= RideLookAhead || surface.LineOfSight(position, ride.Corners[ride.Next + 1])))
            ride.Next++;
        SteerBoard(ride.Rider, ride.Corners[ride.Next], ride.Camera(), ref ride.SinceKick);
    }

    /// <summary>
    /// One frame of riding toward <paramref name="corner"/> with the keys: of the key combinations, the one whose
    /// direction (in the camera's frame) lies nearest the way to go (A or D alone when it lies behind); W whenever
    /// the way lies ahead, since pushing keeps the board's speed; Space now and then on a long straight.
    /// </summary>
    private void SteerBoard(Transform rider, Vector3 corner, Transform? camera, ref float sinceKick)
    {
        var keys = _engine.Input.Raw.KeysDown;
        foreach (var k in RideKeys) keys.Remove(k);
        var toward = Flat(corner - rider.Position);
        if (toward.LengthSquared() < 1e-6f) return;
        var want = Vector3.Normalize(toward);
        var (forward, right) = CameraFrame(camera);
        float h = Vector3.Dot(want, right), v = Vector3.Dot(want, forward);
        float angle = MathF.Atan2(h, v) * 180 / MathF.PI;
        // Behind (or nearly): turn, the short way round; the board keeps rolling meanwhile.
        if (angle > 22.5f) keys.Add(Key.D);
        else if (angle < -22.5f) keys.Add(Key.A);
        if (v > -0.2f) keys.Add(Key.W);
        var heading = Flat(rider.Forward);
        bool straight = heading.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(heading), want) > 0.97f;
        if (straight && toward.Length() > 12f && sinceKick > 1.2f)
        {
            keys.Add(Key.Space);
            sinceKick = 0;
        }
    }

    private const float RideLookAhead = 3f;

    private sealed class Ride(string name, Transform rider, Transform target, Func<Transform?> camera, Scene scene)
    {
        public string Name { get; } = name;
        public Transform Rider { get; } = rider;
        public Transform Target { get; } = target;
        public Func<Transform?> Camera { get; } = camera;
        public Scene Scene { get; } = scene;
        public List<Vector3> Corners { get; } = new();
        public int Next;
        public float SincePlan;
        public float SinceKick = 10;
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
        public BoxCollider? Volume;
        public Vector3? Goal;
        public List<BoxCollider>? Triggers;
        public Func<bool>? OnBoard;
        public bool HeldKeys;
        public float SinceKick = 10;
        public List<NavigationBlocker> Blockers { get; } = new();
    }
}
