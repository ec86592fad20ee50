using System.Diagnostics;
using Quorvin.Content;
using Quorvin.Game.Core;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;

namespace Quorvin.Bench;

/// <summary>
/// Measures the game: logic milliseconds and bytes allocated per frame of the game scene on the headless host under
/// scripted walking and running, the window host's frames per second with the cap off, scene load and save commit.
/// Usage: Quorvin.Bench [headless|navigation|window|all] [--frames N] [--nav-map FILE.png]
/// </summary>
public static class Program
{
    private const string WalkScript = """
        0.5 key-down W
        4.0 key-down LeftShift
        4.1 key-up LeftShift
        8.0 key-down D
        12.0 key-up D
        16.0 key-down A
        20.0 key-up A
        24.0 key-down LeftShift
        24.1 key-up LeftShift
        30.0 key-up W
        31.0 key-down Space
        31.1 key-up Space
        33.0 key-down W
        50.0 key-up W
        """;

    public static int Main(string[] args)
    {
        string mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "all";
        int frames = 3000;
        int fi = Array.IndexOf(args, "--frames");
        if (fi >= 0 && fi + 1 < args.Length && !int.TryParse(args[fi + 1], out frames))
        {
            Console.Error.WriteLine("usage: Quorvin.Bench [headless|navigation|window|all] [--frames N] [--nav-map FILE.png]");
            return 2;
        }
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
        if (mode is "headless" or "all") Headless(frames);
        if (mode is "navigation" or "all")
        {
            int mi = Array.IndexOf(args, "--nav-map");
            NavigationBench.Run(500, mi >= 0 && mi + 1 < args.Length ? args[mi + 1] : null);
        }
        if (mode is "window" or "all")
        {
            Window(Math.Min(frames, 1200), antialiasing: true);
            Window(Math.Min(frames, 1200), antialiasing: false);
        }
        return 0;
    }

    internal static (Engine Engine, string Folder) NewEngine(bool headless)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quorvin-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log { MinimumStderrLevel = LogLevel.Warning };
        var engine = new Engine(new EngineOptions { Headless = headless, DataDirectory = folder, Log = log, Seed = 1 });
        engine.DataFolder.Ensure();
        GameServices.Engine = engine;
        return (engine, folder);
    }

    private static void Headless(int frames)
    {
        var (engine, folder) = NewEngine(headless: true);
        var content = GameContent.Setup(engine);
        var load = Stopwatch.StartNew();
        engine.Scenes.LoadNow("GamePlay");
        load.Stop();
        var script = InputScript.Parse(WalkScript, "bench");
        const float dt = 1f / 60f;
        for (int i = 0; i < 120; i++) engine.Loop.RunFrame(dt);

        var ms = new double[frames];
        var bytes = new long[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            script.Apply(engine, engine.Time.UnscaledTime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Loop.RunFrame(dt);
            sw.Stop();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(ms);
        var steady = bytes.Where((_, i) => i >= frames / 10).ToArray();
        Console.WriteLine($"headless game scene, {frames} frames of scripted walking and running:");
        Console.WriteLine($"  logic per frame: median {ms[frames / 2]:0.000} ms, 99th percentile {ms[(int)(frames * 0.99)]:0.000} ms, max {ms[^1]:0.000} ms");
        Console.WriteLine($"  allocated per frame: mean {steady.Average():0.0} bytes, frames allocating {steady.Count(b => b > 0)} of {steady.Length}");
        Console.WriteLine($"  scene load: {load.Elapsed.TotalMilliseconds:0.0} ms");

        var dm = DataManager.Instance!;
        var commit = Stopwatch.StartNew();
        for (int i = 0; i < 200; i++) dm.SetCoins(1);
        commit.Stop();
        Console.WriteLine($"  save commit (write, rename, read back): {commit.Elapsed.TotalMilliseconds / 200:0.000} ms");
        _ = content;
        GameServices.ResetForNewRun();
        TryDelete(folder);
    }

    private static void Window(int frames, bool antialiasing)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window: skipped (no display; run under xvfb-run -a)");
            return;
        }
        var (engine, folder) = NewEngine(headless: false);
        var content = GameContent.Setup(engine);
        engine.Scenes.LoadNow("GamePlay");
        var script = InputScript.Parse(WalkScript, "bench");
        var sw = new Stopwatch();
        long startTicks = 0;
        var host = new WindowHost(engine, new WindowHostOptions
        {
            FrameCap = false,
            Antialiasing = antialiasing,
            MaxFrames = frames,
            BeforeFrame = i =>
            {
                if (i == 60) { startTicks = Stopwatch.GetTimestamp(); sw.Start(); }
                script.Apply(engine, engine.Time.UnscaledTime);
            },
        });
        content.AttachWindow(host.Renderer);
        host.Run();
        sw.Stop();
        double seconds = sw.Elapsed.TotalSeconds;
        Console.WriteLine($"window 1280x720, frame cap off, {(antialiasing ? "4x MSAA" : "no MSAA")}, {frames - 60} frames: {(frames - 60) / seconds:0.0} frames per second");
        _ = startTicks;
        GameServices.ResetForNewRun();
        TryDelete(folder);
    }

    internal static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
