/*
 * Turns small tables of colours and proportions into shop pictures. Shoes and trousers each share
 * one parametric drawing that is fed a row of its table, while the hats differ too much in shape
 * and have a method each. The writer goes through the list in order, paints the common backdrop,
 * lets the item draw over it and saves the result. List position, table row and the number in the
 * file name are the same zero-based index, so they have to be kept in step.
 */
using System.Numerics;
using Quorvin.Platform.Resources;

namespace Quorvin.Content.Assets;

/// <summary>
/// The shop pictures of the outfit items, one per item in the outfit lists' order (<see cref="OutfitModels"/>):
/// each garment drawn side-on in the colours of its model on a soft spotlight. Drawn from code, written under
/// <c>ui/items/</c> unless an artist's file of that name is already there.
/// </summary>
public static class ItemArt
{
    private static readonly Vector4 White = Vector4.One;

    /// <summary>
    /// The path is relative to the content folder and uses the same index as ShoeLooks; the number
    /// is not checked against the styles that exist.
    /// </summary>
    public static string ShoePicture(int i) => $"ui/items/shoes{i}.png";

    public static string PantsPicture(int i) => $"ui/items/pants{i}.png";

    public static string HatPicture(int i) => $"ui/items/hat{i}.png";

    /// <summary>
    /// Needs a row for every index below OutfitModels.StyleCount. Rows are read only when a picture
    /// is drawn, so a missing one fails during generation and not when the list is built.
    /// </summary>
    private static readonly (Vector4 Upper, Vector4 Trim, Vector4 Sole, bool High)[] ShoeLooks =
    [
        (Rgb(0.97f, 0.97f, 0.97f), Rgb(0.2f, 0.55f, 0.95f), Rgb(0.98f, 0.5f, 0.12f), false),
        (Rgb(0.08f, 0.08f, 0.09f), Rgb(0.95f, 0.95f, 0.93f), Rgb(0.7f, 0.7f, 0.68f), true),
        (Rgb(0.86f, 0.12f, 0.14f), Rgb(0.97f, 0.97f, 0.97f), Rgb(0.62f, 0.4f, 0.22f), false),
        (Rgb(0.1f, 0.3f, 0.85f), Rgb(0.97f, 0.97f, 0.97f), Rgb(0.97f, 0.6f, 0.1f), true),
    ];

    /// <summary>
    /// Hem is the y of the trouser bottom, so a larger number means longer legs: 46 gives shorts,
    /// 86 full length.
    /// </summary>
    private static readonly (Vector4 Cloth, Vector4 Trim, float Hem)[] PantsLooks =
    [
        (Rgb(0.86f, 0.15f, 0.13f), Rgb(0.97f, 0.97f, 0.97f), 46),
        (Rgb(0.05f, 0.58f, 0.62f), Rgb(0.98f, 0.85f, 0.2f), 56),
        (Rgb(0.1f, 0.1f, 0.13f), Rgb(0.97f, 0.97f, 0.97f), 86),
        (Rgb(0.58f, 0.59f, 0.62f), Rgb(0.24f, 0.25f, 0.28f), 80),
    ];

    /// <summary>
    /// The lambda parameter i is separate for each element, so every delegate keeps its own row.
    /// Hats are listed by hand and do not follow StyleCount.
    /// </summary>
    internal static IReadOnlyList<(string File, Action<ArtPen> Draw)> All { get; } =
    [
        .. Enumerable.Range(0, OutfitModels.StyleCount).Select(i => (ShoePicture(i), (Action<ArtPen>)(p => Shoe(p, ShoeLooks[i])))),
        .. Enumerable.Range(0, OutfitModels.StyleCount).Select(i => (PantsPicture(i), (Action<ArtPen>)(p => Pants(p, PantsLooks[i])))),
        (HatPicture(0), Cap),
        (HatPicture(1), Beanie),
        (HatPicture(2), Headband),
        (HatPicture(3), BucketHat),
    ];

    public static void GenerateMissing(string contentFolder, bool force = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        Directory.CreateDirectory(Path.Combine(contentFolder, "ui", "items"));
        foreach (var (file, draw) in All)
        {
            string path = Path.Combine(contentFolder, file);
            // Skips this item only; with force set, a file already there is drawn again and
            // replaced.
            if (!force && File.Exists(path)) continue;
            var canvas = new Canvas2D(256, 256);
            var pen = ArtPen.For(canvas);
            // The backdrop has to be painted before the item, which then covers the glow and
            // shadow.
            pen.Glow(50, 48, 52, new Vector4(1, 0.95f, 0.82f, 0.35f));
            // A soft floor shadow grounds every item the same way.
            pen.Glow(50, 86, 30, new Vector4(0, 0, 0, 0.35f));
            draw(pen);
            canvas.Save(path);
        }
    }

    private static void Shoe(ArtPen p, (Vector4 Upper, Vector4 Trim, Vector4 Sole, bool High) look)
    {
        // Y grows downwards, so 20 makes the ankle 18 units taller than 38 does.
        float top = look.High ? 20 : 38;
        p.Poly(look.Upper, 14, 70, 15, top, 34, top + 2, 44, 48, 64, 53, 80, 56, 88, 66, 88, 70);
        p.Stroke(5, look.Trim, 22, 60, 40, 52, 60, 60, 74, 60);
        p.Rect(12, 68, 78, 12, 6, look.Sole);
        p.Stroke(2, new Vector4(0, 0, 0, 0.25f), 14, 69, 88, 69);
        // Laces must stand out from the upper. A white upper sums to 2.91 and gets grey laces,
        // while the red one sums to 1.12 and gets white.
        var lace = look.Upper.X + look.Upper.Y + look.Upper.Z > 1.5f ? Rgb(0.55f, 0.57f, 0.62f) : White;
        foreach (float x in (float[])[38, 46, 54]) p.Stroke(3, lace, x, 44 + (x - 38) * 0.45f, x + 6, 50 + (x - 38) * 0.35f);
        if (look.High) p.Circle(24, top + 12, 5, look.Trim);
    }

    private static void Pants(ArtPen p, (Vector4 Cloth, Vector4 Trim, float Hem) look)
    {
        float hem = look.Hem;
        // Longer legs flare more: a hem of 46 gives 6.72, one of 86 gives 11.52.
        float spread = 6 + (hem - 40) * 0.12f;
        // Places the crotch 40 percent of the way from the waist at y = 14 to the hem, so 26.8 for
        // a hem of 46 and 42.8 for 86. Shorts thus keep visible legs.
        float crotch = 14 + 0.4f * (hem - 14);
        p.Poly(look.Cloth, 28, 14, 72, 14, 74 + spread, hem, 56, hem, 50, crotch, 44, hem, 26 - spread, hem);
        p.Rect(27, 12, 46, 9, 3, look.Trim);
        p.Stroke(4, look.Trim, 27 - spread * 0.6f, hem - 3, 45, hem - 3);
        p.Stroke(4, look.Trim, 55, hem - 3, 73 + spread * 0.6f, hem - 3);
        // Side stripes down the outer seams.
        p.Stroke(3, look.Trim, 28.5f, 22, 26.5f - spread * 0.9f, hem - 6);
        p.Stroke(3, look.Trim, 71.5f, 22, 73.5f + spread * 0.9f, hem - 6);
    }

    private static void Cap(ArtPen p)
    {
        var red = Rgb(0.85f, 0.12f, 0.12f);
        p.Poly(red, Canvas2D.Arc(new Vector2(48, 62), 28, 180, 360));
        // The points close with a straight chord, so the white panel is a slice along the crown's
        // edge and not a wedge to its centre.
        p.Poly(Rgb(0.97f, 0.97f, 0.97f), Canvas2D.Arc(new Vector2(48, 62), 28, 270, 330));
        p.Poly(red, 70, 58, 92, 62, 90, 68, 70, 66);
        p.Rect(20, 60, 52, 7, 3, Rgb(0.22f, 0.3f, 0.25f));
        p.Circle(48, 34, 4, Rgb(0.97f, 0.97f, 0.97f));
    }

    private static void Beanie(ArtPen p)
    {
        var knit = Rgb(0.93f, 0.6f, 0.12f);
        p.Poly(knit, Canvas2D.Arc(new Vector2(50, 66), 29, 180, 360));
        // Ribs are 9 units apart at the bottom and 8 at the top, so they lean inwards with the
        // crown. They start at y = 64 because the cuff drawn next hides their lower ends.
        for (int i = 0; i < 6; i++) p.Stroke(2.5f, Rgb(0.76f, 0.45f, 0.08f), 28 + i * 9, 64, 30 + i * 8, 44);
        p.Rect(19, 60, 62, 16, 5, Rgb(0.86f, 0.53f, 0.1f));
        p.Circle(50, 32, 9, Rgb(0.97f, 0.93f, 0.84f));
    }

    private static void Headband(ArtPen p)
    {
        var white = Rgb(0.97f, 0.97f, 0.97f);
        var blue = Rgb(0.1f, 0.35f, 0.9f);
        p.Rect(16, 44, 68, 20, 9, white);
        p.Stroke(4, blue, 20, 50, 80, 50);
        p.Stroke(4, blue, 20, 58, 80, 58);
        p.Poly(white, 76, 56, 92, 70, 86, 76, 72, 62);
    }

    private static void BucketHat(ArtPen p)
    {
        var khaki = Rgb(0.78f, 0.69f, 0.48f);
        p.Poly(khaki, 32, 32, 68, 32, 74, 62, 26, 62);
        // The rounded bar covers the sharp upper corners of the crown.
        p.Rect(30, 26, 40, 12, 6, khaki);
        p.Rect(28, 54, 44, 8, 2, Rgb(0.3f, 0.25f, 0.17f));
        // The brim comes last so that it overlaps the lower edge of the band, which ends at y =
        // 62.
        p.Poly(Rgb(0.64f, 0.56f, 0.38f), 26, 60, 74, 60, 90, 72, 10, 72);
    }

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1);
}
