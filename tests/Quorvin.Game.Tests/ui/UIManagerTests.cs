/*
 * Drives the game's UI manager through its public calls and button clicks and checks the resulting
 * texts, panel states, coins and fades. Each test starts a complete game, calls the manager or
 * advances time, then reads the widgets back. Coins live in DataManager, reached through a static
 * Instance, so the result test checks both the stored balance and the label that shows it. Fades
 * and the repetition counter depend on elapsed time and are sampled partway and after their end.
 */
using Quorvin.Game.Core;
using Quorvin.Game.Ui;

namespace Quorvin.Game.Tests.Ui;

public sealed class UIManagerTests
{
    [Fact]
    public void Scene_start_shows_the_balance_and_fades_the_controls_in_over_one_second()
    {
        using var first = new TestGame().Start();
        DataManager.Instance!.SetCoins(120);
        // Opens a second game on the first one's folder, so the balance shown must have been read
        // from what the first one saved.
        using var g = new TestGame(first.Folder).Start();
        Assert.Equal("$120", g.Ui.PlayerCoinsTxt!.Text);
        Assert.Equal(0f, g.Ui.ControlsGroup!.Alpha);
        g.Advance(0.5f);
        Assert.InRange(g.Ui.ControlsGroup.Alpha, 0.45f, 0.55f);
        // The total is 1.1 s, past the end of the fade, so alpha must be exactly 1 and not merely
        // close.
        g.Advance(0.6f);
        Assert.Equal(1f, g.Ui.ControlsGroup.Alpha);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    public void The_controls_fade_on_game_time_so_a_slowed_or_paused_game_slows_or_holds_the_fade(float timeScale, float alphaAfterHalfASecond)
    {
        using var g = new TestGame().Start();
        g.Engine.Time.TimeScale = timeScale;
        g.Advance(0.5f);
        Assert.Equal(alphaAfterHalfASecond, g.Ui.ControlsGroup!.Alpha, 0.02f);
    }

    [Fact]
    public void Focus_fades_the_controls_out_and_locks_movement_only_while_focused()
    {
        using var g = new TestGame().Start();
        // Lets the opening fade finish, so the fade-out starts from full alpha.
        g.Advance(1.1f);
        g.Ui.Focus(true);
        Assert.False(g.Manager.Controller!.CanControl);
        g.Advance(0.5f);
        // Half a second has taken alpha from 1 to about 0.5, and the fade back starts from there
        // without a jump.
        g.Ui.Focus(false);
        Assert.True(g.Manager.Controller.CanControl);
        Assert.InRange(g.Ui.ControlsGroup!.Alpha, 0.45f, 0.55f);
        g.Advance(0.6f);
        Assert.Equal(1f, g.Ui.ControlsGroup.Alpha);
    }

    [Fact]
    public void A_won_result_shows_its_texts_credits_once_and_doubling_credits_the_doubled_amount()
    {
        using var g = new TestGame().Start();
        g.Ui.MissionComplete(true, 100, 50, 10);
        Assert.Equal(("Activity Complete", "+100", "+50", "-10"),
            (g.Ui.PanelTitleTxt!.Text, g.Ui.MissionRewardTxt!.Text, g.Ui.XpGainTxt!.Text, g.Ui.StaminaLoseTxt!.Text));
        Assert.True(g.Ui.DoubleCoinsBtn!.Object.ActiveSelf);
        Assert.Equal(100, DataManager.Instance!.GetCoins());
        // Doubling adds 200 on top of the 100 already credited, which gives 300 in all.
        g.Ui.DoubleCash();
        Assert.Equal(("200", 300, "$300"), (g.Ui.MissionRewardTxt.Text, DataManager.Instance.GetCoins(), g.Ui.PlayerCoinsTxt!.Text));
    }

    [Fact]
    public void A_failed_result_shows_plain_numbers_and_hides_doubling()
    {
        using var g = new TestGame().Start();
        // A failure still shows the stamina cost with its minus sign, but zero rewards carry no
        // plus.
        g.Ui.MissionComplete(false, 0, 0, 10);
        Assert.Equal(("Failed !!", "0", "0", "-10"),
            (g.Ui.PanelTitleTxt!.Text, g.Ui.MissionRewardTxt!.Text, g.Ui.XpGainTxt!.Text, g.Ui.StaminaLoseTxt!.Text));
        Assert.False(g.Ui.DoubleCoinsBtn!.Object.ActiveSelf);
    }

    [Fact]
    public void An_offer_fills_the_details_and_the_first_press_opens_the_panel_whose_start_runs_the_action()
    {
        using var g = new TestGame().Start();
        int started = 0;
        g.Ui.ExerciseDetails(50, 10, 20, 30, () => started++);
        Assert.Equal(("+50", "-10", "20", "30"), (g.Ui.XPTxt!.Text, g.Ui.StaminaReqTxt!.Text, g.Ui.TotalRepsTxt!.Text, g.Ui.TimeRquiredTxt!.Text));
        // The second offer replaces the first, so the single count at the end means one action
        // ran, not both. Its 12.5 also shows that a fractional time is not rounded.
        g.Ui.ExerciseDetails(50, 10, 20, 12.5f, () => started++);
        Assert.Equal("12.5", g.Ui.TimeRquiredTxt.Text);
        g.Ui.ActionButton!.Click();
        Assert.True(g.Ui.ExerciseDetailPanel!.ActiveSelf);
        Assert.False(g.Ui.ActionButton.Object.ActiveSelf);
        g.Ui.StartExerciseBtn!.Click();
        Assert.Equal(1, started);
    }

    [Fact]
    public void The_repetition_number_shows_at_once_and_reaches_the_counter_a_second_later()
    {
        using var g = new TestGame().Start();
        g.Ui.ExerciseStartInfo(20);
        Assert.Equal(("0", "/20"), (g.Ui.RepCountTxt!.Text, g.Ui.TotalRepTxt!.Text));
        g.Ui.RepCountAnim(7);
        Assert.Equal("7", g.Ui.RepCountAnimTxt!.Text);
        g.Advance(0.9f);
        Assert.Equal("0", g.Ui.RepCountTxt.Text);
        // 0.9 s was still short of the one-second handover; 1.1 s is past it.
        g.Advance(0.2f);
        Assert.Equal("7", g.Ui.RepCountTxt.Text);
    }

    [Theory]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0f, 0f)]
    public void Loading_progress_is_shown_against_the_loads_ready_mark(float progress, float bar)
    {
        Assert.Equal(bar, UIManager.LoadingFraction(progress), 3);
    }

    [Fact]
    public void Loading_a_scene_shows_the_overlay_climbs_and_switches_at_a_frames_end()
    {
        using var g = new TestGame().Start();
        g.Engine.Scenes.Register("Next", s => s.Create("marker"));
        // Slowed first to show that LoadScene puts time back to normal speed.
        g.Engine.Time.TimeScale = 0.5f;
        g.Ui.LoadScene("Next");
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.True(g.Ui.Loading!.ActiveSelf);
        var texts = new List<string>();
        for (int i = 0; i < 10 && g.Engine.Scenes.Active!.Name != "Next"; i++)
        {
            // Read before the frame runs, so the opening 0% is caught before progress moves on.
            texts.Add(g.Ui.LoadingText!.Text);
            g.Frames(1);
        }
        Assert.Equal("Next", g.Engine.Scenes.Active!.Name);
        Assert.Contains("0%", texts);
        // At least one value in between proves that the text climbs and does not jump from empty
        // to full.
        Assert.Contains(texts, t => t != "0%" && t != "100%");
    }
}
