namespace Quorvin.Platform.Widgets;

public enum TweenKind
{
    /// <summary>Scale jumps up by the amount and springs back to where it was.</summary>
    Punch,

    /// <summary>Scale goes from <see cref="Tween.From"/> to <see cref="Tween.To"/>.</summary>
    Scale,

    /// <summary>The transparency group (or the image/label colour) goes from From to To.</summary>
    Fade,

    /// <summary>The position moves by the amount and back (a shake or a bob).</summary>
    Shake,
}
