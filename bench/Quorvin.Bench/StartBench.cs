using System.Globalization;
using System.Reflection;

namespace Quorvin.Bench;

/// <summary>
/// From exec to the first frame the player controls, read from the game's own timing line: a fresh data folder
/// (the intro skipped with its button), warm starts on the folder that run wrote, and first runs of a copy of the
/// build without its generated content or its record of compiled methods, on a fresh data folder; the plain build beside this benchmark, or the published one. The plain
/// run also times a bare raylib window, the floor.
/// </summary>
internal static class StartBench
{
    public const string PublishedPath = "src/Quorvin.App/bin/publish/linux-x64/Quorvin";

    /// <summary>The published build's folder, when it has been published in this checkout.</summary>
    public static string? PublishedFolder() => RepoRoot() is { } root && File.Exists(Path.Combine(root, PublishedPath)) ? Path.GetDirectoryName(Path.Combine(root, PublishedPath)) : null;

    /// <summary>A published build older than the game built beside this benchmark times code that is no longer the source's.</summary>
    private static void RefuseStale(string folder)
    {
        string mine = Path.Combine(AppContext.BaseDirectory, "Quorvin.Game.dll"), theirs = Path.Combine(folder, "Quorvin.Game.dll");
        if (File.Exists(mine) && File.Exists(theirs) && File.GetLastWriteTimeUtc(theirs) < File.GetLastWriteTimeUtc(mine))
            throw new BenchFailure($"the published build in {folder} is older than this build's game: dotnet publish src/Quorvin.App -p:PublishProfile=linux-x64 again");
    }

    /// <summary>The configuration this benchmark (and the game copied beside it) was built in.</summary>
    public static string Configuration => typeof(StartBench).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "unknown";

    public static int Run(int rounds, bool published)
    {
        string folder = published ? PublishedFolder() ?? throw new BenchFailure($"no published build ({PublishedPath}); dotnet publish src/Quorvin.App -p:PublishProfile=linux-x64") : AppContext.BaseDirectory;
        string build = published ? "published build (ReadyToRun, self-contained)" : $"plain {Configuration} build";
        if (published) RefuseStale(folder);
        var app = Child.Executable("Quorvin", folder);
        var failures = new List<string>();
        void Write(string kase, List<double> runs)
        {
            if (runs.Count == 0) return;
            Result.Write("start", ("build", build), ("case", kase), ("runs", string.Join(",", runs.Select(s => s.ToString("0.000", CultureInfo.InvariantCulture)))), ("median_s", Stats.Median(runs)), ("load", Load.Average()));
        }

        if (!published)
        {
            var bare = new List<double>();
            for (int i = 0; i < rounds; i++) if (StartSeconds(Child.Executable("Quorvin.Bench"), new[] { "bare-window" }) is { } s) bare.Add(s);
            Write("bare", bare);
            if (bare.Count < rounds) failures.Add("a bare window never printed its timing line");
        }

        // A data folder the game itself has written (its first run marks the intro as seen), as on a player's second start.
        string data = Path.Combine(Path.GetTempPath(), "quorvin-bench-start-" + Guid.NewGuid().ToString("N"));
        string skip = SkipScript();
        try
        {
            // A build that never ran writes its generated content on its first start: once here, unmeasured, so the
            // fresh and warm figures are of starts that find it (the first-run figure below removes it on purpose).
            Child.Run(app, new[] { "--headless", "--frames", "2", "--data-dir", data + "-content" });
            Program.TryDelete(data + "-content");
            var fresh = StartSeconds(app, new[] { "--data-dir", data, "--scene", "GamePlay", "--frames", "3600", "--script", skip }, quitWhenReady: true);
            if (fresh is { } f) Write("fresh", new List<double> { f });
            else failures.Add("the start on a fresh data folder never reached the controls");

            var warm = new List<double>();
            for (int i = 0; i < rounds; i++) if (StartSeconds(app, new[] { "--data-dir", data, "--scene", "GamePlay", "--frames", "600" }, quitWhenReady: true) is { } s) warm.Add(s);
            Write("warm", warm);
            if (warm.Count < rounds) failures.Add("a warm start never printed its controls-ready line");

            // A first run also writes the generated content: run a copy of the build whose generated files are gone.
            string shipped = RepoRoot() is { } root ? Path.Combine(root, "content") : throw new BenchFailure("no checkout above the benchmark: the shipped content is unknown, so no first run");
            string copy = Path.Combine(Path.GetTempPath(), "quorvin-bench-firstrun-" + Guid.NewGuid().ToString("N"));
            var first = new List<double>();
            try
            {
                for (int i = 0; i < rounds; i++)
                {
                    if (Directory.Exists(copy)) Directory.Delete(copy, true);
                    CopyTree(folder, copy);
                    int removed = 0;
                    foreach (var file in Directory.GetFiles(Path.Combine(copy, "content"), "*", SearchOption.AllDirectories))
                    {
                        if (File.Exists(Path.Combine(shipped, Path.GetRelativePath(Path.Combine(copy, "content"), file)))) continue;
                        File.Delete(file);
                        removed++;
                    }
                    // A fresh install has no record of an earlier run's compiled methods either.
                    foreach (var profile in Directory.GetFiles(copy, "*.jitprofile")) File.Delete(profile);
                    if (i == 0) Console.WriteLine($"first run: {removed} generated content files removed from a copy of the {build}");
                    // And no data folder: the intro plays and the player skips it, as on the fresh start above.
                    string own = $"{data}-first{i}";
                    try
                    {
                        if (StartSeconds(Child.Executable("Quorvin", copy), new[] { "--data-dir", own, "--scene", "GamePlay", "--frames", "3600", "--script", skip }, quitWhenReady: true) is { } s) first.Add(s);
                    }
                    finally
                    {
                        Program.TryDelete(own);
                    }
                }
                Write("first", first);
                if (first.Count < rounds) failures.Add("a first-run start never printed its controls-ready line");
            }
            finally
            {
                if (Directory.Exists(copy)) Directory.Delete(copy, true);
            }
        }
        finally
        {
            Program.TryDelete(data);
            File.Delete(skip);
        }
        if (failures.Count > 0) throw new BenchFailure(string.Join("; ", failures));
        return 0;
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

    internal static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvin.slnx"))) return dir.FullName;
        return null;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            // The apphost must stay executable in the copy.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }
}
