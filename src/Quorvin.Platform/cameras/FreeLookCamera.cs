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
    /// Layers that the camera keeps clear of: a sphere swept from the aim point out to the camera pulls it in
    /// in front of a wall at once and lets it ease back out. None by default.
    /// </summary>
    public int ObstacleMask;

    /// <summary>The radius of the swept sphere: the room the lens needs in front of a wall.</summary>
    public float ClearRadius = 0.25f;

    /// <summary>How fast, in metres a second, the camera eases back out once the way is clear.</summary>
    public float EaseOutSpeed = 3f;

    /// <summary>The closest the camera comes to its aim point.</summary>
    public float MinDistance = 0.8f;

    private float _clearDistance = float.PositiveInfinity;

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

    protected override Vector3 DesiredPosition()
    {
        if (Follow == null) return Transform.Position;
        var (height, radius) = RigAt(YAxis.Value);
        float angle = XAxis.Value * MathUtil.Deg2Rad;
        return Follow.Position + new Vector3(-radius * MathF.Sin(angle), height, -radius * MathF.Cos(angle));
    }

    protected override Vector3 KeepClear(Vector3 position, float dt)
    {
        var aim = AimTarget;
        if (ObstacleMask == 0 || aim == null || Object.Scene?.Physics is not Physics.PhysicsWorld world) return position;
        var pivot = aim.Position + AimOffset;
        var out_ = position - pivot;
        float full = out_.Length();
        if (full < 1e-4f) return position;
        var dir = out_ / full;
        float allowed = full;
        if (world.SphereCast(pivot, ClearRadius, dir, full, ObstacleMask, out var hit)) allowed = Math.Max(MinDistance, hit.Distance);
        // In at once, so a wall never shows its inside; out gently, so the view does not pump past posts.
        _clearDistance = allowed < _clearDistance ? allowed : Math.Min(allowed, _clearDistance + EaseOutSpeed * dt);
        if (!float.IsFinite(_clearDistance)) _clearDistance = allowed;
        return _clearDistance >= full ? position : pivot + dir * _clearDistance;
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
