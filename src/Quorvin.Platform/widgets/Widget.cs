using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// A rectangle of the interface, laid out inside its parent widget (or the canvas) in reference pixels with the
/// origin top left: anchors are fractions of the parent, <see cref="Position"/> moves the pivot from the anchor
/// point, <see cref="Size"/> is added to the anchors' span (the whole size when both anchors coincide).
/// The first widget of an object carries the object's layout; further widgets on it (a button on its image) share it.
/// </summary>
public abstract class Widget : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100, 100);

    /// <summary>Scale about the pivot, for punches and pops; children scale with it.</summary>
    public Vector2 Scale = Vector2.One;

    /// <summary>Whether a pointer over this widget counts as over the interface (and so not over the world).</summary>
    public bool BlocksPointer = true;

    /// <summary>The rectangle in window pixels from the last layout.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Opacity from enclosing transparency groups, from the last layout.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;

    /// <summary>Reference pixels to window pixels of the widget's canvas, from the last layout.</summary>
    public float CanvasScale { get; internal set; } = 1f;

    /// <summary>Inside a visible transparency group that blocks input (a cover takes the pointer even where its labels are).</summary>
    public bool InBlockingGroup { get; internal set; }

    internal bool Blocks => BlocksPointer || InBlockingGroup;

    public bool IsVisible => IsActiveAndEnabled && EffectiveAlpha > 0.001f;

    public void SetAnchors(Vector2 min, Vector2 max, Vector2 pivot)
    {
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
    }

    /// <summary>Computes this widget's rectangle in reference pixels from its parent's.</summary>
    internal Rect Layout(Rect parent)
    {
        var a0 = parent.Position + AnchorMin * parent.Size;
        var a1 = parent.Position + AnchorMax * parent.Size;
        var size = a1 - a0 + Size;
        var pivotPoint = a0 + (a1 - a0) * Pivot + Position;
        size *= Scale;
        return new Rect(pivotPoint - Pivot * size, size);
    }
}
