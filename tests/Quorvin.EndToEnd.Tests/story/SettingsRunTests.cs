/*
 * Checks that settings changed through the menu's buttons survive a restart. One GameRun is
 * started three times on the same data folder: the first run changes the values, the second only
 * opens the panels to read them, and the third turns the sound back on. The order matters, since a
 * later run sees only what the earlier ones saved.
 */
using Quorvin.EndToEnd.Tests.Game;

namespace Quorvin.EndToEnd.Tests.Story;

public sealed class SettingsRunTests
{
    /// <summary>
    /// A label missing from the report gives "(not shown)" and a null text gives "", so a hidden
    /// control can be told from a blank one.
    /// </summary>
    private static string Hud(System.Text.Json.JsonElement report, string label) =>
        report.GetProperty("hud").TryGetProperty(label, out var t) ? t.GetString() ?? "" : "(not shown)";

    [Fact]
    public void The_volumes_the_mute_and_a_rebound_key_set_on_the_menu_are_there_again_after_a_restart()
    {
        using var run = new GameRun { Scene = "MainMenu" };
        const string change =
            "1 press MenuSettingsBtn\n1.2 press MasterDownBtn\n1.4 press MasterDownBtn\n1.6 press MusicDownBtn\n1.8 press EffectsUpBtn\n" +
            "2 press MouseUpBtn\n2.2 press InvertYBtn\n2.4 press SettingsSoundBtn\n" +
            "2.6 press ControlsBtn\n2.8 press ActionChangeBtn\n3 key-down F\n3.1 key-up F\n" +
            // Space already jumps while walking, when the action button is live too: refused, with the reason.
            "3.4 press ActionChangeBtn\n3.6 key-down Space\n3.7 key-up Space\n";
        Assert.Equal(0, run.Headless(260, change));
        var first = run.Report();
        Assert.Equal("Space is already used for Jump.", Hud(first, "ControlsMessageTxt"));
        Assert.Equal("F", Hud(first, "ActionKeyTxt"));

        // A new start on the same data folder: nothing but settings.json carries these.
        Assert.Equal(0, run.Headless(150, "1 press MenuSettingsBtn\n1.5 press ControlsBtn\n"));
        var again = run.Report();
        // Two presses down leave the master at 80% and one leaves the music at 90%. The master
        // still reads 80% while the sound is off, so muting does not overwrite it, and both sound
        // buttons show the one mute.
        Assert.Equal(
            ("80%", "90%", "100%", "1.25x", "On", "Off", "Off", "F"),
            (Hud(again, "MasterValueTxt"), Hud(again, "MusicValueTxt"), Hud(again, "EffectsValueTxt"), Hud(again, "MouseValueTxt"),
                Hud(again, "InvertYBtnTxt"), Hud(again, "SettingsSoundBtnTxt"), Hud(again, "MenuSoundBtnTxt"), Hud(again, "ActionKeyTxt")));
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("warning", StringComparison.Ordinal));

        // Sound on again: back to the kept master volume, not to full.
        Assert.Equal(0, run.Headless(120, "1 press MenuSettingsBtn\n1.5 press SettingsSoundBtn\n"));
        var on = run.Report();
        Assert.Equal(("On", "80%"), (Hud(on, "SettingsSoundBtnTxt"), Hud(on, "MasterValueTxt")));
        Assert.Contains("\"Mute\": \"off\"", File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));
    }
}
