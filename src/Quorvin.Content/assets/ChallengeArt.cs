/*
 * Draws the HUD pictures in code, as vector shapes on a 100-unit grid whose y axis points down.
 * The table pairs each file name with a drawing method and a size, and a picture is drawn only
 * when its delegate is called with a canvas. Each method gets its pen from that canvas and paints
 * back to front, so later shapes cover earlier ones.
 */
using System.Numerics;
using Quorvin.Platform.Resources;

namespace Quorvin.Content.Assets;

/// <summary>
/// The challenges' HUD pictures: the dance's four big arrows (one colour per direction, a dark outline so they read
/// over any floor), the heart of a life, and the race's flag.
/// </summary>
internal static class ChallengeArt
{
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Outline = Canvas2D.Hex(0x1E2433);

    // An arrow pointing right on the 100-unit grid; the others are this one turned.
    private static readonly Vector2[] ArrowRight = [new(10, 38), new(52, 38), new(52, 16), new(92, 50), new(52, 84), new(52, 62), new(10, 62)];

    public static IReadOnlyList<(string File, Action<Canvas2D> Draw, int W, int H)> All { get; } =
    [
        ("arrow_right.png", c => Arrow(c, 0, 0xFF5A5F), 256, 256),
        ("arrow_left.png", c => Arrow(c, 180, 0x4FA3FF), 256, 256),
        ("arrow_up.png", c => Arrow(c, -90, 0x3DDC84), 256, 256),
        ("arrow_down.png", c => Arrow(c, 90, 0xFFC93C), 256, 256),
        ("icon_heart.png", Heart, 128, 128),
        ("icon_flag.png", Flag, 128, 128),
    ];

    private static void Arrow(Canvas2D canvas, float degrees, uint rgb)
    {
        var p = ArtPen.For(canvas);
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Scales about the grid's centre, then rotates: at -90 degrees the tip (92, 50) lands on
        // (50, 8), the top.
        Vector2[] Turned(float grow) => Array.ConvertAll(ArrowRight, v =>
        {
            var d = (v - new Vector2(50, 50)) * grow;
            return new Vector2(50 + d.X * cos - d.Y * sin, 50 + d.X * sin + d.Y * cos);
        });
        // The outline is the same shape grown, so it must be painted first; at 1.12 the tip
        // reaches 97, still inside the grid.
        p.Poly(Outline, Turned(1.12f));
        p.Poly(Canvas2D.Hex(rgb), Turned(1f));
        p.Poly(new Vector4(1, 1, 1, 0.25f), Turned(0.55f));
    }

    private static void Heart(Canvas2D canvas)
    {
        var p = ArtPen.For(canvas);
        foreach (var (grow, color) in new[] { (1.1f, Outline), (1f, Canvas2D.Hex(0xF0435A)) })
        {
            float r = 22 * grow;
            p.Circle(50 - 20 * grow, 38, r, color);
            p.Circle(50 + 20 * grow, 38, r, color);
            // The triangle's top corners, 9 and 91 at full size, nearly meet the circles' outer
            // edges at y = 46, so the sides run on smoothly.
            p.Poly(color, 50 - 41 * grow, 46, 50 + 41 * grow, 46, 50, 46 + 45 * grow);
        }
        p.Circle(33, 32, 7, new Vector4(1, 1, 1, 0.45f));
    }

    private static void Flag(Canvas2D canvas)
    {
        var p = ArtPen.For(canvas);
        p.Stroke(7, White, 22, 10, 22, 92);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                var c = (row + col) % 2 == 0 ? White : Outline;
                // The step equals the cell size, so the squares touch without gaps.
                p.Rect(26 + col * 15, 12 + row * 13, 15, 13, 0, c);
            }
    }
}
