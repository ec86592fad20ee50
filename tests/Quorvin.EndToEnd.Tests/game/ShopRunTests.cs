/*
 * Plays headless runs of the GamePlay scene from timed scripts and judges them by the exit code,
 * the JSON report and the log. Each script line is a time in seconds followed by a command, and
 * the frame count given to Headless, at 60 a second, must outlast the last line. Where a test
 * needs coins, they are saved into the run's data folder first.
 */
using System.Globalization;
using System.Text;
using Quorvin.Game.Core;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>Market Street and the warm-up corner through the real game scene, as scripted players.</summary>
public sealed class ShopRunTests
{
    /// <summary>A save with coins, as an earlier session of workouts would leave it.</summary>
    private static void Seed(GameRun run, int coins)
    {
        // The folder has to exist before the save is written, and the save before Headless starts
        // the game, or the run would not begin with these coins.
        Directory.CreateDirectory(run.DataDir);
        var data = new GameData();
        data.m_PlayerData.PlayerCoins = coins;
        File.WriteAllBytes(Path.Combine(run.DataDir, SaveLoadData.FileName), SaveLoadData.Encode(data));
    }

    [Fact]
    public void Shoes_bought_and_selected_at_the_booth_are_still_worn_after_a_restart()
    {
        using var run = new GameRun();
        Seed(run, 1000);
        // Browsing starts at shoe 0, so two LeftBtn presses reach shoe 2. Buying it takes 300 of
        // the 1000 coins and leaves 700.
        const string buy = """
            0.5 place ShoeShop
            1.5 press ActionButton
            3.0 press LeftBtn
            3.5 press LeftBtn
            4.5 press BuyBtn
            5.5 press SelectBtn
            6.5 press ExitButton
            """;
        Assert.Equal(0, run.Headless(480, buy, "--scene", "GamePlay"));
        var r = run.Report();
        Assert.Equal(700, r.GetProperty("coins").GetInt32());
        Assert.Equal(2, r.GetProperty("outfit").GetProperty("shoes").GetInt32());

        // The same GameRun keeps its data folder, so this run, which has no script, can only get
        // the 700 coins and shoe 2 from what the first one stored.
        Assert.Equal(0, run.Headless(60, null, "--scene", "GamePlay"));
        r = run.Report();
        var prefs = r.GetProperty("prefs");
        Assert.Equal((1, 1, 2), (prefs.GetProperty("UnlockShoe2").GetInt32(), prefs.GetProperty("ShoePurchased").GetInt32(), prefs.GetProperty("CurrentShoe").GetInt32()));
        Assert.Equal((700, "$700"), (r.GetProperty("coins").GetInt32(), r.GetProperty("hud").GetProperty("PlayerCoinsTxt").GetString()));
        Assert.Equal(2, r.GetProperty("outfit").GetProperty("shoes").GetInt32());
    }

    [Fact]
    public void Too_few_coins_at_the_booth_buy_nothing_and_the_drink_stand_refills_for_an_advert()
    {
        using var run = new GameRun();
        Seed(run, 50);
        // AlertButton closes the refusal before the booth is left. The drink press also leaves the
        // 50 coins alone, since stamina is already full, and its message is the one AlertMsg holds
        // at the end.
        const string script = """
            0.5 place HatShop
            1.5 press ActionButton
            3.0 press LeftBtn
            4.0 press BuyBtn
            5.0 press AlertButton
            5.5 press ExitButton
            6.5 place DrinkStand
            7.5 press ActionButton
            8.5 press DrinkCoinsBtn
            """;
        Assert.Equal(0, run.Headless(600, script, "--scene", "GamePlay"));
        var r = run.Report();
        Assert.Equal(50, r.GetProperty("coins").GetInt32());
        Assert.False(r.GetProperty("prefs").TryGetProperty("UnlockHat1", out _));
        Assert.Equal(-1, r.GetProperty("outfit").GetProperty("hat").GetInt32());
        Assert.Equal("You already have max stamina", r.GetProperty("hud").GetProperty("AlertMsg").GetString());
        Assert.Contains(run.LogLines, l => l.Contains("HatShopExit", StringComparison.Ordinal));
    }

    [Fact]
    public void The_trainers_warm_up_runs_its_three_tasks_to_the_end_for_a_steady_tapper()
    {
        using var run = new GameRun();
        var sb = new StringBuilder("0.5 place WarmUp\n1.5 press ActionButton\n");
        string[] buttons = ["StretchBtn", "JumpingJacksBtn", "PushUpsBtn"];
        double t = 2.5;
        // The clock runs on across the buttons: 24 taps 0.3 s apart take 7.2 s, so the three
        // series start at 2.5, 9.7 and 16.9 s and t ends near 24.1. Two more seconds are added to
        // the run, about 1566 frames in all.
        foreach (var button in buttons)
            for (int i = 0; i < 24; i++, t += 0.3) sb.Append(t.ToString("0.00", CultureInfo.InvariantCulture)).Append(" press ").Append(button).Append('\n');
        Assert.Equal(0, run.Headless((int)((t + 2) * 60), sb.ToString(), "--scene", "GamePlay"));
        // Each task's completion starts the next and ends itself; the last one's end closes the bar.
        Assert.Equal(3, run.LogLines.Count(l => l == "End...."));
        // The push-ups needed 8 of their 24 taps and their slide's 6 seconds: their button was there for them.
        int missed(string b) => run.LogLines.Count(l => l.StartsWith($"script: no visible button named \"{b}\"", StringComparison.Ordinal));
        Assert.InRange(missed("PushUpsBtn"), 0, 16);
        // At least one tap must miss, and at least 12 of the 24 must find the button.
        Assert.InRange(missed("JumpingJacksBtn"), 1, 12);
        var hud = run.Report().GetProperty("hud");
        Assert.False(hud.TryGetProperty("TaskTitleTxt", out _), "the bar is gone once the warm-up is over");
        Assert.DoesNotContain(run.LogLines, l => l.Contains("has no animation state", StringComparison.Ordinal));
    }

    [Fact]
    public void The_arrow_keys_browse_an_open_booth_and_escape_closes_it_without_pausing()
    {
        using var run = new GameRun();
        const string keys = """
            0.5 place PantsShop
            1.5 press ActionButton
            3.0 key-down Left
            3.2 key-up Left
            3.5 key-down Left
            3.7 key-up Left
            4.0 key-down Right
            4.2 key-up Right
            5.0 key-down Escape
            5.2 key-up Escape
            """;
        Assert.Equal(0, run.Headless(420, keys, "--scene", "GamePlay"));
        // Item 0 is logged first, each Left adds one and Right takes one away: 0, 1, 2, 1. Item 1
        // is showing when Escape closes the booth, yet the outfit still reports pants 0, so
        // browsing alone changes nothing worn.
        Assert.Equal(["0Item No", "1Item No", "2Item No", "1Item No"], run.LogLines.Where(l => l.EndsWith("Item No", StringComparison.Ordinal)));
        Assert.Contains("PantsShopExit", run.LogLines);
        Assert.DoesNotContain("game paused", run.LogLines);
        Assert.Equal(0, run.Report().GetProperty("outfit").GetProperty("pants").GetInt32());
    }
}
