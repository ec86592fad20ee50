/*
 * Follows conversations from TriggerDialogue through DisplayNextSentence to their end, using
 * TalkRig for the scene. Opening a conversation shows its first line, and further calls step on or
 * close the box. Text grows with the frames, so the tests step frames to see a line completed or
 * stop early to catch it half typed. They also watch the close-up camera, player control and the
 * shared count of end events.
 */
using Quorvin.Game.Dialogue;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Diagnostics;

namespace Quorvin.Game.Tests.Dialogue;

public sealed class DialogueTests
{
    [Fact]
    public void Three_lines_are_typed_one_unit_a_frame_and_the_fourth_press_closes_the_box_once()
    {
        using var rig = new TalkRig();
        var talk = rig.Conversation("Welcome", "Hi there!", "Stamina runs out.", "Go train!");
        var cam = talk.dialogues.Focus!;
        Assert.False(cam.Object.ActiveSelf);

        talk.TriggerDialogue();
        Assert.True(rig.Box.GetBool("IsOpen"));
        // The first unit appears within the call itself, so the 9 characters of the line need only
        // 8 more frames.
        Assert.Equal(("Coach Dana", "H"), (rig.Manager.nameText!.Text, rig.Typed));
        rig.Game.Frames(8);
        Assert.Equal("Hi there!", rig.Typed);
        // The close-up is on with priority 20, and its field of view is now 40 instead of the 60
        // the rig gave it.
        Assert.Equal((true, 20, 40f), (cam.Object.ActiveSelf, cam.Priority, cam.FieldOfView));
        Assert.False(rig.Game.Manager.Controller!.CanControl);
        Assert.True(rig.Game.Ui.isFocus);

        rig.Manager.DisplayNextSentence();
        rig.Game.Frames(20);
        Assert.Equal("Stamina runs out.", rig.Typed);
        rig.Manager.DisplayNextSentence();
        rig.Game.Frames(20);
        Assert.Equal("Go train!", rig.Typed);
        Assert.Equal(0, rig.Ended);

        // Opening showed line one and two calls showed the others, so this call finds no line left
        // and ends the conversation.
        rig.Manager.DisplayNextSentence();
        Assert.Equal(1, rig.Ended);
        Assert.False(rig.Box.GetBool("IsOpen"));
        Assert.Equal((false, 0), (cam.Object.ActiveSelf, cam.Priority));
        // On closing, the brain takes over the blend configured for the conversation's end.
        Assert.Equal(talk.dialogues.BlendModeEnd, rig.Brain.DefaultBlend);
        Assert.True(rig.Game.Manager.Controller.CanControl);
        Assert.Same(rig.Default, rig.Speaker.CurrentTrigger);

        // A second press on the closing box must not end the conversation (and what hangs on it) again.
        rig.Manager.DisplayNextSentence();
        rig.Manager.EndDialogue();
        Assert.Equal(1, rig.Ended);
    }

    [Fact]
    public void Continue_while_a_line_is_typed_starts_the_next_and_leaves_the_half_line()
    {
        using var rig = new TalkRig();
        var talk = rig.Conversation("Half", "A long first line", "Second");
        talk.TriggerDialogue();
        rig.Game.Frames(3);
        // One unit at the start plus one for each of three frames makes four, counting the space.
        Assert.Equal("A lo", rig.Typed);
        rig.Manager.DisplayNextSentence();
        Assert.Equal("S", rig.Typed);
        // Thirty frames would be enough for the abandoned line to go on typing; only the second
        // line's text may be there.
        rig.Game.Frames(30);
        Assert.Equal("Second", rig.Typed);
    }

    [Fact]
    public void An_empty_conversation_opens_and_closes_at_once_firing_its_end_once()
    {
        using var rig = new TalkRig();
        // With no lines given, opening goes straight on to the end, so control must be back before
        // any frame passes.
        var talk = rig.Conversation("Empty");
        talk.TriggerDialogue();
        Assert.Equal(1, rig.Ended);
        Assert.False(rig.Manager.IsOpen);
        Assert.False(rig.Box.GetBool("IsOpen"));
        Assert.True(rig.Game.Manager.Controller!.CanControl);
    }

    [Fact]
    public void A_line_with_an_action_starts_it_as_the_line_is_shown()
    {
        using var rig = new TalkRig();
        var talk = rig.Conversation("Acting", "Look there!", "Bye");
        var fired = 0;
        talk.dialogues.dialogue[0].Actions = rig.Point;
        // The event belongs to the second line: it has not fired while the first is shown and
        // fires as soon as the second one starts.
        talk.dialogues.dialogue[1].TriggerEvents = new();
        talk.dialogues.dialogue[1].TriggerEvents!.AddListener(() => fired++);
        talk.TriggerDialogue();
        Assert.Equal(("Pointing", 0), (rig.Speaker.ActionPerforming, fired));
        rig.Manager.DisplayNextSentence();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_conversation_that_replaces_another_switches_the_old_close_up_off()
    {
        using var rig = new TalkRig();
        var first = rig.Conversation("First", "One", "Two");
        var second = rig.Conversation("Second", "Other");
        first.TriggerDialogue();
        // Opening the second conversation turns off the first one's camera and drops its priority
        // without waiting for a frame.
        second.TriggerDialogue();
        Assert.Equal((false, 0), (first.dialogues.Focus!.Object.ActiveSelf, first.dialogues.Focus.Priority));
        Assert.Equal((true, 20), (second.dialogues.Focus!.Object.ActiveSelf, second.dialogues.Focus.Priority));
        rig.Manager.DisplayNextSentence();
        Assert.False(second.dialogues.Focus.Object.ActiveSelf);
        // Both conversations share this counter, so 1 means that the replaced one never raised its
        // end event.
        Assert.Equal(1, rig.Ended);
    }

    [Fact]
    public void Without_a_close_up_nothing_opens_and_without_a_speaker_the_name_is_empty()
    {
        using var rig = new TalkRig();
        var talk = rig.Conversation("NoCam", "Hello");
        var cam = talk.dialogues.Focus;
        // Without a camera the trigger logs an error and leaves the box closed. The same
        // conversation opens normally once the camera is restored, so the refused attempt leaves
        // nothing behind.
        talk.dialogues.Focus = null;
        talk.TriggerDialogue();
        Assert.False(rig.Manager.IsOpen);
        Assert.Contains(rig.Game.Lines, l => l.Level == LogLevel.Error && l.Message == "There is No Focus For Dialogue");

        talk.dialogues.Focus = cam;
        talk.dialogues.Human = null;
        talk.TriggerDialogue();
        Assert.Equal("", rig.Manager.nameText!.Text);
        rig.Manager.DisplayNextSentence();
        Assert.Equal(1, rig.Ended);
    }
}
