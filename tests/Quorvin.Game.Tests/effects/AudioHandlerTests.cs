/*
 * Runs a small game scene holding a sound switch made of two buttons, and checks both the device's
 * master volume and which button is active. Start builds the scene, lets one frame pass and hands
 * back the game, the handler and the device; the test that receives the game must dispose it.
 * Shown reduces the two buttons to a pair, so that one assertion can compare volume and display
 * together.
 */
using Quorvin.Game.Effects;
using Quorvin.Platform.Audio;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Effects;

public sealed class AudioHandlerTests
{
    /// <summary>Two buttons of one name wired as the game's content wires them: the visible one is the switch.</summary>
    private static (TestGame Game, AudioHandler Switch, AudioDevice Device) Start(float volume)
    {
        AudioHandler? handler = null;
        var game = new TestGame();
        var device = AudioDevice.Of(game.Engine);
        // The volume must be in place before the game starts, because the handler chooses the
        // button to show from the value it finds then.
        device.MasterVolume = volume;
        game.Start((scene, _) =>
        {
            var hud = scene.FindObject("HUD")!;
            Button Switch()
            {
                var o = scene.Create("SoundBtn", hud);
                o.SetActive(false);
                return o.AddComponent(new Button());
            }
            handler = scene.Create("SoundSwitch", hud).AddComponent(new AudioHandler { On = Switch(), Off = Switch() });
            handler.Off!.OnClick.AddContent(handler, h => h.SoundOff());
            handler.On!.OnClick.AddContent(handler, h => h.SoundOn());
        });
        game.Frames(1);
        return (game, handler!, device);
    }

    private static (bool On, bool Off) Shown(AudioHandler h) => (h.On!.Object.ActiveSelf, h.Off!.Object.ActiveSelf);

    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(0f, true, false)]
    [InlineData(0.5f, true, false)]
    public void At_start_the_switch_shows_the_button_that_fits_the_listener_volume(float volume, bool onShown, bool offShown)
    {
        var (game, handler, _) = Start(volume);
        using var _ = game;
        Assert.Equal((onShown, offShown), Shown(handler));
    }

    [Fact]
    public void Pressing_the_switch_mutes_then_unmutes_and_a_repeated_or_half_volume_press_changes_nothing()
    {
        var (game, handler, device) = Start(1f);
        using var _ = game;
        var widgets = game.Engine.Service<WidgetSystem>()!;

        // Both buttons are called SoundBtn, so a press by name has to reach the active one: Off
        // here, and On at the next press.
        Assert.True(widgets.Press("SoundBtn"));
        Assert.Equal((0f, (true, false)), (device.MasterVolume, Shown(handler)));
        handler.SoundOff();
        Assert.Equal((0f, (true, false)), (device.MasterVolume, Shown(handler)));

        Assert.True(widgets.Press("SoundBtn"));
        Assert.Equal((1f, (false, true)), (device.MasterVolume, Shown(handler)));

        // Setting the device directly leaves the buttons as they were after unmuting, which is why
        // (false, true) is expected here while a start at 0.5 shows (true, false).
        device.MasterVolume = 0.5f;
        handler.SoundOn();
        handler.SoundOff();
        Assert.Equal((0.5f, (false, true)), (device.MasterVolume, Shown(handler)));
    }
}
