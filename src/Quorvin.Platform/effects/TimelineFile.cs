using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Storage;

namespace Quorvin.Platform.Effects;

/// <summary>Reads and writes timeline files; a file that cannot be read or makes no sense is logged and skipped.</summary>
public static class TimelineFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new Vector3Converter() },
    };

    public static string Serialize(TimelineAsset asset) => JsonSerializer.Serialize(asset, Options);

    public static void Save(string path, TimelineAsset asset)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.WriteAllText(path, Serialize(asset));
    }

    /// <summary>The timeline in <paramref name="path"/>, or null (with the reason in the log) when it is unusable.</summary>
    public static TimelineAsset? Load(string path, Log log)
    {
        try
        {
            var asset = JsonSerializer.Deserialize<TimelineAsset>(File.ReadAllText(path), Options);
            string? fault = asset == null ? "it is empty" : Check(asset);
            if (fault == null) return asset;
            log.Warning($"timeline {path} skipped: {fault}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Warning($"timeline {path} skipped: {e.Message}");
        }
        return null;
    }

    /// <summary>What makes the timeline unplayable, or null. Any part of the file may be null: JSON allows it.</summary>
    public static string? Check(TimelineAsset a)
    {
        if (a.Activations == null || a.Motions == null || a.Animations == null || a.Signals == null)
            return "one of its lists (activations, motions, animations, signals) is null";
        if (!float.IsFinite(a.Duration) || a.Duration <= 0) return $"its duration {a.Duration} is not a positive number of seconds";
        foreach (var t in a.Activations)
        {
            if (t == null) return "an activation is null";
            if (string.IsNullOrEmpty(t.Target) || !(t.Start <= t.End) || !float.IsFinite(t.Start) || !float.IsFinite(t.End))
                return $"an activation of '{t.Target}' has no target or its start {t.Start} is after its end {t.End}";
        }
        foreach (var m in a.Motions)
        {
            if (m == null) return "a motion is null";
            if (string.IsNullOrEmpty(m.Target) || m.Keys == null || m.Keys.Count == 0) return $"a motion of '{m.Target}' has no target or no keys";
            for (int i = 0; i < m.Keys.Count; i++)
            {
                if (m.Keys[i] == null) return $"a key of '{m.Target}' is null";
                if (i > 0 && !(m.Keys[i].Time >= m.Keys[i - 1].Time)) return $"the keys of '{m.Target}' are not in time order";
            }
        }
        foreach (var n in a.Animations)
            if (n == null || string.IsNullOrEmpty(n.Target) || string.IsNullOrEmpty(n.State)) return "an animation is null or names no target or state";
        foreach (var s in a.Signals)
            if (s == null || string.IsNullOrEmpty(s.Name)) return "a signal is null or has no name";
        return null;
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = JsonSerializer.Deserialize<float[]>(ref reader) ?? throw new JsonException("a vector is null");
            if (v.Length != 3) throw new JsonException($"a vector has {v.Length} numbers instead of 3");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(MathF.Round(value.X, 3));
            writer.WriteNumberValue(MathF.Round(value.Y, 3));
            writer.WriteNumberValue(MathF.Round(value.Z, 3));
            writer.WriteEndArray();
        }
    }
}
