/*
 * Plays scripted headless runs with IntroSeen false and reads from the report whether the flight
 * still holds the controls. Two signs are used: the SkipBtnTxt entry, which the HUD part has only
 * while the button shows, and how far holding W took the player.
 */
namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>The intro flight on a fresh installation, through the game's own command line.</summary>
public sealed class IntroRunTests
{
    private static float Moved(System.Text.Json.JsonElement report)
    {
        var p = report.GetProperty("player");
        // Ground distance from the front door at x 0, z -55.7, with height left out: a player at x
        // 0, z -53.7 has moved 2 m.
        float dx = p.GetProperty("x").GetSingle(), dz = p.GetProperty("z").GetSingle() + 55.7f;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Fact]
    public void A_fresh_install_flies_over_the_city_with_the_controls_locked_and_the_skip_button_shown()
    {
        using var run = new GameRun { IntroSeen = false };
        Assert.Equal(0, run.Headless(60 * 6, "1 key-down W\n5 key-up W\n"));
        var r = run.Report();
        Assert.Equal(1, r.GetProperty("prefs").GetProperty("TimelinePlayed").GetInt32());
        Assert.Equal("Skip", r.GetProperty("hud").GetProperty("SkipBtnTxt").GetString());
        Assert.True(Moved(r) < 0.2f, $"W does nothing during the flight (moved {Moved(r):0.00} m)");
    }

    [Fact]
    public void Skipping_half_way_gives_the_controls_and_the_hud_back_and_a_restart_does_not_fly_again()
    {
        using var run = new GameRun { IntroSeen = false };
        // At 60 frames a second this is 18 s, so W is held for two seconds well after the skip at
        // 12.
        Assert.Equal(0, run.Headless(60 * 18, "12 press SkipBtn\n14 key-down W\n16 key-up W\n"));
        var r = run.Report();
        Assert.False(r.GetProperty("hud").TryGetProperty("SkipBtnTxt", out _), "the skip button is gone");
        Assert.True(Moved(r) > 2f, $"W walks after the skip (moved {Moved(r):0.00} m)");

        // The walk moved the saved place nowhere: the game starts at the front door again, without the flight.
        Assert.Equal(0, run.Headless(60 * 4, "1 key-down W\n3 key-up W\n"));
        var again = run.Report();
        Assert.False(again.GetProperty("hud").TryGetProperty("SkipBtnTxt", out _));
        Assert.True(Moved(again) > 2f, "no intro the second time: the controls are the player's at once");
    }
}
