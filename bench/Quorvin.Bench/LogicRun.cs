using System.Diagnostics;
using System.Numerics;
using Quorvin.Game.Core;

namespace Quorvin.Bench;

/// <summary>
/// One process: the game scene on the headless host with a crowd, either walking and running through the first
/// street (scripted keys) or standing among the crowd; logic time per frame with the skinning of the people in
/// view counted, thread-CPU beside wall time, bytes allocated per frame, scene load, and the save commit.
/// </summary>
internal static class LogicRun
{
    public static void Run(int people, int frames, bool stand)
    {
        using var bench = new BenchScene(headless: true, people, crowdAhead: stand);
        var engine = bench.Engine;
        var script = stand ? null : bench.Walk();
        var poser = new CrowdPoser(engine.Scenes.Active!);
        double start = engine.Time.UnscaledTime;
        var player = GameManager.Instance!.Player!.Transform;
        double Frame()
        {
            script?.Apply(engine, engine.Time.UnscaledTime - start);
            long t0 = Stopwatch.GetTimestamp();
            engine.Loop.RunFrame(BenchScene.Dt);
            poser.Pose();
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // The walk is long enough for warm-up and measure; standing, the warm-up is the same frames.
        var warm = Warmup.UntilSteady(Frame);
        if (script != null)
        {
            // The measured walk is the whole script again from the spawn, where it was written for.
            engine.Input.Raw.KeysDown.Clear();
            BenchFailure.Require(bench.Content.PlacePlayer("Marker_PlayerSpawn"), "no spawn marker to walk from");
            for (int i = 0; i < 30; i++) engine.Loop.RunFrame(BenchScene.Dt);
            script = bench.Walk();
            start = engine.Time.UnscaledTime;
        }
        var from = player.Position;
        var ms = new double[frames];
        var cpu = new double[frames];
        var bytes = new long[frames];
        int posedMin = int.MaxValue;
        long shadowPosed = 0;
        double path = 0;
        var last = from;
        for (int i = 0; i < frames; i++)
        {
            script?.Apply(engine, engine.Time.UnscaledTime - start);
            long before = GC.GetAllocatedBytesForCurrentThread();
            double c0 = ThreadCpu.Milliseconds();
            long t0 = Stopwatch.GetTimestamp();
            engine.Loop.RunFrame(BenchScene.Dt);
            poser.Pose();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            cpu[i] = ThreadCpu.Milliseconds() - c0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            posedMin = Math.Min(posedMin, poser.Posed);
            shadowPosed += poser.ShadowPosed;
            path += Vector3.Distance(last, player.Position);
            last = player.Position;
        }
        if (stand) BenchFailure.Require(posedMin >= (bench.People - 10) * 0.9 && shadowPosed > 0, $"the crowd was not in view: at least {posedMin} of {people} skinned a frame, {shadowPosed} for the shadow in all");
        // The script walks for all but about 4 of its 50 seconds: at least a metre a second of it.
        else BenchFailure.Require(path > Math.Min(frames, 3000) / 60.0, $"the scripted walk covered {path:0} m in {frames / 60.0:0} s, not the street");
        Array.Sort(ms);
        Array.Sort(cpu);
        Result.Write("logic", ("people", bench.People), ("view", stand ? "among" : "walk"), ("frames", frames), ("warm_frames", warm.Frames), ("warm_s", warm.Seconds), ("steady", warm.Steady ? 1 : 0),
            ("p50_ms", ms[frames / 2]), ("p99_ms", ms[(int)(frames * 0.99)]), ("max_ms", ms[^1]), ("cpu_p50_ms", cpu[frames / 2]), ("cpu_p99_ms", cpu[(int)(frames * 0.99)]),
            ("skinned_min", posedMin), ("shadow_skinned_mean", shadowPosed / (double)frames), ("walked_m", path),
            ("bytes_mean", bytes.Average()), ("frames_allocating", bytes.Count(b => b > 0)), ("load_s", bench.LoadSeconds), ("load", Load.Average()));
        if (people > 10) return;
        var dm = DataManager.Instance!;
        long c = Stopwatch.GetTimestamp();
        for (int i = 0; i < 200; i++) dm.SetCoins(1);
        Result.Write("save", ("commit_ms", Stopwatch.GetElapsedTime(c).TotalMilliseconds / 200));
    }
}
