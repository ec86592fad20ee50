using System.Numerics;
using Quorvin.Platform.Resources;

namespace Quorvin.Content.Assets;

/// <summary>
/// The "QUORVIN" word-mark: block letters built from thick round-ended strokes (no font needed), orange with a navy
/// outline and drop shadow, under a small dumbbell mark, on a transparent background.
/// </summary>
internal static class LogoArt
{
    // Letters live on a grid 100 units tall; strokes are drawn along these centre lines.
    private const float StrokeWidth = 22, OutlineWidth = 36, Gap = 16;

    private static readonly (float Width, Vector2[][] Strokes)[] Letters =
    [
        (80, [Stadium(39), [new(58, 80), new(80, 102)]]),
        (78, [[new(11, 11), .. Canvas2D.Arc(new Vector2(39, 61), 28, 180, 0), new(67, 11)]]),
        (78, [Stadium(39)]),
        (70, [[new(11, 11), new(11, 89)], [new(11, 11), .. Canvas2D.Arc(new Vector2(35, 33), 22, 270, 450), new(11, 55)], [new(32, 55), new(59, 89)]]),
        (70, [[new(11, 11), new(35, 89), new(59, 11)]]),
        (22, [[new(11, 11), new(11, 89)]]),
        (70, [[new(11, 89), new(11, 11), new(59, 89), new(59, 11)]]),
    ];

    public static void Draw(Canvas2D canvas)
    {
        var page = new ArtPen(canvas, 1f);
        Vector4 navy = Canvas2D.Hex(0x1E2433);

        const float markUnit = 3f;
        var mark = page.Layer().At(canvas.Width / 2f - 50 * markUnit, 148 - 50 * markUnit, markUnit);
        IconArt.Dumbbell(mark, Vector4.One);
        var markPage = page.Layer();
        for (int i = 0; i < 16; i++)
        {
            // Pasting the silhouette around a circle gives an even outline without offsetting every shape.
            float a = i * MathF.PI / 8;
            markPage.Paste(mark, 7 * MathF.Cos(a), 7 * MathF.Sin(a), navy);
        }
        markPage.Paste(mark, 0, 0, Vector4.One);

        float total = Letters.Sum(l => l.Width) + Gap * (Letters.Length - 1);
        float unit = (canvas.Width - 120) / total;
        var outline = page.Layer();
        var fill = page.Layer();
        float x = (canvas.Width - total * unit) / 2;
        foreach (var (width, strokes) in Letters)
        {
            var o = outline.At(x, 252);
            var f = fill.At(x, 252);
            foreach (Vector2[] s in strokes)
            {
                Vector2[] scaled = Array.ConvertAll(s, p => p * unit);
                o.Stroke(OutlineWidth * unit, navy, scaled);
                f.Stroke(StrokeWidth * unit, Canvas2D.Hex(0xFF8A1F), scaled);
            }
            x += (width + Gap) * unit;
        }

        page.Paste(markPage, 0, 8, new Vector4(navy.AsVector3(), 0.3f));
        page.Paste(outline, 0, 9, new Vector4(navy.AsVector3(), 0.3f));
        page.Paste(markPage, 0, 0, Vector4.One);
        page.Paste(outline, 0, 0, Vector4.One);
        page.Paste(fill, 0, 0, Vector4.One);
    }

    /// <summary>An "O": two half circles joined by short straights, centred on x = <paramref name="cx"/>.</summary>
    private static Vector2[] Stadium(float cx) =>
        [.. Canvas2D.Arc(new Vector2(cx, 39), 28, 180, 360), .. Canvas2D.Arc(new Vector2(cx, 61), 28, 0, 180), new(cx - 28, 39)];
}
