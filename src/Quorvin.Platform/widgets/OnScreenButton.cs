namespace Quorvin.Platform.Widgets;

/// <summary>Holds a virtual button ("Jump", "Run") down while a pointer presses it.</summary>
public sealed class OnScreenButton : Widget
{
    public string ButtonName = "Jump";

    public bool Held { get; internal set; }

    internal int? Finger;
}
