using System.Numerics;

namespace Quorvin.Platform.Resources;

/// <summary>
/// A small CPU rasterizer over straight-alpha RGBA bytes, for generating UI art. Shapes are signed distance
/// functions; pixels near an edge are 4x4 supersampled, the rest are decided from the centre alone.
/// Coordinates are in pixels with (0, 0) the top-left corner of the top-left pixel; colours are linear 0..1 RGBA.
/// </summary>
public sealed class Canvas2D
{
    // Half a pixel's diagonal: a centre this far from an edge has every sample on the same side.
    private const float EdgeBand = 0.71f;
    private static readonly float[] SampleOffsets = [-0.375f, -0.125f, 0.125f, 0.375f];

    public Canvas2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGBA, alpha not premultiplied: the layout <see cref="PngWriter"/> takes.</summary>
    public byte[] Pixels { get; }

    public static Vector4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>Points along a circular arc; angles in degrees, 0 pointing right and growing clockwise on screen.</summary>
    public static Vector2[] Arc(Vector2 center, float radius, float fromDegrees, float toDegrees, int segments = 24)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = float.DegreesToRadians(fromDegrees + (toDegrees - fromDegrees) * i / segments);
            points[i] = center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }

    /// <summary>Replaces every pixel, alpha included; unlike the shapes it does not blend.</summary>
    public void Fill(Vector4 color)
    {
        Span<byte> px = stackalloc byte[4];
        for (int i = 0; i < 4; i++) px[i] = ToByte(color[i]);
        for (int i = 0; i < Pixels.Length; i += 4) px.CopyTo(Pixels.AsSpan(i));
    }

    public void Circle(Vector2 center, float radius, Vector4 color) =>
        Shade(center - new Vector2(radius), center + new Vector2(radius), color, p => Vector2.Distance(p, center) - radius);

    /// <summary>A band of <paramref name="thickness"/> centred on the circle of <paramref name="radius"/>.</summary>
    public void Ring(Vector2 center, float radius, float thickness, Vector4 color)
    {
        float outer = radius + thickness / 2;
        Shade(center - new Vector2(outer), center + new Vector2(outer), color, p => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness / 2);
    }

    public void RoundedRect(Vector2 min, Vector2 size, float radius, Vector4 color)
    {
        Vector2 half = size / 2, mid = min + half;
        radius = Math.Clamp(radius, 0, MathF.Min(half.X, half.Y));
        Shade(min, min + size, color, p =>
        {
            Vector2 q = Vector2.Abs(p - mid) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        });
    }

    /// <summary>Fills a simple polygon (convex or not) by the even-odd rule; winding direction does not matter.</summary>
    public void Polygon(Vector4 color, params ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) return;
        Vector2[] pts = points.ToArray();
        Shade(Min(pts), Max(pts), color, p =>
        {
            bool inside = false;
            float best = float.MaxValue;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                Vector2 a = pts[j], b = pts[i];
                best = MathF.Min(best, SegmentDistance(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
            }
            return inside ? -best : best;
        });
    }

    /// <summary>A thick line with round ends: everything within width/2 of the segment.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Vector4 color) => Stroke(width, color, a, b);

    /// <summary>A round-jointed polyline drawn as one shape, so translucent strokes do not darken where segments meet.</summary>
    public void Stroke(float width, Vector4 color, params ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return;
        Vector2[] pts = points.Length == 1 ? [points[0], points[0]] : points.ToArray();
        float r = width / 2;
        Shade(Min(pts) - new Vector2(r), Max(pts) + new Vector2(r), color, p =>
        {
            float best = float.MaxValue;
            for (int i = 1; i < pts.Length; i++) best = MathF.Min(best, SegmentDistance(p, pts[i - 1], pts[i]));
            return best - r;
        });
    }

    /// <summary>A soft radial glow: full <paramref name="color"/> at the centre fading quadratically to nothing at the radius.</summary>
    public void Glow(Vector2 center, float radius, Vector4 color)
    {
        ForPixels(center - new Vector2(radius), center + new Vector2(radius), (x, y, p) =>
        {
            float t = 1 - Math.Clamp(Vector2.Distance(p, center) / radius, 0, 1);
            Blend(x, y, color, t * t);
        });
    }

    /// <summary>Composites another canvas on top, multiplied by <paramref name="tint"/>: layers make shadows and translucent groups.</summary>
    public void Draw(Canvas2D layer, int offsetX, int offsetY, Vector4 tint)
    {
        ArgumentNullException.ThrowIfNull(layer);
        for (int y = 0; y < layer.Height; y++)
        {
            for (int x = 0; x < layer.Width; x++)
            {
                int i = (y * layer.Width + x) * 4;
                if (layer.Pixels[i + 3] == 0) continue;
                var c = new Vector4(layer.Pixels[i] / 255f, layer.Pixels[i + 1] / 255f, layer.Pixels[i + 2] / 255f, layer.Pixels[i + 3] / 255f);
                Blend(x + offsetX, y + offsetY, c * tint, 1);
            }
        }
    }

    /// <summary>Source-over blending in straight alpha; pixels outside the canvas are ignored.</summary>
    public void Blend(int x, int y, Vector4 color, float coverage)
    {
        float sa = Math.Clamp(color.W * coverage, 0, 1);
        if (sa <= 0 || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        float outA = sa + da * (1 - sa);
        float keep = da * (1 - sa) / outA, take = sa / outA;
        for (int k = 0; k < 3; k++) Pixels[i + k] = ToByte(color[k] * take + Pixels[i + k] / 255f * keep);
        Pixels[i + 3] = ToByte(outA);
    }

    public void Save(string path) => PngWriter.Save(path, Width, Height, Pixels);

    private void Shade(Vector2 min, Vector2 max, Vector4 color, Func<Vector2, float> distance)
    {
        ForPixels(min, max, (x, y, p) =>
        {
            float d = distance(p);
            if (d >= EdgeBand) return;
            int hits = 16;
            if (d > -EdgeBand)
            {
                hits = 0;
                foreach (float sy in SampleOffsets)
                    foreach (float sx in SampleOffsets)
                        if (distance(p + new Vector2(sx, sy)) < 0) hits++;
            }
            Blend(x, y, color, hits / 16f);
        });
    }

    private void ForPixels(Vector2 min, Vector2 max, Action<int, int, Vector2> visit)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                visit(x, y, new Vector2(x + 0.5f, y + 0.5f));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + t * ab);
    }

    private static Vector2 Min(Vector2[] pts) => pts.Aggregate(Vector2.Min);

    private static Vector2 Max(Vector2[] pts) => pts.Aggregate(Vector2.Max);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);
}
