using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Resources;

/// <summary>
/// Files under the content folder, loaded by relative path ("ui/icon_coin.png"). Textures are cached by path; a
/// missing or unreadable picture is reported once and replaced by a magenta checker, so a lost file shows up on
/// screen instead of crashing the scene that asked for it.
/// </summary>
public sealed class ResourceStore
{
    private const int CheckerSize = 8;

    private readonly Log _log;
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public ResourceStore(string contentFolder, Log log)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        ArgumentNullException.ThrowIfNull(log);
        ContentFolder = Path.GetFullPath(contentFolder);
        _log = log;
    }

    public string ContentFolder { get; }

    /// <summary>The PNG at that path, or the placeholder checker when it is missing or broken.</summary>
    public Texture? LoadTexture(string relativePath)
    {
        string key = Normalize(relativePath);
        if (_textures.TryGetValue(key, out var cached)) return cached;

        var texture = ReadPng(key) ?? Placeholder(key);
        _textures[key] = texture;
        return texture;
    }

    /// <summary>Full path of a content file (a font, a sound), or null with a warning when it is not there.</summary>
    public string? ResolveFile(string relativePath)
    {
        string key = Normalize(relativePath);
        string full = FullPath(key);
        if (File.Exists(full)) return full;
        if (_reportedMissing.Add(key)) _log.Warning($"content file missing: {key} (looked for {full})");
        return null;
    }

    /// <summary>
    /// Relative paths of every file with that extension under a folder (subfolders included), sorted ordinally so
    /// the order is the same on every machine. An absent folder gives an empty list.
    /// </summary>
    public IReadOnlyList<string> ListFiles(string folder, string extension)
    {
        string dir = FullPath(Normalize(folder));
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        string ext = extension.StartsWith('.') ? extension : "." + extension;
        var files = Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(ext, StringComparison.OrdinalIgnoreCase))
            .Select(f => Path.GetRelativePath(ContentFolder, f).Replace(Path.DirectorySeparatorChar, '/'))
            .ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private Texture? ReadPng(string key)
    {
        string full = FullPath(key);
        if (!File.Exists(full))
        {
            _log.Warning($"texture missing: {key} (looked for {full}); showing a placeholder");
            return null;
        }
        try
        {
            using var stream = File.OpenRead(full);
            var (w, h, rgba) = PngReader.Read(stream);
            return new Texture(w, h, rgba) { Name = key };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _log.Warning($"texture unreadable: {key} ({e.Message}); showing a placeholder");
            return null;
        }
    }

    private static Texture Placeholder(string key)
    {
        var pixels = new byte[CheckerSize * CheckerSize * 4];
        for (int y = 0; y < CheckerSize; y++)
            for (int x = 0; x < CheckerSize; x++)
            {
                int i = (y * CheckerSize + x) * 4;
                bool magenta = ((x >> 1) + (y >> 1)) % 2 == 0;
                pixels[i] = magenta ? (byte)255 : (byte)0;
                pixels[i + 1] = 0;
                pixels[i + 2] = magenta ? (byte)255 : (byte)0;
                pixels[i + 3] = 255;
            }
        return new Texture(CheckerSize, CheckerSize, pixels) { Name = "missing:" + key, Smooth = false };
    }

    private string FullPath(string key) => Path.Combine(ContentFolder, key.Replace('/', Path.DirectorySeparatorChar));

    private static string Normalize(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        return relativePath.Replace('\\', '/').TrimStart('/');
    }
}
