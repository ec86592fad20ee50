using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// The root of a widget tree, laid out on a 1920 × 1080 reference and scaled to the window (matching width and
/// height half each, so 16:9 windows scale exactly). Higher <see cref="SortOrder"/> draws on top and gets the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1920, 1080);

    public int SortOrder;

    /// <summary>
    /// Keys and the gamepad reach this canvas's controls only inside an open <see cref="FocusScope"/> (a card), so
    /// the arrows keep walking the athlete while no card is open.
    /// </summary>
    public bool FocusOnlyInScopes;

    /// <summary>Reference pixels to window pixels, from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's own rectangle in reference pixels (wider or taller than the reference on other aspect ratios).</summary>
    public Rect ReferenceRect { get; internal set; } = new(Vector2.Zero, ReferenceSize);

    internal static float ScaleFor(Vector2 screen) =>
        MathF.Exp(0.5f * (MathF.Log(screen.X / ReferenceSize.X) + MathF.Log(screen.Y / ReferenceSize.Y)));
}
