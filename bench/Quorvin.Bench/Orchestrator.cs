/*
 * Runs the benchmark's modes one after another as child processes and gathers a Measure for each
 * under a key. Run picks the configurations, Bench and the private Run start the children and
 * catch their results, and Report turns the dictionary into one block of text. Child.Failures is
 * shared by all the children: the private Run compares its count before and after a child to see
 * whether that one failed, and the public Run takes its exit code from it at the end. Children run
 * one at a time, so that comparison holds and they do not compete for the machine.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quorvin.Bench;

/// <summary>
/// Every figure, each configuration in a fresh process, then the targets and figures as one block (printed, and
/// written between the markers of a document when asked); fails if any scenario failed.
/// </summary>
internal static class Orchestrator
{
    public static int Run(int rounds, int frames, string? writeDocs, string commandLine)
    {
        var started = DateTime.UtcNow;
        var clock = Stopwatch.StartNew();
        if (writeDocs != null)
        {
            // Checked before the run, not after 15 minutes of it.
            if (!File.Exists(writeDocs)) throw new FormatException($"--write-docs: no file {writeDocs}");
            // The spliced text is dropped; the call is made only so that a document that cannot
            // take the block stops the run here.
            Report.Splice(File.ReadAllText(writeDocs), "");
        }
        string machine = Machine();
        Console.WriteLine($"machine: {machine}; load {Load.Average():0.0}");
        var run = new Dictionary<string, Measure>();
        // Keys must be unique, since a second measure under the same key replaces the first.
        // Report gets its measures through this dictionary.
        void Add(Measure m) => run[m.Key] = m;
        string r = rounds.ToString(CultureInfo.InvariantCulture), f = frames.ToString(CultureInfo.InvariantCulture);

        // Gives the keys logic-10, logic-50, logic-200 and logic-200-stand.
        foreach (var (people, stand) in new[] { (10, false), (50, false), (200, false), (200, true) })
        {
            var args = new List<string> { "logic", "--people", people.ToString(CultureInfo.InvariantCulture) };
            if (stand) args.Add("--stand");
            Add(Bench($"logic-{people}{(stand ? "-stand" : "")}", args.ToArray()));
        }
        // The mode's name serves as both the key and the child's only argument.
        foreach (var mode in new[] { "navigation", "race", "car", "shop", "appearance" }) Add(Bench(mode, mode));
        // Either variable will do, X11's or Wayland's. Without them the window modes are left out
        // and the rest still runs.
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!display) Console.WriteLine("window and start: skipped (no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        else
        {
            Add(Bench("appearance-window", "appearance", "--window"));
            // Passed on to the window runs below only; the logic runs above keep their own default
            // frame count.
            var sized = new[] { "--rounds", r, "--frames", f };
            Add(Bench("window-spawn", new[] { "window", "--view", "spawn", "--quality", "low", "--shadows", "on" }.Concat(sized).ToArray()));
            Add(Bench("window-spawn-noshadows", new[] { "window", "--view", "spawn", "--quality", "low", "--shadows", "off" }.Concat(sized).ToArray()));
            Add(Bench("window-spawn-high", new[] { "window", "--view", "spawn", "--quality", "high", "--shadows", "on" }.Concat(sized).ToArray()));
            Add(Bench("window-plaza", new[] { "window", "--view", "plaza", "--people", "50", "--quality", "low", "--shadows", "on" }.Concat(sized).ToArray()));
            Add(Bench("window-walk", new[] { "window", "--view", "walk", "--quality", "auto" }.Concat(sized).ToArray()));
            Add(Bench("walk-2min", "window-walk", "--seconds", "120"));
            Add(Bench("start", "start", "--rounds", r));
            if (StartBench.PublishedFolder() != null) Add(Bench("start-published", "start", "--published", "--rounds", r));
            else Console.WriteLine($"start of the published build: skipped ({StartBench.PublishedPath} not built)");
        }
        var harness = Child.Executable("Quorvin.MicroBench");
        // When the harness is started through dotnet, Prefix[0] is the file dotnet would load, and
        // the run is left out if that was not built. The || means Prefix is not looked at for a
        // direct executable.
        if (harness.File != "dotnet" || File.Exists(harness.Prefix[0]))
            Add(Run("encode", harness, new[] { "ratio" }, "dotnet run -c Release --project bench/Quorvin.MicroBench -- ratio"));

        clock.Stop();
        // The first result that names a GPU speaks for the whole run; headless children may name
        // none.
        var renderer = run.Values.SelectMany(m => m.Results).Select(x => x.Text("gpu")).FirstOrDefault(g => g.Length > 0)?.Replace('_', ' ') ?? "none (no window ran)";
        var info = new RunInfo(started, clock.Elapsed, machine, renderer, $"{StartBench.Configuration} build{Commit()}", commandLine);
        string block = Report.Markdown(info, Report.Targets(run), Report.Figures(run));
        Console.WriteLine();
        Console.WriteLine(block);
        Console.WriteLine($"all: {clock.Elapsed.TotalMinutes:0.0} min");

        var missing = Report.Missing(run);
        if (writeDocs != null)
        {
            // A partial run must not replace a full set of figures, so the document keeps its old
            // block.
            if (missing.Count > 0) Console.WriteLine($"{writeDocs}: NOT written, the run left out {string.Join(", ", missing)}");
            else
            {
                // Read again instead of kept from the check at the start, so edits made to the
                // document during the run are not lost.
                File.WriteAllText(writeDocs, Report.Splice(File.ReadAllText(writeDocs), block));
                Console.WriteLine($"{writeDocs}: figures written between its markers");
            }
        }
        // Decided last, so the figures are printed, and the document handled, even when a scenario
        // failed.
        if (Child.Failures.Count == 0) return 0;
        Console.WriteLine($"FAILED: {Child.Failures.Count} benchmark(s) did not run their scenario:");
        foreach (var x in Child.Failures) Console.WriteLine("  " + x);
        return 1;
    }

    private static Measure Bench(string key, params string[] args) => Run(key, Child.Executable("Quorvin.Bench"), args, "Quorvin.Bench " + string.Join(' ', args));

    /// <summary>One child, its output passed through; the reason it failed, from its own FAILED line when it printed one.</summary>
    private static Measure Run(string key, (string File, string[] Prefix) exe, string[] args, string command)
    {
        Console.WriteLine($"[{DateTime.UtcNow:HH:mm:ss}] {command}");
        // Child.Failures grows over the whole run, so only growth past this count belongs to this
        // child.
        int before = Child.Failures.Count;
        string? failed = null;
        var results = Child.Run(exe, args, line =>
        {
            // Result lines are kept out of the echo; Child.Run returns the results.
            if (Result.Parse(line) != null) return;
            Console.WriteLine("    | " + line);
            // Matches the line Program.Main prints for a BenchFailure: "Quorvin.Bench logic:
            // FAILED: no spawn marker to walk from" leaves "no spawn marker to walk from".
            int at = line.IndexOf(": FAILED: ", StringComparison.Ordinal);
            if (at >= 0) failed = line[(at + ": FAILED: ".Length)..];
        });
        // The child's own words count only when Child recorded a failure; with no such line,
        // Child's latest entry is the reason.
        string? failure = Child.Failures.Count > before ? failed ?? Child.Failures[^1] : null;
        return new Measure(key, command, results, failure, Load.Average());
    }

    /// <summary>" of COMMIT" for the checkout the benchmark was built in (with "and changes" when its tree differs), or nothing without git.</summary>
    private static string Commit()
    {
        // Gives null both when git exits with an error and when it cannot be started, so Commit
        // need not tell these apart.
        string? Git(params string[] args)
        {
            try
            {
                var psi = new ProcessStartInfo("git") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = StartBench.RepoRoot() ?? "." };
                foreach (var a in args) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                // Read to the end before waiting: git could not exit while blocked on a full
                // output pipe.
                string output = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit();
                return p.ExitCode == 0 ? output : null;
            }
            catch (System.ComponentModel.Win32Exception) { return null; }
        }
        if (Git("rev-parse", "--short", "HEAD") is not { Length: > 0 } head) return "";
        // Porcelain status prints nothing for an unchanged tree, so any output means changes.
        // Untracked files are left out of the question.
        return $" of {head}{(Git("status", "--porcelain", "--untracked-files=no") is { Length: > 0 } ? " and changes not committed" : "")}";
    }

    private static string Machine()
    {
        string os = RuntimeInformation.OSDescription;
        try
        {
            var pretty = File.ReadLines("/etc/os-release").FirstOrDefault(l => l.StartsWith("PRETTY_NAME=", StringComparison.Ordinal));
            if (pretty != null) os = pretty["PRETTY_NAME=".Length..].Trim('"');
            if (File.Exists("/proc/sys/kernel/osrelease")) os += ", Linux " + File.ReadAllText("/proc/sys/kernel/osrelease").Trim();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Stays empty where /proc/cpuinfo cannot be read, and the description then begins with the
        // core count.
        string cpu = "";
        try { cpu = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() + ", " ?? ""; }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return $"{cpu}{Environment.ProcessorCount} cores, {os}, {RuntimeInformation.ProcessArchitecture}, .NET {Environment.Version}";
    }
}
