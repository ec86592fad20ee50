using System.Numerics;
using Quorvin.Platform.Widgets;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// A picture revealed clockwise from twelve o'clock, as a fan from the centre to the rectangle's outline. The fan
/// breaks at the corners so each triangle's outer edge lies on one side and the picture maps without distortion.
/// </summary>
internal static class RadialFill
{
    public static void Draw(uint textureId, Rect dest, float amount, Color color)
    {
        float sweep = amount * MathF.Tau;
        var c = dest.Center;
        float hw = dest.Width * 0.5f, hh = dest.Height * 0.5f;
        // Angles (clockwise from up) at which the outline turns a corner.
        float corner = MathF.Atan2(hw, hh);
        Span<float> stops = stackalloc float[6];
        int n = 0;
        stops[n++] = 0;
        foreach (float a in (ReadOnlySpan<float>)stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner })
            if (a < sweep) stops[n++] = a;
        stops[n++] = sweep;

        // Triangles go in as quads with a repeated corner, as raylib's own shapes do: mixing draw modes in one
        // batch misaligns the textured draws that follow.
        Rlgl.CheckRenderBatchLimit(4 * (n - 1));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = Outline(c, hw, hh, stops[i]);
            var b = Outline(c, hw, hh, stops[i + 1]);
            Vertex(dest, c);
            Vertex(dest, a);
            Vertex(dest, b);
            Vertex(dest, b);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at angle <paramref name="a"/> (clockwise from up, y down) leaves the rectangle.</summary>
    private static Vector2 Outline(Vector2 c, float hw, float hh, float a)
    {
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private static void Vertex(Rect dest, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - dest.X) / MathF.Max(dest.Width, 1e-3f), (p.Y - dest.Y) / MathF.Max(dest.Height, 1e-3f));
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
