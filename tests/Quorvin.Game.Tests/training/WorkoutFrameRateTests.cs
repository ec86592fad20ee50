namespace Quorvin.Game.Tests.Training;

public sealed class WorkoutFrameRateTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// One bench press (the game's: 15 repetitions in 15 s, the athlete's clip) tapped on one schedule in real
    /// time, played at a frame step; what the run came to: won or lost, and the repetitions counted.
    /// </summary>
    private static (bool Won, int Reps) Run(float dt, double tapsPerSecond)
    {
        using var rig = new StationRig(StationRig.Timing.Athlete);
        var bench = rig.Bench;
        bench.TotalRep = 15;
        bench.TimeRequired = bench.GivenTime = 15;
        rig.WalkInto(bench);
        rig.PressStart();
        var loop = rig.Game.Engine.Loop;
        for (int guard = 0; !bench.StartExercise && guard < 20 / dt; guard++) loop.RunFrame(dt);
        Assert.True(bench.StartExercise, "the clock starts");
        double clock = 0, nextTap = 0;
        int reps = 0;
        for (int guard = 0; bench.StartExercise && guard < 30 / dt; guard++)
        {
            // A tap is due on the first frame that starts at or after its moment (within the frame step's rounding).
            if (clock >= nextTap - 1e-6)
            {
                rig.Game.Ui.TapButton1!.Click();
                nextTap += 1 / tapsPerSecond;
            }
            reps = bench.count;
            loop.RunFrame(dt);
            clock += dt;
        }
        bool won = rig.Game.Engine.Service<Quorvin.Game.Services.AnalyticsTrail>()!.Entries.Contains(bench.Name + "Task Complete");
        return (won, won ? bench.TotalRep : reps);
    }

    [Theory]
    [InlineData(5.0)]
    [InlineData(4.0)]
    [InlineData(7.0)]
    public void A_tap_schedule_comes_to_one_result_at_every_frame_step(double tapsPerSecond)
    {
        var steps = new[] { 1 / 20f, 1 / 30f, 1 / 60f, 1 / 100f, 1 / 144f };
        var results = steps.Select(dt => Run(dt, tapsPerSecond)).ToList();
        for (int i = 0; i < steps.Length; i++) output.WriteLine($"1/{1 / steps[i]:0}: {results[i]}");
        // Won or lost alike, and the same count of repetitions.
        Assert.All(results, r => Assert.Equal(results[2], r));
    }
}
