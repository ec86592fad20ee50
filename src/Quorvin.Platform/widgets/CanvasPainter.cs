using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// Draws the widget canvases over the world: canvases by sort order, widgets in tree order, each object's image
/// (tinted by its button's state), bar and text, all at the rectangles and opacities of the latest layout.
/// </summary>
public sealed class CanvasPainter : IOverlayPainter
{
    private const float PressedShade = 0.72f;
    private const float DisabledShade = 0.55f;
    private const float LineAdvance = 1.2f;

    /// <summary>No text is drawn smaller than this many window pixels, however small the window.</summary>
    public const float MinTextPixels = 13f;

    private static readonly Vector4 ShadowColor = new(0, 0, 0, 0.5f);
    private static readonly Vector4 FocusColor = new(1f, 0.93f, 0.25f, 1f);
    private static readonly Vector4 FocusEdge = new(0.05f, 0.05f, 0.08f, 0.9f);

    private readonly WidgetSystem _widgets;
    private readonly string _contentFolder;
    private readonly Dictionary<string, string> _fontPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<Label, WrappedText> _wrapped = new();
    private readonly List<Label> _staleWraps = new();

    public CanvasPainter(WidgetSystem widgets, string contentFolder)
    {
        _widgets = widgets;
        _contentFolder = contentFolder;
    }

    /// <summary>Above the world and its effects, below full-screen covers such as scene fades.</summary>
    public int Order { get; init; } = 100;

    /// <summary>Creates the painter for the engine's canvases and adds it to the renderer's overlays.</summary>
    public static CanvasPainter Attach(Engine engine, Renderer renderer, WidgetSystem widgets)
    {
        var painter = new CanvasPainter(widgets, engine.ContentFolder);
        renderer.Overlays.Add(painter);
        engine.Provide(painter);
        return painter;
    }

    public void Paint(Painter2D painter)
    {
        // Code and tweens run after the frame's layout, so lay out again to draw what they left.
        _widgets.LayoutAll();
        foreach (var canvas in _widgets.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var roots = canvas.Transform.Children;
            for (int i = 0; i < roots.Count; i++)
                PaintTree(painter, roots[i].Object, canvas.ScaleFactor, Vector2.Zero, 1f, ButtonTint.None, 1f);
        }
        if (_widgets.ShowFocus) PaintFocusRing(painter, _widgets.Focused!);
        ForgetHiddenWraps();
    }

    /// <summary>A bright ring with a dark edge round the focused control, readable on light and dark faces alike.</summary>
    private static void PaintFocusRing(Painter2D painter, Widget w)
    {
        float s = w.CanvasScale;
        float gap = MathF.Max(3, 8 * s), width = MathF.Max(3, 7 * s), edge = MathF.Max(1.5f, 3 * s);
        var r = w.ScreenRect;
        var inner = new Rect(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        Frame(painter, new Rect(inner.X - width - edge, inner.Y - width - edge, inner.Width + 2 * (width + edge), inner.Height + 2 * (width + edge)), edge, FocusEdge);
        Frame(painter, new Rect(inner.X - width, inner.Y - width, inner.Width + 2 * width, inner.Height + 2 * width), width, FocusColor);
        Frame(painter, inner, edge, FocusEdge);
    }

    private static void Frame(Painter2D painter, Rect r, float t, Vector4 color)
    {
        painter.FillRect(new Rect(r.X, r.Y, r.Width, t), color);
        painter.FillRect(new Rect(r.X, r.Y + r.Height - t, r.Width, t), color);
        painter.FillRect(new Rect(r.X, r.Y + t, t, r.Height - 2 * t), color);
        painter.FillRect(new Rect(r.X + r.Width - t, r.Y + t, t, r.Height - 2 * t), color);
    }

    /// <param name="offset">Window pixels added to every rectangle below (a joystick's knob travel).</param>
    /// <param name="fade">Extra opacity from an enclosing control (the word on a disabled button).</param>
    /// <param name="inherited">The shade of an enclosing control, so an icon on a button darkens with it.</param>
    private void PaintTree(Painter2D painter, SceneObject o, float scale, Vector2 offset, float fade, ButtonTint inherited, float dim)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var first = o.GetComponent<Widget>();
        // Layout gives children at most their parent's opacity, so a faded-out widget hides its whole subtree.
        if (first != null && first.EffectiveAlpha <= 0.001f) return;
        var tint = StateTint(o);
        // A button inside a disabled one (an unlock button on a locked level) shows its own state, not its parent's.
        if (o.GetComponent<Button>() is { Enabled: true, Interactable: true }) dim = 1f;
        else if (tint == ButtonTint.None) tint = inherited;
        Vector2 knobOffset = Vector2.Zero;
        Image? knob = null;
        if (first is { Enabled: true })
        {
            var rect = new Rect(first.ScreenRect.Position + offset, first.ScreenRect.Size);
            float alpha = first.EffectiveAlpha * fade * dim;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                switch (components[i])
                {
                    case Image { Enabled: true } image:
                        DrawImage(painter, image, rect, scale, tint, alpha);
                        break;
                    case Slider { Enabled: true } slider:
                        DrawSlider(painter, slider, rect, alpha);
                        break;
                    case Label { Enabled: true } label:
                        DrawLabel(painter, label, rect, scale, alpha);
                        break;
                    case OnScreenJoystick { Enabled: true, Knob: not null } stick:
                        knob = stick.Knob;
                        knobOffset = new Vector2(stick.Value.X, -stick.Value.Y) * stick.Range * scale;
                        break;
                    case Button { Enabled: true, Interactable: false }:
                        dim *= 0.7f;
                        break;
                }
        }
        // A scroll view shows only the part of its content inside its own rectangle.
        bool clip = first is ScrollView { Enabled: true };
        if (clip) painter.PushClip(first!.ScreenRect);
        // Index loops: this walk runs every frame over every widget and must not allocate enumerators.
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            PaintTree(painter, child, scale, knob != null && knob.Object == child ? offset + knobOffset : offset, fade, tint, dim);
        }
        if (clip) painter.PopClip();
    }

    /// <summary>How a control on the object shades its face: darker while held, grey when it cannot be used.</summary>
    private static ButtonTint StateTint(SceneObject o)
    {
        if (o.GetComponent<Button>() is { Enabled: true } b)
            return !b.Interactable ? ButtonTint.Disabled : b.Pressed ? ButtonTint.Pressed : ButtonTint.None;
        if (o.GetComponent<OnScreenButton>() is { Enabled: true, Held: true }) return ButtonTint.Pressed;
        if (o.GetComponent<OnScreenJoystick>() is { Enabled: true, Finger: not null }) return ButtonTint.Pressed;
        return ButtonTint.None;
    }

    private static void DrawImage(Painter2D painter, Image image, Rect rect, float scale, ButtonTint tint, float alpha)
    {
        // A material on an interface image tints it by its colour; the widget shader has no other inputs.
        var baseColor = image.Material is { } m ? image.Color * m.Color : image.Color;
        var color = Shade(baseColor, tint, image.Picture == null);
        color.W *= alpha;
        bool partial = image.Fill != FillMethod.None && image.FillAmount < 1f;
        var picture = image.Picture;
        if (picture == null)
        {
            if (partial) painter.DrawFilled(null, rect, image.FillAmount, image.Fill, color);
            else painter.FillRoundedRect(rect, image.CornerRadius * scale, color);
            return;
        }
        var dest = image.PreserveAspect ? Fit(rect, picture.Width, picture.Height) : rect;
        if (partial) painter.DrawFilled(picture, dest, image.FillAmount, image.Fill, color);
        else if (image.NineSliceBorder > 0) painter.DrawTextureNineSlice(picture, dest, image.NineSliceBorder, color, scale);
        else painter.DrawTexture(picture, dest, color);
    }

    private static Vector4 Shade(Vector4 color, ButtonTint tint, bool flat)
    {
        switch (tint)
        {
            case ButtonTint.Pressed:
                return new Vector4(color.X * PressedShade, color.Y * PressedShade, color.Z * PressedShade, color.W);
            case ButtonTint.Disabled:
                // A flat colour can lose its hue; a picture can only be darkened by a tint.
                float grey = flat ? (0.3f * color.X + 0.59f * color.Y + 0.11f * color.Z) * 0.8f : DisabledShade;
                return flat ? new Vector4(grey, grey, grey, color.W) : new Vector4(color.X * grey, color.Y * grey, color.Z * grey, color.W * 0.85f);
            default:
                return color;
        }
    }

    /// <summary>The largest rectangle of the picture's proportions centred in <paramref name="r"/>.</summary>
    private static Rect Fit(Rect r, int width, int height)
    {
        if (width <= 0 || height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float s = MathF.Min(r.Width / width, r.Height / height);
        var size = new Vector2(width * s, height * s);
        return new Rect(r.Position + (r.Size - size) * 0.5f, size);
    }

    private static void DrawSlider(Painter2D painter, Slider slider, Rect rect, float alpha)
    {
        float radius = rect.Height * 0.5f;
        var track = slider.TrackColor with { W = slider.TrackColor.W * alpha };
        var fill = slider.FillColor with { W = slider.FillColor.W * alpha };
        painter.FillRoundedRect(rect, radius, track);
        float n = Math.Clamp(slider.Normalized, 0f, 1f);
        if (n > 0)
        {
            // The fill is the whole rounded bar cut at the value, so small values keep the bar's left cap.
            painter.PushClip(new Rect(rect.X, rect.Y, rect.Width * n, rect.Height));
            painter.FillRoundedRect(rect, radius, fill);
            painter.PopClip();
        }
        if (slider.ShowHandle)
            painter.FillCircle(new Vector2(rect.X + rect.Width * n, rect.Y + radius), radius * 1.5f, new Vector4(1, 1, 1, alpha));
    }

    private void DrawLabel(Painter2D painter, Label label, Rect rect, float scale, float alpha)
    {
        if (label.Text.Length == 0) return;
        string font = FontPath(label.Font);
        float size = MathF.Max(label.FontSize * scale, MinTextPixels);
        var color = label.Color with { W = label.Color.W * alpha };
        var shadow = ShadowColor with { W = ShadowColor.W * color.W };
        // A drop that grows with huge text reads as an extrusion rather than a shadow.
        float drop = Math.Clamp(size * 0.05f, 1f, 3f);

        string layout = label.LayoutText is { } full && full.StartsWith(label.Text, StringComparison.Ordinal) ? full : label.Text;
        var whole = painter.MeasureText(font, size, layout);
        if (whole.X <= rect.Width + 0.5f && !layout.Contains('\n'))
        {
            var at = Aligned(rect, label.Align, whole.X, whole.Y);
            DrawBacking(painter, label, new Rect(at, whole), size, alpha);
            if (label.Shadow) painter.DrawText(font, size, label.Text, at + new Vector2(0, drop), shadow);
            painter.DrawText(font, size, label.Text, at, color);
            return;
        }

        var lines = Wrap(painter, label, layout, font, size, rect.Width);
        float lineHeight = MathF.Round(size * LineAdvance);
        float blockHeight = size + (lines.Length - 1) * lineHeight;
        float top = Aligned(rect, label.Align, 0, blockHeight).Y;
        bool typing = !ReferenceEquals(layout, label.Text) && layout.Length != label.Text.Length;
        if (label.Backing.W > 0)
        {
            float widest = 0;
            foreach (var line in lines) widest = MathF.Max(widest, painter.MeasureText(font, size, line).X);
            DrawBacking(painter, label, new Rect(Aligned(rect, label.Align, widest, blockHeight).X, top, widest, blockHeight), size, alpha);
        }
        int searchFrom = 0;
        foreach (var line in lines)
        {
            if (label.Clip && top + size > rect.Y + rect.Height + 0.5f) break;
            string shown = line;
            if (typing)
            {
                // Lines are pieces of the whole text; only what has been typed of each is drawn.
                int start = layout.IndexOf(line, searchFrom, StringComparison.Ordinal);
                if (start < 0) start = searchFrom;
                searchFrom = start + line.Length;
                int visible = Math.Clamp(label.Text.Length - start, 0, line.Length);
                if (visible == 0) break;
                if (visible < line.Length) shown = line[..visible];
            }
            float w = painter.MeasureText(font, size, line).X;
            var at = new Vector2(Aligned(rect, label.Align, w, size).X, top);
            if (label.Shadow) painter.DrawText(font, size, shown, at + new Vector2(0, drop), shadow);
            painter.DrawText(font, size, shown, at, color);
            top += lineHeight;
        }
    }

    private static void DrawBacking(Painter2D painter, Label label, Rect text, float size, float alpha)
    {
        if (label.Backing.W <= 0) return;
        float padX = size * 0.35f, padY = size * 0.12f;
        var plate = new Rect(text.X - padX, text.Y - padY, text.Width + 2 * padX, text.Height + 2 * padY);
        painter.FillRoundedRect(plate, MathF.Min(plate.Height * 0.3f, size * 0.4f), label.Backing with { W = label.Backing.W * alpha });
    }

    /// <summary>Top left of a block of that size placed inside the rectangle by the alignment.</summary>
    private static Vector2 Aligned(Rect r, TextAlign align, float w, float h)
    {
        int col = (int)align % 3, row = (int)align / 3;
        float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) * 0.5f, _ => r.X + r.Width - w };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - h) * 0.5f, _ => r.Y + r.Height - h };
        return new Vector2(x, y);
    }

    /// <summary>Breaks a text too wide for its label at spaces (and at its own line breaks); remembered until it changes.</summary>
    private string[] Wrap(Painter2D painter, Label label, string text, string font, float size, float width)
    {
        if (_wrapped.TryGetValue(label, out var cached) && cached.Matches(text, font, size, width))
        {
            cached.Seen = true;
            return cached.Lines;
        }
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            string current = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && painter.MeasureText(font, size, candidate).X > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        var wrapped = new WrappedText(text, font, size, width, lines.ToArray()) { Seen = true };
        _wrapped[label] = wrapped;
        return wrapped.Lines;
    }

    private void ForgetHiddenWraps()
    {
        if (_wrapped.Count == 0) return;
        _staleWraps.Clear();
        foreach (var (label, w) in _wrapped)
        {
            if (!w.Seen) _staleWraps.Add(label);
            w.Seen = false;
        }
        foreach (var label in _staleWraps) _wrapped.Remove(label);
    }

    private string FontPath(string font)
    {
        if (!_fontPaths.TryGetValue(font, out var path))
            _fontPaths[font] = path = Path.IsPathRooted(font) ? font : Path.Combine(_contentFolder, font);
        return path;
    }

    private enum ButtonTint { None, Pressed, Disabled }

    private sealed class WrappedText(string text, string font, float size, float width, string[] lines)
    {
        public string[] Lines { get; } = lines;

        public bool Seen { get; set; }

        public bool Matches(string t, string f, float s, float w) => t == text && f == font && s == size && w == width;
    }
}
