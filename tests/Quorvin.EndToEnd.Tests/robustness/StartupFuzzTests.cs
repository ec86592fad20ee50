using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using Quorvin.Content;
using Quorvin.Content.Assets;
using Quorvin.Content.Templates;
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.Game.Core;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Storage;

namespace Quorvin.EndToEnd.Tests.Robustness;

/// <summary>
/// Seeded damage of every file the start reads: the game must start, nothing may throw out of a start-up step,
/// and the damaged file must still be there byte for byte (in place, or kept aside) unless it was in fact valid.
/// Every case goes through the real loaders in this process; one case of each kind of file also gets a whole
/// game start of its own, so the separate processes are a handful, not one a case.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class StartupFuzzTests
{
    /// <summary>
    /// Repeats the same cases in every run, so a case number in a failure can be looked up again.
    /// An added draw from the generator changes every case after it.
    /// </summary>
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
        var failures = new List<string>();
        // Every case through the real start in this process: the command line, the data folder, the content's
        // set-up (which reads the settings) and a screen scene, whose data manager reads the save and whose screen
        // reads the preferences and the saved level.
        var readInPlace = new Dictionary<Kind, int>();
        for (int i = 0; i < cases.Count; i++)
        {
            var (kind, bytes) = cases[i];
            using var run = new GameRun { Scene = "HumanLevelSelection", IntroSeen = false };
            string name = FileName(kind);
            File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(run.DataDir).FullName, name), bytes);
            string? why;
            try
            {
                int code = run.Headless(3);
                why = code != 0 ? $"exit code {code}: {run.Stderr}"
                    : run.LogLines.FirstOrDefault(l => l.Contains("failed in its", StringComparison.Ordinal)) is { } threw ? "a start-up step threw: " + threw
                    : !Kept(kind, run.DataDir, name, bytes) ? "the damaged file is gone" : null;
            }
            catch (Exception e)
            {
                why = "the start threw: " + e;
            }
            if (why != null) failures.Add($"case {i} ({kind}, {bytes.Length} bytes): {why}");
            // The file the start took as it was (odd values and all) is the one worth a whole game start.
            if (!readInPlace.ContainsKey(kind) && InPlace(run.DataDir, name, bytes) && !run.LogLines.Any(l => l.Contains(name, StringComparison.Ordinal))) readInPlace[kind] = i;
        }

        // One whole game start per kind of file, as its own process and in the game scene.
        string root = Path.Combine(Path.GetTempPath(), "quorvin-fuzz-" + Guid.NewGuid().ToString("N"));
        var children = new ConcurrentBag<string>();
        try
        {
            var picks = Enum.GetValues<Kind>().Select(k => readInPlace.TryGetValue(k, out int i) ? i : cases.FindIndex(c => c.Kind == k)).ToList();
            Parallel.ForEach(picks, i =>
            {
                var (kind, bytes) = cases[i];
                string data = Directory.CreateDirectory(Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture))).FullName;
                string name = FileName(kind);
                File.WriteAllBytes(Path.Combine(data, name), bytes);
                var (code, stderr) = ChildGame.Run(new[] { "--headless", "--frames", "3", "--data-dir", data });
                string? why = code != 0 ? $"exit code {code}"
                    : stderr.Contains("failed in its", StringComparison.Ordinal) || stderr.Contains("Unhandled", StringComparison.Ordinal) ? "a start-up step threw"
                    : !Kept(kind, data, name, bytes) ? "the damaged file is gone" : null;
                if (why != null) children.Add($"case {i} ({kind}, {bytes.Length} bytes) in a game of its own: {why}\n{stderr}");
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        failures.AddRange(children);
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases.Count + 3} starts failed:\n" + string.Join("\n\n", failures.Take(3)));
    }

    private static string FileName(Kind kind) => kind switch { Kind.Save => SaveLoadData.FileName, Kind.Prefs => PreferenceStore.FileName, _ => "settings.json" };

    private static bool InPlace(string data, string name, byte[] bytes)
    {
        string path = Path.Combine(data, name);
        return File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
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
        var failures = new List<string>();
        int? readAsItIs = null;
        var cases = new List<byte[]>();
        for (int i = 0; i < 40; i++) cases.Add(i % 2 == 0 ? good[..rng.Next(0, good.Length)] : Flipped(rng, good, rng.Next(1, 12)));
        // Every case through the content's own loader and into a player that walks, in this process.
        for (int i = 0; i < cases.Count; i++)
        {
            File.WriteAllBytes(model, cases[i]);
            var (why, builtIn) = LoadAndWalk(content, Path.Combine(probe.Folder, "data" + i));
            if (why == null && !File.ReadAllBytes(model).AsSpan().SequenceEqual(cases[i])) why = "the model file was changed";
            if (why != null) failures.Add($"model case {i}: {why}");
            readAsItIs ??= builtIn ? null : i;
        }
        // One whole game start, in the game scene, with the case the loader took as it was (or the first).
        int pick = readAsItIs ?? 0;
        File.WriteAllBytes(model, cases[pick]);
        using var run = new GameRun { ContentFolder = content };
        if (run.Headless(20, "0.05 key-down W\n") != 0) failures.Add($"model case {pick}: the game did not start");
        if (run.LogLines.FirstOrDefault(l => l.Contains("failed in its", StringComparison.Ordinal)) is { } threw) failures.Add($"model case {pick} in the game: a step threw: {threw}");
        if (!File.ReadAllBytes(model).AsSpan().SequenceEqual(cases[pick])) failures.Add($"model case {pick} in the game: the model file was changed");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(5)));
    }

    // The content's set-up and its athlete loader on that content folder, then the player template built on
    // what it returned, walking for 20 frames: whether anything threw, and whether the built-in model stood in.
    private static (string? Why, bool BuiltIn) LoadAndWalk(string content, string data)
    {
        var lines = new List<string>();
        var log = new Log { WriteToStderr = false };
        log.Capture((_, m) => lines.Add(m));
        var engine = new Engine(new EngineOptions { Headless = true, DataDirectory = data, ContentFolder = content, Log = log });
        try
        {
            GameServices.Engine = engine;
            var game = GameContent.Setup(engine);
            var scene = new Scene("ModelFuzz");
            scene.Create("DataManager").AddComponent<DataManager>();
            var ground = scene.Create("Ground");
            ground.Layer = CityLayers.Ground;
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
            PlayerTemplate.Build(scene, game.Athlete, Vector3.Zero, CityLayers.Ground, CityLayers.Obstacle);
            engine.Scenes.SwitchTo(scene);
            engine.Input.Raw.KeysDown.Add(Key.W);
            new HeadlessHost(engine).Run(20, 1f / 60f);
        }
        catch (Exception e)
        {
            return ("threw: " + e, true);
        }
        finally
        {
            GameServices.ResetForNewRun();
        }
        bool builtIn = lines.Any(l => l.Contains("using the built-in one", StringComparison.Ordinal));
        return (lines.FirstOrDefault(l => l.Contains("failed in its", StringComparison.Ordinal)) is { } threw ? "a step threw: " + threw : null, builtIn);
    }

    /// <summary>The damaged bytes are where they were, or in a copy kept aside, or they were a valid file after all.</summary>
    private static bool Kept(Kind kind, string data, string name, byte[] bytes)
    {
        string path = Path.Combine(data, name);
        // Compares content, not just existence, since the game may have written a new file under
        // the same name.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return true;
        foreach (var aside in Directory.GetFiles(data, name + ".damaged-*"))
            if (File.ReadAllBytes(aside).AsSpan().SequenceEqual(bytes)) return true;
        // Reached only when the bytes are nowhere to be found. That is fine if they were valid, as
        // the game may then have rewritten them. Settings get no such allowance and must still be
        // there.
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
            // An empty object passes, since All holds for no entries. A value such as 1.5 or
            // 99999999999 does not fit an Int32 and makes the store unclean.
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
            Activity = rng.Next(-5, 50),
            UnlockActivity = rng.Next(-5, 50),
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

    /// <summary>
    /// Builds the text by hand because a serializer would not write a lone surrogate or 1e400. The
    /// odd keys are already escaped for JSON, and about one key in five is drawn from them. A key
    /// may come up twice, and n = 0 gives an empty object.
    /// </summary>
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

    /// <summary>
    /// The result is well-formed JSON with unsuitable content: unknown keys, repeated keys, and
    /// values of the wrong type.
    /// </summary>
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
        // The first case changes nothing, because the generated JSON already carries bad values of
        // its own. The run of open brackets is never closed, and beyond 64 it is also deeper than
        // System.Text.Json allows by default.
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

    /// <summary>
    /// Works on a clone, since the model test uses the same good bytes for every case. One flip of
    /// bit 3 turns 0x41 into 0x49. Two flips may hit the same bit and cancel out, so the result can
    /// equal the input.
    /// </summary>
    private static byte[] Flipped(Random rng, byte[] good, int count)
    {
        var copy = (byte[])good.Clone();
        if (copy.Length == 0) return copy;
        for (int i = 0; i < count; i++) copy[rng.Next(copy.Length)] ^= (byte)(1 << rng.Next(8));
        return copy;
    }

    private static byte[] Inserted(Random rng, byte[] good)
    {
        // The upper bound is exclusive, so the position can also be the very end, which appends
        // the bytes.
        int at = rng.Next(0, good.Length + 1);
        return good[..at].Concat(RandomBytes(rng, rng.Next(1, 16))).Concat(good[at..]).ToArray();
    }

    // A length or count field set to something absurd.
    private static byte[] Overwritten32(Random rng, byte[] good)
    {
        var copy = (byte[])good.Clone();
        // Needs at least four bytes. For 20 bytes the offset is 0 to 15, so the four written bytes
        // always fit. It is not aligned to the fields, so the value may also straddle two of them.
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
