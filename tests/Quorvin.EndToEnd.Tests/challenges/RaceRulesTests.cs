/*
 * Checks the rules of the skate race by placing the player directly on coins, checkpoints and the
 * finish, so riding skill plays no part. Most tests enter the race, wait until Legs.StartMoving
 * shows that the count-down is over, and then move with At and PassEveryCheckpoint. Several run a
 * second race in the same city to prove that counters, cameras and the rival start afresh; before
 * it they hide the result panel and refill stamina.
 */
using Quorvin.Game.Challenges;

namespace Quorvin.EndToEnd.Tests.Challenges;

public sealed class RaceRulesTests
{
    /// <summary>
    /// The frames after the teleport give the volume at that spot time to notice the player before
    /// the caller reads any result.
    /// </summary>
    private static void At(ChallengeRig rig, string name)
    {
        rig.City.Teleport(rig.City.Scene.FindObject(name)!.Transform.Position, 90);
        rig.City.Frames(3);
    }

    private static void PassEveryCheckpoint(ChallengeRig rig)
    {
        for (int k = 0; k <= 10; k++) At(rig, "Checkpoint" + k);
    }

    [Fact]
    public void Coins_pay_one_each_counted_from_zero_in_every_race_and_a_second_race_locks_the_finish_again()
    {
        using var rig = new ChallengeRig();
        var ui = Quorvin.Game.Ui.UIManager.Instance!;
        rig.Enter("SkateRace");
        Assert.True(rig.Until(() => rig.City.Legs.StartMoving, 9));
        foreach (var coin in new[] { "RaceCoin0", "RaceCoin1", "RaceCoin2" }) At(rig, coin);
        // The same three coins are read from the saved balance, the race's own counter and the
        // HUD.
        Assert.Equal((3, "3", "$3"), (rig.Coins, rig.Race.CoinCollectTxt!.Text, ui.PlayerCoinsTxt!.Text));
        PassEveryCheckpoint(rig);
        Assert.Equal("10", rig.Race.pointHandler!.CountTxt!.Text);
        At(rig, "FinishLine");
        Assert.True(rig.Until(() => rig.Analytics.Contains("SkateRaceRace Win"), 3.2f), "the result follows 3 s after the finish");
        // 103 is the three coins picked up plus the win's 100.
        Assert.Equal((103, 800, rig.StaminaAfter(60)), (rig.Coins, rig.Gained, rig.Stats.Stamina));

        ui.MissionCompletePanel!.SetActive(false);
        rig.Stats.Stamina = rig.Stats.MaxStamina;
        rig.Enter("SkateRace");
        Assert.True(rig.Until(() => rig.City.Legs.StartMoving, 9));
        // Only the race's counter returns to zero; the balance keeps its 103, so the next coin
        // makes 104 and "1".
        Assert.Equal("0", rig.Race.CoinCollectTxt.Text);
        At(rig, "RaceCoin0");
        Assert.Equal((104, "1"), (rig.Coins, rig.Race.CoinCollectTxt.Text));
        // No checkpoint has been passed in this second race, so those of the first must not open
        // the finish.
        At(rig, "FinishLine");
        Assert.Equal(RaceActivityHandler.MissingCheckpointsHint, rig.Race.HintTxt!.Text);
        Assert.True(rig.Race.HintTxt.Object.ActiveInHierarchy && rig.Race.RaceUnderWay, "the hint shows and the race goes on");
        rig.City.Seconds(2.1f);
        Assert.False(rig.Race.HintTxt.Object.ActiveSelf);
    }

    [Fact]
    public void Crossing_the_start_gate_mid_race_offers_nothing_and_the_rival_then_wins()
    {
        using var rig = new ChallengeRig();
        rig.Enter("SkateRace");
        Assert.True(rig.Until(() => rig.City.Legs.StartMoving, 9));
        At(rig, "Checkpoint0");
        At(rig, "SkateRace");
        Assert.False(Quorvin.Game.Ui.UIManager.Instance!.ActionButton!.Object.ActiveSelf, "no offer while racing");
        // Calls the start directly, past the missing button, to show that the race itself refuses
        // to begin twice.
        rig.Race.StartCountDown();
        rig.City.Seconds(9);
        // Nine seconds would cover a whole new count-down, so a single start entry and a counter
        // still at 1 from Checkpoint0 prove that nothing was restarted.
        Assert.Equal(1, rig.Analytics.Count(a => a == "SkateRaceStart Race"));
        Assert.Equal("1", rig.Race.pointHandler!.CountTxt!.Text);
        // At the finish with checkpoints missing: only the hint, and the rival still wins.
        At(rig, "FinishLine");
        Assert.True(rig.Race.RaceUnderWay && rig.Race.FinishLine!.ActiveSelf);
        // The player's board rolls on into the city; the rival laps and wins.
        Assert.True(rig.Until(() => rig.Analytics.Contains("SkateRaceRace Lose"), 200), "the rival wins");
        Assert.Equal((0, 0, rig.StaminaAfter(60)), (rig.Coins, rig.Gained, rig.Stats.Stamina));
        // Both must be false: the rival is put away and the player is off the board.
        Assert.False(rig.Race.AIAgent!.ActiveSelf || rig.City.Legs.OnSkateBoard);

        // The next race is the rival's to win again only by lapping again.
        Quorvin.Game.Ui.UIManager.Instance.MissionCompletePanel!.SetActive(false);
        rig.Stats.Stamina = rig.Stats.MaxStamina;
        rig.Enter("SkateRace");
        Assert.True(rig.Until(() => rig.City.Legs.StartMoving, 9));
        Assert.False(rig.Race.AIWin);
        // The rival's waypoint index has to be back at 1 when the boards start, or it would keep
        // its progress from the race it won.
        Assert.Equal(1, rig.Race.AIAgent.GetComponent<AIController>()!.currentPoint);
    }

    [Fact]
    public void The_count_down_moves_one_camera_on_at_Ready_Set_and_Go_from_the_first_in_every_race()
    {
        using var rig = new ChallengeRig();
        for (int race = 0; race < 2; race++)
        {
            rig.Enter("SkateRace");
            var shown = new List<int>();
            rig.Until(() => rig.City.Legs.StartMoving, 9, () =>
            {
                // Records the first active camera only when it differs from the last one noted, so
                // frames showing 0, 0, 1, 1, 2, 3 leave 0, 1, 2, 3. FindIndex gives -1 if none is
                // active, which would spoil the expected list.
                int active = Array.FindIndex(rig.Race.Cameras, c => c.ActiveSelf);
                if (shown.Count == 0 || shown[^1] != active) shown.Add(active);
            });
            Assert.True(shown.Count > 1, $"race {race}: cameras {string.Join(",", shown)}, analytics {string.Join(",", rig.Analytics)}");
            Assert.Equal(new[] { 0, 1, 2, 3 }, shown);
            PassEveryCheckpoint(rig);
            At(rig, "FinishLine");
            // The result comes 3 s after the finish, so the wait must outlast it before the panel
            // is hidden and the next race entered.
            rig.City.Seconds(3.2f);
            Quorvin.Game.Ui.UIManager.Instance!.MissionCompletePanel!.SetActive(false);
            rig.Stats.Stamina = rig.Stats.MaxStamina;
        }
        Assert.Equal(2, rig.Analytics.Count(a => a == "SkateRaceRace Win"));
    }

    [Fact]
    public void The_rival_walking_into_a_challenges_volume_opens_no_offer()
    {
        using var rig = new ChallengeRig();
        var ui = Quorvin.Game.Ui.UIManager.Instance!;
        var rival = rig.Race.AIAgent!;
        rival.SetActive(true);
        foreach (var station in new[] { "DanceBattle", "SkateRace" })
        {
            rival.Transform.Position = rig.City.Scene.FindObject(station)!.Transform.Position;
            rig.City.Frames(3);
            Assert.False(ui.ActionButton!.Object.ActiveSelf, $"no offer at {station} for the rival");
        }
        // The player then opens the offer at one of the same spots, which shows that the volume
        // works and that it was the rival it ignored.
        rig.City.Teleport(rig.City.Scene.FindObject("DanceBattle")!.Transform.Position);
        rig.City.Frames(3);
        Assert.True(ui.ActionButton!.Object.ActiveSelf, "the player's body opens it");
    }

    [Fact]
    public void Below_the_race_gates_level_the_start_spot_offers_no_race_its_rails_would_leave_unfinished()
    {
        using var rig = new ChallengeRig();
        // Without a gate there would be no level to fall short of, and the refusal below would
        // prove nothing.
        Assert.NotNull(rig.Race.Gate);
        rig.Stats.Experience = 0;
        rig.City.Teleport(rig.City.Scene.FindObject("SkateRace")!.Transform.Position);
        rig.City.Frames(3);
        // The direct call checks that the race refuses to start by itself, not merely that no
        // button is offered.
        rig.Race.StartCountDown();
        rig.City.Seconds(9);
        Assert.DoesNotContain("SkateRaceStart Race", rig.Analytics);
        Assert.False(rig.City.Legs.OnSkateBoard);
    }
}
