/*
 * Plays the dance battle and the skate race from the offer to the result and checks coins,
 * experience, stamina and the analytics entries. The plaza tests drive a ChallengeRig and answer
 * each arrow as it appears, while the command line tests hand GameRun a script of timed commands
 * and read its report afterwards. Scripted races first need a save with enough experience to open
 * the race gate, which RacerOfLevel4 writes before the run starts.
 */
using System.Globalization;
using System.Text;
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.Game.Core;

namespace Quorvin.EndToEnd.Tests.Challenges;

public sealed class ChallengeRunTests
{
    [Fact]
    public void Swiping_every_arrow_on_the_plaza_wins_the_battle_with_the_plans_rewards()
    {
        using var rig = new ChallengeRig();
        rig.Enter("DanceBattle");
        Assert.True(rig.Until(() => rig.Dance.StartTimer, 8.1f), "the first arrow shows 8 s after Start");
        // The battle ends by clearing StartTimer; the limit of 16 only keeps a battle that never
        // ends from looping forever.
        for (int i = 0; i < 16 && rig.Dance.StartTimer; i++)
        {
            rig.Swipe(rig.Dance.rand);
            // The next swipe has to wait until input is enabled again, or until the battle is
            // over, or it would not be read as an answer to the new arrow.
            Assert.True(rig.Until(() => rig.Dance.GetSwipe!.Enabled || !rig.Dance.StartTimer, 1.2f));
        }
        Assert.Contains("DanceBattleDance Win", rig.Analytics);
        Assert.Equal((50, 600, rig.StaminaAfter(30)), (rig.Coins, rig.Gained, rig.Stats.Stamina));
        Assert.True(rig.Until(() => Quorvin.Game.Ui.UIManager.Instance!.ControlsGroup!.Alpha > 0.99f, 4), "the controls come back");
    }

    [Fact]
    public void Three_wrong_swipes_on_the_plaza_lose_the_battle_for_its_stamina_alone()
    {
        using var rig = new ChallengeRig();
        rig.Enter("DanceBattle");
        Assert.True(rig.Until(() => rig.Dance.StartTimer, 8.1f));
        for (int i = 0; i < 3; i++)
        {
            // Flipping the lowest bit gives the opposite direction: 0 and 1 are right and left, 2
            // and 3 are down and up, so arrow 2 is answered with 3.
            rig.Swipe(rig.Dance.rand ^ 1);
            rig.Until(() => rig.Dance.GetSwipe!.Enabled || !rig.Dance.StartTimer, 1.2f);
        }
        Assert.Equal(new[] { "DanceBattleStart Dance", "DanceBattleDance Lose" }, rig.Analytics.Where(IsChallenge));
        Assert.Equal((0, 0, rig.StaminaAfter(30)), (rig.Coins, rig.Gained, rig.Stats.Stamina));
    }

    [Fact]
    public void A_scripted_dance_without_swipes_runs_out_of_time_through_the_command_line()
    {
        using var run = new GameRun();
        Assert.Equal(0, run.Headless(60 * 56, "0.5 place DanceBattle\n1.5 press ActionButton\n2.2 press StartExerciseBtn\n"));
        var r = run.Report();
        // No save is written for this run, so it starts as a beginner: 70 is 100 stamina less the
        // battle's cost of 30.
        Assert.Equal((0, 0, 70), (r.GetProperty("coins").GetInt32(), r.GetProperty("experience").GetInt32(), r.GetProperty("stamina").GetInt32()));
        Assert.Equal(new[] { "DanceBattleStart Dance", "DanceBattleDance Lose" }, Challenges(r));
        Assert.Equal("Failed !!", r.GetProperty("hud").GetProperty("PanelTitleTxt").GetString());
    }

    [Fact]
    public void A_scripted_race_through_every_checkpoint_is_won_through_the_command_line()
    {
        var sb = new StringBuilder("0.5 place SkateRace\n1.5 press ActionButton\n2.2 press StartExerciseBtn\n");
        // Eleven checkpoints, 0.3 s apart, are visited from 11 s to 14 s, after the count-down and
        // before the finish at 15 s.
        for (int k = 0; k <= 10; k++) sb.Append(Inv(11 + k * 0.3)).Append(" place Checkpoint").Append(k).Append('\n');
        sb.Append("15 place FinishLine\n");
        using var run = RacerOfLevel4();
        Assert.Equal(0, run.Headless(60 * 20, sb.ToString()));
        var r = run.Report();
        // The save's 3000 experience plus the win's 800 makes 3800, and 130 is the full stamina at
        // level 4.
        Assert.Equal((100, 3800, 130 - 60), (r.GetProperty("coins").GetInt32(), r.GetProperty("experience").GetInt32(), r.GetProperty("stamina").GetInt32()));
        Assert.Equal(new[] { "SkateRaceStart Race", "SkateRaceRace Win" }, Challenges(r));
    }

    [Fact]
    public void A_scripted_race_left_to_the_rival_is_lost_through_the_command_line()
    {
        using var run = RacerOfLevel4();
        Assert.Equal(0, run.Headless(60 * 110, "0.5 place SkateRace\n1.5 press ActionButton\n2.2 press StartExerciseBtn\n"));
        var r = run.Report();
        // A board left to roll straight may pick up the first coin in its lane; no reward comes on top.
        Assert.InRange(r.GetProperty("coins").GetInt32(), 0, 1);
        Assert.Equal((3000, 130 - 60), (r.GetProperty("experience").GetInt32(), r.GetProperty("stamina").GetInt32()));
        Assert.Equal(new[] { "SkateRaceStart Race", "SkateRaceRace Lose" }, Challenges(r));
    }

    /// <summary>A run whose save holds level 4's experience, so the race gate stands open (its rails cross the course).</summary>
    private static GameRun RacerOfLevel4()
    {
        var run = new GameRun();
        // The save must be on disk before Headless is called, and its folder has to exist for the
        // write to succeed.
        Directory.CreateDirectory(run.DataDir);
        File.WriteAllBytes(Path.Combine(run.DataDir, SaveLoadData.FileName),
            SaveLoadData.Encode(new GameData { m_PlayerData = new PlayerData(0, CityRig.OpenCityExperience) }));
        return run;
    }

    /// <summary>
    /// A JSON null in the report reads as a null string, so it is turned away before the prefix
    /// tests.
    /// </summary>
    private static bool IsChallenge(string? entry) => entry != null && (entry.StartsWith("DanceBattle", StringComparison.Ordinal) || entry.StartsWith("SkateRace", StringComparison.Ordinal));

    /// <summary>The challenges' analytics of a run's report, in order (the mission chain reports its own too).</summary>
    private static IEnumerable<string?> Challenges(System.Text.Json.JsonElement report) =>
        report.GetProperty("analytics").EnumerateArray().Select(a => a.GetString()).Where(IsChallenge);

    /// <summary>
    /// The invariant culture keeps a point as the decimal sign whatever the machine's settings, and
    /// two decimals hide floating point noise, so k = 1 gives "11.3".
    /// </summary>
    private static string Inv(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
