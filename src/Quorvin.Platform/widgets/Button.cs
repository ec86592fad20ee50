using Quorvin.Platform.Events;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// Fires <see cref="OnClick"/> when a pointer goes down and up on it. An image on the same object is its face;
/// it darkens while pressed and greys out when not interactable.
/// </summary>
public sealed class Button : Widget
{
    public EventList OnClick = new();

    public bool Interactable = true;

    /// <summary>Whether keys and the gamepad can move the focus onto it (false for a card that is itself a button).</summary>
    public bool Focusable = true;

    public bool Pressed { get; internal set; }

    public bool Hovered { get; internal set; }

    /// <summary>Runs the click as a pointer would (scripted presses, keyboard shortcuts).</summary>
    public void Click()
    {
        if (Interactable) OnClick.Invoke();
    }

    protected override void OnCloned()
    {
        Pressed = false;
        Hovered = false;
    }
}
