using System.Collections.Concurrent;
using System.Text;
using Quorvin.Content.Assets;
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.Game.Core;
using Quorvin.Platform.Storage;

namespace Quorvin.EndToEnd.Tests.Robustness;

/// <summary>
/// Seeded damage of every file the start reads: the game must start, nothing may throw out of a start-up step,
/// and the damaged file must still be there byte for byte (in place, or kept aside) unless it was in fact valid.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class StartupFuzzTests
{
    private const int Seed = 20261223;

    private enum Kind { Save, Prefs, Settings }

    [Fact]
    public void Seeded_damaged_saves_preferences_and_settings_never_stop_the_start_and_are_kept()
    {
        var rng = new Random(Seed);
        var cases = new List<(Kind Kind, byte[] Bytes)>();
        for (int i = 0; i < 90; i++) cases.Add((Kind.Save, DamagedSave(rng)));
        for (int i = 0; i < 90; i++) cases.Add((Kind.Prefs, DamagedJson(rng, PrefsJson(rng))));
        for (int i = 0; i < 60; i++) cases.Add((Kind.Settings, DamagedJson(rng, SettingsJson(rng))));
        string root = Path.Combine(Path.GetTempPath(), "quorvin-fuzz-" + Guid.NewGuid().ToString("N"));
        var failures = new ConcurrentBag<string>();
        try
        {
            Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
            {
                var (kind, bytes) = cases[i];
                string data = Directory.CreateDirectory(Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture))).FullName;
                string name = kind switch { Kind.Save => SaveLoadData.FileName, Kind.Prefs => PreferenceStore.FileName, _ => "settings.json" };
                File.WriteAllBytes(Path.Combine(data, name), bytes);
                var (code, stderr) = ChildGame.Run(new[] { "--headless", "--frames", "3", "--data-dir", data });
                string? why = code != 0 ? $"exit code {code}"
                    : stderr.Contains("failed in its", StringComparison.Ordinal) || stderr.Contains("Unhandled", StringComparison.Ordinal) ? "a start-up step threw"
                    : !Kept(kind, data, name, bytes) ? "the damaged file is gone" : null;
                if (why != null) failures.Add($"case {i} ({kind}, {bytes.Length} bytes): {why}\n{stderr}");
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Take(3)));
    }

    [Fact]
    public void Seeded_truncated_and_damaged_athlete_models_never_stop_the_start()
    {
        var rng = new Random(Seed + 1);
        using var probe = new GameRun();
        string content = Path.Combine(probe.Folder, "content");
        foreach (var f in Directory.GetFiles(ChildGame.ContentFolder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(content, Path.GetRelativePath(ChildGame.ContentFolder, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        string model = Path.Combine(content, AthleteModel.RelativePath);
        byte[] good = File.ReadAllBytes(model);
        File.Delete(model + ".generated");
        for (int i = 0; i < 40; i++)
        {
            byte[] bad = i % 2 == 0 ? good[..rng.Next(0, good.Length)] : Flipped(rng, good, rng.Next(1, 12));
            File.WriteAllBytes(model, bad);
            using var run = new GameRun { ContentFolder = content };
            Assert.True(run.Headless(20, "0.05 key-down W\n") == 0, $"model case {i}: the game did not start");
            Assert.False(run.LogLines.Any(l => l.Contains("failed in its", StringComparison.Ordinal)),
                $"model case {i}: a step threw: {run.LogLines.FirstOrDefault(l => l.Contains("failed in its", StringComparison.Ordinal))}");
            Assert.Equal(bad, File.ReadAllBytes(model));
        }
    }

    /// <summary>The damaged bytes are where they were, or in a copy kept aside, or they were a valid file after all.</summary>
    private static bool Kept(Kind kind, string data, string name, byte[] bytes)
    {
        string path = Path.Combine(data, name);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return true;
        foreach (var aside in Directory.GetFiles(data, name + ".damaged-*"))
            if (File.ReadAllBytes(aside).AsSpan().SequenceEqual(bytes)) return true;
        return kind switch
        {
            Kind.Save => SaveLoadData.TryDecode(new MemoryStream(bytes), out _, out _),
            Kind.Prefs => IsCleanPrefs(bytes),
            _ => false,
        };
    }

    // A store every value of which was a whole number: it is the player's own, read in full and rightly rewritten.
    private static bool IsCleanPrefs(byte[] bytes)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(bytes);
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.EnumerateObject().All(p => p.Value.ValueKind == System.Text.Json.JsonValueKind.Number && p.Value.TryGetInt32(out _));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private static byte[] DamagedSave(Random rng)
    {
        byte[] good = SaveLoadData.Encode(new GameData
        {
            Activity = rng.Next(-5, 50), UnlockActivity = rng.Next(-5, 50),
            m_PlayerData = new PlayerData(rng.Next(int.MinValue, int.MaxValue), rng.Next(int.MinValue, int.MaxValue)),
            TaskGenerateFirstTime = rng.Next(2) == 1,
        });
        return rng.Next(6) switch
        {
            0 => good[..rng.Next(0, good.Length)],
            1 => Flipped(rng, good, rng.Next(1, 5)),
            2 => good.Concat(RandomBytes(rng, rng.Next(1, 64))).ToArray(),
            3 => RandomBytes(rng, rng.Next(0, 600)),
            4 => Inserted(rng, good),
            _ => Overwritten32(rng, good),
        };
    }

    private static string PrefsJson(Random rng)
    {
        string[] keys = { "TimelinePlayed", "CurrentPants", "CurrentHat", "CurrentShoe", "HatPurchased", "ShoePurchased", "UnlockHat3", "stamina", "Activity" };
        string[] values = { "0", "1", "-1", "-2147483648", "2147483647", "99999999999", "1.5", "\"1\"", "null", "true", "[1]", "{\"a\":1}", "1e400" };
        string[] oddKeys = { "\\ud800", "\\udfff", "a\\nwarning: x", "\\u0000", "é", "\\ud83d\\ude00", "" };
        var sb = new StringBuilder("{");
        int n = rng.Next(0, 12);
        for (int i = 0; i < n; i++)
        {
            string key = rng.Next(5) == 0 ? oddKeys[rng.Next(oddKeys.Length)] : keys[rng.Next(keys.Length)];
            sb.Append(i > 0 ? "," : "").Append('"').Append(key).Append("\":").Append(values[rng.Next(values.Length)]);
        }
        return sb.Append('}').ToString();
    }

    private static string SettingsJson(Random rng)
    {
        string[] keys = { "AnalyticsEndpoint", "AppName", "ClientId", "StorePage", "Unknown", "Settings", "Load" };
        string[] values = { "\"\"", "\"file:///etc/passwd\"", "\"x\\ny\"", "1", "null", "[\"a\"]", "\"\\ud800\"" };
        var sb = new StringBuilder("{");
        int n = rng.Next(0, 8);
        for (int i = 0; i < n; i++) sb.Append(i > 0 ? "," : "").Append('"').Append(keys[rng.Next(keys.Length)]).Append("\":").Append(values[rng.Next(values.Length)]);
        return sb.Append('}').ToString();
    }

    private static byte[] DamagedJson(Random rng, string json)
    {
        byte[] good = Encoding.UTF8.GetBytes(json);
        return rng.Next(6) switch
        {
            0 => good,
            1 => good[..rng.Next(0, good.Length + 1)],
            2 => Flipped(rng, good, rng.Next(1, 4)),
            3 => RandomBytes(rng, rng.Next(0, 300)),
            4 => Encoding.UTF8.GetBytes(new string('[', rng.Next(5, 2000))),
            _ => Inserted(rng, good),
        };
    }

    private static byte[] Flipped(Random rng, byte[] good, int count)
    {
        var copy = (byte[])good.Clone();
        if (copy.Length == 0) return copy;
        for (int i = 0; i < count; i++) copy[rng.Next(copy.Length)] ^= (byte)(1 << rng.Next(8));
        return copy;
    }

    private static byte[] Inserted(Random rng, byte[] good)
    {
        int at = rng.Next(0, good.Length + 1);
        return good[..at].Concat(RandomBytes(rng, rng.Next(1, 16))).Concat(good[at..]).ToArray();
    }

    // A length or count field set to something absurd.
    private static byte[] Overwritten32(Random rng, byte[] good)
    {
        var copy = (byte[])good.Clone();
        int at = rng.Next(0, Math.Max(1, copy.Length - 4));
        int[] absurd = { int.MaxValue, int.MinValue, -1, 0, 0x7F7F7F7F, 1 << 24 };
        BitConverter.GetBytes(absurd[rng.Next(absurd.Length)]).CopyTo(copy, Math.Min(at, copy.Length - 4));
        return copy;
    }

    private static byte[] RandomBytes(Random rng, int n)
    {
        var b = new byte[n];
        rng.NextBytes(b);
        return b;
    }
}
