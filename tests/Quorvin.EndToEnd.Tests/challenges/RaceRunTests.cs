/*
 * Plays the skate race from the offer to its result, with a steered rider, an idle one and the
 * game's own riding bot. ChallengeRig enters the station and steps frames through Until, whose
 * per-frame callback steers and records what the race shows. The outcome is read from the
 * analytics trail, then compared with the experience gained and the stamina left.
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
        // Ride advances this index by reference when the board comes within 7 m of a waypoint, so
        // it must live outside the callback; starting at 1 skips the first waypoint.
        int next = 1;
        var counts = new List<string>();
        bool won = rig.Until(() => rig.Analytics.Contains("SkateRaceRace Win"), 200, () =>
        {
            rig.Ride(ref next);
            var shown = rig.Race.pointHandler!.CountTxt!.Text;
            // Records a text when it changes, so 0, 0, 0, 1, 1 becomes 0, 1 and a skipped or
            // repeated count shows in the list.
            if (counts.Count == 0 || counts[^1] != shown) counts.Add(shown);
        });
        Assert.True(won, $"won; checkpoints seen {string.Join(",", counts)}, rival at {rig.Race.AIAgent!.Transform.Position}, player at {rig.City.Position}");
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), counts);
        Assert.Equal((800, rig.StaminaAfter(60)), (rig.Gained, rig.Stats.Stamina));
    }

    [Fact]
    public void A_rider_who_never_steers_loses_to_the_rival_for_the_full_stamina_cost()
    {
        using var rig = new ChallengeRig();
        rig.Enter("SkateRace");
        // With no per-frame action the stick is never touched while the rival rides its course.
        bool lost = rig.Until(() => rig.Analytics.Contains("SkateRaceRace Lose"), 200);
        Assert.True(lost, $"lost; rival at {rig.Race.AIAgent!.Transform.Position}, waypoint {rig.Race.AIAgent.GetComponent<Quorvin.Game.Challenges.AIController>()!.currentPoint}");
        Assert.Equal((0, rig.StaminaAfter(60)), (rig.Gained, rig.Stats.Stamina));
    }

    [Fact]
    public void The_riding_bot_rides_through_each_checkpoint_shown_with_the_players_keys_and_beats_the_rival()
    {
        using var rig = new ChallengeRig();
        rig.Enter("SkateRace");
        Assert.True(rig.Until(() => rig.City.Legs.StartMoving, 9), "the boards roll after the count-down");
        var seen = new List<string>();
        var keys = new HashSet<Quorvin.Platform.Input.Key>();
        // Either result ends the wait, so a lost race fails at once instead of running out the 200
        // seconds; the check after the call then accepts a win alone.
        bool won = rig.Until(() => rig.Analytics.Contains("SkateRaceRace Win") || rig.Analytics.Contains("SkateRaceRace Lose"), 200, () =>
        {
            // What the screen shows: the arch standing on the course, or the finish once none does.
            var shown = Quorvin.App.ChallengeReport.NextCheckpoint(rig.City.Engine)?.Name ?? "FinishLine";
            // The bot gets a new order just when the target changes, and the order of targets is
            // kept for the comparison below.
            if (seen.Count == 0 || seen[^1] != shown)
            {
                seen.Add(shown);
                Assert.True(rig.City.Content.RidePlayer(shown), $"the rider heads for {shown}");
            }
            // KeysDown holds the keys of the present moment, so they are gathered frame by frame
            // to prove later which were used.
            keys.UnionWith(rig.City.Engine.Input.Raw.KeysDown);
        }) && rig.Analytics.Contains("SkateRaceRace Win");
        // Must come before the last assertion, which expects the bot to have let go of its keys.
        rig.City.Content.StopRiding();
        Assert.True(won, $"won; targets {string.Join(",", seen)}, rival at {rig.Race.AIAgent!.Transform.Position}, player at {rig.City.Position}");
        Assert.Equal(Enumerable.Range(0, 11).Select(k => "Checkpoint" + k).Append("FinishLine"), seen);
        Assert.Contains(Quorvin.Platform.Input.Key.W, keys);
        Assert.True(keys.Contains(Quorvin.Platform.Input.Key.A) && keys.Contains(Quorvin.Platform.Input.Key.D), "it steered both ways with A and D");
        Assert.Empty(rig.City.Engine.Input.Raw.KeysDown);
    }
}
