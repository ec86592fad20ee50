/*
 * Plays the dance and race missions through ChallengeRig. Each test starts from stored
 * preferences, loses the challenge once, closes the result card, then enters the same challenge
 * again and wins. Progress is read in three places: the analytics lines, the stored Activity
 * number and the objective label. The loss has to come first, because the checks that the
 * completion line is absent only make sense before the win that produces it.
 */
using System.Text;
using Quorvin.EndToEnd.Tests.Challenges;
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.Game.Core;
using Quorvin.Platform.Widgets;

namespace Quorvin.EndToEnd.Tests.Story;

/// <summary>The dance and race missions, in the game scene as built: only a won challenge ends them.</summary>
public sealed class ChallengeMissionTests
{
    /// <summary>A level-4 player at mission <paramref name="mission"/> who has seen every area's announcement.</summary>
    private static Dictionary<string, int> At(int mission) => new()
    {
        [PrefKeys.Activity] = mission,
        ["PlazaGateAnnounced"] = 1,
        ["ProGymGateAnnounced"] = 1,
        ["RaceGateAnnounced"] = 1,
        ["SkateBoardUnlockDialogue"] = 1,
    };

    private static string Objective(CityRig city) => city.Scene.FindObject("ObjectiveTxt")!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_dance_mission_ends_with_a_won_battle_and_neither_with_the_DJs_welcome_nor_a_lost_battle()
    {
        using var rig = new ChallengeRig(At(4));
        var city = rig.City;
        Assert.Equal("Dance battle at the plaza (from level 2)", Objective(city));

        // The open gate's welcome, talked through.
        city.Teleport(city.Scene.FindObject("PlazaGate")!.Transform.Position, 0);
        city.Seconds(0.5f);
        Assert.True(rig.Widgets.Press("ActionButton"), "the open gate offers its welcome");
        city.Seconds(1.5f);
        Assert.True(Quorvin.Game.Dialogue.DialogueManager.Instance!.IsOpen, "the welcome plays");
        // Two presses take the welcome to its end: the button must be there both times, and the
        // dialogue must be closed after the second.
        for (int i = 0; i < 2; i++)
        {
            Assert.True(rig.Widgets.Press("DialogueContinueBtn"), "the DJ's welcome shows its lines");
            city.Seconds(1.5f);
        }
        Assert.False(Quorvin.Game.Dialogue.DialogueManager.Instance!.IsOpen, "the welcome is over");
        city.Seconds(1);
        Assert.DoesNotContain("PlazaDanceBattle Activity Completed", rig.Analytics);

        // A lost battle: three wrong swipes.
        rig.Enter("DanceBattle");
        Assert.True(rig.Until(() => rig.Dance.StartTimer, 8.1f));
        for (int i = 0; i < 3; i++)
        {
            // Flipping the lowest bit gives a value that is never the one asked for: 2 becomes 3,
            // 3 becomes 2.
            rig.Swipe(rig.Dance.rand ^ 1);
            // Waits until the next swipe is accepted or the battle is over. The result isn't
            // asserted here; the outcome is judged after the loop.
            rig.Until(() => rig.Dance.GetSwipe!.Enabled || !rig.Dance.StartTimer, 1.2f);
        }
        Assert.Contains("DanceBattleDance Lose", rig.Analytics);
        city.Seconds(1);
        Assert.DoesNotContain("PlazaDanceBattle Activity Completed", rig.Analytics);
        // Still 4: a loss leaves the stored mission number alone, and only the objective's wording
        // shows it.
        Assert.Equal(4, city.Engine.Prefs.GetInt(PrefKeys.Activity));
        Assert.Contains("again", Objective(city));
        Assert.True(rig.Widgets.Press("CompletePanelBtn"));
        city.Seconds(3);

        // A won battle.
        rig.Enter("DanceBattle");
        Assert.True(rig.Until(() => rig.Dance.StartTimer, 8.1f));
        // Sixteen is an upper bound; the loop leaves as soon as StartTimer drops, so the test
        // doesn't fix how many swipes a win takes.
        for (int i = 0; i < 16 && rig.Dance.StartTimer; i++)
        {
            rig.Swipe(rig.Dance.rand);
            rig.Until(() => rig.Dance.GetSwipe!.Enabled || !rig.Dance.StartTimer, 1.2f);
        }
        Assert.Contains("DanceBattleDance Win", rig.Analytics);
        Assert.True(rig.Until(() => rig.Analytics.Contains("PlazaDanceBattle Activity Completed"), 2), "the won battle ends the mission");
        Assert.Equal(5, city.Engine.Prefs.GetInt(PrefKeys.Activity));

        // The next mission waits for the result card: its start, its placement and its objective come once it is closed.
        var at = city.Position;
        // Two seconds with the card still open give the next mission time to start too early.
        // Activity is already 5 here, so the stored number moves before the mission itself begins.
        city.Seconds(2);
        Assert.DoesNotContain("ProGym Activity Start", rig.Analytics);
        Assert.DoesNotContain("pro gym", Objective(city));
        Assert.True(System.Numerics.Vector3.Distance(at, city.Position) < 0.5f, "the player stays where the battle left them");
        Assert.True(rig.Widgets.Press("CompletePanelBtn"));
        city.Seconds(0.5f);
        Assert.Contains("ProGym Activity Start", rig.Analytics);
        Assert.Equal("Train at the pro gym (from level 3)", Objective(city));
    }

    [Fact]
    public void The_race_mission_ends_with_a_won_race_and_not_with_a_lost_one()
    {
        using var rig = new ChallengeRig(At(6));
        var city = rig.City;
        rig.Enter("SkateRace");
        // No steering is sent before this wait; 200 is its limit, not the expected length of the
        // race.
        Assert.True(rig.Until(() => rig.Analytics.Contains("SkateRaceRace Lose"), 200), "a rider who never steers loses");
        city.Seconds(1);
        Assert.DoesNotContain("RingRoadRace Activity Completed", rig.Analytics);
        Assert.Equal(6, city.Engine.Prefs.GetInt(PrefKeys.Activity));
        Assert.Contains("again", Objective(city));
        Assert.True(rig.Widgets.Press("CompletePanelBtn"));
        city.Seconds(3);

        rig.Enter("SkateRace");
        Assert.True(rig.Until(() => city.Legs.StartMoving, 9), "the boards roll after the count-down");
        // Declared outside the lambda and passed by reference, so what Ride stores in it carries
        // over to the next call while Until waits.
        int next = 1;
        Assert.True(rig.Until(() => rig.Analytics.Contains("SkateRaceRace Win"), 200, () => rig.Ride(ref next)), "a clean rider wins");
        Assert.True(rig.Until(() => rig.Analytics.Contains("RingRoadRace Activity Completed"), 2), "the won race ends the mission");
        Assert.Equal(7, city.Engine.Prefs.GetInt(PrefKeys.Activity));
    }
}
