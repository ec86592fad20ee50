using Quorvin.Platform.Diagnostics;
using Raylib_cs;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// Fonts by (file, pixel size). Sizes round to the nearest 2 px so a tweened label does not rasterise a new atlas
/// every frame. A font that cannot be found falls back to raylib's built-in one, reported once.
/// </summary>
internal sealed unsafe class FontCache
{
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string Path, int Size), LoadedFont> _fonts = new();
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _checkedFiles = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string _contentFolder;

    public FontCache(Log log, string contentFolder)
    {
        _log = log;
        _contentFolder = contentFolder;
    }

    public static int RoundSize(float size) => Math.Max(2, (int)MathF.Round(size * 0.5f) * 2);

    public LoadedFont Get(string path, float size)
    {
        int px = RoundSize(size);
        if (_fonts.TryGetValue((path, px), out var font)) return font;
        font = Load(path, px);
        _fonts[(path, px)] = font;
        return font;
    }

    public void UnloadAll()
    {
        foreach (var f in _fonts.Values) f.Unload();
        _fonts.Clear();
        _checkedFiles.Clear();
    }

    private LoadedFont Load(string path, int px)
    {
        string? file = File.Exists(path) ? path
            : !Path.IsPathRooted(path) && File.Exists(Path.Combine(_contentFolder, path)) ? Path.Combine(_contentFolder, path)
            : null;
        if (file != null)
        {
            // Read once and checked before the native loader, which crashes on a truncated file instead of failing;
            // the checked bytes are the ones it gets.
            // Kept per file: each size is rasterised from the same bytes, and a read per size left a large array of
            // garbage each time (the sizes load during the first frames, after the scene's garbage was collected).
            string why = "";
            if (!_checkedFiles.TryGetValue(file, out var bytes))
            {
                var read = Storage.RegularFile.Read(file, FontFileCheck.MaxFileBytes);
                why = read.Reason;
                bytes = read.Succeeded && FontFileCheck.IsUsable(read.Bytes, out why) ? read.Bytes : null;
                if (bytes != null) _checkedFiles[file] = bytes;
            }
            if (bytes != null)
            {
                var font = Raylib.LoadFontFromMemory(Path.GetExtension(file).ToLowerInvariant(), bytes, px, Codepoints, Codepoints.Length);
                if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
                {
                    // raylib keeps every glyph's bitmap after packing the atlas; text is drawn from the atlas alone.
                    for (int i = 0; i < font.GlyphCount; i++)
                    {
                        Raylib.UnloadImage(font.Glyphs[i].Image);
                        font.Glyphs[i].Image = default;
                    }
                    return new LoadedFont(font, ownsTexture: true);
                }
                why = "the font loader refused it";
            }
            if (_refused.Add(file)) _log.Warning($"font {file} cannot be used ({why}); text falls back to the built-in font");
        }
        else if (!_fonts.Keys.Any(k => k.Path == path))
        {
            _log.Warning($"font {path} not found (nor under {_contentFolder}); text falls back to the built-in font");
        }
        return new LoadedFont(Raylib.GetFontDefault(), ownsTexture: false);
    }

    /// <summary>Printable Latin-1 plus the few symbols the game's texts use.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2212, 0x2713, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x20AC });
        return list.ToArray();
    }
}
