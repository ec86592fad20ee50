using Quorvin.Content;
using Quorvin.Game.Core;
using Quorvin.Game.Services;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Storage;

namespace Quorvin.App;

/// <summary>One run of the game from a command line: parse, set up the engine and content, run a host, report.</summary>
public static class GameRunner
{
    /// <param name="contentFolder">The content folder, when not the one beside the game (tests use throwaway copies).</param>
    public static int Run(string[] args, TextWriter stderr, Log? log = null, string? contentFolder = null)
    {
        FileSizeLimit.IgnoreSignal();
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (FormatException e)
        {
            stderr.WriteLine("Quorvin: " + e.Message);
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        InputScript? script = null;
        if (cl.Script != null)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(cl.Script), Path.GetFileName(cl.Script));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                stderr.WriteLine($"Quorvin: cannot use the script {cl.Script}: {e.Message}");
                stderr.WriteLine(CommandLine.Usage);
                return 2;
            }
        }

        log ??= new Log();
        // Development lines belong in the log file; the console keeps to what a player should see.
        if (!cl.Verbose) log.MinimumStderrLevel = LogLevel.Warning;
        var engine = new Engine(new EngineOptions { Headless = cl.Headless, DataDirectory = cl.DataDir, Seed = cl.Seed, Log = log, ContentFolder = contentFolder });
        try
        {
            engine.DataFolder.Ensure();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still plays: progress stays in memory and every save is tried again (and reported once).
            stderr.WriteLine($"Quorvin: cannot create the data folder {engine.DataFolder.Path}: {e.Message}; nothing will be saved until it can be");
        }
        if (RecordsStartProfile) StartJitProfile(AppContext.BaseDirectory, cl.Headless);
        log.AttachFile(engine.DataFolder.Combine("quorvin.log"));
        AtomicFile.RemoveStaleTemporaries(engine.DataFolder.Path, log);
        using var termination = new Termination(log);
        try
        {
            return RunEngine(engine, cl, script, stderr, termination);
        }
        finally
        {
            GameServices.ResetForNewRun();
            log.DetachFile();
        }
    }

    /// <summary>Set by the game's own entry point; a test host running several games in one process leaves it off.</summary>
    public static bool RecordsStartProfile { get; set; }

    /// <summary>
    /// The runtime notes which methods this run compiles; the next start compiles them on other cores ahead of their
    /// first call (the main thread would otherwise compile each as it meets it). The list belongs to the build, so it
    /// is kept beside the game's files, not in the player's data folder (where a run the player never saw leaves
    /// nothing); a folder that cannot be written just goes without. The window and headless runs compile different
    /// methods, so each keeps its own list.
    /// </summary>
    private static void StartJitProfile(string folder, bool headless)
    {
        if (!Directory.Exists(folder)) return;
        System.Runtime.ProfileOptimization.SetProfileRoot(folder);
        System.Runtime.ProfileOptimization.StartProfile(headless ? "start-headless.jitprofile" : "start.jitprofile");
    }

    private static int RunEngine(Engine engine, CommandLine cl, InputScript? script, TextWriter stderr, Termination termination)
    {
        GameServices.Engine = engine;
        // The character screens' catalogue is written while the city starts; before the process ends it is finished.
        var content = GameContent.Setup(engine, appearanceLater: true);
        try
        {
            return RunContent(engine, content, cl, script, stderr, termination);
        }
        finally
        {
            content.FinishGenerating();
        }
    }

    private static int RunContent(Engine engine, GameContent content, CommandLine cl, InputScript? script, TextWriter stderr, Termination termination)
    {
        var clock = new StartClock(engine, content, stderr);
        clock.Phase("content set up");
        if (!engine.Scenes.Has(cl.Scene))
        {
            stderr.WriteLine($"Quorvin: unknown scene \"{cl.Scene}\"; scenes: {string.Join(", ", engine.Scenes.Names)}");
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }
        using var recorder = cl.Record != null ? OpenRecording(cl, stderr) : null;
        if (cl.Record != null && recorder == null) return 2;
        if (script != null)
        {
            if (recorder != null) script.Performed = e => recorder.Performed(e, script.Clock);
            script.Press = content.PressWidget;
            script.Place = content.PlacePlayer;
            script.WalkTo = content.WalkPlayer;
            script.Walking = () => content.IsWalking;
            script.RideTo = content.RidePlayer;
            script.RideStop = content.StopRiding;
        }
        int code;
        if (cl.Headless)
        {
            engine.Scenes.LoadNow(cl.Scene);
            if (cl.Screenshots.Count > 0) engine.Log.Warning("--screenshot needs the window; ignored with --headless");
            var host = new HeadlessHost(engine)
            {
                BeforeFrame = i =>
                {
                    clock.Check(i);
                    ApplyInput(engine, script, recorder);
                },
                ShouldQuit = termination.Requested,
            };
            code = host.Run(cl.Frames ?? 600, cl.FixedDt ?? 1f / 60f);
        }
        else
        {
            var host = new WindowHost(engine, new WindowHostOptions
            {
                MaxFrames = cl.Frames,
                FixedDelta = cl.FixedDt,
                Width = cl.WindowSize.Width,
                Height = cl.WindowSize.Height,
                Screenshots = cl.Screenshots,
                Antialiasing = engine.Service<GameSettings>()?.UseMultisampling,
                BeforeFrame = i =>
                {
                    clock.Check(i);
                    ApplyInput(engine, script, recorder);
                },
                ShouldQuit = termination.Requested,
                // The first scene reads and writes the save and marks what the player has seen: only once there is a window to show it.
                Opened = () =>
                {
                    clock.Phase("window open");
                    engine.Scenes.LoadNow(cl.Scene);
                    clock.Phase("scene built");
                },
            });
            content.AttachWindow(host.Renderer);
            code = host.Run();
        }
        if (cl.Report != null)
        {
            try
            {
                RunReport.Write(engine, cl.Report);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // Asked for on the command line: a report that cannot be written is the run's failure, said plainly.
                stderr.WriteLine($"Quorvin: cannot write the report {cl.Report}: {e.Message}");
                return 1;
            }
        }
        return code;
    }

    // The script's lines go in first, so the recording holds what the frame really saw (the device and the script).
    private static void ApplyInput(Engine engine, InputScript? script, InputRecorder? recorder)
    {
        script?.Apply(engine, engine.Time.UnscaledTime);
        recorder?.Capture(engine.Input.Raw, script?.Clock ?? engine.Time.UnscaledTime);
    }

    private static InputRecorder? OpenRecording(CommandLine cl, TextWriter stderr)
    {
        var replay = $"--scene {cl.Scene} --seed {cl.Seed}" + (cl.FixedDt is { } dt ? $" --fixed-dt {dt.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}" : "");
        try
        {
            return InputRecorder.Create(cl.Record!, $"Quorvin input recording, {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC\nreplay: Quorvin {replay} --script {Path.GetFileName(cl.Record)} (from a copy of the same data folder)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"Quorvin: cannot write the recording {cl.Record}: {e.Message}");
            return null;
        }
    }
}
