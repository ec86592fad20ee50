using System.Numerics;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Cameras;

/// <summary>
/// A camera the brain can show. Without <see cref="Follow"/> it stays where its object is; with it, it sits at
/// <see cref="FollowOffset"/> in the target's yaw frame. With <see cref="LookAt"/> it aims at that target plus
/// <see cref="AimOffset"/>, otherwise it keeps its object's rotation. The camera system computes
/// <see cref="State"/> (that base pose plus noise) in every late step while the camera is live, and moves the
/// camera's object to the base pose so game code reading it sees where the camera looks.
/// </summary>
public class VirtualCamera : Component
{
    private Vector3 _position;
    private Vector3 _followVelocity;
    private bool _hasState;

    /// <summary>The brain shows the live camera with the highest priority; on a tie, the one enabled last.</summary>
    public int Priority;

    public Transform? Follow;

    public Transform? LookAt;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50f;

    public Vector3 FollowOffset = new(0f, 2f, -5f);

    /// <summary>About how many seconds the camera takes to catch up with a moving follow target; 0 keeps it rigid.</summary>
    public float Damping;

    public Vector3 AimOffset;

    public NoiseStage Noise = new();

    /// <summary>
    /// How far in front of the lens nothing is drawn while this camera is shown alone (0: the rendering camera's
    /// own near plane). A camera held back by a wall sets it to look through what stands between it and its target.
    /// </summary>
    public float NearClearance { get; protected set; }

    public CameraPose State { get; private set; } = new(Vector3.Zero, Quaternion.Identity, 50f);

    /// <summary>Enabled, on an object active in its hierarchy, in a live scene.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>Steps the camera by one frame of scaled time and refreshes <see cref="State"/>.</summary>
    internal void UpdateState(float dt, InputState input)
    {
        StepInput(dt, input);
        Vector3 desired = DesiredPosition();
        if (!_hasState || Damping <= 0f || Follow == null)
        {
            _position = desired;
            _followVelocity = Vector3.Zero;
        }
        else
        {
            _position.X = MathUtil.SmoothDamp(_position.X, desired.X, ref _followVelocity.X, Damping, dt);
            _position.Y = MathUtil.SmoothDamp(_position.Y, desired.Y, ref _followVelocity.Y, Damping, dt);
            _position.Z = MathUtil.SmoothDamp(_position.Z, desired.Z, ref _followVelocity.Z, Damping, dt);
        }
        _hasState = true;
        _position = KeepClear(_position, dt);

        Quaternion rotation = Transform.Rotation;
        var aim = AimTarget;
        if (aim != null)
        {
            Vector3 dir = aim.Position + AimOffset - _position;
            if (dir.LengthSquared() > 1e-10f) rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
        if (Follow != null) Transform.Position = _position;
        if (aim != null) Transform.Rotation = rotation;

        SampleNoise(dt, out var shake, out var tilt);
        State = new CameraPose(
            _position + Vector3.Transform(shake, rotation),
            Quaternion.Normalize(rotation * MathUtil.Euler(tilt.X, tilt.Y, tilt.Z)),
            FieldOfView);
    }

    /// <summary>Called when the brain is about to show this camera after another (or none), before its pose is worked out.</summary>
    protected internal virtual void OnShown()
    {
    }

    /// <summary>Moves the camera out of what stands between it and its target; as it is, by default.</summary>
    protected virtual Vector3 KeepClear(Vector3 position, float dt) => position;

    /// <summary>The transform the camera aims at, if any.</summary>
    protected virtual Transform? AimTarget => LookAt;

    /// <summary>Reads or integrates whatever input steers the camera, before its position is worked out.</summary>
    protected virtual void StepInput(float dt, InputState input)
    {
    }

    /// <summary>Where the camera would be this frame without damping.</summary>
    protected virtual Vector3 DesiredPosition()
    {
        if (Follow == null) return Transform.Position;
        var yaw = MathUtil.AngleAxis(MathUtil.Yaw(Follow.Forward), Vector3.UnitY);
        return Follow.Position + Vector3.Transform(FollowOffset, yaw);
    }

    /// <summary>Advances the shake by one frame and returns its offsets (camera-frame position, pitch/yaw/roll degrees).</summary>
    protected virtual void SampleNoise(float dt, out Vector3 position, out Vector3 rotationDegrees)
    {
        Noise.Advance(dt);
        Noise.Sample(out position, out rotationDegrees);
    }

    protected override void OnCloned()
    {
        Noise = Noise.Copy();
        _hasState = false;
    }

    /// <summary>A camera coming back snaps to its target instead of damping in from where it was left.</summary>
    internal override void LiveEnable()
    {
        base.LiveEnable();
        _hasState = false;
    }
}
