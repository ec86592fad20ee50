using System.Numerics;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// A TTF rasterised at one pixel size, with its glyph lookup, laying text out glyph by glyph so drawing and
/// measuring allocate nothing (raylib's string calls copy every string to UTF-8).
/// </summary>
internal sealed unsafe class LoadedFont
{
    /// <summary>Distance between baselines of consecutive lines, in multiples of the size.</summary>
    public const float LineAdvance = 1.2f;

    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly int _fallback;

    public LoadedFont(Font font, bool ownsTexture)
    {
        Font = font;
        OwnsTexture = ownsTexture;
        for (int i = 0; i < font.GlyphCount; i++) _glyphIndex[font.Glyphs[i].Value] = i;
        _fallback = _glyphIndex.GetValueOrDefault('?', 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }

    /// <summary>False for raylib's built-in font, which raylib unloads itself.</summary>
    public bool OwnsTexture { get; }

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / Font.BaseSize;
        float x = 0, widest = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, x);
                x = 0;
                lines++;
                continue;
            }
            x += Advance(Index(cp)) * scale;
        }
        widest = MathF.Max(widest, x);
        return new Vector2(widest, size + (lines - 1) * size * LineAdvance);
    }

    /// <summary>Draws from the top left of the first line; positions snap to whole pixels to stay crisp.</summary>
    public void Draw(ReadOnlySpan<char> text, float size, Vector2 position, Color color)
    {
        float scale = size / Font.BaseSize;
        float x0 = MathF.Round(position.X);
        float x = x0, y = MathF.Round(position.Y);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                x = x0;
                y += MathF.Round(size * LineAdvance);
                continue;
            }
            int index = Index(cp);
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(Font, Font.Glyphs[index].Value, new Vector2(x, y), size, color);
            x += Advance(index) * scale;
        }
    }

    public void Unload()
    {
        if (OwnsTexture) Raylib.UnloadFont(Font);
    }

    private int Index(int codepoint) => _glyphIndex.TryGetValue(codepoint, out int i) ? i : _fallback;

    private float Advance(int index)
    {
        int adv = Font.Glyphs[index].AdvanceX;
        return adv != 0 ? adv : Font.Recs[index].Width;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }
}
