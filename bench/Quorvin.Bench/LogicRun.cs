using System.Diagnostics;
using Quorvin.Game.Core;

namespace Quorvin.Bench;

/// <summary>
/// One process: the game scene on the headless host with a crowd, scripted walking and running; logic time and
/// bytes allocated per frame, scene load, and the save commit.
/// </summary>
internal static class LogicRun
{
    public static void Run(int people, int frames)
    {
        using var bench = new BenchScene(headless: true, people);
        var engine = bench.Engine;
        var script = bench.Walk();
        const float dt = 1f / 60f;
        // Past the first frames' one-time work (JIT, first uploads of pools, start-ups).
        for (int i = 0; i < 120; i++) engine.Loop.RunFrame(dt);

        var ms = new double[frames];
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            script.Apply(engine, engine.Time.UnscaledTime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Loop.RunFrame(dt);
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(ms);
        Result.Write("logic", ("people", bench.People), ("frames", frames),
            ("p50_ms", ms[frames / 2]), ("p99_ms", ms[(int)(frames * 0.99)]), ("max_ms", ms[^1]),
            ("bytes_mean", bytes.Average()), ("frames_allocating", bytes.Count(b => b > 0)), ("load_s", bench.LoadSeconds));

        var dm = DataManager.Instance!;
        long c0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 200; i++) dm.SetCoins(1);
        Result.Write("save", ("commit_ms", Stopwatch.GetElapsedTime(c0).TotalMilliseconds / 200));
    }
}
