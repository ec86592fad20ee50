using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quorvin.Bench;

/// <summary>Every figure, each configuration in a fresh process, printed one line per figure with the load it ran at; fails if any scenario failed.</summary>
internal static class Orchestrator
{
    public static int Run(int rounds, int frames)
    {
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription}, {RuntimeInformation.ProcessArchitecture}, .NET {Environment.Version}; load {Load.Average():0.0}");
        Logic();
        // The other subsystems' benchmarks print their own lines.
        foreach (var mode in new[] { "navigation", "race", "car", "shop", "appearance" })
            Child.Run(Child.Executable("Quorvin.Bench"), new[] { mode }, Console.WriteLine);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Console.WriteLine("window and start: skipped (no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        else
        {
            Window(rounds, frames);
            Start(rounds);
        }
        Save();
        if (Child.Failures.Count == 0) return 0;
        Console.WriteLine($"FAILED: {Child.Failures.Count} benchmark(s) did not run their scenario:");
        foreach (var f in Child.Failures) Console.WriteLine("  " + f);
        return 1;
    }

    private static void Logic()
    {
        foreach (var (people, stand) in new[] { (10, false), (50, false), (200, false), (200, true) })
        {
            var args = new List<string> { "logic", "--people", people.ToString(CultureInfo.InvariantCulture) };
            if (stand) args.Add("--stand");
            var results = Child.Bench(args.ToArray());
            if (results.Find(r => r.Kind == "logic") is not { } r) continue;
            Console.WriteLine($"logic, headless, {r.Text("people")} people, {(stand ? "standing among them" : "walking the street")}, skinning of those in view counted ({r.Text("skinned_min")} or more a frame), "
                + $"{r.Text("frames")} frames after {r.Number("warm_s"):0.0} s of warm-up{(r.Text("steady") == "1" ? "" : " (never steady)")}: median {r.Number("p50_ms"):0.000} ms, "
                + $"p99 {r.Number("p99_ms"):0.000} ms, max {r.Number("max_ms"):0.000} ms; thread CPU median {r.Number("cpu_p50_ms"):0.000}, p99 {r.Number("cpu_p99_ms"):0.000} ms; "
                + $"allocated {r.Number("bytes_mean"):0.0} bytes a frame, {r.Text("frames_allocating")} frames allocating; walked {r.Number("walked_m"):0} m; scene load {r.Number("load_s"):0.00} s; load {r.Number("load"):0.0}");
            if (results.Find(x => x.Kind == "save") is { } s)
                Console.WriteLine($"save commit (encode, write, flush, rename, read back): {s.Number("commit_ms"):0.000} ms");
        }
    }

    /// <summary>Each view in its own process, the game and the floor interleaved round by round inside it.</summary>
    private static void Window(int rounds, int frames)
    {
        string r = rounds.ToString(CultureInfo.InvariantCulture), f = frames.ToString(CultureInfo.InvariantCulture);
        var configs = new (string Label, string[] Args)[]
        {
            ("spawn, low quality, shadows on", new[] { "--view", "spawn", "--quality", "low", "--shadows", "on" }),
            ("spawn, low quality, shadows off", new[] { "--view", "spawn", "--quality", "low", "--shadows", "off" }),
            ("spawn, high quality, shadows on", new[] { "--view", "spawn", "--quality", "high", "--shadows", "on" }),
            ("plaza with 50 people, low quality, shadows on", new[] { "--view", "plaza", "--people", "50", "--quality", "low", "--shadows", "on" }),
            ("walking the street, settings as shipped", new[] { "--view", "walk", "--quality", "auto" }),
        };
        foreach (var (label, args) in configs)
        {
            var res = Child.Bench(new[] { "window" }.Concat(args).Concat(new[] { "--rounds", r, "--frames", f }).ToArray()).Find(x => x.Kind == "window");
            if (res == null) continue;
            Console.WriteLine($"window {res.Text("width")}x{res.Text("height")}, {label} ({res.Text("quality")}, {res.Text("samples")} samples): game {res.Number("game_ms"):0.00} ms ({res.Number("fps"):0} fps, p99 {res.Number("game_p99_ms"):0.0} ms), "
                + $"floor {res.Number("floor_ms"):0.00} ms ({res.Number("floor_fps"):0} fps); ratio per round {res.Text("ratios")}, median {res.Number("ratio"):0.00}; "
                + $"{res.Text("draws")} draws, {res.Text("triangles")} triangles, {res.Text("casters")} shadow casters (the city's layer drawn {res.Text("still_redraws")} times in all); main thread CPU per frame game {res.Number("game_cpu_ms"):0.00} / floor {res.Number("floor_cpu_ms"):0.00} ms, "
                + $"process CPU game {res.Number("game_proc_cpu_ms"):0.0} / floor {res.Number("floor_proc_cpu_ms"):0.0} ms; peak RSS {res.Number("rss_mb"):0} MB; warm-up {res.Number("warm_s"):0.0} s; load {res.Number("load"):0.0}");
            Console.WriteLine($"    renderer: {res.Text("gpu").Replace('_', ' ')}");
        }
    }

    /// <summary>From exec to the first frame the player controls, read from the game's own timing line; against a bare raylib window.</summary>
    private static void Start(int rounds)
    {
        var app = Child.Executable("Quorvin");
        var bare = new List<double>();
        for (int i = 0; i < rounds; i++) if (StartSeconds(Child.Executable("Quorvin.Bench"), new[] { "bare-window" }) is { } s) bare.Add(s);
        Console.WriteLine($"start, bare .NET raylib window to its first frame: {Stats.Spread(bare, "0.00")} s; load {Load.Average():0.0}");

        // A data folder the game itself has written (its first run marks the intro as seen), as on a player's second start.
        string data = Path.Combine(Path.GetTempPath(), "quorvin-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            var fresh = StartSeconds(app, new[] { "--data-dir", data, "--scene", "GamePlay", "--frames", "3600", "--script", SkipScript() }, quitWhenReady: true);
            Console.WriteLine($"start, fresh data folder, the intro skipped with its button at once: {(fresh is { } fs ? fs.ToString("0.00", CultureInfo.InvariantCulture) : "n/a")} s to the controls");
            var warm = new List<double>();
            for (int i = 0; i < rounds; i++) if (StartSeconds(app, new[] { "--data-dir", data, "--scene", "GamePlay", "--frames", "600" }, quitWhenReady: true) is { } s) warm.Add(s);
            Console.WriteLine($"start, warm (intro seen in the save the game wrote): {Stats.Spread(warm, "0.00")} s to the first controllable frame; load {Load.Average():0.0}");
            if (warm.Count < rounds) Child.Failures.Add("a warm start never printed its controls-ready line");

            // A first run also writes the generated content: run a copy of the game whose generated files are gone.
            string? shipped = ShippedContent();
            if (shipped == null) return;
            string copy = Path.Combine(Path.GetTempPath(), "quorvin-bench-firstrun-" + Guid.NewGuid().ToString("N"));
            var first = new List<double>();
            try
            {
                for (int i = 0; i < rounds; i++)
                {
                    if (Directory.Exists(copy)) Directory.Delete(copy, true);
                    CopyTree(AppContext.BaseDirectory, copy);
                    int removed = 0;
                    foreach (var file in Directory.GetFiles(Path.Combine(copy, "content"), "*", SearchOption.AllDirectories))
                    {
                        if (File.Exists(Path.Combine(shipped, Path.GetRelativePath(Path.Combine(copy, "content"), file)))) continue;
                        File.Delete(file);
                        removed++;
                    }
                    if (StartSeconds(Child.Executable("Quorvin", copy), new[] { "--data-dir", data, "--scene", "GamePlay", "--frames", "600" }, quitWhenReady: true) is { } s) first.Add(s);
                    if (i == 0) Console.WriteLine($"    | first run: {removed} generated content files removed from a copy of the game");
                }
                Console.WriteLine($"start, first run (content generated, intro seen): {Stats.Spread(first, "0.00")} s to the first controllable frame; load {Load.Average():0.0}");
                if (first.Count < rounds) Child.Failures.Add("a first-run start never printed its controls-ready line");
            }
            finally
            {
                if (Directory.Exists(copy)) Directory.Delete(copy, true);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static string SkipScript()
    {
        string path = Path.Combine(Path.GetTempPath(), "quorvin-bench-skip-" + Environment.ProcessId + ".txt");
        // Pressed as soon as it shows; a press before that finds no button and is retried each tenth of a second.
        File.WriteAllText(path, string.Join('\n', Enumerable.Range(0, 30).Select(i => $"{(0.1 * i).ToString("0.0", CultureInfo.InvariantCulture)} press SkipBtn")) + "\n");
        return path;
    }

    /// <summary>Seconds the child's timing line reports, or null when it never printed one.</summary>
    private static double? StartSeconds((string File, string[] Prefix) exe, string[] args, bool quitWhenReady = false)
    {
        double? seconds = null;
        Child.Run(exe, args, line =>
        {
            int at = line.IndexOf("controls ready at frame", StringComparison.Ordinal);
            if (seconds != null || at < 0) return;
            var words = line[at..].Split(' ');
            int i = Array.IndexOf(words, "s");
            if (i > 0 && double.TryParse(words[i - 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s)) seconds = s;
        }, stopWhen: quitWhenReady ? line => line.Contains("controls ready at frame", StringComparison.Ordinal) : null);
        return seconds;
    }

    private static void Save()
    {
        var harness = Child.Executable("Quorvin.MicroBench");
        if (harness.File != "dotnet" || File.Exists(harness.Prefix[0]))
            foreach (var r in Child.Run(harness, new[] { "ratio" }).Where(r => r.Kind == "encode"))
                Console.WriteLine($"save record encode: ours {r.Number("ours_ns"):0} ns, reference serializer {r.Number("reference_ns"):0} ns: "
                    + $"{Stats.Spread(r.Text("ratios").Split(',').Select(x => double.Parse(x, CultureInfo.InvariantCulture)), "0.0")}× faster; bytes identical: {r.Text("identical")}");
    }

    private static string? ShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvin.slnx"))) return Path.Combine(dir.FullName, "content");
        return null;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
