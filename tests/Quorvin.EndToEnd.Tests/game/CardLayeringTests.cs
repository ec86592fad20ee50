/*
 * Checks which of several overlapping UI parts is seen and which receives input, in a full city
 * rig. Cards are opened by a key, by a named press or through the UI manager, and frames are
 * stepped before the outcome is read. A named press addresses one widget directly, while ClickAt
 * sends a tap at a screen position and so leaves the choice of receiver to the UI.
 */
using System.Numerics;
using Quorvin.Game.Ui;
using Quorvin.Platform.Input;
using Quorvin.Platform.Widgets;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class CardLayeringTests
{
    /// <summary>A click at the centre of a visible widget, as the mouse would give it (window pixels, top left).</summary>
    private static void ClickAt(CityRig rig, Widget w)
    {
        // The tap is only queued here; it takes effect while the frames run. The position is
        // worked out at the time of the call, so the widget must already be laid out.
        rig.Engine.Input.Raw.PendingTaps.Enqueue(w.ScreenRect.Center);
        rig.Frames(3);
    }

    [Fact]
    public void The_settings_card_opened_from_the_pause_card_is_drawn_over_it_and_takes_the_pointer()
    {
        using var rig = new CityRig();
        rig.Tap(Key.Escape);
        rig.Frames(2);
        var pause = rig.Scene.FindObject("PauseCard")!;
        Assert.True(pause.ActiveSelf, "Esc opens the pause card");
        Assert.True(rig.Content.Widgets.Press("PauseSettingsBtn"));
        rig.Frames(2);
        var settings = rig.Scene.FindObject("SettingsPanel")!;
        Assert.True(settings.ActiveSelf, "the settings card opens");
        var hud = settings.Transform.Parent!;
        // Siblings are drawn in child order, so the higher index ends up on top: a card at index 7
        // covers one at index 5.
        Assert.True(hud.Children.ToList().IndexOf(settings.Transform) > hud.Children.ToList().IndexOf(pause.Transform),
            "the settings card is drawn after (over) the pause card");
        var close = rig.Scene.FindObject("SettingsCloseBtn")!.GetComponent<Button>()!;
        ClickAt(rig, close);
        Assert.False(settings.ActiveSelf, "a click on the settings card's Close reaches it, not the pause card under it");
        // Had the click fallen through to the card below, or closed both, this would catch it.
        Assert.True(pause.ActiveSelf, "the pause card stays open under it");
    }

    [Fact]
    public void The_action_button_is_out_of_sight_while_a_conversation_or_a_card_is_open()
    {
        using var rig = new CityRig();
        var ui = UIManager.Instance!;
        Assert.True(rig.Content.PlacePlayer("CoachWelcomeSpot"));
        rig.Seconds(1);
        Assert.True(ui.ActionButton!.IsVisible, "the coach's spot offers the action button");
        Assert.True(rig.Content.Widgets.Press("ActionButton"));
        rig.Seconds(2);
        Assert.True(rig.Scene.FindObject("DialogueBox")!.GetComponent<TransparencyGroup>()!.Alpha > 0.5f, "the conversation is open");
        // Whatever offers the button again meanwhile, it does not show over the conversation's box.
        ui.ActionButton.Object.SetActive(true);
        rig.Frames(2);
        // The object was just set active, so its active flag alone would not show the hiding;
        // visibility and the press have to be refused by something beyond that flag.
        Assert.False(ui.ActionButton.IsVisible, "the action button is hidden while the conversation is open");
        Assert.False(rig.Content.Widgets.Press("ActionButton"), "and cannot be pressed");

        ui.ActiveAlertPanel("A card");
        rig.Frames(2);
        Assert.False(ui.ActionButton.IsVisible, "hidden under an open card");
    }
}
