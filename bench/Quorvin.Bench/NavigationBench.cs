/*
 * Times the bake of the game scene's navigation surface, then path plans between distant random
 * points, then whole game frames while a bot walks the player through four markers. Run does the
 * first two on one engine, clears that engine's services and folder away, and hands over to
 * BotFrames, which opens a BenchScene for its tour. The numbers go out twice, as text for a reader
 * and through Result.Write as named figures. A map of the surface is written only when a path for
 * it is given.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvin.Content;
using Quorvin.Game.Core;
using Quorvin.Platform.Navigation;

namespace Quorvin.Bench;

/// <summary>
/// The city's walkable surface: how long the bake takes, and paths between random walkable points far apart
/// (across the whole city), median and 99th percentile over many plans.
/// </summary>
internal static class NavigationBench
{
    public static void Run(int queries, string? mapPath = null)
    {
        var (engine, folder) = Program.NewEngine(headless: true);
        GameContent.Setup(engine);
        var scene = engine.Scenes.LoadNow("GamePlay");
        var baked = scene.Navigation ?? NavigationSurface.Bake(scene);
        var bakes = new double[5];
        // Bakes the scene five times over; once sorted, index 2 is the median, so one slow bake
        // does not shift the figure.
        for (int i = 0; i < bakes.Length; i++) bakes[i] = NavigationSurface.Bake(scene).BakeMilliseconds;
        Array.Sort(bakes);
        var surface = scene.Navigation!;
        Console.WriteLine($"navigation: {surface.Width}x{surface.Depth} cells of {surface.CellSize} m, {surface.WalkableCells} walkable, {surface.Regions} regions");
        Console.WriteLine($"  bake: median {bakes[bakes.Length / 2]:0} ms of {bakes.Length} (at load {baked.BakeMilliseconds:0} ms)");
        Result.Write("bake", ("median_ms", bakes[bakes.Length / 2]), ("at_load_ms", baked.BakeMilliseconds), ("load", Load.Average()));

        if (mapPath != null) WriteMap(surface, mapPath);
        // A fixed seed draws the same pairs of points on the same surface, which keeps two runs
        // comparable.
        var random = new Random(7);
        var corners = new List<Vector3>();
        var ms = new List<double>();
        var lengths = new List<float>();
        var expanded = new List<int>();
        var sw = new Stopwatch();
        long allocated = 0;
        int attempts = 0;
        // Pairs that are too close and plans that come back Invalid use up attempts without adding
        // a sample. The cap, 25,000 attempts for 500 queries, ends the loop on a surface that
        // offers few distant pairs.
        while (ms.Count < queries && attempts++ < queries * 50)
        {
            var a = RandomWalkable(surface, random);
            var b = RandomWalkable(surface, random);
            // Across the city: the two ends at least 200 m apart.
            if (Vector3.Distance(a, b) < 200) continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            var status = surface.CalculatePath(a, b, corners);
            sw.Stop();
            if (ms.Count > 10) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Leaves the lists with one entry per usable plan, so the means and percentiles cover
            // the same plans.
            if (status == NavigationPathStatus.Invalid) continue;
            ms.Add(sw.Elapsed.TotalMilliseconds);
            lengths.Add(NavigationSurface.PathLength(corners));
            expanded.Add(surface.LastExpanded);
        }
        // Sorts the times alone, so from here ms no longer lines up with lengths and expanded;
        // those two are only averaged. With 500 samples the 99th percentile is index 495, the
        // fifth slowest.
        ms.Sort();
        Console.WriteLine($"  paths across the city ({ms.Count}, ends 200 m or more apart, mean length {lengths.Average():0} m, mean cells searched {expanded.Average():0}):");
        Console.WriteLine($"    median {ms[ms.Count / 2]:0.00} ms, 99th percentile {ms[(int)(ms.Count * 0.99)]:0.00} ms, max {ms[^1]:0.00} ms; allocated after the first 10 plans {allocated} bytes (buffers growing to the largest plan)");
        Result.Write("paths", ("count", ms.Count), ("p50_ms", ms[ms.Count / 2]), ("p99_ms", ms[(int)(ms.Count * 0.99)]), ("max_ms", ms[^1]), ("load", Load.Average()));
        // Has to come before BotFrames, since the game's services are static and would otherwise
        // still hold this run's state.
        GameServices.ResetForNewRun();
        Program.TryDelete(folder);
        BotFrames();
    }

    /// <summary>Frames of the game scene while the walking bot takes the player across the city and back, on a save of level 4 (every gate open).</summary>
    private static void BotFrames()
    {
        using var bench = new BenchScene(headless: true, people: 10, experience: 3000);
        var engine = bench.Engine;
        var content = bench.Content;
        var ms = new List<double>();
        var cpu = new List<double>();
        var bytes = new List<long>();
        var targets = new[] { "Marker_MarketBooth_Drink", "Marker_PlayerSpawn", "Marker_ParkGymArea", "Marker_SkateSpot" };
        // The first walk warms the code up; the measured ones repeat the tour.
        foreach (var target in targets) bench.WalkTo(target);
        // The warm-up walks are in Results already; this count lets Skip leave only the measured
        // ones.
        int before = content.Walker.Results.Count;
        foreach (var target in targets)
        {
            BenchFailure.Require(content.WalkPlayer(target), $"walk-to {target}: no such place");
            // At most 10,800 frames a walk, so a stuck bot cannot hang the benchmark. The check on
            // arrivals after the tour turns such a walk into a failure.
            for (int guard = 0; content.IsWalking && guard < 60 * 180; guard++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                // The CPU reading starts before the wall clock and ends after it, so it takes in
                // the whole of the timed frame.
                double c0 = ThreadCpu.Milliseconds();
                long t0 = Stopwatch.GetTimestamp();
                engine.Loop.RunFrame(BenchScene.Dt);
                ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                cpu.Add(ThreadCpu.Milliseconds() - c0);
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - b0);
            }
        }
        var walks = content.Walker.Results.Skip(before).ToList();
        float metres = walks.Sum(w => w.PathLength);
        // Four walks must be on record and all have arrived; otherwise the frame times would
        // describe some other, shorter tour.
        BenchFailure.Require(walks.Count == targets.Length && walks.All(w => w.Arrived),
            $"the bot's walks did not all arrive: {string.Join(", ", walks.Select(w => $"{w.Target} {(w.Arrived ? "arrived" : $"{w.DistanceLeft:0} m short")}"))}");
        // Arriving is not enough: markers lying close together would pass the check above with
        // hardly any walking.
        BenchFailure.Require(metres > 300, $"the bot's tour was {metres:0} m, not across the city");
        var steady = bytes.ToArray();
        ms.Sort();
        cpu.Sort();
        Console.WriteLine($"  the bot walking the player: {walks.Count(w => w.Arrived)} of {walks.Count} walks arrived, {metres:0} m, {ms.Count} frames (after one warm-up tour):");
        Console.WriteLine($"    logic per frame: median {ms[ms.Count / 2]:0.000} ms, 99th percentile {ms[(int)(ms.Count * 0.99)]:0.000} ms, max {ms[^1]:0.000} ms; thread CPU median {cpu[cpu.Count / 2]:0.000}, p99 {cpu[(int)(cpu.Count * 0.99)]:0.000} ms");
        Console.WriteLine($"    allocated per frame: mean {steady.Average():0.0} bytes, frames allocating {steady.Count(b => b > 0)} of {steady.Length}; load {Load.Average():0.0}");
        Result.Write("botwalk", ("walks", walks.Count), ("arrived", walks.Count(w => w.Arrived)), ("metres", metres), ("frames", ms.Count), ("p50_ms", ms[ms.Count / 2]), ("p99_ms", ms[(int)(ms.Count * 0.99)]),
            ("cpu_p50_ms", cpu[cpu.Count / 2]), ("bytes_mean", steady.Average()), ("frames_allocating", steady.Count(b => b > 0)), ("load", Load.Average()));
    }

    /// <summary>A picture of the surface seen from above, north up: walkable cells shaded by height, blocked dark, no ground black.</summary>
    private static void WriteMap(NavigationSurface surface, string path)
    {
        int w = surface.Width, d = surface.Depth;
        var rgba = new byte[w * d * 4];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                // Samples the middle of the cell, clear of its edges. Origin is two-dimensional,
                // so its Y holds the world's Z.
                var p = new Vector3(surface.Origin.X + (x + 0.5f) * surface.CellSize, 0, surface.Origin.Y + (z + 0.5f) * surface.CellSize);
                // Image rows run downwards while z grows northwards, so z = 0 lands in the last
                // row: with d = 4 it is row 3. Four bytes a pixel.
                int o = ((d - 1 - z) * w + x) * 4;
                bool ground = surface.TryGetHeight(p, out float h);
                // Height 0 gives 150; the shade is full at 0.35 and black at -0.5, and the clamp
                // holds heights beyond those.
                byte shade = (byte)Math.Clamp(150 + h * 300, 0, 255);
                (rgba[o], rgba[o + 1], rgba[o + 2]) = !ground ? ((byte)0, (byte)0, (byte)0)
                    : surface.IsWalkable(p) ? ((byte)(shade / 2), shade, (byte)(shade / 2)) : ((byte)120, (byte)40, (byte)40);
                rgba[o + 3] = 255;
            }
        Quorvin.Platform.Resources.PngWriter.Save(path, w, d, rgba);
        Console.WriteLine($"  map written to {path}");
    }

    /// <summary>
    /// Draws points over the surface's whole rectangle until one is walkable and has a height, so
    /// larger walkable areas are picked more often. The surface must have some walkable ground, or
    /// the loop does not end. The number of draws varies, but it is repeatable for a given seed and
    /// surface.
    /// </summary>
    private static Vector3 RandomWalkable(NavigationSurface surface, Random random)
    {
        while (true)
        {
            var p = new Vector3(surface.Origin.X + (float)random.NextDouble() * surface.Width * surface.CellSize, 0,
                                surface.Origin.Y + (float)random.NextDouble() * surface.Depth * surface.CellSize);
            if (surface.IsWalkable(p) && surface.TryGetHeight(p, out float h)) return p with { Y = h };
        }
    }
}
