using System.Numerics;
using Quorvin.Platform.Widgets;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// The 2D drawing the interface uses, in window pixels with the origin at the top left. Colours are RGBA 0..1 and
/// are multiplied by the alpha stack; clips nest by intersection. Valid only while the renderer paints overlays.
/// </summary>
public sealed class Painter2D
{
    private const int MaxDepth = 32;

    private readonly GpuResources _gpu;
    private readonly FontCache _fonts;
    private readonly Rect[] _clips = new Rect[MaxDepth];
    private readonly float[] _alphas = new float[MaxDepth];
    private int _clipDepth;
    private int _alphaDepth;

    internal Painter2D(GpuResources gpu, FontCache fonts)
    {
        _gpu = gpu;
        _fonts = fonts;
    }

    /// <summary>The window's drawable size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The product of the pushed alphas.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The current clip rectangle (the whole window when nothing is pushed).</summary>
    public Rect Clip => _clipDepth == 0 ? new Rect(Vector2.Zero, ScreenSize) : _clips[_clipDepth - 1];

    public void PushAlpha(float alpha)
    {
        if (_alphaDepth == MaxDepth) throw new InvalidOperationException("alpha stack overflow: a PopAlpha is missing");
        _alphas[_alphaDepth++] = Alpha;
        Alpha *= Math.Clamp(alpha, 0f, 1f);
    }

    public void PopAlpha()
    {
        if (_alphaDepth > 0) Alpha = _alphas[--_alphaDepth];
    }

    /// <summary>Restricts drawing to the rectangle intersected with the current clip.</summary>
    public void PushClip(Rect rect)
    {
        if (_clipDepth == MaxDepth) throw new InvalidOperationException("clip stack overflow: a PopClip is missing");
        var r = Intersect(Clip, rect);
        _clips[_clipDepth++] = r;
        Scissor(r);
    }

    public void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0) Raylib.EndScissorMode();
        else Scissor(_clips[_clipDepth - 1]);
    }

    public void FillRect(Rect rect, Vector4 color)
    {
        if (Visible(color)) Raylib.DrawRectangleRec(ToRl(rect), ToColor(color));
    }

    public void FillRoundedRect(Rect rect, float radius, Vector4 color)
    {
        if (!Visible(color)) return;
        float half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (radius <= 0.5f || half <= 0) { FillRect(rect, color); return; }
        float roundness = MathF.Min(1f, radius / half);
        int segments = Math.Clamp((int)(MathF.Min(radius, half) * 0.5f), 4, 16);
        Raylib.DrawRectangleRounded(ToRl(rect), roundness, segments, ToColor(color));
    }

    public void FillCircle(Vector2 center, float radius, Vector4 color)
    {
        if (Visible(color) && radius > 0) Raylib.DrawCircleV(center, radius, ToColor(color));
    }

    /// <summary>Draws a picture (or the part <paramref name="source"/>, in its pixels from the top left) into a rectangle.</summary>
    public void DrawTexture(Texture texture, Rect dest, Vector4 tint, Rect? source = null)
    {
        if (!Visible(tint)) return;
        var t = _gpu.Texture(texture);
        if (t.Id == 0) return;
        var src = source ?? new Rect(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(t, ToRl(src), ToRl(dest), Vector2.Zero, 0, ToColor(tint));
    }

    /// <summary>
    /// Draws a picture with its corners kept at size and its edges stretched. <paramref name="border"/> is in the
    /// picture's pixels; <paramref name="borderScale"/> sizes it on screen (the canvas scale).
    /// </summary>
    public void DrawTextureNineSlice(Texture texture, Rect dest, float border, Vector4 tint, float borderScale = 1f)
    {
        if (!Visible(tint)) return;
        var t = _gpu.Texture(texture);
        if (t.Id == 0) return;
        float b = Math.Clamp(border, 0, MathF.Min(texture.Width, texture.Height) * 0.5f);
        float db = b * borderScale;
        // A rectangle thinner than two borders shrinks them instead of overlapping.
        float fit = MathF.Min(1f, MathF.Min(dest.Width, dest.Height) / MathF.Max(2 * db, 1e-3f));
        db *= fit;
        Span<float> sx = stackalloc float[] { 0, b, texture.Width - b, texture.Width };
        Span<float> sy = stackalloc float[] { 0, b, texture.Height - b, texture.Height };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + db, dest.X + dest.Width - db, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + db, dest.Y + dest.Height - db, dest.Y + dest.Height };
        var color = ToColor(tint);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                if (w <= 0 || h <= 0) continue;
                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(t, src, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0, color);
            }
    }

    /// <summary>
    /// Draws part of a picture for bars and timers: horizontal fills from the left, vertical from the bottom,
    /// radial clockwise from the top. A null picture fills with the plain colour.
    /// </summary>
    public void DrawFilled(Texture? texture, Rect dest, float amount, FillMethod method, Vector4 tint)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (!Visible(tint) || amount <= 0) return;
        Texture2D t = texture != null ? _gpu.Texture(texture) : default;
        if (t.Id == 0) t = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        float tw = t.Width, th = t.Height;
        var color = ToColor(tint);
        switch (method)
        {
            case FillMethod.Horizontal:
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, tw * amount, th), new Rectangle(dest.X, dest.Y, dest.Width * amount, dest.Height), Vector2.Zero, 0, color);
                break;
            case FillMethod.Vertical:
                float cut = 1 - amount;
                Raylib.DrawTexturePro(t, new Rectangle(0, th * cut, tw, th * amount), new Rectangle(dest.X, dest.Y + dest.Height * cut, dest.Width, dest.Height * amount), Vector2.Zero, 0, color);
                break;
            case FillMethod.Radial360 when amount < 1:
                RadialFill.Draw(t.Id, dest, amount, color);
                break;
            default:
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, tw, th), ToRl(dest), Vector2.Zero, 0, color);
                break;
        }
    }

    /// <summary>Draws text from the top left of its first line; "\n" starts a new line.</summary>
    public void DrawText(string fontPath, float size, string text, Vector2 position, Vector4 color)
    {
        if (Visible(color) && text.Length > 0 && size > 0) _fonts.Get(fontPath, size).Draw(text, size, position, ToColor(color));
    }

    /// <summary>Width of the widest line and height of all lines, in pixels.</summary>
    public Vector2 MeasureText(string fontPath, float size, string text) =>
        size > 0 ? _fonts.Get(fontPath, size).Measure(text, size) : Vector2.Zero;

    internal void Begin(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        Alpha = 1f;
        _alphaDepth = 0;
        _clipDepth = 0;
    }

    /// <summary>Closes clips an overlay left open, so one painter's mistake does not clip the next.</summary>
    internal void Reset()
    {
        if (_clipDepth > 0) Raylib.EndScissorMode();
        _clipDepth = 0;
        _alphaDepth = 0;
        Alpha = 1f;
    }

    private bool Visible(Vector4 color) => color.W * Alpha > 0.002f;

    private Color ToColor(Vector4 c) =>
        new(GpuMesh.ToByte(c.X), GpuMesh.ToByte(c.Y), GpuMesh.ToByte(c.Z), GpuMesh.ToByte(c.W * Alpha));

    private static Rectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static void Scissor(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
