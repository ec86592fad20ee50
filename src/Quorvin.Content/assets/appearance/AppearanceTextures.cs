using System.Numerics;
using Quorvin.Platform.Resources;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Content.Assets.Appearance;

/// <summary>
/// The pictures of the appearance content, 256 × 256 for what is composited (skin, heads, tattoos, hair), drawn in
/// the body parts' texture layout: u round the part (front centre at x = 64, back at 192), v from its top.
/// </summary>
public static class AppearanceTextures
{
    public const int Size = 256;

    public static Vector4 SkinTone(RaceTypes race) => race switch
    {
        RaceTypes.Afro => Canvas2D.Hex(0x6B4530),
        RaceTypes.Asian => Canvas2D.Hex(0xE9C9A0),
        _ => Canvas2D.Hex(0xF0C8AE),
    };

    /// <summary>Skin in one flat tone, like the athlete's: the light on the rounded limbs does the shading.</summary>
    public static Canvas2D Skin(RaceTypes race)
    {
        var c = new Canvas2D(Size, Size);
        c.Fill(SkinTone(race));
        return c;
    }

    /// <summary>A flat normal map (straight out of the surface).</summary>
    public static Canvas2D FlatNormal()
    {
        var c = new Canvas2D(Size, Size);
        c.Fill(new Vector4(0.5f, 0.5f, 1f, 1f));
        return c;
    }

    /// <summary>A head: skin with eyes, brows, nose and mouth on the front, and a variant's own features.</summary>
    public static Canvas2D Head(RaceTypes race, int variant)
    {
        var c = Skin(race);
        var tone = SkinTone(race);
        var dark = new Vector4(tone.X * 0.55f, tone.Y * 0.45f, tone.Z * 0.4f, 1);
        var iris = variant == 0 ? Canvas2D.Hex(0x3A2A1A) : Canvas2D.Hex(0x2C5A8A);
        foreach (float dx in new[] { -16f, 16f })
        {
            c.Circle(new(64 + dx, 112), 7, Canvas2D.Hex(0xFFFFFF));
            c.Circle(new(64 + dx, 113), 4, iris);
            c.Line(new(64 + dx - 9, 100 - variant * 2), new(64 + dx + 9, 99 - variant * 3), variant == 0 ? 3 : 4, dark);
        }
        c.Line(new(64, 116), new(64 + (variant == 0 ? 2 : 3), 134), variant == 0 ? 4 : 6, new Vector4(tone.X * 0.85f, tone.Y * 0.8f, tone.Z * 0.78f, 1));
        c.Stroke(4, Canvas2D.Hex(0xA04848), new(52, 150), new(64, 155), new(76, 150));
        c.Circle(new(18, 118), 8, new Vector4(tone.X * 0.9f, tone.Y * 0.85f, tone.Z * 0.85f, 1));
        c.Circle(new(110, 118), 8, new Vector4(tone.X * 0.9f, tone.Y * 0.85f, tone.Z * 0.85f, 1));
        return c;
    }

    /// <summary>Hair over the top of the head with a fringe at the front (transparent elsewhere).</summary>
    public static Canvas2D Haircut(int style, Vector4 color)
    {
        var c = new Canvas2D(Size, Size);
        int depth = style switch { 0 => 70, 1 => 88, _ => 60 };
        c.Polygon(color, new(0, 0), new(Size, 0), new(Size, depth + 30), new(140, depth + 10), new(100, depth - 8), new(64, depth - 14 + style * 6), new(28, depth - 8), new(0, depth + 30));
        if (style == 2)
            for (int x = 8; x < Size; x += 24) c.Circle(new(x, 24), 10, new Vector4(color.X * 0.8f, color.Y * 0.8f, color.Z * 0.8f, 1));
        return c;
    }

    /// <summary>A beard round the jaw at the front.</summary>
    public static Canvas2D Beard(int style, Vector4 color)
    {
        var c = new Canvas2D(Size, Size);
        if (style == 1)
        {
            c.Stroke(8, color, new(48, 145), new(64, 141), new(80, 145));
            return c;
        }
        float bottom = style == 0 ? 200 : 182;
        c.Polygon(color, new(18, 128), new(40, 150), new(52, 162), new(76, 162), new(88, 150), new(110, 128), new(104, bottom - 10), new(64, bottom), new(24, bottom - 10));
        c.Circle(new(64, 153), 9, new Vector4(0, 0, 0, 0));
        return c;
    }

    /// <summary>A tattoo (ink with alpha) at a place of the part's layout.</summary>
    public static Canvas2D Tattoo(int style, Vector2 at, float scale, Vector4 ink)
    {
        var c = new Canvas2D(Size, Size);
        switch (style)
        {
            case 0:
                c.Ring(at, 22 * scale, 5 * scale, ink);
                c.Polygon(ink, at + new Vector2(0, -16) * scale, at + new Vector2(12, 10) * scale, at + new Vector2(-12, 10) * scale);
                break;
            case 1:
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.Tau / 5 - MathF.PI / 2;
                    c.Line(at, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 26 * scale, 5 * scale, ink);
                }
                c.Circle(at, 8 * scale, ink);
                break;
            default:
                c.Stroke(5 * scale, ink, at + new Vector2(-28, 10) * scale, at + new Vector2(-10, -12) * scale, at + new Vector2(8, 10) * scale, at + new Vector2(26, -12) * scale);
                c.Circle(at + new Vector2(0, 20) * scale, 6 * scale, ink);
                break;
        }
        return c;
    }

    /// <summary>An arm tattoo: a band on the forearms and marks on both shoulders of the torso's layout.</summary>
    public static Canvas2D ArmTattoo(int style, Vector4 ink)
    {
        var c = new Canvas2D(Size, Size);
        for (int x = 0; x < Size; x += 16 + style * 4) c.Polygon(ink, new(x, 60), new(x + 8, 52), new(x + 16, 60), new(x + 8, 68));
        c.Line(new(0, 74), new(Size, 74), 3, ink);
        foreach (float x in new[] { 0f, 128f, 256f }) c.Circle(new(x, 24), 10 + style * 2, ink);
        return c;
    }

    /// <summary>A bump layer for a tattoo: a raised normal where its ink lies (normal-map chain input).</summary>
    public static Canvas2D RaisedNormal(Canvas2D ink)
    {
        var c = new Canvas2D(ink.Width, ink.Height);
        for (int y = 0; y < ink.Height; y++)
            for (int x = 0; x < ink.Width; x++)
            {
                float a = ink.Pixels[(y * ink.Width + x) * 4 + 3] / 255f;
                Set(c, x, y, new Vector4(0.5f + 0.12f * a, 0.5f + 0.12f * a, 1f - 0.1f * a, a));
            }
        return c;
    }

    /// <summary>Cloth in one flat, light colour, all of it under the mask, so a tint colours the whole garment.</summary>
    public static (Canvas2D Cloth, Canvas2D Mask) Cloth(Vector4 fabric)
    {
        var cloth = new Canvas2D(128, 128);
        var mask = new Canvas2D(128, 128);
        cloth.Fill(new Vector4(fabric.X, fabric.Y, fabric.Z, 1));
        mask.Fill(new Vector4(1, 1, 1, 1));
        return (cloth, mask);
    }

    private static void Set(Canvas2D c, int x, int y, Vector4 v)
    {
        int i = (y * c.Width + x) * 4;
        for (int k = 0; k < 4; k++) c.Pixels[i + k] = (byte)Math.Clamp((int)MathF.Round(v[k] * 255f), 0, 255);
    }
}
