/*
 * Runs the game scene in a real window for 40 frames and judges the screenshot of frame 30 by two
 * pixels. Without a DISPLAY variable the test returns at once and counts as passed.
 */
using Quorvin.Platform.Resources;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class WindowGameTests
{
    [WindowFact]
    public void The_game_scene_in_a_window_writes_a_screenshot_with_the_world_and_the_hud()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a display (CI runs under xvfb-run)
        using var run = new GameRun();
        string shot = Path.Combine(run.Folder, "shots", "game.png");
        Assert.Equal(0, run.Run("--scene", "GamePlay", "--data-dir", run.DataDir, "--frames", "40", "--fixed-dt", "0.0166667", "--screenshot", "30:" + shot));
        using var fs = File.OpenRead(shot);
        var (w, h, rgba) = PngReader.Read(fs);
        Assert.True(w >= 640 && h >= 360, $"screenshot is {w}x{h}");
        // The sky is at the top centre and the HUD's dark readout card at the top left.
        var top = Pixel(rgba, w, w / 2, 2);
        // The sample point scales with the window: at 1280x720 it is (38, 43).
        var coins = Pixel(rgba, w, (int)(w * 0.03), (int)(h * 0.06));
        Assert.True(top.B > top.R, $"expected sky at the top, got {top}");
        Assert.True(coins.R + coins.G + coins.B < top.R + top.G + top.B, "expected the HUD's readout card over the sky");
    }

    /// <summary>
    /// Pixels lie row by row, four bytes each with alpha last and left out: at width 640, (320, 2)
    /// starts at byte 6400.
    /// </summary>
    private static (int R, int G, int B) Pixel(byte[] rgba, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
