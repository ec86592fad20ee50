/*
 * Follows whole workout attempts at a StationRig station, from the offer through the count-down
 * and the run to the reward or loss. Each test builds its own rig, walks the player in, presses
 * start and steps frames, comparing the station's state with the HUD, the stats and the coins.
 * Stepping frame by frame lets the tests pin events to exact frames, at 64 frames a second.
 */
using Quorvin.Game.Core;

namespace Quorvin.Game.Tests.Training;

public sealed class WorkoutAttemptTests
{
    [Fact]
    public void Without_taps_the_count_down_takes_9_5_s_the_clock_ends_after_showing_0_0_and_the_run_is_lost()
    {
        using var rig = new StationRig();
        var (ui, bench, stats) = (rig.Game.Ui, rig.Bench, rig.Game.Stats);
        var marker = bench.TriggerParticle!.Object;
        rig.WalkInto(bench);
        Assert.Equal(("+251", "-20", "5", "15"), (ui.XPTxt!.Text, ui.StaminaReqTxt!.Text, ui.TotalRepsTxt!.Text, ui.TimeRquiredTxt!.Text));
        Assert.True(ui.ActionButton!.Object.ActiveSelf);
        Assert.False(marker.ActiveSelf);

        rig.PressStart();
        Assert.Equal((1f, true), (rig.Cover.Alpha, bench.Performing));
        var shown = new List<(int Frame, string Text)>();
        var clock = new List<string>();
        // A hidden label reads as "hidden", so its disappearance is recorded as a change like any
        // new text.
        string Label() => ui.CountDownTxt!.Object.ActiveSelf ? ui.CountDownTxt.Text : "hidden";
        string last = Label();
        int startedAt = -1;
        float shakeOnThree = 0;
        // The loop goes on while the station has not started or is still running; 2560 frames cap
        // it, well above the roughly 1500 a full attempt takes.
        for (int f = 1; (startedAt < 0 || bench.StartExercise) && f < 64 * 40; f++)
        {
            rig.Frames(1);
            if (f == 1) Assert.False(rig.Game.Manager.Controller!.CanControl, "the close-up locks the controls");
            if (f == 30) Assert.Equal(0.05f, rig.Animator.Speed);
            // Walking off during the count-down neither stops it nor brings the marker back.
            if (f == 100) rig.StepAway();
            if (f == 192) shakeOnThree = bench.cameraFocus!.VirtualCameraFocus!.Noise.AmplitudeGain;
            // Frame 700 is 92 frames into the run, and the stamina is still 100: the cost is taken
            // when the attempt ends, not at its start.
            if (f == 700)
            {
                Assert.False(marker.ActiveSelf);
                Assert.True(rig.Audio.TimerSource!.IsPlaying);
                Assert.Equal(100, stats.Stamina);
            }
            if (Label() != last) shown.Add((f, last = Label()));
            // The starting frame itself adds no clock text; recording begins with the frame after
            // it.
            if (startedAt < 0 && bench.StartExercise) startedAt = f;
            else if (startedAt > 0) clock.Add(ui.TimerTxt!.Text);
        }
        // In seconds these are 3, 5, 7, 9 and 9.5, the last being the moment the run starts.
        Assert.Equal(new[] { (192, "3"), (320, "2"), (448, "1"), (576, "GO !"), (608, "hidden") }, shown);
        Assert.Equal(608, startedAt);
        Assert.Equal(bench.Shake!.DefaultShakeAmplitude, shakeOnThree);
        // Distinct keeps the order of first appearance, so this also shows that the clock counts
        // from 0:15 to 0:0 without skipping a second.
        Assert.Equal(Enumerable.Range(0, 16).Reverse().Select(s => "0:" + s), clock.Distinct());
        // The clock steps 14 s of frames plus one (from 15 down to just under 1), then shows 0:0 and ends the run.
        Assert.Equal(("0:1", "0:0", 64 * 14 + 2), (clock[^2], clock[^1], clock.Count));

        // A loss pays half of the 251 XP, rounded down to 125, and no coins, yet still costs 20
        // stamina.
        Assert.Equal((125, 0, 80), (stats.Experience, DataManager.Instance!.GetCoins(), stats.Stamina));
        Assert.Equal(("Failed !!", "0", "125", "-20"),
            (ui.PanelTitleTxt!.Text, ui.MissionRewardTxt!.Text, ui.XpGainTxt!.Text, ui.StaminaLoseTxt!.Text));
        // The station keeps the halved value, which is why the next offer below shows +125.
        Assert.Equal(125, bench.XP);
        Assert.Same(rig.Lose, rig.Audio.aud_Source!.PlayingClip);
        Assert.False(rig.Audio.TimerSource!.IsPlaying);
        Assert.Equal((0, 15f, false, true), (bench.count, bench.TimeRequired, bench.CanStart, bench.BoxCollider!.Enabled));
        Assert.False(ui.TapButton1!.Object.ActiveSelf || ui.TapButton2!.Object.ActiveSelf || ui.ExerciseInfoPanel!.ActiveSelf);
        Assert.True(marker.ActiveSelf);
        // The exit marker lies 6 units from the station's centre, outside its trigger box, so the
        // player must walk in again for a new offer.
        Assert.Equal(bench.PlayerPosAfterExercise!.Position, rig.Game.Manager.Player!.Transform.Position);
        Assert.Equal(1f, rig.Cover.Alpha);

        rig.Seconds(1);
        Assert.True(rig.Game.Manager.Controller!.CanControl, "ending the close-up gives the controls back");
        Assert.False(bench.cameraFocus!.VirtualCameraFocus!.Object.ActiveSelf);
        Assert.Equal(1f, rig.Animator.Speed);
        Assert.True(rig.Animator.IsInState("Idle"), "the athlete leaves the exercise");
        rig.WalkInto(bench);
        Assert.Equal(("+125", "15"), (ui.XPTxt.Text, ui.TimeRquiredTxt.Text));
    }

    [Fact]
    public void Tapping_counts_the_animations_repetitions_and_the_goal_wins_at_once_with_the_reward_halved_by_an_earlier_loss()
    {
        using var rig = new StationRig();
        var (ui, bench, stats) = (rig.Game.Ui, rig.Bench, rig.Game.Stats);
        // The loss comes first so that the win below pays the already halved 125.
        rig.Attempt(bench, tap: false);
        Assert.Equal((125, 125, 0, 80), (bench.XP, stats.Experience, DataManager.Instance!.GetCoins(), stats.Stamina));

        rig.Begin(bench);
        Assert.Equal(0, bench.count);
        var counts = new List<int>();
        var shownReps = new List<string>();
        int goalFrame = -1;
        for (int f = 0; bench.StartExercise && f < 64 * 15; f++)
        {
            // The click comes before each frame runs, so the athlete stays at full speed
            // throughout.
            rig.Frames(1, () => ui.TapButton1!.Click());
            if (counts.Count == 0 || counts[^1] != bench.count) counts.Add(bench.count);
            if (shownReps.Count == 0 || shownReps[^1] != ui.RepCountAnimTxt!.Text) shownReps.Add(ui.RepCountAnimTxt!.Text);
            if (!bench.StartExercise) goalFrame = f;
        }
        Assert.True(goalFrame > 0, "the goal ends the workout before the clock runs out");
        // The fifth repetition ends the workout and resets the count within one frame, so the list
        // goes from 4 to 0 and the 5 is seen in the label instead.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 0 }, counts);
        Assert.Equal("5", shownReps[^1]);
        Assert.True(bench.TimeRequired == bench.GivenTime && !bench.Timeout);
        Assert.NotEmpty(rig.EffectsPlace.Transform.Children);

        // The loss and the win add up: 125 + 125 XP, 0 + 10 coins and 100 - 20 - 20 stamina.
        Assert.Equal((250, 10, 60), (stats.Experience, DataManager.Instance.GetCoins(), stats.Stamina));
        Assert.Equal(("Activity Complete", "+10", "+125", "-20"),
            (ui.PanelTitleTxt!.Text, ui.MissionRewardTxt!.Text, ui.XpGainTxt!.Text, ui.StaminaLoseTxt!.Text));
        // Winning does not halve the XP again.
        Assert.Equal(125, bench.XP);
        Assert.Same(rig.Win, rig.Audio.aud_Source!.PlayingClip);
        Assert.False(ui.TapButton1!.Object.ActiveSelf || ui.ExerciseInfoPanel!.ActiveSelf);
        Assert.Equal(1f, rig.Animator.Speed);

        // Four seconds span two loops of the 2 s exercise clip, so a repetition still being
        // counted after the end would show.
        rig.Seconds(4, () => ui.TapButton1.Click());
        Assert.Equal((0, 250), (bench.count, stats.Experience));
    }

    /// <summary>
    /// The cost is 20, so 19 is the highest stamina refused and 20 the lowest accepted.
    /// </summary>
    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void The_start_needs_the_stamina_cost_and_a_refused_start_changes_nothing(int stamina, bool starts)
    {
        using var rig = new StationRig();
        var (ui, bench) = (rig.Game.Ui, rig.Bench);
        rig.Game.Stats.Stamina = stamina;
        rig.Begin(bench);
        Assert.Equal((starts, starts, starts), (bench.CanStart, bench.StartExercise, bench.Performing));
        Assert.Equal(!starts, ui.AlertPanel!.ActiveSelf);
        if (!starts) Assert.Equal("You don't have enough stamina", ui.AlertMsg!.Text);
        Assert.Equal(stamina, rig.Game.Stats.Stamina);
        rig.StepAway();
        rig.Frames(2);
        // Leaving brings the marker back after a refusal, but not while an accepted attempt is
        // running.
        Assert.Equal(!starts, bench.TriggerParticle!.Object.ActiveSelf);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_count_down_and_the_clock()
    {
        using var rig = new StationRig();
        var (ui, bench, time) = (rig.Game.Ui, rig.Bench, rig.Game.Engine.Time);
        rig.WalkInto(bench);
        rig.PressStart();
        time.TimeScale = 0;
        // 20 s of frames would outlast the whole count-down if it ignored the time scale.
        rig.Seconds(20);
        Assert.NotEqual("3", ui.CountDownTxt!.Text);
        time.TimeScale = 1;
        // The count-down still needs its full 9.5 s, so nothing of it passed during the hold.
        rig.Seconds(9.5f);
        Assert.True(bench.StartExercise);
        rig.Seconds(2);
        // The label shows whole seconds, so the remaining time is kept too and reveals even a
        // small step.
        var (text, left) = (ui.TimerTxt!.Text, bench.TimeRequired);
        time.TimeScale = 0;
        rig.Seconds(20);
        Assert.Equal((text, left, true), (ui.TimerTxt.Text, bench.TimeRequired, bench.StartExercise));
    }
}
