namespace Quorvin.Platform.Widgets;

/// <summary>One named tween of a <see cref="TweenPlayer"/>.</summary>
public sealed class Tween
{
    public string Id = "";
    public TweenKind Kind = TweenKind.Punch;
    public float Duration = 0.5f;
    public float Delay;
    public float From;
    public float To = 1f;

    /// <summary>Punch: extra scale at the peak; shake: pixels of movement.</summary>
    public float Amount = 0.5f;

    public bool Loop;

    /// <summary>Time (scaled) since the last restart; negative while waiting out the delay.</summary>
    internal float Elapsed = float.PositiveInfinity;

    public bool IsPlaying => Elapsed < Duration || Loop && !float.IsPositiveInfinity(Elapsed);

    public Tween Copy() => (Tween)MemberwiseClone();
}
