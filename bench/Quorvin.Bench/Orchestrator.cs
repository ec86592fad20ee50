/*
 * Runs the whole benchmark set and prints it as text lines. Run goes through the logic figures,
 * four self-printing modes, the window and start-up figures when a display is set, and the save
 * encoder. Measuring happens in child processes: Child hands back their parsed Result records, or
 * passes each output line to a callback, and Stats.Spread condenses repeated rounds. A child that
 * reports no matching result leaves its figure out, and Run still returns 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quorvin.Bench;

/// <summary>Every figure, each configuration in a fresh process, printed as the README's table lists them.</summary>
internal static class Orchestrator
{
    public static int Run(int rounds, int frames)
    {
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription}, {RuntimeInformation.ProcessArchitecture}, .NET {Environment.Version}");
        Logic();
        // The other subsystems' benchmarks print their own lines.
        foreach (var mode in new[] { "navigation", "race", "shop", "appearance" })
            Child.Run(Child.Executable("Quorvin.Bench"), new[] { mode }, Console.WriteLine);
        // Skipped only when both variables are empty, so either an X11 or a Wayland display lets
        // the window and start figures run.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Console.WriteLine("window, floor and start: skipped (no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        else
        {
            Window(rounds, frames);
            Start(rounds);
        }
        Save();
        return 0;
    }

    private static void Logic()
    {
        foreach (int people in new[] { 10, 50, 200 })
        {
            var results = Child.Bench("logic", "--people", people.ToString(CultureInfo.InvariantCulture));
            // A run without a "logic" line is passed over, and the next crowd size is still
            // measured.
            if (results.Find(r => r.Kind == "logic") is not { } r) continue;
            Console.WriteLine($"logic, headless, {r.Text("people")} animated people, {r.Text("frames")} frames of walking: median {r.Number("p50_ms"):0.000} ms, "
                + $"p99 {r.Number("p99_ms"):0.000} ms, max {r.Number("max_ms"):0.000} ms; allocated {r.Number("bytes_mean"):0.0} bytes a frame, "
                + $"{r.Text("frames_allocating")} frames allocating; scene load {r.Number("load_s"):0.00} s");
            // The same child also reports a "save" result; taking it from the 10-people run alone
            // prints the commit time once instead of three times.
            if (people == 10 && results.Find(x => x.Kind == "save") is { } s)
                Console.WriteLine($"save commit (encode, write, flush, rename, read back): {s.Number("commit_ms"):0.000} ms");
        }
    }

    /// <summary>Rounds of (game low, game high, floor) in turn, so a change in the machine's load touches all alike.</summary>
    private static void Window(int rounds, int frames)
    {
        string f = frames.ToString(CultureInfo.InvariantCulture);
        foreach (string msaa in new[] { "off", "on" })
        {
            var runs = new Dictionary<string, List<Result>> { ["low"] = new(), ["high"] = new(), ["floor"] = new() };
            for (int round = 0; round < rounds; round++)
            {
                foreach (string q in new[] { "low", "high" })
                    if (Child.Bench("window", "--quality", q, "--msaa", msaa, "--frames", f).Find(r => r.Kind == "window") is { } w) runs[q].Add(w);
                // Only reported runs are added, so the three lists can end up with different
                // lengths.
                if (Child.Bench("floor", "--msaa", msaa, "--frames", f).Find(r => r.Kind == "floor") is { } fl) runs["floor"].Add(fl);
            }
            foreach (var (name, list) in runs)
            {
                if (list.Count == 0) continue;
                // Size and draw count are taken from the first round alone, whereas the sample
                // counts of all rounds are joined, so a differing one would show up as, say,
                // "4/1".
                var first = list[0];
                Console.WriteLine($"window {first.Text("width")}x{first.Text("height")}, {(name == "floor" ? "bare-raylib floor" : "game, " + name + " quality")}, multisampling {msaa} "
                    + $"(samples read back: {string.Join("/", list.Select(r => r.Text("samples")).Distinct())}), {first.Text("draws")} draws: "
                    + $"{Stats.Spread(list.Select(r => r.Number("fps")), "0.0")} frames per second, p99 frame {Stats.Spread(list.Select(r => r.Number("p99_ms")), "0.0")} ms");
            }
            foreach (string q in new[] { "low", "high" })
            {
                // Pairs the i-th game run with the i-th floor run, up to the shorter list. Frame
                // time is the inverse of frame rate, so floor fps over game fps is the game's
                // frame time in floor frames: 300 / 100 gives 3.00, three times as long. With no
                // pairs, Spread prints "n/a".
                int n = Math.Min(runs[q].Count, runs["floor"].Count);
                var ratios = Enumerable.Range(0, n).Select(i => runs["floor"][i].Number("fps") / runs[q][i].Number("fps"));
                Console.WriteLine($"window frame time, game {q} / floor, multisampling {msaa}, {n} alternating rounds: {Stats.Spread(ratios, "0.00")}");
            }
            // Result.Write replaced the spaces in the name with underscores, which are turned back
            // here.
            if (runs["floor"].Count > 0) Console.WriteLine($"renderer: {runs["floor"][0].Text("gpu").Replace('_', ' ')}");
        }
        // Passes neither --quality nor --msaa, so Program's defaults apply: automatic quality and
        // multisampling off. This run is made once, whatever the number of rounds.
        var walk = Child.Bench("window", "--walk", "--frames", "1200").Find(r => r.Kind == "window");
        if (walk != null)
            Console.WriteLine($"window, game walking, settings as shipped ({walk.Text("quality")} quality, {walk.Text("samples")} samples): {walk.Number("fps"):0.0} frames per second, p99 frame {walk.Number("p99_ms"):0.0} ms");
    }

    /// <summary>From starting the game's process in its game scene to the first drawn frame (the renderer's first log line).</summary>
    private static void Start(int rounds)
    {
        var app = Child.Executable("Quorvin");
        var warm = new List<double>();
        // A start that never logged the awaited line gives null and is left out of the spread.
        for (int i = 0; i < rounds; i++) if (TimeToFirstFrame(app) is { } s) warm.Add(s);
        Console.WriteLine($"start to first frame, game process, fresh data folder: {Stats.Spread(warm, "0.00")} s");

        // A first run also writes the generated content: run a copy of the game whose generated files are gone.
        string? shipped = ShippedContent();
        // Without the source content folder there is nothing to tell generated files from shipped
        // ones, so the first-run figure is dropped.
        if (shipped == null) return;
        string copy = Path.Combine(Path.GetTempPath(), "quorvin-bench-firstrun-" + Guid.NewGuid().ToString("N"));
        var first = new List<double>();
        try
        {
            for (int i = 0; i < rounds; i++)
            {
                // The game started in the previous round may have written its content again, and
                // CopyTree can't overwrite files, so each round begins with a new copy.
                if (Directory.Exists(copy)) Directory.Delete(copy, true);
                CopyTree(AppContext.BaseDirectory, copy);
                int removed = 0;
                foreach (var file in Directory.GetFiles(Path.Combine(copy, "content"), "*", SearchOption.AllDirectories))
                {
                    // A file stays only if the source content folder has one at the same relative
                    // path: content/a/b.png in the copy needs a/b.png under shipped. The rest
                    // counts as generated and is deleted, which is safe inside this loop because
                    // GetFiles returned a finished array.
                    if (File.Exists(Path.Combine(shipped, Path.GetRelativePath(Path.Combine(copy, "content"), file)))) continue;
                    File.Delete(file);
                    removed++;
                }
                // The executable is looked up inside the copy, so that the game started is the one
                // whose content was stripped.
                if (TimeToFirstFrame(Child.Executable("Quorvin", copy)) is { } s) first.Add(s);
                if (i == 0) Console.WriteLine($"    | first run: {removed} generated content files removed from a copy of the game");
            }
            Console.WriteLine($"start to first frame, first run (content generated, fresh data folder): {Stats.Spread(first, "0.00")} s");
        }
        finally
        {
            // Also runs when a copy or a start throws, so the large temporary folder isn't left
            // behind.
            if (Directory.Exists(copy)) Directory.Delete(copy, true);
        }
    }

    /// <summary>
    /// Starts the game with a new data folder for three frames and returns the seconds until its
    /// output first contains "drawing at", or null if it never does. The clock starts before
    /// Child.Run, so creating the process is part of the figure.
    /// </summary>
    private static double? TimeToFirstFrame((string File, string[] Prefix) app)
    {
        string data = Path.Combine(Path.GetTempPath(), "quorvin-bench-start-" + Guid.NewGuid().ToString("N"));
        double? seconds = null;
        var sw = Stopwatch.StartNew();
        Child.Run(app, new[] { "--data-dir", data, "--scene", "GamePlay", "--frames", "3" }, line =>
        {
            // The null check keeps the first match; a later matching line would otherwise
            // overwrite it with a longer time.
            if (seconds == null && line.Contains("drawing at", StringComparison.Ordinal)) seconds = sw.Elapsed.TotalSeconds;
        });
        // Failing to delete the folder, or finding none, must not cost the measurement already
        // taken.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return seconds;
    }

    private static void Save()
    {
        var harness = Child.Executable("Quorvin.MicroBench");
        // When the harness is launched through "dotnet", its first prefix argument is checked as a
        // file, and a missing one skips the figure silently. The "ratios" value is a
        // comma-separated list, so "3.1,2.9,3.4" prints as "3.1 (2.9–3.4)".
        if (harness.File != "dotnet" || File.Exists(harness.Prefix[0]))
            foreach (var r in Child.Run(harness, new[] { "ratio" }).Where(r => r.Kind == "encode"))
                Console.WriteLine($"save record encode: ours {r.Number("ours_ns"):0} ns, reference serializer {r.Number("reference_ns"):0} ns: "
                    + $"{Stats.Spread(r.Text("ratios").Split(',').Select(x => double.Parse(x, CultureInfo.InvariantCulture)), "0.0")}× faster; bytes identical: {r.Text("identical")}");
    }

    /// <summary>
    /// Climbs from the running program's folder to the nearest ancestor holding Quorvin.slnx and
    /// returns its content folder path, or null once the root is passed.
    /// </summary>
    private static string? ShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvin.slnx"))) return Path.Combine(dir.FullName, "content");
        return null;
    }

    /// <summary>
    /// Directories are made before files because File.Copy doesn't create them. It also throws if a
    /// target file exists, so the target should be absent or empty.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders; otherwise the loop above has already created
        // the target and this does nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
