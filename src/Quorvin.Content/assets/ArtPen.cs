using System.Numerics;
using Quorvin.Platform.Resources;

namespace Quorvin.Content.Assets;

/// <summary>
/// Draws on a <see cref="Canvas2D"/> in design units instead of pixels, so one picture description renders
/// at any size: the art is laid out on a 100-unit grid and the pen scales and offsets it.
/// </summary>
internal sealed class ArtPen(Canvas2D canvas, float unit, Vector2 origin = default)
{
    public Canvas2D Canvas { get; } = canvas;

    public static ArtPen For(Canvas2D canvas) => new(canvas, Math.Min(canvas.Width, canvas.Height) / 100f);

    public Vector2 V(float x, float y) => origin + new Vector2(x, y) * unit;

    /// <summary>A pen whose (0, 0) sits at (x, y) of this one, optionally at a different scale.</summary>
    public ArtPen At(float x, float y, float scale = 1f) => new(Canvas, unit * scale, V(x, y));

    /// <summary>An empty canvas of the same size and mapping, to draw a group that is then pasted as one.</summary>
    public ArtPen Layer() => new(new Canvas2D(Canvas.Width, Canvas.Height), unit, origin);

    public void Paste(ArtPen layer, float dx, float dy, Vector4 tint) =>
        Canvas.Draw(layer.Canvas, (int)MathF.Round(dx * unit), (int)MathF.Round(dy * unit), tint);

    public void Circle(float x, float y, float r, Vector4 c) => Canvas.Circle(V(x, y), r * unit, c);

    public void Ring(float x, float y, float r, float thickness, Vector4 c) => Canvas.Ring(V(x, y), r * unit, thickness * unit, c);

    public void Rect(float x, float y, float w, float h, float r, Vector4 c) =>
        Canvas.RoundedRect(V(x, y), new Vector2(w, h) * unit, r * unit, c);

    public void Glow(float x, float y, float r, Vector4 c) => Canvas.Glow(V(x, y), r * unit, c);

    public void Poly(Vector4 c, params ReadOnlySpan<float> xy) => Canvas.Polygon(c, Map(xy));

    public void Poly(Vector4 c, Vector2[] points) => Canvas.Polygon(c, Map(points));

    public void Stroke(float width, Vector4 c, params ReadOnlySpan<float> xy) => Canvas.Stroke(width * unit, c, Map(xy));

    public void Stroke(float width, Vector4 c, Vector2[] points) => Canvas.Stroke(width * unit, c, Map(points));

    private Vector2[] Map(ReadOnlySpan<float> xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = V(xy[2 * i], xy[2 * i + 1]);
        return points;
    }

    private Vector2[] Map(Vector2[] points) => Array.ConvertAll(points, p => V(p.X, p.Y));
}
