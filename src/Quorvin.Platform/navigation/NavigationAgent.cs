using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Navigation;

/// <summary>
/// Follows planned paths on the scene's walkable surface (<see cref="NavigationSurface.For"/>, unless
/// <see cref="Surface"/> is set). <see cref="SetDestination"/> asks for a path; the agent plans it in its next
/// per-frame step (until then <see cref="PathPending"/> is true), so several requests in one frame cost one plan,
/// and asking again for the same place costs nothing. Each frame it then steers toward the next corner it cannot
/// see past: <see cref="DesiredVelocity"/> is where it wants to go at <see cref="Speed"/>, braking for the end and
/// exactly zero once <see cref="RemainingDistance"/> is within <see cref="StoppingDistance"/>; <see cref="Velocity"/>
/// follows it at <see cref="Acceleration"/>. With <see cref="UpdatePosition"/> and no body on its object the agent
/// moves its own transform; with a body it only reports, for its owner to apply. Pulled away from its path by its
/// owner (more than <see cref="RepathDistance"/>), it plans again from where it is.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    /// <summary>The agent re-plans when its destination moves farther than this from the one it planned for.</summary>
    private const float DestinationTolerance = 0.1f;

    /// <summary>A corner this near counts as passed.</summary>
    private const float CornerReach = 0.3f;

    private const float RepathInterval = 0.5f;

    private List<Vector3> _corners = new();
    private int _next;
    private Vector3 _planned;
    private float _sinceRepath = float.MaxValue;

    public float StoppingDistance { get; set; }

    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second per second, speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns its object when <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; }

    /// <summary>Which agent size the surface was baked for; one size (0) exists.</summary>
    public int AgentTypeID { get; set; }

    /// <summary>Holds the agent where it is (it brakes to a stop) without dropping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Slow down toward the path's end so that the agent stops there rather than overshoots.</summary>
    public bool AutoBraking { get; set; } = true;

    public float RepathDistance { get; set; } = 2f;

    /// <summary>The surface to plan on; by default (null) the scene's, as it is at each step.</summary>
    public NavigationSurface? Surface { get; set; }

    public Vector3 Destination { get; private set; }

    public bool PathPending { get; private set; }

    public bool HasPath => !PathPending && _corners.Count >= 2;

    public NavigationPathStatus PathStatus { get; private set; } = NavigationPathStatus.Invalid;

    /// <summary>The smoothed path: where it started, its corners, its end. Empty without a path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>The next corner the agent heads for (the end on the last stretch).</summary>
    public Vector3 SteeringTarget => HasPath ? _corners[Math.Min(_next, _corners.Count - 1)] : Transform.Position;

    /// <summary>Along the path from the agent to its end, in the ground plan; infinite while a plan is pending, 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (PathPending) return float.PositiveInfinity;
            if (!HasPath) return 0;
            float sum = Flat(_corners[_next] - Transform.Position).Length();
            for (int i = _next + 1; i < _corners.Count; i++) sum += Flat(_corners[i] - _corners[i - 1]).Length();
            return sum;
        }
    }

    public Vector3 DesiredVelocity { get; private set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>Asks for a path to <paramref name="target"/>; false when it is nowhere near the walkable surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        var surface = SurfaceOrScene();
        if (surface == null || !surface.SamplePosition(target, NavigationSurface.PartialReach, out _)) return false;
        Destination = target;
        // The same destination again (a follower asks every frame) keeps the path it has.
        if ((HasPath || PathPending) && Vector3.Distance(target, _planned) <= DestinationTolerance) return true;
        PathPending = true;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        PathPending = false;
        PathStatus = NavigationPathStatus.Invalid;
        DesiredVelocity = Vector3.Zero;
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        _sinceRepath += dt;
        var position = Transform.Position;
        if (PathPending) Plan(position);
        else if (HasPath && _sinceRepath >= RepathInterval && OffPath(position)) Plan(position);
        if (HasPath) Advance(position);

        DesiredVelocity = Desire(position);
        Velocity = MoveTowards(Velocity, DesiredVelocity, MathF.Max(0, Acceleration) * dt);

        if (UpdatePosition && GetComponent<Rigidbody>() == null && Velocity != Vector3.Zero)
        {
            var next = position + Velocity * dt;
            var surface = SurfaceOrScene();
            if (surface != null && surface.TryGetHeight(next, out float y)) next.Y = y;
            Transform.Position = next;
            // Reported for where the agent now stands, so that it agrees with the remaining distance.
            if (HasPath) Advance(next);
            DesiredVelocity = Desire(next);
        }
        if (UpdateRotation && Velocity.LengthSquared() > 1e-6f)
        {
            var want = MathUtil.LookRotation(Vector3.Normalize(Flat(Velocity)), Vector3.UnitY);
            Transform.Rotation = RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
        }
    }

    private Vector3 Desire(Vector3 position)
    {
        float remaining = RemainingDistance;
        if (!HasPath || IsStopped || remaining <= StoppingDistance) return Vector3.Zero;
        var toward = Flat(_corners[_next] - position);
        float speed = Speed;
        if (AutoBraking && Acceleration > 0)
            speed = MathF.Min(speed, MathF.Sqrt(2 * Acceleration * MathF.Max(0, remaining - StoppingDistance)));
        return toward.LengthSquared() > 1e-10f ? Vector3.Normalize(toward) * speed : Vector3.Zero;
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        _corners = new List<Vector3>();
        _next = 0;
    }

    // Asked for each time: the scene bakes its surface again when a gate opens or closes.
    private NavigationSurface? SurfaceOrScene() => Surface ?? (Object.Scene is { } scene ? NavigationSurface.For(scene) : null);

    private void Plan(Vector3 position)
    {
        PathPending = false;
        _sinceRepath = 0;
        _planned = Destination;
        var surface = SurfaceOrScene();
        PathStatus = surface?.CalculatePath(position, Destination, _corners) ?? NavigationPathStatus.Invalid;
        if (PathStatus == NavigationPathStatus.Invalid) _corners.Clear();
        _next = 1;
    }

    /// <summary>Moves on past corners that are reached, or that the agent can already see beyond.</summary>
    private void Advance(Vector3 position)
    {
        var surface = SurfaceOrScene();
        while (_next < _corners.Count - 1)
        {
            bool reached = Flat(_corners[_next] - position).Length() <= CornerReach;
            if (!reached && (surface == null || !surface.LineOfSight(position, _corners[_next + 1]))) break;
            _next++;
        }
    }

    private bool OffPath(Vector3 position)
    {
        var a = Flat(_corners[_next - 1]);
        var b = Flat(_corners[_next]);
        var p = Flat(position);
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-10f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector3.Distance(p, a + ab * t) > RepathDistance;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len < 1e-6f ? target : current + d / len * maxDelta;
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        float angle = 2 * MathF.Acos(dot) * 180f / MathF.PI;
        return angle <= maxDegrees || angle < 1e-4f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
