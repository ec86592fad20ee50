using Quorvin.Game.Dialogue;
using Quorvin.Game.Ui;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>The skate bowl's gate in the real game scene, for an athlete at its level.</summary>
public sealed class SkateGateRunTests
{
    [Fact]
    public void At_level_4_the_board_spot_is_open_and_the_first_result_closed_plays_the_skaters_unlock_conversation_once()
    {
        using var city = new CityRig();
        Assert.True(city.Scene.FindObject("SkateOpen")!.ActiveSelf, "the board and the skater's tips are there");
        Assert.False(city.Scene.FindObject("SkateLockSpot")!.ActiveSelf, "the lock spot is gone");

        var button = UIManager.Instance!.CompletePanelBtn!;
        button.OnClick.Invoke();
        city.Frames(30);
        var dialogue = DialogueManager.Instance!;
        Assert.True(dialogue.IsOpen, "the unlock conversation plays");
        Assert.Equal("Skater Kai", dialogue.nameText!.Text);
        Assert.Equal(1, city.Engine.Prefs.GetInt("SkateBoardUnlockDialogue"));
        // The race opens at the same level: its announcement is made by the same press.
        Assert.Equal(1, city.Engine.Prefs.GetInt("RaceGateAnnounced"));
        Assert.Equal("The ring road race is open! See the marshal at the start line.", UIManager.Instance!.AlertMsg!.Text);

        dialogue.EndDialogue();
        city.Seconds(3);
        button.OnClick.Invoke();
        city.Frames(30);
        Assert.False(dialogue.IsOpen, "only once");
    }
}
