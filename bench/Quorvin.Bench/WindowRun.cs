/*
 * Measures how long the game takes to draw a frame against a bare replay of its own draw list, and
 * writes one result line. Run builds the scene, opens the window, warms up, then alternates blocks
 * of game frames and floor frames. Each round hands the renderer's latest draw list to the floor
 * pass, so the game block has to come first. Checks before the result reject a run that drew
 * nothing, a plaza without its crowd or a walk that went nowhere. Both blocks share one window and
 * one GPU context, released together at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Rendering;
using Raylib_cs;

namespace Quorvin.Bench;

/// <summary>
/// One process, one window configuration at 1280×720 with no frame cap: the game at a view (the spawn, the plaza
/// among people, or walking the street), interleaved round by round with the floor drawing the game's own last draw
/// list in the same window, so load changes touch both alike; a ratio per round. The sample count and resolution
/// are read back from the window itself.
/// </summary>
internal static class WindowRun
{
    public static int Run(RenderQuality quality, bool msaa, string view, int people, int rounds, int frames, bool optimizers = true, bool shadows = true)
    {
        // The plaza starts with ten people, and its crowd is added only once the player stands
        // there, because AddCrowd is given that position. Any view other than "plaza" or "walk"
        // leaves the player unscripted where the scene starts.
        using var bench = new BenchScene(headless: false, view == "plaza" ? 10 : people, optimizers, experience: 3000);
        var engine = bench.Engine;
        if (view == "plaza")
        {
            bench.WalkTo("Marker_PlazaCentre");
            for (int i = 0; i < 120; i++) engine.Loop.RunFrame(BenchScene.Dt);
            bench.AddCrowd(people, GameManager.Instance!.Player!.Transform.Position);
        }
        var script = view == "walk" ? bench.Walk() : null;
        var renderer = new Renderer(engine);
        bench.Content.AttachWindow(renderer);
        // AttachWindow applies the player's settings; the benchmark's choice wins.
        renderer.Quality = quality;
        renderer.Shadows = shadows;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads the config flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(1280, 720, "Quorvin bench");
        BenchFailure.Require(Raylib.IsWindowReady(), "no window");
        engine.Loop.Drawing = true;
        var floor = new FloorPass();
        var list = new List<DrawRecord>();
        var scene = engine.Scenes.Active!;
        // Script time counts from here, before the warm-up, so a walk is already under way when
        // the first measured round begins.
        double scriptStart = engine.Time.UnscaledTime;
        try
        {
            var player = GameManager.Instance!.Player!.Transform;
            var at = player.Position;
            double walked = 0;
            // Runs one game frame and returns its milliseconds. The script is applied before the
            // timer starts, so its cost stays out of the frame time, though not out of the CPU
            // totals taken around the whole loop. Warm-up frames pass through here too and add to
            // the walked distance.
            double Game()
            {
                script?.Apply(engine, engine.Time.UnscaledTime - scriptStart);
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                engine.Loop.RunFrame(BenchScene.Dt);
                Raylib.EndDrawing();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                walked += Vector3.Distance(at, player.Position);
                at = player.Position;
                return ms;
            }
            var warm = Warmup.UntilSteady(Game);
            var gameMs = new List<double>();
            var floorMs = new List<double>();
            var ratios = new List<double>();
            double gameCpu = 0, floorCpu = 0, gameProc = 0, floorProc = 0;
            int casters = 0, skinned = 0, stillRedraws = 0, boxMoves = 0;
            for (int round = 0; round < rounds; round++)
            {
                var g = new double[frames];
                double c0 = ThreadCpu.Milliseconds(), p0 = ThreadCpu.ProcessMilliseconds();
                for (int i = 0; i < frames; i++) g[i] = Game();
                gameCpu += ThreadCpu.Milliseconds() - c0;
                gameProc += ThreadCpu.ProcessMilliseconds() - p0;
                // These counters are overwritten every round, so the result reports the last
                // round's values, not a sum.
                casters = renderer.ShadowCasterCount;
                stillRedraws = renderer.ShadowStillRedraws;
                boxMoves = renderer.ShadowBoxMoves;
                renderer.CopyDrawList(list);
                floor.Set(list);
                var camera = scene.AllObjects().Select(o => o.GetComponent<Camera>()).First(c => c is { IsMain: true, IsActiveAndEnabled: true })!;
                // The floor gets the game camera's view as the last game frame left it. The height
                // is raised to at least 1 so that a zero-height window cannot divide by zero.
                var fv = new FloorView(camera, Raylib.GetRenderWidth() / (float)Math.Max(Raylib.GetRenderHeight(), 1));
                // Counts crowd members in view by testing a box 1.8 units tall, standing on each
                // one's position, against the camera.
                skinned = scene.AllObjects().Count(o => o.Name.StartsWith("BenchPerson", StringComparison.Ordinal) && fv.Sees(0, new Quorvin.Platform.Rendering.BoundingBox(o.Transform.Position, o.Transform.Position + Vector3.UnitY * 1.8f), Matrix4x4.Identity));
                var fog = scene.Environment.FogColor;
                // Scales fog channels from 0–1 to bytes, cutting off the fraction: 0.5 gives 127.
                var clear = new Color((byte)(fog.X * 255), (byte)(fog.Y * 255), (byte)(fog.Z * 255), (byte)255);
                var sun = Vector3.Normalize(scene.Environment.SunDirection);
                var f = new double[frames];
                c0 = ThreadCpu.Milliseconds();
                p0 = ThreadCpu.ProcessMilliseconds();
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    floor.Draw(fv.View, fv.Projection, sun, clear);
                    Raylib.EndDrawing();
                    f[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                floorCpu += ThreadCpu.Milliseconds() - c0;
                floorProc += ThreadCpu.ProcessMilliseconds() - p0;
                double gm = Stats.Median(g), fm = Stats.Median(f);
                // The two medians come from neighbouring blocks, so a 6 ms game over a 4 ms floor
                // gives 1.5 for this round. The result takes the median of these ratios, which can
                // differ from the ratio of the overall medians.
                ratios.Add(gm / fm);
                gameMs.AddRange(g);
                floorMs.AddRange(f);
                Console.WriteLine($"  round {round + 1}: game {gm:0.00} ms, floor {fm:0.00} ms, ratio {gm / fm:0.00}, load {Load.Average():0.0}");
            }
            // Taken after the last round, so reading back and encoding the picture never enters
            // the measured times.
            if (System.Environment.GetEnvironmentVariable("QUORVIN_BENCH_SHOT") is { Length: > 0 } shot) Screenshot(engine, shot);
            // Equals rounds times frames, and the floor ran as many, so it also divides the
            // floor's CPU totals into per-frame figures.
            int n = gameMs.Count;
            BenchFailure.Require(floor.Draws > 0 && renderer.DrawCount > 0, "nothing was drawn");
            if (view == "plaza") BenchFailure.Require(skinned >= 20, $"the crowd was not in view at the plaza: {skinned} of {bench.People} people");
            if (view == "walk") BenchFailure.Require(walked > 30, $"the walk covered {walked:0} m, not the street");
            Result.Write("window", ("quality", renderer.EffectiveQuality.ToString().ToLowerInvariant()), ("msaa", msaa ? "on" : "off"), ("view", view), ("optimizers", optimizers ? "on" : "off"), ("shadows", shadows ? "on" : "off"),
                ("people", bench.People), ("samples", renderer.SampleCount), ("width", Raylib.GetRenderWidth()), ("height", Raylib.GetRenderHeight()),
                ("draws", renderer.DrawCount), ("floor_draws", floor.Draws), ("triangles", floor.Triangles), ("casters", casters), ("still_redraws", stillRedraws), ("box_moves", boxMoves), ("all_frames", warm.Frames + rounds * frames), ("measured_frames", rounds * frames), ("walked_m", walked), ("people_in_view", skinned), ("warm_frames", warm.Frames), ("warm_s", warm.Seconds), ("steady", warm.Steady ? 1 : 0),
                ("game_ms", Stats.Median(gameMs)), ("game_p99_ms", Percentile(gameMs, 0.99)), ("fps", 1000 / Stats.Median(gameMs)), ("floor_ms", Stats.Median(floorMs)), ("floor_fps", 1000 / Stats.Median(floorMs)),
                ("ratio", Stats.Median(ratios)), ("ratios", string.Join(",", ratios.Select(r => r.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))),
                ("game_cpu_ms", gameCpu / n), ("floor_cpu_ms", floorCpu / n), ("game_proc_cpu_ms", gameProc / n), ("floor_proc_cpu_ms", floorProc / n),
                ("rss_mb", Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0), ("load", Load.Average()), ("gpu", renderer.GpuName));
            return 0;
        }
        finally
        {
            // The floor and renderer are released while the window is open, because closing it
            // destroys the graphics context their GPU resources belong to.
            floor.Dispose();
            engine.Loop.Drawing = false;
            renderer.Unload();
            Raylib.CloseWindow();
        }
    }

    /// <summary>One more game frame, its picture written to <paramref name="path"/> (PNG) before it is shown: to look at what was measured.</summary>
    private static void Screenshot(Quorvin.Platform.Engine engine, string path)
    {
        Raylib.BeginDrawing();
        engine.Loop.RunFrame(BenchScene.Dt);
        // raylib batches draws, so the pending batch is flushed before the pixels are read;
        // otherwise late draws could be absent from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    private static double Percentile(List<double> ms, double p)
    {
        var v = ms.OrderBy(x => x).ToArray();
        // Picks a real sample without interpolating: for 1000 frames at 0.99 it is index 990, the
        // 991st smallest. The cap keeps p = 1 on the last element; an empty list would give index
        // -1 and throw.
        return v[Math.Min((int)(v.Length * p), v.Length - 1)];
    }
}
