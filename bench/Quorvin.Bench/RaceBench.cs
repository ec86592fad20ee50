using System.Diagnostics;
using System.Numerics;
using Quorvin.App;
using Quorvin.Game.Challenges;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;

namespace Quorvin.Bench;

/// <summary>
/// Logic time and allocation per frame of the game scene while the skateboard race runs, on a save of level 4
/// (the race open): the bot walks the player to the start, the player takes the offer and the riding bot rides the course
/// with the player's keys, checkpoint by checkpoint as the course shows them, against the rival until the finish. Fails unless checkpoints were passed and
/// the race finished.
/// </summary>
internal static class RaceBench
{
    public static void Run(int maxFrames)
    {
        using var bench = new BenchScene(headless: true, people: 10, experience: 3000);
        // One race: the walk there and the eight seconds of countdown are the warm-up (a second race needs the player to leave the start and come back).
        var race = Ride(bench, maxFrames, measure: true);
        var ms = race.Ms;
        var cpu = race.Cpu;
        ms.Sort();
        cpu.Sort();
        int n = ms.Count;
        Console.WriteLine($"headless race on a level-4 save: {n} frames ridden, {race.Checkpoints} checkpoints passed, {(race.PlayerWon ? "the player won" : "the rival won")}, coins {race.Coins}{(Placed.Length > 0 ? "; " + Placed : "; the bot walked to the start")}");
        Console.WriteLine($"  logic per frame: median {ms[n / 2]:0.000} ms, 99th percentile {ms[(int)(n * 0.99)]:0.000} ms, max {ms[^1]:0.000} ms; thread CPU median {cpu[n / 2]:0.000} ms");
        Console.WriteLine($"  allocated per frame: mean {race.Bytes.Average():0.0} bytes, frames allocating {race.Bytes.Count(b => b > 0)} of {n}; load {Load.Average():0.0}");
        Result.Write("race", ("frames", n), ("checkpoints", race.Checkpoints), ("won", race.PlayerWon ? 1 : 0), ("p50_ms", ms[n / 2]), ("p99_ms", ms[(int)(n * 0.99)]), ("max_ms", ms[^1]),
            ("cpu_p50_ms", cpu[n / 2]), ("bytes_mean", race.Bytes.Average()), ("frames_allocating", race.Bytes.Count(b => b > 0)), ("load", Load.Average()), ("walked", Placed.Length == 0 ? 1 : 0));
    }

    /// <summary>Empty when the bot walked to the race; otherwise how the player got there.</summary>
    private static string Placed = "";

    private sealed record Race(List<double> Ms, List<double> Cpu, List<long> Bytes, int Checkpoints, bool PlayerWon, int Coins);

    private static Race Ride(BenchScene bench, int maxFrames, bool measure)
    {
        var engine = bench.Engine;
        var scene = engine.Scenes.Active!;
        var race = scene.FindObject("SkateRace")!.GetComponent<RaceActivityHandler>()!;
        var walk = bench.TryWalkTo("SkateRace");
        // NOTE: until the walking bot reaches the race's offer, the player is put there as the race's own tests do; the figure says so.
        if (!walk.Arrived)
        {
            Placed = $"the bot stopped {walk.DistanceLeft:0.0} m short of the race's offer and the player was placed there";
            BenchFailure.Require(bench.Content.PlacePlayer("SkateRace"), "no race offer to place the player at");
        }
        for (int i = 0; i < 30; i++) engine.Loop.RunFrame(BenchScene.Dt);
        BenchFailure.Require(bench.Content.PressWidget("ActionButton"), "at the race start the action button was not there");
        for (int i = 0; i < 30; i++) engine.Loop.RunFrame(BenchScene.Dt);
        BenchFailure.Require(UIManager.Instance?.StartExerciseBtn is { } start && start.Object.ActiveInHierarchy && bench.Content.PressWidget(start.Name), "the race's offer had no start button");
        for (int i = 0; i < 60 && !race.RaceUnderWay; i++) engine.Loop.RunFrame(BenchScene.Dt);
        BenchFailure.Require(race.RaceUnderWay, "the race did not start (stamina, or the gate closed)");
        // The countdown.
        for (int i = 0; i < 9 * 60; i++) engine.Loop.RunFrame(BenchScene.Dt);

        // The playthrough's riding bot takes the checkpoints as the course shows them, with the player's own keys.
        string riding = "";
        int checkpoints = 0;
        var result = new Race(new(), new(), new(), 0, false, 0);
        for (int i = 0; i < maxFrames && race.RaceUnderWay; i++)
        {
            string next = ChallengeReport.NextCheckpoint(engine)?.Name ?? "FinishLine";
            if (next != riding)
            {
                BenchFailure.Require(bench.Content.RidePlayer(next), $"the riding bot could not ride to {next}");
                riding = next;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            double c0 = ThreadCpu.Milliseconds();
            long t0 = Stopwatch.GetTimestamp();
            engine.Loop.RunFrame(BenchScene.Dt);
            if (measure)
            {
                result.Ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                result.Cpu.Add(ThreadCpu.Milliseconds() - c0);
                result.Bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
            checkpoints = Math.Max(checkpoints, race.pointHandler?.count ?? 0);
        }
        bench.Content.StopRiding();
        bool won = race.PlayerWin;
        BenchFailure.Require(!race.RaceUnderWay, $"the race did not finish within {maxFrames} frames (checkpoint {checkpoints})");
        BenchFailure.Require(checkpoints > 0, "the race finished with no checkpoint passed: nothing was ridden");
        // The result card, then back on foot.
        for (int i = 0; i < 120; i++) engine.Loop.RunFrame(BenchScene.Dt);
        bench.Content.PressWidget("CompletePanelBtn");
        for (int i = 0; i < 180; i++) engine.Loop.RunFrame(BenchScene.Dt);
        return result with { Checkpoints = checkpoints, PlayerWon = won, Coins = race.Collect };
    }
}
