using System.Buffers;
using System.Text.Json;
using Quorvin.Platform.Diagnostics;

namespace Quorvin.Platform.Storage;

/// <summary>
/// Integer settings kept in a small JSON object file. Every change is written at once (atomically), so a
/// crash never loses a setting the player already saw take effect.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Far above any real store (a few dozen keys); a larger file is damaged, not read.</summary>
    public const long MaxFileBytes = 1 << 20;

    public const string UnreadableNotice = "Your preferences could not be read. They are left untouched.";
    public const string UnwritableNotice = "Your preferences could not be saved. The game keeps trying.";

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 4 };

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string _filePath;
    private readonly Log _log;
    private readonly NoticeBoard? _notices;
    private bool _writeFailing;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;

    private PreferenceStore(string filePath, Log log, NoticeBoard? notices)
    {
        _filePath = filePath;
        _log = log;
        _notices = notices;
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
    }

    public string FilePath => _filePath;

    /// <summary>True while the file on disk may not be replaced (it exists but could not be read): nothing is written.</summary>
    public bool LeavesFileAlone { get; private set; }

    /// <summary>Opens the store; whatever state the file is in, this never throws and never loses the player's file.</summary>
    public static PreferenceStore Open(string filePath, Log log, NoticeBoard? notices = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferenceStore(filePath, log, notices);
        store.Load();
        return store;
    }
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int value) ? value : 0;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Commit();
    }

    /// <summary>Stores several keys in one write, so a stop of the game leaves all of them or none.</summary>
    public void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        foreach (var (key, value) in values) _values[key] = value;
        Commit();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Commit();
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(_values, StringComparer.Ordinal);

    private void Load()
    {
        var read = RegularFile.Read(_filePath, MaxFileBytes);
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.Unreadable:
            case FileReadOutcome.NotAFile:
                // Writing would replace what the player has with defaults; play on in memory instead.
                LeavesFileAlone = true;
                _log.Warning($"cannot read preferences {_filePath} ({read.Reason}); playing with none this run and leaving the file as it is");
                _notices?.Post(UnreadableNotice);
                return;
            case FileReadOutcome.TooLarge:
                MoveDamagedFileAside(read.Reason);
                return;
        }

        int dropped = 0;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(read.Bytes, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"expected an object, found {doc.RootElement.ValueKind}");
            foreach (JsonProperty property in doc.RootElement.EnumerateObject())
            {
                // A key the writer could not write back (a lone surrogate) would make every later commit throw.
                string name = property.Name;
                if (!IsWellFormed(name)) throw new JsonException("a key is not valid text");
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int value))
                {
                    _values[name] = value;
                }
                else
                {
                    dropped++;
                    _log.Warning($"preferences {_filePath}: \"{name}\" is not an integer; ignoring it");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            _values.Clear();
            MoveDamagedFileAside(e.Message);
            return;
        }
        if (dropped > 0) KeepDamagedCopy();
    }

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    private void MoveDamagedFileAside(string reason)
    {
        _log.Warning($"preferences {_filePath} are damaged ({reason}); starting with none");
        try
        {
            AtomicFile.MoveAside(_filePath, "damaged", _log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept as it is rather than replaced: the player's file is never overwritten.
            LeavesFileAlone = true;
            _log.Warning($"cannot move damaged preferences {_filePath} aside ({e.Message}); leaving the file as it is");
        }
    }

    // The good keys stay in the file until the next write; the copy keeps the ones we had to drop.
    private void KeepDamagedCopy()
    {
        try
        {
            AtomicFile.CopyAside(_filePath, "damaged", _log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeavesFileAlone = true;
            _log.Warning($"cannot keep a copy of preferences {_filePath} ({e.Message}); leaving the file as it is");
        }
    }

    private void Commit()
    {
        if (LeavesFileAlone) return;
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        foreach (KeyValuePair<string, int> pair in _values) _writer.WriteNumber(pair.Key, pair.Value);
        _writer.WriteEndObject();
        _writer.Flush();

        // A full disk or read-only folder must not stop the game: the value still holds for this run, and the
        // next change tries again.
        try
        {
            AtomicFile.WriteAllBytes(_filePath, _buffer.WrittenSpan);
            if (_writeFailing) _log.Info($"preferences {_filePath} saved again");
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (_writeFailing) return;
            _writeFailing = true;
            _log.Warning($"cannot save preferences {_filePath}: {e.Message}; playing on, trying again at the next change");
            _notices?.Post(UnwritableNotice);
        }
    }
}
