using System.Numerics;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Cameras;

/// <summary>
/// A virtual camera that orbits its <see cref="VirtualCamera.Follow"/> target. <see cref="XAxis"/> is the orbit
/// angle in degrees around world up: 0 puts the camera on the target's -Z side looking along +Z, and the angle is
/// the camera's heading (clockwise seen from above). <see cref="YAxis"/> runs 0..1 from the bottom rig through the
/// middle (0.5) to the top; height, radius and shake are interpolated between the two nearest rigs. The camera aims
/// at its look-at target, or its follow target, plus <see cref="VirtualCamera.AimOffset"/>.
/// </summary>
public sealed class FreeLookCamera : VirtualCamera
{
    public const int TopRig = 0;
    public const int MiddleRig = 1;
    public const int BottomRig = 2;

    private OrbitRig? _lower;
    private OrbitRig? _upper;
    private float _between;

    public CameraAxis XAxis = new(-180f, 180f, wrap: true) { MaxSpeed = 300f, InputAxisName = "Mouse X" };

    public CameraAxis YAxis = new(0f, 1f, wrap: false) { Value = 0.5f, MaxSpeed = 2f, InputAxisName = "Mouse Y" };

    /// <summary>
    /// Layers that the camera keeps its view clear of. When one of them comes between the aim point and the camera,
    /// the camera first rises and swings along its rigs to a clear view; where none is clear it comes in, never
    /// nearer than <see cref="MinDistance"/>, and looks through what still stands in front. None by default.
    /// </summary>
    public int ObstacleMask;

    /// <summary>
    /// Layers the camera stands on, never under: seen from below, a floor lets the sky show through as a flat band
    /// at the bottom of the screen. The near plane also stops short of the floor at the foot of the view.
    /// </summary>
    public int FloorMask;

    /// <summary>The radius of the swept sphere: the room the lens needs in front of a wall.</summary>
    public float ClearRadius = 0.25f;

    /// <summary>About how many seconds the camera takes to ease back out once the way is clear.</summary>
    public float EaseOutTime = 0.45f;

    /// <summary>The closest the camera comes to its aim point; nearer than this, it looks through instead.</summary>
    public float MinDistance = 2f;

    /// <summary>A view at least this far from the aim point is good enough when no rise or swing clears it fully.</summary>
    public float ComfortDistance = 3f;

    /// <summary>About how many seconds a rise or a swing takes to settle.</summary>
    public float AvoidTime = 0.35f;

    /// <summary>The height-axis value the camera goes back to when it returns behind its target.</summary>
    public float RestHeight = 0.5f;

    /// <summary>Whether the camera stands behind its target each time the brain shows it again after another.</summary>
    public bool RecenterOnShow;

    private float _blendTime, _blendLeft;
    private Vector3 _blendFrom;
    private float _clearDistance = float.PositiveInfinity;
    private float _clearVelocity;
    private float _swing, _swingVelocity, _rise, _riseVelocity;

    /// <summary>The orbit angle, in degrees, the camera has swung off its heading to keep its view.</summary>
    public float Swing => _swing;

    /// <summary>How far up the height axis the camera has risen to keep its view.</summary>
    public float Rise => _rise;

    // Ways round an obstacle, cheapest first: a rise, a small swing, both, further round, and last a drop below
    // (under a tree's crown the clear view is the low one). Each swing is tried on the side already taken first.
    private static readonly (float Swing, float Rise)[] Detours =
    {
        (0f, 0.15f), (0f, 0.3f), (20f, 0f), (20f, 0.15f), (0f, 0.5f), (40f, 0f), (40f, 0.3f),
        (60f, 0f), (60f, 0.5f), (0f, -0.25f), (30f, -0.25f), (0f, -0.5f), (90f, 0f), (90f, 0.5f),
    };

    /// <summary>Top, middle and bottom rigs, in that order.</summary>
    public OrbitRig[] Rigs = { new(4.5f, 1.75f), new(2.5f, 3f), new(0.4f, 1.3f) };

    /// <summary>Height and radius at a height-axis value, between the two rigs around it.</summary>
    public (float Height, float Radius) RigAt(float y)
    {
        var (lower, upper, t) = Bracket(y);
        return (lower.Height + (upper.Height - lower.Height) * t, lower.Radius + (upper.Radius - lower.Radius) * t);
    }

    protected override Transform? AimTarget => LookAt ?? Follow;

    protected override void StepInput(float dt, InputState input)
    {
        XAxis.Step(dt, input);
        YAxis.Step(dt, input);
        (_lower, _upper, _between) = Bracket(YAxis.Value);
    }

    protected override Vector3 DesiredPosition() =>
        Follow == null ? Transform.Position : PositionAt(XAxis.Value + _swing, YAxis.Value + _rise);

    private Vector3 PositionAt(float heading, float y)
    {
        var (height, radius) = RigAt(y);
        float angle = heading * MathUtil.Deg2Rad;
        return Follow!.Position + new Vector3(-radius * MathF.Sin(angle), height, -radius * MathF.Cos(angle));
    }

    /// <summary>
    /// Puts the camera straight behind its target at the resting height, with no detour or pull-in left; with a
    /// blend time it travels there from where it stands (a target that changed, as a driver gets out of a car).
    /// </summary>
    public void Recenter(float blendSeconds = 0f)
    {
        _blendLeft = _blendTime = Math.Max(0f, blendSeconds);
        _blendFrom = Transform.Position;
        if (Follow != null) XAxis.Value = XAxis.Limit(MathUtil.Yaw(Follow.Forward));
        YAxis.Value = YAxis.Limit(RestHeight);
        _swing = _rise = _swingVelocity = _riseVelocity = 0f;
        _clearDistance = float.PositiveInfinity;
        _clearVelocity = 0f;
        NearClearance = 0f;
    }

    protected internal override void OnShown()
    {
        if (RecenterOnShow && Follow != null) Recenter();
    }

    protected override Vector3 KeepClear(Vector3 position, float dt)
    {
        var aim = AimTarget;
        if (ObstacleMask == 0 || aim == null || Follow == null || Object.Scene?.Physics is not Physics.PhysicsWorld world)
        {
            NearClearance = 0f;
            return position;
        }
        var pivot = aim.Position + AimOffset;
        var before = PositionAt(XAxis.Value + _swing, YAxis.Value + _rise);
        var (swing, rise) = Detour(world, pivot);
        if (dt > 0f)
        {
            _swing = MathUtil.SmoothDamp(_swing, swing, ref _swingVelocity, AvoidTime, dt);
            _rise = MathUtil.SmoothDamp(_rise, rise, ref _riseVelocity, AvoidTime, dt);
        }
        position += PositionAt(XAxis.Value + _swing, YAxis.Value + _rise) - before;

        var out_ = position - pivot;
        float full = out_.Length();
        if (full < 1e-4f)
        {
            NearClearance = 0f;
            return position;
        }
        var dir = out_ / full;
        float open = OpenDistance(world, pivot, dir, full);
        float allowed = Math.Min(full, Math.Max(MinDistance, open));
        // In at once, so a wall never shows its inside; out gently, so the view does not pump past posts.
        if (allowed < _clearDistance || !float.IsFinite(_clearDistance))
        {
            _clearDistance = allowed;
            _clearVelocity = 0f;
        }
        else if (dt > 0f)
        {
            _clearDistance = Math.Min(allowed, MathUtil.SmoothDamp(_clearDistance, allowed, ref _clearVelocity, EaseOutTime, dt));
        }
        float distance = Math.Min(_clearDistance, full);
        NearClearance = LookThrough(world, pivot, dir, distance, open);
        var placed = distance >= full ? position : pivot + dir * distance;
        placed = AboveTheFloor(world, placed, pivot, out float floor);
        NearClearance = Math.Min(NearClearance, FloorDepth(placed, pivot, floor));
        return Travel(placed, pivot, dt);
    }

    private const float FloorClearance = 0.35f;

    /// <summary>Lifts a camera that would stand below (or in) the floor under it; reports the floor's height.</summary>
    private Vector3 AboveTheFloor(Physics.PhysicsWorld world, Vector3 at, Vector3 pivot, out float floor)
    {
        floor = float.NegativeInfinity;
        if (FloorMask == 0) return at;
        float top = Math.Max(at.Y, pivot.Y) + 0.5f;
        if (!world.RayCast(new Vector3(at.X, top, at.Z), -Vector3.UnitY, top - at.Y + 20f, FloorMask, out var hit)) return at;
        floor = hit.Point.Y;
        if (at.Y < floor + FloorClearance) at.Y = floor + FloorClearance;
        return at;
    }

    /// <summary>How far along the view the floor first shows at the foot of the screen (unbounded when it does not).</summary>
    private float FloorDepth(Vector3 at, Vector3 pivot, float floor)
    {
        if (!float.IsFinite(floor)) return float.PositiveInfinity;
        var axis = pivot - at;
        if (axis.LengthSquared() < 1e-8f) return float.PositiveInfinity;
        axis = Vector3.Normalize(axis);
        float half = FieldOfView * 0.5f * MathUtil.Deg2Rad;
        float down = MathF.Asin(Math.Clamp(-axis.Y, -1f, 1f)) + half;
        if (down <= 0.02f) return float.PositiveInfinity;
        float height = Math.Max(0f, at.Y - floor);
        return Math.Max(0f, height / MathF.Sin(down) * MathF.Cos(half) - 0.1f);
    }

    private Vector3 Travel(Vector3 position, Vector3 pivot, float dt)
    {
        if (_blendLeft <= 0f || _blendTime <= 0f) return position;
        _blendLeft = Math.Max(0f, _blendLeft - dt);
        float t = 1f - _blendLeft / _blendTime;
        t = t * t * (3f - 2f * t);
        var on = Vector3.Lerp(_blendFrom, position, t);
        // The straight way may pass close by the athlete: never nearer than on arrival.
        var away = on - pivot;
        float keep = Math.Min(MinDistance, Vector3.Distance(position, pivot));
        if (away.Length() < keep) on = pivot + (away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.Normalize(position - pivot)) * keep;
        return on;
    }

    /// <summary>How far out from the pivot toward the camera the swept sphere goes before it meets an obstacle.</summary>
    private float OpenDistance(Physics.PhysicsWorld world, Vector3 pivot, Vector3 dir, float full) =>
        world.SphereCast(pivot, ClearRadius, dir, full, ObstacleMask, out var hit) ? hit.Distance : full;

    /// <summary>
    /// When the camera has had to stop nearer than a clear view allows, how much of what lies in front of the lens
    /// is not drawn: everything up to the obstacle's side that faces the athlete, never the athlete.
    /// </summary>
    private float LookThrough(Physics.PhysicsWorld world, Vector3 pivot, Vector3 dir, float distance, float open)
    {
        if (open >= distance - 1e-3f) return 0f;
        float face = open;
        if (world.RayCast(pivot, dir, distance, ObstacleMask, out var ray)) face = Math.Min(face, ray.Distance);
        return Math.Clamp(distance - face + 0.15f, 0f, distance - 0.3f);
    }

    /// <summary>The rise and swing of the cheapest clear view this frame (none when the plain view is clear).</summary>
    private (float Swing, float Rise) Detour(Physics.PhysicsWorld world, Vector3 pivot)
    {
        float x = XAxis.Value, y = YAxis.Value;
        float Open(float swing, float rise, out float full)
        {
            var d = PositionAt(x + swing, y + rise) - pivot;
            full = d.Length();
            return full < 1e-4f ? full : OpenDistance(world, pivot, d / full, full);
        }
        float plain = Open(0f, 0f, out float plainFull);
        if (plain >= plainFull - 0.05f) return (0f, 0f);
        float side = _swing < 0f ? -1f : 1f;
        (float, float)? comfortable = null;
        (float Swing, float Rise) best = (0f, 0f);
        float bestOpen = plain + 0.3f;
        foreach (var (swing, rise) in Detours)
        {
            // A rise that the top (or bottom) of the rigs cuts short is the same view as a smaller one.
            if (y + rise > 1f + 0.01f && rise > 0f && y > 0.99f) continue;
            for (int k = 0; k < (swing == 0f ? 1 : 2); k++)
            {
                float s = swing * (k == 0 ? side : -side);
                float open = Open(s, rise, out float full);
                if (open >= full - 0.05f) return (s, rise);
                if (open >= ComfortDistance) comfortable ??= (s, rise);
                if (open > bestOpen)
                {
                    bestOpen = open;
                    best = (s, rise);
                }
            }
        }
        return comfortable ?? best;
    }

    protected override void SampleNoise(float dt, out Vector3 position, out Vector3 rotationDegrees)
    {
        // Every rig's clock runs, so moving between rigs never jumps to a stale point of a rig's shake.
        for (int i = 0; i < Rigs.Length; i++) Rigs[i].Noise.Advance(dt);
        position = Vector3.Zero;
        rotationDegrees = Vector3.Zero;
        if (_lower == null || _upper == null) return;
        _lower.Noise.Sample(out var lowShake, out var lowTilt);
        _upper.Noise.Sample(out var highShake, out var highTilt);
        position = Vector3.Lerp(lowShake, highShake, _between);
        rotationDegrees = Vector3.Lerp(lowTilt, highTilt, _between);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        XAxis = XAxis.Copy();
        YAxis = YAxis.Copy();
        Rigs = Array.ConvertAll(Rigs, static r => r.Copy());
        _lower = _upper = null;
    }

    private (OrbitRig Lower, OrbitRig Upper, float T) Bracket(float y)
    {
        if (Rigs.Length != 3) throw new InvalidOperationException($"free-look camera '{Name}' needs 3 rigs, has {Rigs.Length}");
        y = MathUtil.Clamp01(y);
        return y < 0.5f
            ? (Rigs[BottomRig], Rigs[MiddleRig], y * 2f)
            : (Rigs[MiddleRig], Rigs[TopRig], (y - 0.5f) * 2f);
    }
}
