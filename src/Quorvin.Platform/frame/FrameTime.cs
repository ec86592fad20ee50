namespace Quorvin.Platform.Frame;

/// <summary>
/// The clock of the run. <see cref="DeltaTime"/> is scaled by <see cref="TimeScale"/> (inside a physics step it is
/// the fixed step); a time scale of 0 freezes routines, fades, clocks and animation.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    public const float FixedStep = 0.02f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public float DeltaTime => InPhysicsStep ? FixedStep * _timeScale : ScaledFrameDelta;

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since the run began.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    public bool InPhysicsStep { get; internal set; }

    private float ScaledFrameDelta { get; set; }

    internal void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0 || float.IsNaN(unscaledDt)) unscaledDt = 0;
        UnscaledDeltaTime = unscaledDt;
        ScaledFrameDelta = unscaledDt * _timeScale;
        Time += ScaledFrameDelta;
        UnscaledTime += unscaledDt;
        FrameCount++;
    }
}
