using System.Numerics;
using Quorvin.Platform.Input;

namespace Quorvin.Platform.Widgets;

/// <summary>A thumb stick on the interface: dragging from inside it feeds the "Horizontal" and "Vertical" axes.</summary>
public sealed class OnScreenJoystick : Widget
{
    public string HorizontalAxis = VirtualInput.Horizontal;
    public string VerticalAxis = VirtualInput.Vertical;

    /// <summary>Knob travel in reference pixels at full deflection.</summary>
    public float Range = 110f;

    public Image? Knob;

    public int? Finger { get; internal set; }

    /// <summary>Current deflection, each axis -1..1 (y up).</summary>
    public Vector2 Value { get; internal set; }
}
