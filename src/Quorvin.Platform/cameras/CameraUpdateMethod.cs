namespace Quorvin.Platform.Cameras;

/// <summary>
/// When a brain's virtual cameras sample their targets. All three currently sample in the late step: by then the
/// physics steps, frame steps and animation have all moved the targets for this frame, so a physics-driven target
/// is already at its latest fixed-step pose.
/// </summary>
public enum CameraUpdateMethod
{
    FixedUpdate,
    LateUpdate,
    SmartUpdate,
}
