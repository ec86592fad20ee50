/*
 * Checks how player experience drives level, bar, body shape, gates and stamina, each test running
 * a game built by TestGame. A test sets Experience or Stamina through the setters and then reads
 * the widgets, the body's blend shape, the stored preferences or a second game opened on the same
 * folder. The setters act at once, while the shown experience number climbs only as frames are
 * run, so the number of frames before an assertion matters. The expected figures fit a level of
 * experience / 1000 + 1, held at 50.
 */
using Quorvin.Game.Activities;
using Quorvin.Game.Core;

namespace Quorvin.Game.Tests.Core;

public sealed class PlayerStatsTests
{
    [Fact]
    public void A_fresh_start_shows_level_one_with_full_stamina_and_the_first_body_weight()
    {
        using var g = new TestGame().Start();
        Assert.Equal(("0/1000", "1", "100"), (g.Ui.ExperienceTxt!.Text, g.Ui.PlayerLevelTxt!.Text, g.Ui.StaminaTxt!.Text));
        Assert.Equal((0f, 1000f), (g.Ui.XPSlider!.MinValue, g.Ui.XPSlider.MaxValue));
        Assert.Equal((100, 100), (g.Stats.Stamina, g.Stats.MaxStamina));
        Assert.Equal(26f, g.Body.GetBlendShapeWeight(PlayerStats.MuscleShapeIndex));
    }

    [Fact]
    public void An_award_counts_the_shown_experience_up_one_per_frame_and_tells_the_gates_the_new_level()
    {
        using var g = new TestGame();
        LevelRecorder? gate = null;
        g.Start((s, _) => gate = s.Create("Gate").AddComponent<LevelRecorder>());
        // The gate must be in UnlockStatus before the award, since the level is handed to the
        // gates listed there.
        g.Stats.UnlockStatus = new[] { gate! };
        g.Stats.Experience = 1950;
        g.Frames(1);
        Assert.Equal(1950, g.Stats.Experience);

        var shown = new List<string>();
        // The setter itself already shows the first step, 1951, which is why the text is collected
        // once before the loop. The remaining 199 steps need one frame each, and 205 frames leave
        // a few over to show that the count stops at 2150.
        g.Stats.Experience = g.Stats.Experience + 200;
        shown.Add(g.Ui.ExperienceTxt!.Text);
        for (int i = 0; i < 205; i++)
        {
            g.Frames(1);
            if (shown[^1] != g.Ui.ExperienceTxt.Text) shown.Add(g.Ui.ExperienceTxt.Text);
        }
        // The upper figure is 3000 from the first step, although the count starts below 2000: the
        // level is worked out from the saved total of 2150, not from the number on screen.
        Assert.Equal(Enumerable.Range(1951, 200).Select(x => x + "/3000"), shown);
        Assert.Equal(("3", 3), (g.Ui.PlayerLevelTxt!.Text, gate!.LastCheckedLevel));
        Assert.Equal((2000f, 3000f), (g.Ui.XPSlider!.MinValue, g.Ui.XPSlider.MaxValue));
    }

    [Fact]
    public void The_bar_shows_the_saved_progress_from_the_first_frame_and_the_count_up_moves_it_one_per_frame()
    {
        using var first = new TestGame().Start();
        first.Stats.Experience = 1950;
        // The first game is still open here, so the 1950 must have reached the disk when it was
        // set, not at shutdown.
        using var g = new TestGame(first.Folder).Start();
        var bar = g.Ui.XPSlider!;
        Assert.Equal(("1950/2000", 1000f, 2000f, 1950f), (g.Ui.ExperienceTxt!.Text, bar.MinValue, bar.MaxValue, bar.Value));
        g.Frames(1);
        Assert.Equal(1950f, bar.Value);

        g.Stats.Experience = g.Stats.Experience + 40;
        g.Frames(10);
        // 1951 is shown by the setter and ten frames add ten, giving 1961. The next 60 frames are
        // more than the 29 still needed, so the bar has to stop at 1990.
        Assert.Equal(("1961/2000", 1961f), (g.Ui.ExperienceTxt.Text, bar.Value));
        g.Frames(60);
        Assert.Equal(1990f, bar.Value);
    }

    [Fact]
    public void A_second_award_stops_the_first_count_up_and_counts_from_the_value_saved_before_it()
    {
        using var g = new TestGame().Start();
        g.Stats.Experience = 100;
        g.Frames(10);
        g.Stats.Experience = g.Stats.Experience + 50;
        // After ten frames the first count is still far below 100. The new one starts at the saved
        // 100 plus one, not at the number last shown.
        Assert.Equal("101/1000", g.Ui.ExperienceTxt!.Text);
        g.Frames(60);
        Assert.Equal("150/1000", g.Ui.ExperienceTxt.Text);
    }

    [Fact]
    public void The_maximum_may_be_overshot_once_and_the_next_change_freezes_experience_there()
    {
        using var g = new TestGame().Start();
        g.Stats.Experience = 49900;
        g.Stats.Experience = g.Stats.Experience + 500;
        // 49900 + 500 is stored as 50400 because the check looks at the value before the change.
        // Only the text and level are held to the maximum, and the freeze comes with the next
        // award.
        Assert.Equal(50400, g.Stats.Experience);
        Assert.Equal(("50000", "50"), (g.Ui.ExperienceTxt!.Text, g.Ui.PlayerLevelTxt!.Text));
        Assert.Equal((0f, 50000f), (g.Ui.XPSlider!.MinValue, g.Ui.XPSlider.MaxValue));
        Assert.Equal(100f, g.Body.GetBlendShapeWeight(PlayerStats.MuscleShapeIndex));
        Assert.False(g.Stats.reachMax_XP);
        g.Stats.Experience = g.Stats.Experience + 10;
        Assert.Equal(50000, g.Stats.Experience);
        Assert.True(g.Stats.reachMax_XP);
    }

    /// <summary>
    /// At 49999 the award passes and gives 50009; at 50000 it is refused. The bar differs too: one
    /// below the maximum still spans the last level from 49000, while the maximum spans the whole
    /// range from 0.
    /// </summary>
    [Theory]
    [InlineData(49999, 49000f, 50009, false)]
    [InlineData(50000, 0f, 50000, true)]
    public void Experience_at_exactly_the_maximum_is_frozen_there_and_one_below_it_still_grows(int start, float barFrom, int afterAward, bool frozen)
    {
        using var g = new TestGame().Start();
        g.Stats.Experience = start;
        Assert.Equal(("50", barFrom, 50000f), (g.Ui.PlayerLevelTxt!.Text, g.Ui.XPSlider!.MinValue, g.Ui.XPSlider.MaxValue));
        g.Stats.Experience = g.Stats.Experience + 10;
        Assert.Equal((afterAward, frozen), (g.Stats.Experience, g.Stats.reachMax_XP));
    }

    /// <summary>
    /// The weight fits 23 + 3 * level: level 1 gives 26 and level 25 (24000) gives 98. Level 26
    /// would give 101, so 25000 is the first case where the cap of 100 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 26f)]
    [InlineData(24000, 98f)]
    [InlineData(25000, 100f)]
    [InlineData(30000, 100f)]
    public void Body_weight_grows_three_per_level_and_is_capped(int xp, float weight)
    {
        using var g = new TestGame().Start();
        g.Stats.Experience = xp;
        Assert.Equal(weight, g.Body.GetBlendShapeWeight(PlayerStats.MuscleShapeIndex));
    }

    [Fact]
    public void Running_out_of_stamina_arms_a_hint_that_fires_once_per_installation()
    {
        using var g = new TestGame().Start();
        int fired = 0;
        g.Stats.OnStaminaLose.AddListener(() => fired++);
        // Below zero (no clamping) is not "ran out": only exactly 0 arms the hint.
        g.Stats.Stamina = -5;
        g.Ui.ActiveAlertPanel("You don't have enough stamina");
        g.Ui.AlertButton!.Click();
        Assert.Equal((0, 0), (fired, g.Engine.Prefs.GetInt(PrefKeys.Stamina)));
        g.Stats.Stamina = 0;
        g.Ui.ActiveAlertPanel("You don't have enough stamina");
        g.Ui.AlertButton!.Click();
        Assert.Equal(1, fired);
        Assert.False(g.Ui.AlertPanel!.ActiveSelf, "the content's own wiring of the button still closes the panel");
        Assert.Equal(1, g.Engine.Prefs.GetInt(PrefKeys.Stamina));
        // The preference is already 1, so reaching 0 again must not arm the hint a second time.
        g.Stats.Stamina = 0;
        g.Ui.AlertButton.Click();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Experience_is_saved_and_stamina_refills_at_the_next_start()
    {
        using var g = new TestGame().Start();
        g.Stats.Experience = 2500;
        g.Stats.Stamina = 10;
        using var again = new TestGame(g.Folder);
        again.Start();
        // 2500 / 1000 + 1 is level 3, whose full stamina is 120 against 100 at level one. The 10
        // left over from the first run is not carried across.
        Assert.Equal((2500, 3, 120), (again.Stats.Experience, again.Stats.PlayerLevel, again.Stats.Stamina));
    }

    /// <summary>An area unlock that only records the level it was last told.</summary>
    private sealed class LevelRecorder : UnlockActivityStatus
    {
        /// <summary>
        /// Stays 0 until the gate is told a level, so a gate that was passed over can't look like
        /// one told level 3.
        /// </summary>
        public int LastCheckedLevel { get; private set; }

        public override void LevelUnlockChecker(int level) => LastCheckedLevel = level;
    }
}
