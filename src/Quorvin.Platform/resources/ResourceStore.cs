using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Resources;

/// <summary>
/// Files under the content folder, loaded by relative path ("ui/icon_coin.png"). Textures are cached by path; a
/// missing or unreadable picture is reported once and replaced by a magenta checker, so a lost file shows up on
/// screen instead of crashing the scene that asked for it. Paths resolve only inside the content folder: a rooted
/// path, a ".." step or a link that leads out of it is refused and logged (names may come from replaced files).
/// </summary>
public sealed class ResourceStore
{
    private const int CheckerSize = 8;

    private readonly Log _log;
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedOutside = new(StringComparer.Ordinal);
    private string? _realContentFolder;

    /// <summary>Pictures of the game are far smaller; a larger file (or a pipe) is not read.</summary>
    public const long MaxPictureBytes = 64L << 20;

    /// <summary>
    /// The longest side a loaded picture keeps. The game's own pictures are at most 1024 px; a larger file is halved
    /// at load until it fits (and logged), so a replaced 8192² file does not hold 256 MB, and its GPU copy as much
    /// again, for the whole run.
    /// </summary>
    public int MaxTextureSide { get; set; } = 2048;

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
        if (!Inside(key, out string full)) return null;
        if (File.Exists(full)) return full;
        if (_reportedMissing.Add(key)) _log.Warning($"content file missing: {key} (looked for {full})");
        return null;
    }

    /// <summary>
    /// A content file read whole, only as a regular file and never beyond <paramref name="maxBytes"/>. A path that
    /// leads out of the content folder is refused (logged once) and comes back as not a file: never read, never replaced.
    /// </summary>
    public Storage.FileRead ReadFile(string relativePath, long maxBytes)
    {
        string key = Normalize(relativePath);
        if (!Inside(key, out string full)) return new Storage.FileRead(Storage.FileReadOutcome.NotAFile, [], "it leads out of the content folder");
        return Storage.RegularFile.Read(full, maxBytes);
    }

    /// <summary>The full path a content file is written to, or null (logged once) when the path leads out of the content folder.</summary>
    public string? PathInside(string relativePath) => Inside(Normalize(relativePath), out string full) ? full : null;

    /// <summary>
    /// Relative paths of every file with that extension under a folder (subfolders included), sorted ordinally so
    /// the order is the same on every machine. An absent folder gives an empty list.
    /// </summary>
    public IReadOnlyList<string> ListFiles(string folder, string extension)
    {
        if (!Inside(Normalize(folder), out string dir)) return Array.Empty<string>();
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        string ext = extension.StartsWith('.') ? extension : "." + extension;
        var files = Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(ext, StringComparison.OrdinalIgnoreCase) && Inside(Path.GetRelativePath(ContentFolder, f), out _))
            .Select(f => Path.GetRelativePath(ContentFolder, f).Replace(Path.DirectorySeparatorChar, '/'))
            .ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private Texture? ReadPng(string key)
    {
        if (!Inside(key, out string full)) return null;
        if (!File.Exists(full))
        {
            _log.Warning($"texture missing: {key} (looked for {full}); showing a placeholder");
            return null;
        }
        try
        {
            var read = Storage.RegularFile.Read(full, MaxPictureBytes);
            if (!read.Succeeded) throw new IOException(read.Reason);
            var file = read.Bytes;
            int side = Math.Max(MaxTextureSide, 1);
            // Decoded once here so a broken file is found (and replaced) at load; the pixels are then dropped and
            // made again from the file's bytes when first drawn, and dropped again once uploaded.
            var (w, h, w0, h0) = Decode(file, side, out _);
            if (w != w0 || h != h0) _log.Info($"texture {key} is {w0}×{h0}, larger than {side} px a side: scaled to {w}×{h} at load");
            return new Texture(w, h, () =>
            {
                Decode(file, side, out var rgba);
                return rgba;
            })
            { Name = key };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _log.Warning($"texture unreadable: {key} ({e.Message}); showing a placeholder");
            return null;
        }
    }

    private static (int W, int H, int W0, int H0) Decode(byte[] file, int side, out byte[] rgba)
    {
        using var stream = new MemoryStream(file, writable: false);
        (int w, int h, rgba) = PngReader.Read(stream);
        int w0 = w, h0 = h;
        while (w > side || h > side) (w, h, rgba) = Halve(w, h, rgba);
        return (w, h, w0, h0);
    }

    // Each texel averages the 2×2 block under it; an odd last row or column is dropped.
    private static (int w, int h, byte[] rgba) Halve(int w, int h, byte[] src)
    {
        int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
        var dst = new byte[nw * nh * 4];
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(y * 2, h - 1), y1 = Math.Min(y * 2 + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(x * 2, w - 1), x1 = Math.Min(x * 2 + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4, o = (y * nw + x) * 4;
                for (int k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
        return (nw, nh, dst);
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

    /// <summary>
    /// Whether the key names a place inside the content folder, following links; the full path comes back either way
    /// it is inside. Refusals are logged once per key.
    /// </summary>
    private bool Inside(string key, out string full)
    {
        full = "";
        bool escapes = key.Length == 0 ? false
            : Path.IsPathRooted(key) || key.Contains(':', StringComparison.Ordinal)
            || key.Split('/').Any(part => part == "..");
        if (!escapes)
        {
            full = Path.GetFullPath(FullPath(key));
            escapes = !IsUnder(full, ContentFolder) || !IsUnder(RealPath(full), RealContentFolder);
        }
        if (!escapes) return true;
        if (_reportedOutside.Add(key)) _log.Warning($"content path refused: \"{key}\" leads out of the content folder {ContentFolder}");
        full = "";
        return false;
    }

    private string RealContentFolder => _realContentFolder ??= RealPath(ContentFolder);

    private static bool IsUnder(string path, string folder) =>
        path == folder || path.StartsWith(folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    // Links anywhere along the path are resolved, one step at a time (a loop of links resolves to nowhere).
    private static string RealPath(string path)
    {
        if (OperatingSystem.IsWindows()) return path;
        var pending = new List<string>(path.Split('/', StringSplitOptions.RemoveEmptyEntries));
        string current = "/";
        for (int hops = 0; pending.Count > 0;)
        {
            string part = pending[0];
            pending.RemoveAt(0);
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? "/";
                continue;
            }
            string next = Path.Combine(current, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++hops > 40) return "";
            if (target.StartsWith('/')) current = "/";
            pending.InsertRange(0, target.Split('/', StringSplitOptions.RemoveEmptyEntries));
        }
        return current;
    }

    private string FullPath(string key) => Path.Combine(ContentFolder, key.Replace('/', Path.DirectorySeparatorChar));

    // Separators unified; a leading slash is kept so that a rooted path is seen, and refused, as one.
    private static string Normalize(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        return relativePath.Replace('\\', '/');
    }
}
