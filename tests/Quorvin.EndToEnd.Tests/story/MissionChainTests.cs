using System.Globalization;
using System.Text;
using Quorvin.Content.Templates;
using Quorvin.EndToEnd.Tests.Game;

namespace Quorvin.EndToEnd.Tests.Story;

public sealed class MissionChainTests
{
    private static void At(StringBuilder sb, double t, string line) =>
        sb.Append(t.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ').Append(line).Append('\n');

    /// <summary>Walks to a talk spot, opens the conversation and presses continue through its lines and once more to close it.</summary>
    private static double Talk(StringBuilder sb, double t, string spot, int lines)
    {
        At(sb, t, "walk-to " + spot);
        At(sb, t + 1, "press ActionButton");
        for (int i = 0; i < lines; i++) At(sb, t + 2 + i, "press DialogueContinueBtn");
        return t + 2 + lines + 1;
    }

    /// <summary>
    /// Meets the coach, does the first set at the bench press (tapped through its clock), does the trainer's
    /// warm-up (tapping whichever task button shows) and opens and leaves the shoe booth without buying, walking
    /// from each to the next: the chain then stands at the new shoes. The script's clock waits while the bot walks.
    /// </summary>
    private static string ToTheShoes()
    {
        var sb = new StringBuilder();
        double t = Talk(sb, 0.5, "CoachWelcomeSpot", 5);
        At(sb, t, "walk-to FirstSetGoal");
        At(sb, t + 1, "press ActionButton");
        At(sb, t + 2, "press StartExerciseBtn");
        for (double k = t + 11.8; k < t + 27.5; k += 0.12) At(sb, k, "press TapButton1");
        At(sb, t + 30.5, "press CompletePanelBtn");
        t += 32;
        At(sb, t, "walk-to WarmUp");
        At(sb, t + 1, "press ActionButton");
        for (double k = t + 2; k < t + 20; k += 0.1)
            foreach (var task in TaskPanel.TaskButtons) At(sb, k, "press " + task);
        t += 23;
        At(sb, t, "walk-to ShoeShop");
        At(sb, t + 1, "press ActionButton");
        At(sb, t + 3, "press ExitButton");
        return sb.ToString();
    }

    [Fact]
    public void A_fresh_player_plays_the_chain_to_the_dance_battle_and_a_restart_resumes_there()
    {
        using var run = new GameRun();
        Assert.Equal(0, run.Headless(60 * 240, ToTheShoes()));
        var r = run.Report();
        // Leaving the booth empty-handed leaves the shoes to get; the coach's 150 coins pay for a pair.
        Assert.Equal(3, r.GetProperty("activity").GetInt32());
        Assert.Equal(250, r.GetProperty("experience").GetInt32());
        Assert.Equal("Get new shoes at the shoe booth on Market Street", r.GetProperty("hud").GetProperty("ObjectiveTxt").GetString());
        foreach (var step in new[] { "MeetTheCoach", "FirstSet", "WarmUpWithTheTrainer" })
            Assert.Contains($"{step} Activity Completed", run.LogLines);
        Assert.DoesNotContain("NewShoes Activity Completed", run.LogLines);
        Assert.Single(run.LogLines, l => l == "FirstSet Activity Completed");
        int coins = r.GetProperty("coins").GetInt32();
        Assert.True(coins >= 150 + 10, $"the coach's 150 coins and the bench press's 10, not {coins}");

        // After a restart: the first pair bought and the booth left.
        run.LogLines.Clear();
        Assert.Equal(0, run.Headless(60 * 40, "1.0 walk-to ShoeShop\n2.0 press ActionButton\n4.0 press BuyBtn\n5.0 press ExitButton\n"));
        r = run.Report();
        Assert.Equal(coins - 120, r.GetProperty("coins").GetInt32());
        Assert.Equal(1, r.GetProperty("prefs").GetProperty("UnlockShoe0").GetInt32());
        Assert.Contains("NewShoes Activity Completed", run.LogLines);
        Assert.Equal(4, r.GetProperty("activity").GetInt32());
        Assert.Equal("Dance battle at the plaza (from level 2)", r.GetProperty("hud").GetProperty("ObjectiveTxt").GetString());

        run.LogLines.Clear();
        Assert.Equal(0, run.Headless(60));
        r = run.Report();
        Assert.Equal(4, r.GetProperty("activity").GetInt32());
        Assert.Contains("PlazaDanceBattle Activity Start", run.LogLines);
        Assert.DoesNotContain("MeetTheCoach Activity Start", run.LogLines);
        // The player starts the resumed step at its spot, on the plaza before the dance floor's way in.
        var p = r.GetProperty("player");
        Assert.Equal((-9.0, -18.7), (Math.Round(p.GetProperty("x").GetDouble(), 1), Math.Round(p.GetProperty("z").GetDouble(), 1)));
    }

    [Fact]
    public void A_closed_gate_explains_itself_and_the_conversation_shows_in_the_report()
    {
        using var run = new GameRun();
        Assert.Equal(0, run.Headless(240, "1.0 place ProGymGateCheck\n"));
        var dialogue = run.Report().GetProperty("dialogue");
        Assert.Equal("Gate keeper Bruno", dialogue.GetProperty("speaker").GetString());
        Assert.Equal("Hold it. This is the pro gym.", dialogue.GetProperty("text").GetString());
    }
}
