using Quorvin.Platform.Hosting;
using Quorvin.Platform.Rendering;
using Raylib_cs;

namespace Quorvin.Bench;

/// <summary>
/// One process, one window configuration: the game at 1280×720 with the frame cap off, at the spawn view (the
/// floor's view) or walking; the sample count and resolution are read back from the window itself.
/// </summary>
internal static class WindowRun
{
    public static void Run(RenderQuality quality, bool msaa, bool walk, int people, int warm, int frames, bool optimizers = true, bool shadows = true)
    {
        using var bench = new BenchScene(headless: false, people, optimizers);
        var engine = bench.Engine;
        var script = walk ? bench.Walk() : null;
        var times = new FrameTimes(warm, frames);
        int width = 0, height = 0;
        var host = new WindowHost(engine, new WindowHostOptions
        {
            FrameCap = false,
            Antialiasing = msaa,
            Resizable = false,
            // One frame more: its start marks the end of the last measured one (closing the window is not timed).
            MaxFrames = warm + frames + 1,
            FixedDelta = 1f / 60f,
            BeforeFrame = i =>
            {
                times.Mark(i);
                (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                script?.Apply(engine, engine.Time.UnscaledTime);
            },
        });
        host.Renderer.Quality = quality;
        bench.Content.AttachWindow(host.Renderer);
        // AttachWindow applies the player's settings; the benchmark's choice wins.
        host.Renderer.Quality = quality;
        host.Renderer.Shadows = shadows;
        host.Run();
        var r = host.Renderer;
        Result.Write("window", ("quality", r.EffectiveQuality.ToString().ToLowerInvariant()), ("msaa", msaa ? "on" : "off"), ("view", walk ? "walk" : "spawn"), ("optimizers", optimizers ? "on" : "off"), ("shadows", shadows ? "on" : "off"),
            ("people", bench.People), ("samples", r.SampleCount), ("width", width), ("height", height), ("draws", r.DrawCount),
            ("fps", times.FramesPerSecond), ("p50_ms", times.Percentile(0.5)), ("p99_ms", times.Percentile(0.99)), ("gpu", r.GpuName));
    }
}
