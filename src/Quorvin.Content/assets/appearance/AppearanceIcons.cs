/*
 * Draws the item icons. Icon paints a dark rounded tile, then picks a pictogram by item type;
 * types without a case of their own, such as the torso and arm tattoos, get a motif from
 * AppearanceTextures. That motif is drawn on a larger canvas, so Downscale shrinks it before it is
 * laid over the tile.
 */
using System.Numerics;
using Quorvin.Platform.Resources;
using static Quorvin.Game.Appearance.CommonBaseItem;

namespace Quorvin.Content.Assets.Appearance;

/// <summary>Button icons of the items: a dark tile with a pictogram of the item's type in its colour.</summary>
public static class AppearanceIcons
{
    /// <summary>
    /// The pictogram coordinates are written for a 96-pixel tile, so changing this resizes the tile
    /// but not the drawings on it.
    /// </summary>
    public const int Size = 96;

    public static Canvas2D Icon(CustomizationItemTypes type, Vector4 color, Vector4 skin, int variant)
    {
        var c = new Canvas2D(Size, Size);
        c.RoundedRect(new(2, 2), new(Size - 4, Size - 4), 14, Canvas2D.Hex(0x23262E, 0.95f));
        var ink = color;
        switch (type)
        {
            case CustomizationItemTypes.Head:
                c.Circle(new(48, 50), 28, skin);
                c.Circle(new(38, 46), 4, Canvas2D.Hex(0x222222));
                c.Circle(new(58, 46), 4, Canvas2D.Hex(0x222222));
                c.Stroke(3, Canvas2D.Hex(0x9A4040), new(38, 62), new(48, 66), new(58, 62));
                break;
            case CustomizationItemTypes.Torso:
                c.Polygon(ink, new(26, 22), new(40, 18), new(56, 18), new(70, 22), new(84, 40), new(72, 48), new(68, 40), new(68, 80), new(28, 80), new(28, 40), new(24, 48), new(12, 40));
                if (variant == 1) c.Polygon(Canvas2D.Hex(0x23262E), new(12, 40), new(26, 22), new(36, 22), new(30, 48));
                break;
            case CustomizationItemTypes.Trousers or CustomizationItemTypes.KShorts or CustomizationItemTypes.Shorts:
                // The three lengths share one outline, with the waist at 16 and the crotch at 34;
                // only the hem moves, to 86, 66 or 50.
                float bottom = type == CustomizationItemTypes.Trousers ? 86 : type == CustomizationItemTypes.KShorts ? 66 : 50;
                c.Polygon(ink, new(24, 16), new(72, 16), new(76, bottom), new(54, bottom), new(48, 34), new(42, bottom), new(20, bottom));
                break;
            case CustomizationItemTypes.Knees or CustomizationItemTypes.Elbow:
                c.RoundedRect(new(30, 22), new(36, 52), 14, ink);
                c.Ring(new(48, 48), 10, 3, Canvas2D.Hex(0x23262E));
                break;
            case CustomizationItemTypes.Arms:
                c.Polygon(ink, new(20, 26), new(36, 14), new(78, 64), new(64, 78));
                break;
            case CustomizationItemTypes.Glass:
                c.Ring(new(32, 48), 13, 4, ink);
                c.Ring(new(64, 48), 13, 4, ink);
                c.Line(new(45, 46), new(51, 46), 4, ink);
                break;
            // These types share a face in the skin tone, and the inner test chooses what goes on
            // it. The variant shifts one detail so the icons differ: the beard's tip lies at 80,
            // 72 or 64, and the face tattoo's dot at x = 36, 42 or 48.
            case CustomizationItemTypes.Haircut or CustomizationItemTypes.Beard or CustomizationItemTypes.TattoFace:
                c.Circle(new(48, 52), 26, skin);
                if (type == CustomizationItemTypes.Haircut) c.Polygon(ink, new(20, 50), new(22, 30), new(48, 18 + variant * 3), new(74, 30), new(76, 50), new(62, 34), new(34, 34));
                else if (type == CustomizationItemTypes.Beard) c.Polygon(ink, new(24, 52), new(34, 62), new(62, 62), new(72, 52), new(66, 72 - variant * 6), new(48, 80 - variant * 8), new(30, 72 - variant * 6));
                else c.Circle(new(36 + variant * 6, 46), 6, ink);
                break;
            default:
                c.Circle(new(48, 48), 30, skin);
                // Callers pass variants up to 4, so the remainder brings them back to the three
                // motifs: 3 becomes 0 and 4 becomes 1. The position is converted from tile pixels
                // to texture pixels because Tattoo draws at texture scale.
                var glyph = AppearanceTextures.Tattoo(variant % 3, new Vector2(48, 48) * (AppearanceTextures.Size / (float)Size), 1.5f, ink);
                c.Draw(Downscale(glyph, Size), 0, 0, Vector4.One);
                break;
        }
        return c;
    }

    /// <summary>
    /// Shrinks by averaging: each output pixel is the mean of an f by f block of source pixels.
    /// With f = 2, output pixel (1, 0) averages columns 2 and 3 of rows 0 and 1. The source must be
    /// at least as wide as the target, or f is zero and there is nothing to average.
    /// </summary>
    private static Canvas2D Downscale(Canvas2D big, int size)
    {
        var small = new Canvas2D(size, size);
        int f = big.Width / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int j = 0; j < f; j++)
                    for (int i = 0; i < f; i++)
                    {
                        // Pixels lie row by row with four bytes each. For a source 192 wide with f
                        // = 2, the pixel at column 7 of row 2 starts at (2 * 192 + 7) * 4 = 1564.
                        int k = ((y * f + j) * big.Width + x * f + i) * 4;
                        // Summing in floats leaves room for a whole block, which would overflow a
                        // byte.
                        sum += new Vector4(big.Pixels[k], big.Pixels[k + 1], big.Pixels[k + 2], big.Pixels[k + 3]);
                    }
                sum /= f * f;
                int o = (y * size + x) * 4;
                // A mean of bytes stays within 0 to 255, so the cast fits; it drops the fraction,
                // turning 127.75 into 127.
                for (int c = 0; c < 4; c++) small.Pixels[o + c] = (byte)sum[c];
            }
        return small;
    }
}
