using System.Diagnostics;
using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Rendering;
using Raylib_cs;

namespace Quorvin.Bench;

/// <summary>
/// A player's walk in the window at the settings as shipped, on the wall clock: the walking bot takes the player
/// round the city (market, spawn, park gym, skate spot, again) for the given seconds, each frame's time as the
/// window host would pass it; the peak RSS after it, the frame times along it. Fails unless the walk went round.
/// </summary>
internal static class WalkWindow
{
    private static readonly string[] Tour = { "Marker_MarketBooth_Drink", "Marker_PlayerSpawn", "Marker_ParkGymArea", "Marker_SkateSpot" };

    public static int Run(int seconds)
    {
        using var bench = new BenchScene(headless: false, people: 10, experience: 3000);
        var engine = bench.Engine;
        var content = bench.Content;
        var renderer = new Renderer(engine);
        // The player's settings as a fresh data folder holds them: what ships.
        content.AttachWindow(renderer);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "Quorvin bench");
        BenchFailure.Require(Raylib.IsWindowReady(), "no window");
        engine.Loop.Drawing = true;
        try
        {
            var player = GameManager.Instance!.Player!.Transform;
            var at = player.Position;
            double walked = 0;
            int firstWalk = content.Walker.Results.Count, next = 0;
            var ms = new List<double>();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                if (!content.IsWalking)
                {
                    BenchFailure.Require(content.WalkPlayer(Tour[next % Tour.Length]), $"walk-to {Tour[next % Tour.Length]}: no such place");
                    next++;
                }
                float dt = Raylib.GetFrameTime();
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                engine.Loop.RunFrame(dt > 0 ? dt : BenchScene.Dt);
                Raylib.EndDrawing();
                ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                walked += Vector3.Distance(at, player.Position);
                at = player.Position;
            }
            double wall = clock.Elapsed.TotalSeconds;
            var walks = content.Walker.Results.Skip(firstWalk).ToList();
            int arrived = walks.Count(w => w.Arrived);
            var self = Process.GetCurrentProcess();
            // A walk that stopped short is not the tour; the one under way when the time ran out has no result yet.
            BenchFailure.Require(walks.All(w => w.Arrived), $"the bot's walks did not all arrive: {string.Join(", ", walks.Where(w => !w.Arrived).Select(w => $"{w.Target} {w.DistanceLeft:0} m short"))}");
            BenchFailure.Require(arrived >= 2 && walked >= seconds, $"the walk went {walked:0} m in {wall:0} s with {arrived} walks arrived: not a walk round the city");
            ms.Sort();
            double median = Stats.Median(ms);
            Result.Write("walk", ("seconds", wall), ("frames", ms.Count), ("walked_m", walked), ("walks", walks.Count), ("arrived", arrived),
                ("quality", renderer.EffectiveQuality.ToString().ToLowerInvariant()), ("samples", renderer.SampleCount),
                ("frame_ms", median), ("fps", 1000 / median), ("frame_p99_ms", ms[Math.Min((int)(ms.Count * 0.99), ms.Count - 1)]),
                ("rss_mb", self.PeakWorkingSet64 / 1048576.0), ("rss_end_mb", self.WorkingSet64 / 1048576.0), ("load", Load.Average()), ("gpu", renderer.GpuName));
            return 0;
        }
        finally
        {
            engine.Loop.Drawing = false;
            renderer.Unload();
            Raylib.CloseWindow();
        }
    }
}
