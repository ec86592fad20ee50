/*
 * Plays a single-tap and a double-tap station in turn on the same two HUD buttons, checking which
 * buttons show, that a tap on either lifts the athlete from its crawl to full speed, and that
 * repeated attempts leave one listener per button.
 */
namespace Quorvin.Game.Tests.Training;

public sealed class TapButtonTests
{
    [Fact]
    public void Single_tap_shows_one_button_double_tap_two_either_feeds_the_animation_and_each_keeps_one_tap_listener()
    {
        using var rig = new StationRig();
        var (ui, bench, curl) = (rig.Game.Ui, rig.Bench, rig.Curl);
        int clicks = 0;
        ui.TapButton1!.OnClick.AddContent(() => clicks++);

        rig.Begin(bench);
        Assert.Equal((true, false), (ui.TapButton1.Object.ActiveSelf, ui.TapButton2!.Object.ActiveSelf));
        Assert.Equal(0.05f, rig.Animator.Speed);
        ui.TapButton1.Click();
        Assert.Equal(1f, rig.Animator.Speed);
        rig.Finish(bench, tap: false);

        rig.Begin(curl);
        Assert.Equal((true, true), (ui.TapButton1.Object.ActiveSelf, ui.TapButton2.Object.ActiveSelf));
        Assert.Equal(0.05f, rig.Animator.Speed);
        ui.TapButton2.Click();
        Assert.Equal(1f, rig.Animator.Speed);
        rig.Finish(curl, tap: false);
        Assert.False(ui.TapButton1.Object.ActiveSelf || ui.TapButton2.Object.ActiveSelf);

        rig.Attempt(bench, tap: false);
        rig.Attempt(curl, tap: false);
        Assert.Equal((1, 1), (ui.TapButton1.OnClick.ListenerCount, ui.TapButton2.OnClick.ListenerCount));
        // Finish with tap false presses nothing, so the one click on TapButton1 during the first
        // bench attempt is the whole count.
        Assert.Equal(1, clicks);
    }
}
