using System.Numerics;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// A window onto a taller content widget: its children are drawn clipped to its rectangle, and the wheel or a drag
/// over it moves the content (see <see cref="VerticalLayoutGroup"/>, which sizes and scrolls the content).
/// </summary>
public sealed class ScrollView : Widget
{
    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float WheelStep = 60f;

    /// <summary>How far the content is scrolled down, 0 at the top.</summary>
    public float Offset;

    public ScrollView() => BlocksPointer = false;

    /// <summary>Keeps the offset within the content's overhang.</summary>
    public void Clamp(float contentHeight, float viewHeight) => Offset = Math.Clamp(Offset, 0, MathF.Max(0, contentHeight - viewHeight));

    public Vector2 ViewSize => ScreenRect.Size / MathF.Max(CanvasScale, 1e-6f);
}
