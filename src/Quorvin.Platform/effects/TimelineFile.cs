using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Storage;

namespace Quorvin.Platform.Effects;

/// <summary>Reads and writes timeline files; a file that cannot be read or makes no sense is logged and skipped.</summary>
public enum TimelineFileState
{
    /// <summary>Read and playable.</summary>
    Loaded,

    /// <summary>Nothing under the name.</summary>
    Missing,

    /// <summary>A regular file that is not a playable timeline (not JSON, senseless values, too large).</summary>
    Damaged,

    /// <summary>Something we may not read or replace stands under the name (a pipe, a folder, a link out of the content).</summary>
    LeftAlone,
}

public static class TimelineFile
{
    /// <summary>
    /// Names are matched case-sensitively in camel case: a file with "Duration" instead of
    /// "duration" leaves the value at 0, which Check then rejects.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new Vector3Converter() },
    };

    /// <summary>Longest timeline taken, in seconds: a cutscene is far shorter; a larger time is a typo or damage.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>Farthest point a key may name, in metres from the origin: the city is under a kilometre across.</summary>
    public const float MaxDistance = 100_000f;

    /// <summary>Longest cross-fade of an animation entry, in seconds.</summary>
    public const float MaxFade = 60f;

    /// <summary>The intro is a few kilobytes; a far larger file is not read (it would hold the start for minutes).</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>Most entries in any one list (activations, motions, animations, signals) and keys in one motion.</summary>
    public const int MaxEntries = 4096;

    public static string Serialize(TimelineAsset asset) => JsonSerializer.Serialize(asset, Options);

    public static void Save(string path, TimelineAsset asset)
    {
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory refuses.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.WriteAllText(path, Serialize(asset));
    }

    /// <summary>The timeline in <paramref name="path"/>, or null (with the reason in the log) when it is unusable.</summary>
    public static TimelineAsset? Load(string path, Log log) => Load(RegularFile.Read(path, MaxFileBytes), path, log, out _);

    /// <summary>The timeline in bytes already read from <paramref name="source"/>; what was wrong with it comes back in <paramref name="state"/>.</summary>
    public static TimelineAsset? Load(FileRead read, string source, Log log, out TimelineFileState state)
    {
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                state = TimelineFileState.Missing;
                return null;
            case FileReadOutcome.Unreadable or FileReadOutcome.NotAFile:
                state = TimelineFileState.LeftAlone;
                log.Warning($"timeline {source} skipped: {read.Reason}");
                return null;
            case FileReadOutcome.TooLarge:
                state = TimelineFileState.Damaged;
                log.Warning($"timeline {source} skipped: {read.Reason}");
                return null;
        }
        state = TimelineFileState.Damaged;
        try
        {
            var asset = JsonSerializer.Deserialize<TimelineAsset>(read.Bytes, Options);
            string? fault = asset == null ? "it is empty" : Check(asset);
            if (fault == null)
            {
                state = TimelineFileState.Loaded;
                return asset;
            }
            log.Warning($"timeline {source} skipped: {fault}");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            log.Warning($"timeline {source} skipped: {e.Message}");
        }
        return null;
    }

    /// <summary>What makes the timeline unplayable, or null. Any part of the file may be null: JSON allows it.</summary>
    public static string? Check(TimelineAsset a)
    {
        if (a.Activations == null || a.Motions == null || a.Animations == null || a.Signals == null)
            return "one of its lists (activations, motions, animations, signals) is null";
        foreach (var (name, count) in new[] { ("activations", a.Activations.Count), ("motions", a.Motions.Count), ("animations", a.Animations.Count), ("signals", a.Signals.Count) })
            if (count > MaxEntries) return $"it has {count} {name}, more than the {MaxEntries} allowed";
        if (!(a.Duration > 0 && a.Duration <= MaxSeconds)) return $"its duration {a.Duration} is not a number of seconds between 0 and {MaxSeconds}";
        foreach (var t in a.Activations)
        {
            if (t == null) return "an activation is null";
            if (string.IsNullOrEmpty(t.Target) || !(t.Start <= t.End) || !float.IsFinite(t.Start) || !float.IsFinite(t.End))
                return $"an activation of '{t.Target}' has no target or its start {t.Start} is after its end {t.End}";
            if (!IsTime(t.Start) || !IsTime(t.End)) return $"an activation of '{t.Target}' has a start {t.Start} or end {t.End} outside ±{MaxSeconds} s";
        }
        foreach (var m in a.Motions)
        {
            if (m == null) return "a motion is null";
            if (string.IsNullOrEmpty(m.Target) || m.Keys == null || m.Keys.Count == 0) return $"a motion of '{m.Target}' has no target or no keys";
            if (m.Keys.Count > MaxEntries) return $"a motion of '{m.Target}' has {m.Keys.Count} keys, more than the {MaxEntries} allowed";
            for (int i = 0; i < m.Keys.Count; i++)
            {
                if (m.Keys[i] == null) return $"a key of '{m.Target}' is null";
                var k = m.Keys[i];
                if (!IsTime(k.Time)) return $"a key of '{m.Target}' has the time {k.Time}, outside ±{MaxSeconds} s";
                if (!IsPlace(k.Position)) return $"a key of '{m.Target}' has the position {k.Position}, not within {MaxDistance} m";
                if (!IsPlace(k.LookAt)) return $"a key of '{m.Target}' aims at {k.LookAt}, not within {MaxDistance} m";
                if (i > 0 && !(k.Time >= m.Keys[i - 1].Time)) return $"the keys of '{m.Target}' are not in time order";
            }
        }
        foreach (var n in a.Animations)
        {
            if (n == null || string.IsNullOrEmpty(n.Target) || string.IsNullOrEmpty(n.State)) return "an animation is null or names no target or state";
            if (!IsTime(n.Time)) return $"an animation of '{n.Target}' has the time {n.Time}, outside ±{MaxSeconds} s";
            if (!(n.Fade >= 0 && n.Fade <= MaxFade)) return $"an animation of '{n.Target}' has the fade {n.Fade}, not between 0 and {MaxFade} s";
        }
        foreach (var s in a.Signals)
        {
            if (s == null || string.IsNullOrEmpty(s.Name)) return "a signal is null or has no name";
            if (!IsTime(s.Time)) return $"the signal '{s.Name}' has the time {s.Time}, outside ±{MaxSeconds} s";
        }
        return null;
    }

    private static bool IsTime(float t) => t >= -MaxSeconds && t <= MaxSeconds;

    // Comparisons are false for NaN, so a NaN is never a place.
    private static bool IsPlace(Vector3 v) =>
        Math.Abs(v.X) <= MaxDistance && Math.Abs(v.Y) <= MaxDistance && Math.Abs(v.Z) <= MaxDistance;

    /// <summary>
    /// Stores a vector as a plain array such as [0, 2, -5].
    /// </summary>
    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = JsonSerializer.Deserialize<float[]>(ref reader) ?? throw new JsonException("a vector is null");
            // Thrown as JsonException so that Load's catch skips the file with this message.
            if (v.Length != 3) throw new JsonException($"a vector has {v.Length} numbers instead of 3");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            // Three decimals are kept, so 1.23456 is saved as 1.235 and a save and load can shift
            // a value slightly.
            writer.WriteNumberValue(MathF.Round(value.X, 3));
            writer.WriteNumberValue(MathF.Round(value.Y, 3));
            writer.WriteNumberValue(MathF.Round(value.Z, 3));
            writer.WriteEndArray();
        }
    }
}
