/*
 * Raises the player's experience directly in a CityRig scene and steps frames so that the
 * celebration can notice the change. Its counter and the LevelUpTxt line show whether it fired.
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

        stats.Experience = 400;
        city.Frames(5);
        Assert.Equal(0, party.Celebrations);

        // The first level ends at 1000, so 400 stayed inside level 1 while 1250 crosses into level
        // 2.
        stats.Experience = 1250;
        city.Frames(5);
        var line = city.Scene.FindObject("LevelUpTxt")!;
        Assert.Equal(1, party.Celebrations);
        Assert.True(line.ActiveInHierarchy, "the line shows");
        Assert.Equal("Level 2!", line.GetComponent<Label>()!.Text);

        city.Seconds(3);
        Assert.False(line.ActiveInHierarchy, "the line goes after a couple of seconds");
    }
}
