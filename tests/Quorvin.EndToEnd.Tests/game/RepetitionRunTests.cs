using Quorvin.Game.Core;
using Quorvin.Game.Training;
using Quorvin.Game.Ui;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class RepetitionRunTests
{
    /// <summary>
    /// Walks to the bench press, starts it and never taps: the athlete's pose crawls through a repetition during
    /// the count-down and another during the run, and the exercise fades out after the end; none counts. The next
    /// attempt, tapped steadily, still reaches the goal.
    /// </summary>
    [Fact]
    public void An_untapped_bench_press_walked_to_counts_nothing_and_a_tapped_one_still_reaches_the_goal()
    {
        using var city = new CityRig();
        Assert.True(city.Content.WalkPlayer("BenchPress"));
        for (int i = 0; city.Content.IsWalking && i < 60 * 60; i++) city.Frames(1);
        Assert.True(city.Content.Walker.Results[^1].Arrived, "the bot reaches the bench press");

        var bench = city.Scene.FindObject("BenchPress")!.GetComponent<TapWorkOut>()!;
        int Attempt(bool tap)
        {
            city.Seconds(0.5f);
            Assert.True(city.Content.PressWidget("ActionButton"), $"the action button is offered at the bench (player at {city.Position})");
            city.Frames(1);
            Assert.True(city.Content.PressWidget("StartExerciseBtn"));
            int most = 0;
            for (int f = 0; f < 60 * 40 && (f < 60 * 10 || bench.StartExercise); f++)
            {
                if (tap && bench.StartExercise && f % 7 == 0) Assert.True(city.Content.PressWidget("TapButton1"));
                city.Frames(1);
                most = Math.Max(most, bench.count);
            }
            for (int f = 0; f < 60 * 2; f++)
            {
                city.Frames(1);
                most = Math.Max(most, bench.count);
            }
            city.Content.PressWidget("CompletePanelBtn");
            city.Frames(2);
            return most;
        }

        var stats = GameManager.Instance!.Player!.Object.GetComponent<PlayerStats>()!;
        int xp = stats.Experience;
        Assert.Equal(0, Attempt(tap: false));
        Assert.Equal(xp + bench.XP, stats.Experience); // lost: half the offer, and the offer is halved

        // The level-4 announcements and the skater's talk that this first result's Continue starts: closed and read
        // to the end, as a player would, before the action button comes back.
        for (int i = 0; i < 12 && (city.Content.PressWidget("AlertButton") || city.Content.PressWidget("DialogueContinueBtn")); i++) city.Seconds(1.5f);
        // Back on the bench (this attempt is about what happens there, not the way back from the exit marker).
        Assert.True(city.Content.PlacePlayer("BenchPress"));
        int coins = DataManager.Instance!.GetCoins();
        // The repetition that reaches the goal ends the run at once and the counter goes back to 0, so the most
        // seen between frames is one short of the goal.
        Assert.Equal(bench.TotalRep - 1, Attempt(tap: true));
        Assert.Equal(("Activity Complete", coins + bench.coinsReward), (UIManager.Instance!.PanelTitleTxt!.Text, DataManager.Instance.GetCoins()));
    }
}
