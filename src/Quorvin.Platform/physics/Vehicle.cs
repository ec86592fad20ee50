using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Physics;

/// <summary>
/// A drivable body on four (or any number of) ray-cast wheels: each physics step every wheel casts down from its
/// attachment, and where it touches the ground its spring and damper hold the body up, its tyre grips sideways,
/// and the motor and brakes act along its rolling direction, each force limited by the wheel's load. Driven by
/// <see cref="Move"/>; the body is the <see cref="Rigidbody"/> on the same object.
/// </summary>
public sealed class Vehicle : Behaviour
{
    public VehicleWheel[] Wheels = Array.Empty<VehicleWheel>();
    public float WheelRadius = 0.34f;
    /// <summary>Length of the spring at rest, between the attachment and the wheel's centre.</summary>
    public float SuspensionLength = 0.35f;
    public float SpringStiffness = 26000f;
    public float SpringDamping = 3200f;
    /// <summary>The tyre's friction: the largest grip force is this times the wheel's load.</summary>
    public float Grip = 1.4f;
    /// <summary>Share of the side slip the tyre takes out in one step (1: all of it).</summary>
    public float SideStiffness = 0.6f;
    public float MotorForce = 7000f;
    public float BrakeForce = 12000f;
    public float HandBrakeForce = 9000f;
    public float MaxSteerAngle = 32f;
    public float MaxSpeed = 22f;
    public float MaxReverseSpeed = 6f;
    /// <summary>Rolling resistance and air drag, in newtons per metre per second of speed.</summary>
    public float RollingDrag = 60f;
    /// <summary>The most a wheel carries, in multiples of its share of the car's weight.</summary>
    public float MaxLoadG = 3f;
    /// <summary>How fast roll and pitch spin dies away, per second.</summary>
    public float TiltDamping = 6f;
    /// <summary>How hard a tilted car turns back upright, radians per second squared per unit of tilt.</summary>
    public float UprightStrength = 18f;
    /// <summary>The layers the wheels roll on.</summary>
    public int GroundMask = -1;

    private Rigidbody? _body;
    private float _acceleration, _footBrake, _handBrake, _steering;

    public float Acceleration => _acceleration;
    public float FootBrake => _footBrake;
    public float HandBrake => _handBrake;
    public float Steering => _steering;

    /// <summary>Speed along the body's forward axis, metres per second (negative in reverse).</summary>
    public float ForwardSpeed => _body == null ? 0f : Vector3.Dot(_body.Velocity, Transform.Forward);

    /// <summary>
    /// The driver's input, each in −1 … 1 (out-of-range and non-finite values are clamped to it): acceleration
    /// forward (negative: backward), foot brake (its size brakes against the way the car rolls; pulled back from
    /// standstill it reverses), hand brake (the rear wheels hold and slide), steering (positive: right).
    /// </summary>
    public void Move(float acceleration, float footBrake, float handBrake, float steering)
    {
        _acceleration = Clamp(acceleration);
        _footBrake = Clamp(footBrake);
        _handBrake = Math.Max(0f, Clamp(handBrake));
        _steering = Clamp(steering);
    }

    protected override void OnCreate() => _body = GetComponent<Rigidbody>();

    protected internal override void OnPhysicsStep()
    {
        _body ??= GetComponent<Rigidbody>();
        var world = Object.Scene == null ? null : Physics.WorldOf(Object.Scene);
        if (_body == null || world == null || Wheels.Length == 0) return;
        float dt = Time.FixedDeltaTime;
        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var bodyForward = Vector3.Transform(Vector3.UnitZ, rotation);
        var centre = Transform.Position;
        var velocity = _body.Velocity;
        var spin = _body.AngularVelocity;
        float speed = Vector3.Dot(velocity, bodyForward);
        float share = _body.Mass / Wheels.Length;
        // Steering eases off with speed so a full lock at speed does not flip the car.
        float steer = _steering * MaxSteerAngle / (1f + MathF.Abs(speed) / 12f);
        float reach = SuspensionLength + WheelRadius;

        foreach (var w in Wheels)
        {
            w.SteerAngle = w.Steers ? steer : 0f;
            var origin = centre + Vector3.Transform(w.Attachment, rotation);
            if (!world.RayCast(origin, -up, reach, GroundMask, out var hit) || hit.Collider.AttachedRigidbody == _body)
            {
                w.Grounded = false;
                w.Compression = 0f;
                w.LastCompression = 0f;
                continue;
            }
            w.Grounded = true;
            float compression = reach - hit.Distance;
            float compressionSpeed = (compression - w.LastCompression) / dt;
            w.LastCompression = compression;
            w.Compression = compression;
            // A kerb met at speed presses the spring in within one step; the cap keeps that from launching the car.
            float load = Math.Clamp(SpringStiffness * compression + SpringDamping * compressionSpeed, 0f, share * MaxLoadG * 9.81f);
            _body.AddForceAtPosition(up * load, hit.Point);

            var wheelRotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * MathF.PI / 180f);
            var forward = Vector3.Transform(Vector3.UnitZ, wheelRotation);
            var side = Vector3.Transform(Vector3.UnitX, wheelRotation);
            // Keep both directions in the ground's plane.
            forward = Vector3.Normalize(forward - hit.Normal * Vector3.Dot(forward, hit.Normal));
            side = Vector3.Normalize(side - hit.Normal * Vector3.Dot(side, hit.Normal));
            var pointVelocity = velocity + Vector3.Cross(spin, hit.Point - centre);
            float along = Vector3.Dot(pointVelocity, forward);
            float across = Vector3.Dot(pointVelocity, side);
            float limit = Grip * load;

            float lateral = -across * share * SideStiffness / dt;
            float longitudinal = Drive(w, along) - along * RollingDrag / Wheels.Length;
            if (w.HandBraked && _handBrake > 0f)
            {
                longitudinal -= MathF.Sign(along) * Math.Min(HandBrakeForce * _handBrake / 2f, MathF.Abs(along) * share / dt);
                lateral *= 0.25f; // a held wheel slides
            }
            var force = side * lateral + forward * longitudinal;
            float size = force.Length();
            if (size > limit && size > 0f) force *= limit / size;
            // Acting at the body's height rather than the contact keeps grip from rolling the car over.
            var at = hit.Point + up * Vector3.Dot(centre - hit.Point, up);
            _body.AddForceAtPosition(force, at);
            w.SpinAngle = (w.SpinAngle + along * dt / WheelRadius * 180f / MathF.PI) % 360f;
        }
        KeepUpright(up, spin, dt);
        PlaceVisuals();
    }

    /// <summary>
    /// A toy car's anti-roll bars: roll and pitch spin is damped and a tilt is turned back toward upright, so a
    /// knock against a wall or a kerb taken at speed leaves the car on its wheels.
    /// </summary>
    private void KeepUpright(Vector3 up, Vector3 spin, float dt)
    {
        float yawSpin = Vector3.Dot(spin, up);
        var tilt = spin - up * yawSpin;
        var correction = Vector3.Cross(up, Vector3.UnitY) * UprightStrength;
        _body!.AngularVelocity = up * yawSpin + tilt * MathF.Max(0f, 1f - TiltDamping * dt) + correction * dt;
    }

    protected internal override void OnFrame() => PlaceVisuals();

    private float Drive(VehicleWheel w, float along)
    {
        float driven = 0;
        foreach (var x in Wheels) if (x.Driven) driven++;
        float force = 0f;
        bool braking = MathF.Abs(along) > 0.5f && MathF.Sign(_footBrake) != 0 && MathF.Sign(_footBrake) != MathF.Sign(along) && _acceleration * along < 0;
        if (braking)
        {
            force -= MathF.Sign(along) * BrakeForce * MathF.Abs(_footBrake) / Wheels.Length;
        }
        else if (w.Driven && driven > 0)
        {
            bool overSpeed = (_acceleration > 0 && along > MaxSpeed) || (_acceleration < 0 && along < -MaxReverseSpeed);
            if (!overSpeed) force += _acceleration * MotorForce / driven;
        }
        return force;
    }

    private void PlaceVisuals()
    {
        foreach (var w in Wheels)
        {
            if (w.Visual == null) continue;
            float drop = SuspensionLength - (w.Grounded ? w.Compression : 0f);
            w.Visual.LocalPosition = w.Attachment - new Vector3(0, Math.Clamp(drop, 0f, SuspensionLength), 0);
            w.Visual.LocalRotation = Quaternion.CreateFromYawPitchRoll(w.SteerAngle * MathF.PI / 180f, w.SpinAngle * MathF.PI / 180f, 0);
        }
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
