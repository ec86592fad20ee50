/*
 * Plays dance battles frame by frame through a DanceRig and checks what the player ends up with.
 * Each test builds its own rig, whose callback may change the DanceMoves settings, then walks the
 * player in with PressStart or Begin; swipes are aimed by Dance.rand, the arrow on show. Time
 * moves only when frames of 1/64 s are run, so delays are exact frame counts: 64 to a second, 73
 * for a Right and 74 for a Wrong. Outcomes are read from the analytics entries, the stats, the UI
 * texts and the dance's own fields.
 */
using Quorvin.Game.Challenges;

namespace Quorvin.Game.Tests.Challenges;

public sealed class DanceBattleTests
{
    /// <summary>
    /// Forty seconds leaves room for a win: sixteen right swipes of 73 frames each take 18.25 s.
    /// </summary>
    private static void Plan(DanceMoves d)
    {
        d.TimeForTaskDone = 40;
        d.XP = 600;
        d.RewardCoins = 50;
    }

    [Fact]
    public void The_first_arrow_comes_8_seconds_after_start_and_the_clock_runs_through_the_pauses()
    {
        using var rig = new DanceRig(Plan);
        rig.PressStart();
        // These 510 frames are two short of the 512 that make 8 s, so the arrow must still be
        // hidden.
        rig.Frames(8 * 64 - 2);
        Assert.Equal(0, rig.ShownIndicators);
        Assert.False(rig.Dance.StartTimer);
        rig.Frames(2);
        Assert.Equal(1, rig.ShownIndicators);
        Assert.True(rig.Dance.StartTimer && rig.Reader.Enabled, "the clock runs and the reader waits for a swipe");
        Assert.Contains("DanceBattleStart Dance", rig.Analytics);

        float before = rig.Dance.TimeForTaskDone;
        rig.Drag(DanceRig.Toward(rig.Dance.rand));
        Assert.False(rig.Reader.Enabled, "the reader is off during the pause");
        Assert.Equal(0, rig.ShownIndicators);
        rig.Seconds(1);
        rig.Frames(1);
        Assert.Equal(1, rig.ShownIndicators);
        // The drag takes 8 frames, the pause 64 and the extra frame 1: 73 / 64 is about 1.14 s,
        // which the clock loses only if it keeps running during the pause.
        Assert.InRange(before - rig.Dance.TimeForTaskDone, 1.1f, 1.2f);
        Assert.Equal(1, rig.Dance.count);
    }

    [Fact]
    public void Sixteen_right_swipes_win_with_experience_through_the_stats_coins_and_the_stamina_cost()
    {
        using var rig = new DanceRig(Plan);
        rig.Begin();
        for (int i = 0; i < 16; i++) rig.Right();
        Assert.Equal(1, rig.Count("DanceBattleDance Win"));
        // A fresh game holds 100 stamina, so 70 means the default cost of 30 was taken once.
        Assert.Equal((600, 50, 70), (rig.Game.Stats.Experience, Quorvin.Game.Core.DataManager.Instance!.GetCoins(), rig.Game.Stats.Stamina));
        // The stats' own path counts the gain up on the HUD's bar.
        rig.Seconds(10);
        Assert.StartsWith("600", rig.Game.Ui.ExperienceTxt!.Text);
        Assert.Equal("Activity Complete", rig.Game.Ui.PanelTitleTxt!.Text);
        Assert.False(rig.Panel.ActiveSelf || rig.Reader.Enabled || rig.Dance.StartTimer, "panel, reader and clock are off");
        Assert.Equal((0, 0, "0"), (rig.Dance.count, rig.Dance.taskCount, rig.Dance.DanceMoveCountTxt!.Text));
        Assert.Equal(rig.After.Position, rig.Game.Manager.Player!.Transform.Position);
        Assert.Equal(0, rig.ShownIndicators);
    }

    [Fact]
    public void The_third_wrong_swipe_loses_after_its_penalty_and_a_right_one_never_costs_a_life()
    {
        using var rig = new DanceRig(Plan);
        rig.Begin();
        rig.Wrong();
        Assert.Equal((2, 2), (rig.Dance.LiveCount, rig.ShownLives));
        rig.Right();
        Assert.Equal(2, rig.Dance.LiveCount);
        rig.Wrong();
        // Wrong() would wait out the whole penalty and hide the moment of losing, so the drag is
        // made by hand: 58 frames fall short of the 64-frame penalty, and 13 more pass it.
        rig.Drag(DanceRig.Toward(rig.Dance.rand ^ 1));
        rig.Seconds(0.9f);
        Assert.Equal(0, rig.Count("DanceBattleDance Lose"));
        rig.Seconds(0.2f);
        Assert.Equal(1, rig.Count("DanceBattleDance Lose"));
        Assert.Equal((0, 0, 70), (rig.Game.Stats.Experience, Quorvin.Game.Core.DataManager.Instance!.GetCoins(), rig.Game.Stats.Stamina));
        Assert.Equal("Failed !!", rig.Game.Ui.PanelTitleTxt!.Text);
    }

    [Fact]
    public void The_default_ten_seconds_cannot_be_won_and_the_loss_is_charged_once()
    {
        using var rig = new DanceRig();
        rig.Begin();
        // Twelve right swipes need 876 frames, or 13.7 s, so the ten-second clock stops the loop
        // first. The 3 s that follow give a second loss or charge time to show.
        for (int i = 0; i < 12 && rig.Dance.StartTimer; i++) rig.Right();
        rig.Seconds(3);
        Assert.Equal((0, 1), (rig.Count("DanceBattleDance Win"), rig.Count("DanceBattleDance Lose")));
        Assert.Equal(70, rig.Game.Stats.Stamina);
        Assert.Equal(0, rig.ShownIndicators);
    }

    [Fact]
    public void A_wrong_swipe_pending_when_the_clock_runs_out_is_dropped_with_the_attempt()
    {
        using var rig = new DanceRig(d => d.TimeForTaskDone = 3);
        rig.Begin();
        // 141 frames of waiting and 8 of dragging put the swipe at about 2.3 s, so its one-second
        // penalty would fall due after the 3 s clock has ended the attempt.
        rig.Seconds(2.2f);
        rig.Drag(DanceRig.Toward(rig.Dance.rand ^ 1));
        rig.Seconds(2);
        Assert.Equal(1, rig.Count("DanceBattleDance Lose"));
        Assert.Equal(70, rig.Game.Stats.Stamina);
        Assert.Equal((0, false), (rig.ShownIndicators, rig.Reader.Enabled));
        // Swipes after the end reach nothing.
        rig.Dance.Swipe();
        rig.Dance.WrongSwipe();
        // Two seconds outlast the one-second pause, so an arrow or a charge set off by these calls
        // would show.
        rig.Seconds(2);
        Assert.Equal((0, 0, 70), (rig.Dance.count, rig.ShownIndicators, rig.Game.Stats.Stamina));
    }

    [Fact]
    public void A_new_attempt_offers_the_configured_time_and_starts_with_every_heart_and_no_swipes()
    {
        using var rig = new DanceRig(Plan);
        rig.Begin();
        rig.Right();
        rig.Wrong();
        rig.Wrong();
        rig.Wrong();
        Assert.Equal(1, rig.Count("DanceBattleDance Lose"));

        // Putting the body outside the volume and running two frames makes the next PressStart a
        // fresh walk in.
        rig.Game.Manager.Player!.Transform.Position = rig.After.Position;
        rig.Frames(2);
        rig.Begin();
        // The first attempt used about 4.6 s of the clock, so 40 shows that the setting is offered
        // and not the remainder.
        Assert.Equal("40", rig.Game.Ui.TimeRquiredTxt!.Text);
        Assert.Equal((3, 3, 0), (rig.Dance.LiveCount, rig.ShownLives, rig.Dance.count));
        Assert.InRange(rig.Dance.TimeForTaskDone, 39.9f, 40f);
    }

    [Fact]
    public void A_second_start_press_during_the_count_down_starts_nothing_more()
    {
        using var rig = new DanceRig(d => d.StaminaRequired = 60);
        rig.PressStart();
        rig.Seconds(3);
        // Both ways of starting are tried 3 s into the 8 s wait. A count-down of their own would
        // end at 11 s, well inside the 21 s this test runs, and add a second start entry.
        rig.Game.Ui.StartExerciseBtn!.Click();
        rig.Dance.StartTricks();
        rig.Seconds(6);
        Assert.Equal(1, rig.Count("DanceBattleStart Dance"));
        rig.Seconds(12);
        Assert.Equal(1, rig.Count("DanceBattleDance Lose"));
        Assert.Equal(40, rig.Game.Stats.Stamina);
    }

    [Fact]
    public void Too_little_stamina_shows_the_alert_and_changes_nothing()
    {
        using var rig = new DanceRig(d => d.StaminaRequired = 500);
        rig.PressStart();
        // Nine seconds outlast the 8 s count-down, so a start that was merely delayed would be
        // caught too.
        rig.Seconds(9);
        Assert.Equal("You don't have enough stamina", rig.Game.Ui.AlertMsg!.Text);
        Assert.False(rig.Panel.ActiveSelf || rig.Dance.StartTimer || rig.Dance.CanStart);
        Assert.Empty(rig.Analytics);
    }

    /// <summary>
    /// A 2 s limit at 1/64 s frames: the clock shows 0:1 until exactly one second is left, then, on the first frame
    /// with less, shows 0:0 and ends the attempt in that same frame: the 66th frame of the clock.
    /// </summary>
    [Fact]
    public void The_clock_ends_the_attempt_on_the_first_frame_it_shows_0_0()
    {
        using var rig = new DanceRig(d => d.TimeForTaskDone = 2);
        rig.PressStart();
        for (int guard = 0; !rig.Dance.StartTimer && guard < 64 * 10; guard++) rig.Frames(1);
        Assert.True(rig.Dance.StartTimer);
        var shown = new List<string>();
        // The text is read after each frame and the loop stops at the frame that logs the loss, so
        // a single 0:0 at the end of the list ties the two together. The 320-frame cap keeps a
        // clock that never ends from hanging the test.
        while (rig.Count("DanceBattleDance Lose") == 0 && shown.Count < 64 * 5)
        {
            rig.Frames(1);
            shown.Add(rig.Dance.TimerTxt!.Text);
        }
        Assert.Equal(66, shown.Count);
        Assert.Equal(("0:1", "0:0", 1), (shown[^2], shown[^1], shown.Count(t => t == "0:0")));
        Assert.Equal((false, false), (rig.Dance.StartTimer, rig.Panel.ActiveSelf));
    }
}
