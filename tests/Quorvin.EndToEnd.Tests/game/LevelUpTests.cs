/*
 * Writes PlayerStats.Experience directly in a CityRig, steps frames and watches how
 * LevelUpCelebration responds, first on a clear screen and then behind a fade with the result card
 * open. Its Celebrations counter shows whether and how often the moment has played.
 */
using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Widgets;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class LevelUpTests
{
    [Fact]
    public void A_rising_level_is_celebrated_once_with_its_line_and_a_start_or_a_gain_within_the_level_is_not()
    {
        using var city = new CityRig();
        var party = city.Scene.FindObject("LevelUpCelebration")!.GetComponent<LevelUpCelebration>()!;
        var stats = city.Player.GetComponent<PlayerStats>()!;
        Assert.Equal(0, party.Celebrations);

        // The rig's save holds 3000 experience, level 4, so 400 is a fall in level, which must not
        // be celebrated. It also gives the step to 1250 a lower level to rise from.
        stats.Experience = 400;
        city.Frames(5);
        Assert.Equal(0, party.Celebrations);

        stats.Experience = 1250;
        city.Frames(5);
        var line = city.Scene.FindObject("LevelUpTxt")!;
        Assert.Equal(1, party.Celebrations);
        Assert.True(line.ActiveInHierarchy, "the line shows");
        Assert.Equal("Level 2!", line.GetComponent<Label>()!.Text);

        city.Seconds(3);
        Assert.False(line.ActiveInHierarchy, "the line goes after a couple of seconds");
    }

    [Fact]
    public void A_level_risen_behind_the_fade_waits_for_the_clear_view_and_the_result_card_steps_aside_for_it()
    {
        using var city = new CityRig();
        var party = city.Scene.FindObject("LevelUpCelebration")!.GetComponent<LevelUpCelebration>()!;
        var stats = city.Player.GetComponent<PlayerStats>()!;
        var card = city.Scene.FindObject("ResultCard")!.GetComponent<Image>()!;
        // The card's resting x, read before the panel opens; both the step aside and the return
        // are measured against it.
        float home = card.Position.X;
        var ui = UIManager.Instance!;

        // As a workout ends: the fade covers the screen, the result card comes up, the experience rises a level.
        Quorvin.Game.Effects.Fading.Instance!.DoFading(Quorvin.Game.Effects.FadingMode.FadeOut, 1, 1);
        ui.MissionComplete(true, 10, 250, 20);
        stats.Experience = stats.Experience + 1000;
        city.Frames(30);
        Assert.Equal(0, party.Celebrations);
        Assert.True(party.Waiting, "the moment waits while the fade covers the screen");
        Assert.False(city.Scene.FindObject("LevelUpTxt")!.ActiveInHierarchy, "and so does its line");

        int frames = 0;
        // Capped at 300 frames, 5 s, so a celebration that never starts fails the next assertion
        // instead of hanging the test.
        while (party.Celebrations == 0 && frames < 5 * 60)
        {
            city.Frames(1);
            frames++;
        }
        Assert.Equal(1, party.Celebrations);
        Assert.True(LevelUpCelebration.InView(), "it plays once the screen is clear");
        // The count starts after the 30 frames already stepped, so passing means the celebration
        // came at least 71 frames after the fade was started.
        Assert.True(frames > 40, $"not before the fade is over ({frames} frames after it began to clear)");
        city.Seconds(0.6f);
        Assert.True(card.Position.X > home + 400, $"the result card stands aside while it plays (x {card.Position.X:0})");
        Assert.True(ui.MissionCompletePanel!.ActiveSelf, "and stays open");
        Assert.True(city.Scene.FindObject("LevelUpBurst")!.GetComponent<Quorvin.Platform.Effects.ParticleEffect>()!.AliveCount > 0, "the sparks fly round the athlete");
        city.Seconds(3.5f);
        Assert.Equal(home, card.Position.X, 1);
    }
}
