using Quorvin.Game.Dialogue;
using Quorvin.Game.Ui;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>The skate bowl's gate in the real game scene, for an athlete at its level.</summary>
public sealed class SkateGateRunTests
{
    [Fact]
    public void At_level_4_the_first_result_closed_announces_the_race_then_plays_the_skaters_unlock_conversation_each_once()
    {
        using var city = new CityRig();
        Assert.True(city.Scene.FindObject("SkateOpen")!.ActiveSelf, "the board and the skater's tips are there");
        Assert.False(city.Scene.FindObject("SkateLockSpot")!.ActiveSelf, "the lock spot is gone");

        var ui = UIManager.Instance!;
        var button = ui.CompletePanelBtn!;
        button.OnClick.Invoke();
        city.Frames(30);
        var dialogue = DialogueManager.Instance!;
        // The race opens at the same level: its announcement comes first, and the skater waits until it is closed.
        Assert.True(ui.AlertPanel!.ActiveSelf, "the race's announcement is up");
        Assert.Equal("The ring road race is open! See the marshal at the start line.", ui.AlertMsg!.Text);
        Assert.False(dialogue.IsOpen, "the skater does not talk over it");
        Assert.Equal(1, city.Engine.Prefs.GetInt("RaceGateAnnounced"));
        Assert.Equal(1, city.Engine.Prefs.GetInt("SkateBoardUnlockDialogue"));

        ui.AlertButton!.OnClick.Invoke();
        city.Frames(30);
        Assert.True(dialogue.IsOpen, "the unlock conversation plays");
        Assert.Equal("Skater Kai", dialogue.nameText!.Text);
        Assert.False(ui.AlertPanel.ActiveSelf, "the announcement is not shown again");

        dialogue.EndDialogue();
        city.Seconds(3);
        button.OnClick.Invoke();
        city.Frames(30);
        Assert.False(dialogue.IsOpen || ui.AlertPanel.ActiveSelf, "only once");
    }
}
