/*
 * Checks the hand-over between alert panel and conversation box in both orders, using a TalkRig
 * that holds a game, a dialogue manager and a count of ended conversations. Each test raises
 * cards, runs frames, closes what is on screen through CloseAlert or ReadToTheEnd, and looks at
 * what comes up next. A waiting card appears only as frames run, so both helpers end with a few
 * frames.
 */
using Quorvin.Game.Activities;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;

namespace Quorvin.Game.Tests.Dialogue;

/// <summary>An alert and a conversation never share the screen: whichever comes second waits for the first to close.</summary>
public sealed class OneCardAtATimeTests
{
    private static bool AlertUp(TalkRig rig) => rig.Game.Ui.AlertPanel!.ActiveSelf;

    /// <summary>
    /// Two frames follow the press so that a waiting alert or conversation has come up before the
    /// caller looks.
    /// </summary>
    private static void CloseAlert(TalkRig rig)
    {
        rig.Game.Ui.AlertButton!.OnClick.Invoke();
        rig.Game.Frames(2);
    }

    /// <summary>
    /// Forty frames per sentence leave time for the typing; the longest sentence here has 32
    /// characters. The limit of ten rounds turns a conversation that never closes into a failed
    /// assertion instead of an endless loop.
    /// </summary>
    private static void ReadToTheEnd(TalkRig rig)
    {
        for (int i = 0; i < 10 && rig.Manager.IsOpen; i++)
        {
            rig.Game.Frames(40);
            rig.Manager.DisplayNextSentence();
        }
        rig.Game.Frames(2);
    }

    [Fact]
    public void Alerts_raised_during_a_conversation_come_up_once_each_when_it_has_ended()
    {
        using var rig = new TalkRig();
        var talk = rig.Conversation("Welcome", "Hi there!", "Go train!");
        talk.TriggerDialogue();
        rig.Game.Ui.ActiveAlertPanel("The pro gym is open!");
        // Engine notices use the same panel as alerts, so this one must wait behind both the
        // conversation and the alert raised before it.
        rig.Game.Engine.Notices.Post("The save could not be written.");
        rig.Game.Frames(30);
        Assert.False(AlertUp(rig), "not over the conversation");
        Assert.True(rig.Manager.IsOpen);

        ReadToTheEnd(rig);
        Assert.Equal((1, true, "The pro gym is open!"), (rig.Ended, AlertUp(rig), rig.Game.Ui.AlertMsg!.Text));
        CloseAlert(rig);
        Assert.Equal((true, "The save could not be written."), (AlertUp(rig), rig.Game.Ui.AlertMsg.Text));
        CloseAlert(rig);
        rig.Game.Frames(30);
        Assert.False(AlertUp(rig), "once each");
    }

    [Fact]
    public void A_conversation_started_under_an_alert_opens_when_the_alert_is_closed_and_plays_through()
    {
        using var rig = new TalkRig();
        var talk = rig.Conversation("Welcome", "Hi there!", "Go train!");
        rig.Game.Ui.ActiveAlertPanel("You don't have enough stamina");
        talk.TriggerDialogue();
        rig.Game.Frames(30);
        Assert.False(rig.Manager.IsOpen, "not under the alert");
        Assert.False(rig.Box.GetBool("IsOpen"));
        // Starting a talk takes control from the player. If that happened while the talk was still
        // waiting, the player would be stuck behind an alert with no conversation in sight.
        Assert.True(rig.Game.Manager.Controller!.CanControl, "nothing locked for a conversation not shown");

        CloseAlert(rig);
        Assert.True(rig.Manager.IsOpen);
        rig.Game.Frames(10);
        Assert.Equal(("Coach Dana", "Hi there!"), (rig.Manager.nameText!.Text, rig.Typed));
        ReadToTheEnd(rig);
        Assert.Equal((1, false, false), (rig.Ended, rig.Manager.IsOpen, AlertUp(rig)));
    }

    [Fact]
    public void At_the_level_that_opens_an_area_and_the_bowl_the_result_button_brings_the_announcement_and_the_unlock_talk_one_after_the_other()
    {
        using var rig = new TalkRig();
        var unlock = rig.Conversation("SkaterUnlock", "Level 4! You've earned the bowl.", "Grab the board.");
        var scene = rig.Game.Engine.Scenes.Active!;
        var skate = scene.Create("SkateGate").AddComponent(new SkateBoardChecker { LevelRequired = 4, PrefName = "SkateUnlockTalk", OnUnlockDialogue = unlock });
        var gate = scene.Create("RaceGate");
        var checker = gate.AddComponent(new LevelCheckerForActivity { LevelRequiredToUnlock = 4 });
        var race = gate.AddComponent(new UnlockActivityStatus { LevelChecker = checker, PrefName = "RaceGateAnnounced" });
        race.OnUnlock!.AddContent(rig.Game.Ui, u => u.ActiveAlertPanel("The race is open!"));
        rig.Game.Stats.boardChecker = skate;
        rig.Game.Stats.UnlockStatus = [race];
        rig.Game.Frames(1);

        // 3000 experience is level 4 (3000 / 1000 + 1), the level that both the skate checker and
        // the race gate require, so one press of the result button has two cards to bring.
        rig.Game.Stats.SetExp(3000);
        rig.Game.Ui.CompletePanelBtn!.OnClick.Invoke();
        int shown = 0, bothAtOnce = 0;
        bool alertSeen = false, talkSeen = false;
        // Runs until both kinds have been seen and nothing is up, for at most 40 rounds of ten
        // frames. Either card may come first. Each is counted and closed, so a card that came back
        // while the loop runs would push shown above 2.
        for (int i = 0; i < 40 && (AlertUp(rig) || rig.Manager.IsOpen || !(alertSeen && talkSeen)); i++)
        {
            rig.Game.Frames(10);
            if (AlertUp(rig) && rig.Manager.IsOpen) bothAtOnce++;
            if (AlertUp(rig))
            {
                alertSeen = true;
                shown++;
                CloseAlert(rig);
            }
            else if (rig.Manager.IsOpen)
            {
                talkSeen = true;
                shown++;
                ReadToTheEnd(rig);
            }
        }
        Assert.Equal(0, bothAtOnce);
        Assert.Equal((true, true, 2), (alertSeen, talkSeen, shown));
        Assert.Equal((1, 1, 1), (rig.Ended, rig.Game.Engine.Prefs.GetInt("RaceGateAnnounced"), rig.Game.Engine.Prefs.GetInt("SkateUnlockTalk")));

        // Both preferences are 1 by now, so another result at a sufficient level must bring
        // neither card again.
        rig.Game.Stats.SetExp(300);
        rig.Game.Ui.CompletePanelBtn.OnClick.Invoke();
        rig.Game.Frames(30);
        Assert.Equal((false, false, 1), (AlertUp(rig), rig.Manager.IsOpen, rig.Ended));
    }
}
