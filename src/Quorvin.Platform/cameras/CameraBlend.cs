namespace Quorvin.Platform.Cameras;

/// <summary>
/// How a brain moves from one virtual camera to the next: a shape and a duration in scaled seconds.
/// A cut, or any duration of zero or less, switches at once.
/// </summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration, BlendCurve? CustomCurve = null)
{
    public static CameraBlend Default => new(CameraBlendStyle.EaseInOut, 2f);

    public bool IsCut => Style == CameraBlendStyle.Cut || Duration <= 0;

    /// <summary>How far along the blend is (0 = the old camera, 1 = the new one) at a fraction of its duration.</summary>
    public float Evaluate(float t01)
    {
        float t = Math.Clamp(t01, 0f, 1f);
        float u = 1f - t;
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - u * u,
            CameraBlendStyle.HardIn => t * t * t,
            CameraBlendStyle.HardOut => 1f - u * u * u,
            CameraBlendStyle.Custom => CustomCurve?.Evaluate(t) ?? t,
            _ => t,
        };
    }
}
