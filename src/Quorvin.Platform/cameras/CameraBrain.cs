using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Cameras;

/// <summary>
/// Sits on the rendering camera's object and shows the live virtual camera of highest priority, writing its pose
/// to this object's transform and its field of view to the <see cref="Camera"/> here. A change of camera blends
/// with <see cref="DefaultBlend"/> over scaled time from whatever the brain showed last, so a change in the middle
/// of a blend starts from the mid-blend pose. The first camera the brain ever shows is cut to. With no live camera
/// the brain holds its last pose. The <see cref="CameraSystem"/> steps brains after every late step.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private CameraBlend _blend;
    private float _elapsed;
    private bool _blending;
    private bool _hasOutput;
    private VirtualCamera? _from;
    private CameraPose _fromPose;

    public CameraBlend DefaultBlend = CameraBlend.Default;

    /// <summary>Read by content and tools; see <see cref="CameraUpdateMethod"/> for when targets are sampled.</summary>
    public CameraUpdateMethod UpdateMethod = CameraUpdateMethod.SmartUpdate;

    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending => _blending;

    /// <summary>Fraction of the running blend's duration that has passed (1 when not blending).</summary>
    public float ActiveBlendProgress => _blending ? Math.Clamp(_elapsed / _blend.Duration, 0f, 1f) : 1f;

    /// <summary>The pose shown last.</summary>
    public CameraPose Output { get; private set; }

    internal void Step(VirtualCamera? chosen, float dt)
    {
        if (chosen != ActiveCamera) Switch(chosen);
        else if (_blending) _elapsed += dt;
        if (ActiveCamera == null) return;

        CameraPose pose = ActiveCamera.State;
        if (_blending)
        {
            if (_elapsed >= _blend.Duration)
            {
                _blending = false;
                _from = null;
            }
            else
            {
                CameraPose from = _from?.State ?? _fromPose;
                pose = CameraPose.Lerp(from, pose, _blend.Evaluate(_elapsed / _blend.Duration));
            }
        }
        Show(pose);
    }

    private void Switch(VirtualCamera? next)
    {
        var previous = ActiveCamera;
        ActiveCamera = next;
        if (next == null || !_hasOutput || DefaultBlend.IsCut)
        {
            _blending = false;
            _from = null;
            return;
        }
        // A camera that was simply showing keeps moving while it fades out; a mid-blend pose is held as it was.
        _from = _blending || previous == null ? null : previous;
        _fromPose = Output;
        _blend = DefaultBlend;
        _elapsed = 0f;
        _blending = true;
    }

    private void Show(in CameraPose pose)
    {
        Output = pose;
        _hasOutput = true;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        camera.FieldOfView = pose.FieldOfView;
        _ownNear ??= camera.NearClip;
        // A blend passes through open space: only a camera shown alone looks through what stands in front of it.
        float clearance = !_blending && ActiveCamera != null ? ActiveCamera.NearClearance : 0f;
        camera.NearClip = Math.Max(_ownNear.Value, clearance);
    }

    private float? _ownNear;
}
