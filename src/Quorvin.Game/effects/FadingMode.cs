namespace Quorvin.Game.Effects;

/// <summary>The direction of a fade; its value is also the cover's target transparency (0 clear, 1 covered).</summary>
public enum FadingMode
{
    FadeOut = 0,
    FadeIn = 1,
}
