using System.Numerics;

namespace Quorvin.Platform.Widgets;

/// <summary>Text in the content's TTF font, aligned inside its rectangle.</summary>
public sealed class Label : Widget
{
    public const string DefaultFont = "fonts/DejaVuSans.ttf";
    public const string BoldFont = "fonts/DejaVuSans-Bold.ttf";

    public string Text = "";

    /// <summary>Glyph height in reference pixels.</summary>
    public float FontSize = 36;

    public Vector4 Color = Vector4.One;

    public TextAlign Align = TextAlign.Center;

    /// <summary>Font file under the content folder.</summary>
    public string Font = DefaultFont;

    /// <summary>A soft dark copy under the text, for legibility over the world.</summary>
    public bool Shadow = true;

    /// <summary>
    /// The whole text this label is typing toward: while <see cref="Text"/> is the start of it, lines break as
    /// they will for the whole text, so a word being typed does not jump to the next line.
    /// </summary>
    public string? LayoutText;

    /// <summary>
    /// A rounded plate of this colour drawn just behind the text (none when transparent): text over the open world
    /// (sky, grass, walls) stays readable whatever is behind it.
    /// </summary>
    public Vector4 Backing;

    /// <summary>Lines that would run past the bottom of the box are left out.</summary>
    public bool Clip;

    public Label() => BlocksPointer = false;
}
