using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// A card or screen whose controls the keyboard and the gamepad walk while it is open: the focus stays among the
/// buttons and sliders under its object, and the topmost open scope wins.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Clicked by Esc or the gamepad's east button (the screen's Back, the card's close).</summary>
    public Button? Back;

    /// <summary>Focused when the scope opens; else its first control.</summary>
    public Widget? First;

    /// <summary>Whether the arrows and the d-pad move the focus here (false where they mean something else).</summary>
    public bool Directions = true;

    /// <summary>Whether the arrow keys take part in that (false where they browse; the d-pad still moves the focus).</summary>
    public bool ArrowKeys = true;
}
