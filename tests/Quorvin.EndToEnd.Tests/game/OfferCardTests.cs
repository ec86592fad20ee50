/*
 * Fills the exercise offer card twice through UIManager in a running city scene and reads back its
 * labels and tiles: first a goal with no clock, then a workout with a time limit. Both fills go to
 * the same open card, so the second must also undo what the first one hid.
 */
using Quorvin.Game.Ui;
using Quorvin.Platform.Widgets;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class OfferCardTests
{
    [Fact]
    public void The_race_offer_counts_checkpoints_without_a_clock_and_a_workout_offer_shows_its_reps_and_seconds()
    {
        using var city = new CityRig();
        var ui = UIManager.Instance!;
        string Text(string name) => city.Scene.FindObject(name)!.GetComponent<Label>()!.Text;
        bool Shown(string name) => city.Scene.FindObject(name)!.ActiveSelf;

        // The race offers itself with no time (its goal is the checkpoints).
        ui.ExerciseDetails(800, 60, 10, 0, () => { });
        ui.ShowExerciseDetails();
        city.Frames(1);
        Assert.Equal(("Checkpoints", "10"), (Text("TotalRepsCaption"), Text("TotalRepsTxt")));
        Assert.False(Shown("TimeRquiredTile"), "no seconds on an offer without a clock");
        Assert.DoesNotContain("time", Text("DetailHintTxt"), StringComparison.OrdinalIgnoreCase);

        // ShowExerciseDetails is not called again: the refill alone must bring the seconds tile
        // back.
        ui.ExerciseDetails(250, 20, 15, 15, () => { });
        city.Frames(1);
        Assert.Equal(("Reps", "15"), (Text("TotalRepsCaption"), Text("TotalRepsTxt")));
        Assert.True(Shown("TimeRquiredTile"));
        Assert.Equal("15", Text("TimeRquiredTxt"));
        Assert.Equal("Reach the goal before the time runs out", Text("DetailHintTxt"));
    }
}
