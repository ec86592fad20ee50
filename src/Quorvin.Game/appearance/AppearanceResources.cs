using Quorvin.Game.Core;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Storage;

namespace Quorvin.Game.Appearance;

/// <summary>
/// The content the appearance code reads by resource path: item records, textures and model templates, each
/// cached by path. Every path must stay inside the content folder: rooted paths, ".." steps and links that lead
/// out of it are refused with a warning and answered as missing, like a file that is not there.
/// </summary>
public sealed class AppearanceResources
{
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ModelAsset?> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly string _root;

    public AppearanceResources(string contentFolder, Log log)
    {
        ContentFolder = Path.GetFullPath(contentFolder);
        _root = Path.TrimEndingDirectorySeparator(ContentFolder) + Path.DirectorySeparatorChar;
        Log = log;
    }

    public string ContentFolder { get; }

    public Log Log { get; }

    internal static AppearanceResources? _shared;

    /// <summary>The resources of the running engine's content folder (one per engine).</summary>
    public static AppearanceResources Current
    {
        get
        {
            var engine = GameServices.Engine;
            string folder = engine?.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "content");
            if (_shared == null || _shared.ContentFolder != Path.GetFullPath(folder) || !ReferenceEquals(_shared.Log, GameServices.Log))
                _shared = new AppearanceResources(folder, GameServices.Log);
            return _shared;
        }
    }

    /// <summary>The full path of a content file or folder, or null when the path is unsafe (reported once).</summary>
    public string? Resolve(string? relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath)) return null;
        string p = relativePath.Replace('\\', '/');
        bool unsafePath = Path.IsPathRooted(p) || p.StartsWith('/') || p.Contains(':') || p.Split('/').Any(s => s == "..");
        string full = Path.GetFullPath(Path.Combine(ContentFolder, p.Replace('/', Path.DirectorySeparatorChar)));
        if (!unsafePath && !full.StartsWith(_root, StringComparison.Ordinal)) unsafePath = true;
        if (!unsafePath && LeavesThroughLink(full)) unsafePath = true;
        if (!unsafePath) return full;
        if (_reported.Add("unsafe:" + relativePath)) Log.Warning($"resource path \"{relativePath}\" leads outside the content folder; refused");
        return null;
    }

    /// <summary>A PNG by resource path, or null when it is missing, unsafe or unreadable (callers log their own misses).</summary>
    public Texture? LoadTexture(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        if (_textures.TryGetValue(relativePath, out var cached)) return cached;
        Texture? texture = null;
        var bytes = ReadFile(relativePath, ResourceStore.MaxPictureBytes, "texture");
        if (bytes != null)
        {
            try
            {
                using var stream = new MemoryStream(bytes, writable: false);
                var (w, h, rgba) = PngReader.Read(stream);
                texture = new Texture(w, h, rgba) { Name = relativePath };
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"texture {relativePath} is unreadable: {e.Message}");
            }
        }
        _textures[relativePath] = texture;
        return texture;
    }

    /// <summary>
    /// A content file's bytes, read only as a regular file under a cap (a pipe or a device under the name would
    /// block the reader forever); null when it is missing (silent: callers log their own misses), unsafe or unreadable.
    /// </summary>
    public byte[]? ReadFile(string? relativePath, long maxBytes, string what)
    {
        var full = Resolve(relativePath);
        if (full == null) return null;
        var read = RegularFile.Read(full, maxBytes);
        if (read.Succeeded) return read.Bytes;
        if (read.Outcome != FileReadOutcome.Missing) Log.Warning($"{what} {relativePath} is unreadable: {read.Reason}");
        return null;
    }

    /// <summary>A model template by resource path, read once; null when it is missing, unsafe or broken.</summary>
    public ModelAsset? LoadTemplate(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        if (_templates.TryGetValue(relativePath, out var cached)) return cached;
        ModelAsset? model = null;
        var full = Resolve(relativePath);
        if (full != null && File.Exists(full) && !RegularFile.IsRegular(full))
        {
            // A .gltf is opened by the model library itself, which would wait on a pipe forever.
            Log.Warning($"model template {relativePath} is unreadable: it is not a regular file");
        }
        else if (full != null && File.Exists(full))
        {
            try
            {
                model = GltfModel.Load(full);
            }
            catch (Exception e)
            {
                Log.Error($"model template {relativePath} is unreadable: {e.Message}");
            }
        }
        _templates[relativePath] = model;
        return model;
    }

    /// <summary>Relative paths of the files with that extension under a folder and its subfolders, in ordinal order.</summary>
    public IReadOnlyList<string> ListFiles(string folder, string extension)
    {
        var dir = Resolve(folder);
        if (dir == null || !Directory.Exists(dir)) return Array.Empty<string>();
        var files = Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ContentFolder, f).Replace(Path.DirectorySeparatorChar, '/'))
            .ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>Whether any existing step of the path is a link whose target lies outside the content folder.</summary>
    private bool LeavesThroughLink(string full)
    {
        string current = full;
        while (current.Length > _root.Length)
        {
            var info = Directory.Exists(current) ? (FileSystemInfo)new DirectoryInfo(current) : new FileInfo(current);
            if (info.Exists && info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !Path.GetFullPath(target.FullName).StartsWith(_root, StringComparison.Ordinal)) return true;
            }
            current = Path.GetDirectoryName(current) ?? "";
        }
        return false;
    }
}
