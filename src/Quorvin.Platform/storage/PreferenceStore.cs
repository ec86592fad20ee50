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

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 4 };

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string _filePath;
    private readonly Log _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;

    private PreferenceStore(string filePath, Log log)
    {
        _filePath = filePath;
        _log = log;
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
    }

    public string FilePath => _filePath;

    public static PreferenceStore Open(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferenceStore(filePath, log);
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
        byte[] bytes;
        try
        {
            if (!File.Exists(_filePath)) return;
            bytes = File.ReadAllBytes(_filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"cannot read preferences {_filePath}: {e.Message}; starting with none");
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"expected an object, found {doc.RootElement.ValueKind}");
            foreach (JsonProperty property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int value))
                    _values[property.Name] = value;
                else
                    _log.Warning($"preferences {_filePath}: \"{property.Name}\" is not an integer; ignoring it");
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            MoveDamagedFileAside(e.Message);
        }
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
            _log.Warning($"cannot move damaged preferences {_filePath} aside: {e.Message}");
        }
    }

    private void Commit()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        foreach (KeyValuePair<string, int> pair in _values) _writer.WriteNumber(pair.Key, pair.Value);
        _writer.WriteEndObject();
        _writer.Flush();

        // A full disk or read-only folder must not stop the game: the value still holds for this run.
        try
        {
            AtomicFile.WriteAllBytes(_filePath, _buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"cannot save preferences {_filePath}: {e.Message}");
        }
    }
}
