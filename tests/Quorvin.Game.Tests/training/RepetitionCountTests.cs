using Quorvin.Game.Core;

namespace Quorvin.Game.Tests.Training;

public sealed class RepetitionCountTests
{
    [Fact]
    public void An_untapped_run_of_the_athletes_exercise_counts_no_repetition_before_during_or_after_it()
    {
        // The athlete's clip at its state speed crawls past a repetition during the count-down and another during
        // the run even with no tap at all; neither is the player's.
        using var rig = new StationRig(StationRig.Timing.Athlete);
        var bench = rig.Bench;
        rig.WalkInto(bench);
        rig.PressStart();
        int most = 0, frames = 0;
        for (; frames < 64 * 30 && (frames < 64 * 10 || bench.StartExercise); frames++)
        {
            rig.Frames(1);
            most = Math.Max(most, bench.count);
        }
        rig.Seconds(1, () => most = Math.Max(most, bench.count));
        Assert.True(frames < 64 * 30, "the run ended by time-out");
        Assert.Equal(0, most);
        Assert.Equal(("Failed !!", 125), (rig.Game.Ui.PanelTitleTxt!.Text, rig.Game.Stats.Experience));
    }

    [Fact]
    public void Repetition_events_outside_the_running_attempt_reach_no_station_and_an_untapped_one_does_not_count()
    {
        using var rig = new StationRig();
        var (bench, curl, reps, ui) = (rig.Bench, rig.Curl, rig.Reps, rig.Game.Ui);
        rig.Attempt(bench, tap: true);
        Assert.Equal(("Activity Complete", 0), (ui.PanelTitleTxt!.Text, bench.count));

        // The ended exercise still fading out reports a repetition: the idle station it last pointed at ignores it.
        reps.Rep();
        Assert.Equal(0, bench.count);

        // A later attempt's count-down: the pose crawls and may report a repetition, which nobody counts.
        rig.WalkInto(curl);
        rig.PressStart();
        rig.Seconds(4);
        reps.Rep();
        Assert.Equal((0, 0, false), (bench.count, curl.count, curl.StartExercise));

        rig.Seconds(6);
        Assert.True(curl.StartExercise);
        Assert.Same(curl, reps.Detail);
        reps.Rep();
        Assert.Equal(0, curl.count);
        ui.TapButton2!.Click();
        reps.Rep();
        reps.Rep();
        Assert.Equal(1, curl.count);
        ui.TapButton1!.Click();
        reps.Rep();
        Assert.Equal((2, "2"), (curl.count, ui.RepCountAnimTxt!.Text));

        rig.Finish(curl, tap: false);
        Assert.Equal("Failed !!", ui.PanelTitleTxt.Text);
        ui.TapButton1.Click();
        reps.Rep();
        Assert.Equal((0, 0), (curl.count, bench.count));
        rig.Begin(curl);
        Assert.Equal(0, curl.count);
    }
}
