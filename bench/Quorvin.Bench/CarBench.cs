/*
 * Measures the cost of frames while the player drives a car forward with W held, on a headless
 * scene. BenchScene brings the game to the point where the player has control; Run then seats the
 * player, warms up, records time and allocations per frame, and checks that a real drive took
 * place before writing the result.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvin.Game.Movement;
using Quorvin.Platform.Input;
using Quorvin.Platform.Physics;

namespace Quorvin.Bench;

/// <summary>
/// One process: the game scene on the headless host with the player driving the car straight down Home Street;
/// logic time and bytes per frame with the four wheels' casts and forces in every physics step.
/// </summary>
internal static class CarBench
{
    public static void Run(int frames)
    {
        using var bench = new BenchScene(headless: true, people: 10);
        var engine = bench.Engine;
        var scene = engine.Scenes.Active!;
        var driver = scene.FindObject("DrivableCar")!.GetComponent<CarDriver>()!;
        const float dt = BenchScene.Dt;
        driver.GetIn();
        var keys = engine.Input.Raw.KeysDown;
        keys.Add(Key.W);
        // Half a second of simulated driving is left out of the samples, so getting in and pulling
        // away do not skew them.
        for (int i = 0; i < 30; i++) engine.Loop.RunFrame(dt);

        var from = driver.GetComponent<Vehicle>()!.Transform.Position;
        var ms = new double[frames];
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            // Counts allocations on this thread only; work done on other threads adds to the time
            // but not to the bytes.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Loop.RunFrame(dt);
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Sorts the times alone, so ms[i] and bytes[i] no longer describe the same frame. With 600
        // frames, p50 is index 300 and p99 index 594.
        Array.Sort(ms);
        var car = driver.GetComponent<Vehicle>()!;
        BenchFailure.Require(driver.Driving, "the player was not driving the car");
        // The distance starts after the warm-up, so a small frame count can fail: 60 frames are
        // one second and would need an average above 20 m/s.
        BenchFailure.Require(Vector3.Distance(from, car.Transform.Position) > 20, $"the car moved {Vector3.Distance(from, car.Transform.Position):0} m: not a drive");
        Result.Write("car", ("frames", frames), ("p50_ms", ms[frames / 2]), ("p99_ms", ms[(int)(frames * 0.99)]), ("max_ms", ms[^1]),
            ("bytes_mean", bytes.Average()), ("frames_allocating", bytes.Count(b => b > 0)), ("speed", car.ForwardSpeed), ("driving", driver.Driving ? 1 : 0), ("x", car.Transform.Position.X), ("z", car.Transform.Position.Z), ("load", Load.Average()));
    }
}
