/*
 * Reads the command line, runs one mode and turns the outcome into an exit code. Main takes the
 * mode from the first word and the rest through Options, whose FormatException for a bad value
 * ends in the usage text. NewEngine and TryDelete are for the benchmarks that need an engine of
 * their own: the one makes a temporary data folder along with the engine, the other removes it
 * when the caller is done.
 */
using System.Globalization;
using Quorvin.Platform.Rendering;

namespace Quorvin.Bench;

/// <summary>
/// Measures the game. With no mode (or "all") it runs every figure, each configuration in a process of its own
/// (raylib keeps window flags within a process), window runs alternating with the bare-raylib floor, and prints
/// the table. The other modes are those single processes.
/// </summary>
public static class Program
{
    public const string Usage = """
        usage: Quorvin.Bench [all] [--rounds N] [--frames N] [--write-docs FILE.md]
               Quorvin.Bench logic [--people N] [--frames N] [--stand]
               Quorvin.Bench car [--frames N]
               Quorvin.Bench window [--quality low|high|auto] [--msaa on|off] [--view spawn|plaza|walk] [--optimizers on|off] [--shadows on|off] [--people N] [--rounds N] [--frames N]
               Quorvin.Bench window-walk [--seconds N]
               Quorvin.Bench start [--rounds N] [--published]
               Quorvin.Bench bare-window
               Quorvin.Bench navigation [--nav-map FILE.png]
               Quorvin.Bench appearance [--window]
               Quorvin.Bench race [--frames N]
               Quorvin.Bench shop
        """;

    /// <summary>
    /// Returns 2 for a command line it cannot use and 3 for a scenario that did not run as it
    /// should; otherwise the mode's own code, or 0 from modes that have none.
    /// </summary>
    public static int Main(string[] args)
    {
        // A first word starting with -- is an option, so "--rounds 5" alone still means all.
        string mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "all";
        try
        {
            // Built inside the try, and read there too, so a bad option reaches the usage handler
            // below.
            var o = new Options(args);
            switch (mode)
            {
                case "all":
                    return Orchestrator.Run(o.Int("--rounds", 3), o.Int("--frames", 600), o.Value("--write-docs"), CommandLine(args));
                case "logic":
                    LogicRun.Run(o.Int("--people", 10), o.Int("--frames", 3000), o.Has("--stand"));
                    return 0;
                case "window":
                    // Optimizers and shadows are on unless the value is exactly off, while --msaa
                    // is off unless it is given as on.
                    return WindowRun.Run(o.Quality(), o.Switch("--msaa"), o.View(), o.Int("--people", 10), o.Int("--rounds", 5), o.Int("--frames", 200), o.Value("--optimizers") != "off", shadows: o.Value("--shadows") != "off");
                case "window-walk":
                    return WalkWindow.Run(o.Int("--seconds", 120));
                case "start":
                    return StartBench.Run(o.Int("--rounds", 3), o.Has("--published"));
                case "bare-window":
                    return BareWindow.Run();
                case "shop":
                    ShopBench.Headless();
                    ShopBench.Window();
                    return 0;
                case "car":
                    CarBench.Run(o.Int("--frames", 1200));
                    return 0;
                case "race":
                    RaceBench.Run(o.Int("--frames", 7200));
                    return 0;
                case "appearance":
                    AppearanceBench.Run(window: o.Has("--window"));
                    return 0;
                case "navigation":
                    NavigationBench.Run(500, o.Value("--nav-map"));
                    return 0;
                default:
                    // Thrown rather than returned, to share the message and usage text with bad
                    // options.
                    throw new FormatException($"unknown mode \"{mode}\"");
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("Quorvin.Bench: " + e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        catch (BenchFailure e)
        {
            // The orchestrator looks for ": FAILED: " in a child's output and takes the rest as
            // the reason, so this wording has to stay in step with Orchestrator.Run.
            Console.Error.WriteLine($"Quorvin.Bench {mode}: FAILED: {e.Message}");
            return 3;
        }
    }

    /// <summary>This process's command line as typed from the current folder, quoted where a word needs it.</summary>
    private static string CommandLine(string[] args)
    {
        string exe = System.Environment.ProcessPath is { } p ? Path.GetRelativePath(System.Environment.CurrentDirectory, p) : "Quorvin.Bench";
        // Under the dotnet host the process path names only the host, so the assembly is added to
        // make a command that can be run again.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") exe = "dotnet " + Path.GetRelativePath(System.Environment.CurrentDirectory, typeof(Program).Assembly.Location);
        // A word with a space, or an empty one, is put in single quotes: my file.md becomes 'my
        // file.md'.
        return string.Join(' ', new[] { exe }.Concat(args.Select(a => a.Length > 0 && a.All(c => char.IsLetterOrDigit(c) || "-_./=:".Contains(c)) ? a : "'" + a + "'")));
    }

    /// <summary>
    /// The folder gets a fresh GUID, so benchmarks running side by side do not share saves. The
    /// engine also becomes the static GameServices.Engine, replacing the one before it. Whoever
    /// calls this passes the folder to TryDelete at the end.
    /// </summary>
    internal static (Quorvin.Platform.Engine Engine, string Folder) NewEngine(bool headless)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quorvin-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Quorvin.Platform.Diagnostics.Log { MinimumStderrLevel = Quorvin.Platform.Diagnostics.LogLevel.Warning };
        // The fixed seed makes the engine start from the same random state in each run.
        var engine = new Quorvin.Platform.Engine(new Quorvin.Platform.EngineOptions { Headless = headless, DataDirectory = folder, Log = log, Seed = 1 });
        engine.DataFolder.Ensure();
        Quorvin.Game.Core.GameServices.Engine = engine;
        return (engine, folder);
    }

    internal static void TryDelete(string folder)
    {
        // A folder that is already gone or still in use raises an IOException, which must not
        // spoil a finished measurement.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private sealed class Options(string[] args)
    {
        public bool Has(string name) => Array.IndexOf(args, name) >= 0;

        public string? Value(string name)
        {
            // The first occurrence wins: "--rounds 3 --rounds 5" gives 3.
            int i = Array.IndexOf(args, name);
            if (i < 0) return null;
            // Only a name at the very end lacks a value; otherwise the next word is taken,
            // whatever it is.
            if (i + 1 >= args.Length) throw new FormatException($"{name} needs a value");
            return args[i + 1];
        }

        public int Int(string name, int fallback)
        {
            var v = Value(name);
            if (v == null) return fallback;
            // NumberStyles.None takes digits alone, so "-5", "+5" and " 5" are refused, as is a
            // number too large for an int. Zero parses but fails n > 0, which keeps empty runs
            // away from the benchmarks' divisions and indexes.
            return int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : throw new FormatException($"{name} takes a positive whole number, not \"{v}\"");
        }

        /// <summary>
        /// Leaving the option out means off; a word other than on or off is an error rather than a
        /// guess.
        /// </summary>
        public bool Switch(string name) => Value(name) switch
        {
            null or "off" => false,
            "on" => true,
            var v => throw new FormatException($"{name} takes on or off, not \"{v}\""),
        };

        /// <summary>
        /// Checked here, so the window run receives one of three known names.
        /// </summary>
        public string View() => Value("--view") switch
        {
            null => "spawn",
            "spawn" or "plaza" or "walk" => Value("--view")!,
            var v => throw new FormatException($"--view takes spawn, plaza or walk, not \"{v}\""),
        };

        /// <summary>
        /// Left out, it is the same as auto.
        /// </summary>
        public RenderQuality Quality() => Value("--quality") switch
        {
            null or "auto" => RenderQuality.Auto,
            "low" => RenderQuality.Low,
            "high" => RenderQuality.High,
            var v => throw new FormatException($"--quality takes low, high or auto, not \"{v}\""),
        };
    }
}
