/*
 * Measures the headless race scene frame by frame and prints time and allocation figures. Run
 * starts the race through the interface, then steers with a simulated gamepad stick toward
 * successive waypoints, timing only the engine's RunFrame call. It ends by resetting the shared
 * game services and deleting the data folder.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvin.Content;
using Quorvin.Game.Challenges;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;

namespace Quorvin.Bench;

/// <summary>
/// Logic time and allocation per frame of the game scene while the skateboard race runs: the player rides the
/// course (the stick pushed toward the road ahead), the rival follows its waypoints, the checkpoints and coins
/// watch for the player.
/// </summary>
internal static class RaceBench
{
    public static void Run(int frames)
    {
        var (engine, folder) = Program.NewEngine(headless: true);
        var content = GameContent.Setup(engine);
        engine.Scenes.LoadNow("GamePlay");
        const float dt = 1f / 60f;
        // Two simulated seconds (120 × 1/60) pass before the scene's objects and the player are
        // looked up.
        for (int i = 0; i < 120; i++) engine.Loop.RunFrame(dt);
        var scene = engine.Scenes.Active!;
        var race = scene.FindObject("SkateRace")!.GetComponent<RaceActivityHandler>()!;
        var player = GameManager.Instance!.Player!.Transform;
        // Puts the player at the race's own position, then runs half a second of frames before the
        // start button is clicked.
        player.Position = race.Transform.Position;
        for (int i = 0; i < 30; i++) engine.Loop.RunFrame(dt);
        UIManager.Instance!.StartExerciseBtn!.Click();
        for (int i = 0; i < 9 * 60; i++) engine.Loop.RunFrame(dt);

        var points = scene.FindObject("RivalWayPoints")!.Transform.Children;
        var view = CameraManager.Instance!.CameraBrain!.Transform;
        var raw = engine.Input.Raw;
        raw.GamepadConnected = true;
        // Counts up without limit; the modulo at each use wraps it, so the player keeps circling
        // the waypoints.
        int next = 1;
        var ms = new double[frames];
        var bytes = new long[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            var here = player.Position;
            var at = points[next % points.Count].Position;
            // Height is ignored: within 7 units on the ground plane the target moves on, by at
            // most one waypoint a frame.
            if (Vector2.Distance(new(here.X, here.Z), new(at.X, at.Z)) < 7f) next++;
            var to = Flat(points[next % points.Count].Position - here);
            // Expresses the direction in the camera's ground axes: a target straight ahead of the
            // view gives (0, 1), one directly to its right (1, 0).
            raw.GamepadLeftStick = new Vector2(Vector3.Dot(to, Flat(view.Right)), Vector3.Dot(to, Flat(view.Forward)));
            // Counts this thread's allocations only. It is read outside the stopwatch, so the
            // reading isn't part of the frame time.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Loop.RunFrame(dt);
            sw.Stop();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Sorting allows percentiles by index: for 3000 frames, 1500 is the median and 2970 the
        // 99th percentile. The byte counts stay in frame order because the next step drops the
        // first tenth, here 300 frames.
        Array.Sort(ms);
        var steady = bytes.Where((_, i) => i >= frames / 10).ToArray();
        Console.WriteLine($"headless race, {frames} frames of the player riding against the rival (checkpoint {race.pointHandler?.count}, coins {race.Collect} at the end):");
        Console.WriteLine($"  logic per frame: median {ms[frames / 2]:0.000} ms, 99th percentile {ms[(int)(frames * 0.99)]:0.000} ms, max {ms[^1]:0.000} ms");
        Console.WriteLine($"  allocated per frame: mean {steady.Average():0.0} bytes, frames allocating {steady.Count(b => b > 0)} of {steady.Length}");
        _ = content;
        GameServices.ResetForNewRun();
        Program.TryDelete(folder);
    }

    /// <summary>
    /// Drops the height and normalizes; a vector with almost no horizontal length becomes zero
    /// instead of being divided by nearly nothing, which leaves the stick centred.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
