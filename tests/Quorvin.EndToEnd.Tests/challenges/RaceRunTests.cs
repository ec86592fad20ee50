/*
 * Runs whole skate races against the rival, one steered by ChallengeRig.Ride and one left alone,
 * and checks the result, experience and stamina. Each waits up to 200 seconds for the analytics
 * entry that marks the result.
 */
namespace Quorvin.EndToEnd.Tests.Challenges;

public sealed class RaceRunTests
{
    [Fact]
    public void A_clean_rider_passes_every_checkpoint_and_beats_the_rival()
    {
        using var rig = new ChallengeRig();
        rig.Enter("SkateRace");
        Assert.True(rig.Until(() => rig.City.Legs.StartMoving, 9), "the boards roll after the count-down");
        // Ride advances this waypoint index by reference, so it has to live outside the callback
        // to last from frame to frame.
        int next = 1;
        var counts = new List<string>();
        bool won = rig.Until(() => rig.Analytics.Contains("SkateRaceRace Win"), 200, () =>
        {
            rig.Ride(ref next);
            var shown = rig.Race.pointHandler!.CountTxt!.Text;
            if (counts.Count == 0 || counts[^1] != shown) counts.Add(shown);
        });
        Assert.True(won, $"won; checkpoints seen {string.Join(",", counts)}, rival at {rig.Race.AIAgent!.Transform.Position}, player at {rig.City.Position}");
        // Only changes of the counter were noted, so this list proves that it rose from 0 to 10
        // one step at a time.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), counts);
        Assert.Equal((800, rig.StaminaAfter(60)), (rig.Gained, rig.Stats.Stamina));
    }

    [Fact]
    public void A_rider_who_never_steers_loses_to_the_rival_for_the_full_stamina_cost()
    {
        using var rig = new ChallengeRig();
        rig.Enter("SkateRace");
        // The wait begins during the count-down, which therefore counts toward the 200 seconds.
        bool lost = rig.Until(() => rig.Analytics.Contains("SkateRaceRace Lose"), 200);
        Assert.True(lost, $"lost; rival at {rig.Race.AIAgent!.Transform.Position}, waypoint {rig.Race.AIAgent.GetComponent<Quorvin.Game.Challenges.AIController>()!.currentPoint}");
        Assert.Equal((0, rig.StaminaAfter(60)), (rig.Gained, rig.Stats.Stamina));
    }
}
