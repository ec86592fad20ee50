namespace Quorvin.Platform.Widgets;

/// <summary>A plain container; draws nothing itself unless it carries an image.</summary>
public sealed class Panel : Widget
{
    public Panel() => BlocksPointer = false;
}
