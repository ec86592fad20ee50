/*
 * Drives one scripted run of the game through GameRun and judges it afterwards from what it leaves
 * behind. The test writes a script of timed button presses, asks for a screenshot of six screens
 * by frame number, then checks the exit code, the scene named in the report and that the image
 * files exist. Read, Pixel and TopAndBottom decode two of those images so that a few colours can
 * be compared.
 */
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.Platform.Resources;

namespace Quorvin.EndToEnd.Tests.Story;

public sealed class WindowScreenTests
{
    [WindowFact]
    public void The_chain_of_screens_runs_in_a_window_from_the_splash_into_the_game_with_screenshots_of_each()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a display (CI runs under xvfb-run)
        using var run = new GameRun();
        var script = Path.Combine(run.Folder, "screens.txt");
        // Press times and screenshot frames are tied together by the 1/60 s step. Frame 340 is at
        // about 5.67 s, just before the press at 6.0, and frame 850 at about 14.17 s, before
        // Level1 at 15.0. Moving one means checking the other.
        File.WriteAllText(script, "6.0 press PlayBtn\n10.0 press NextBtn\n12.5 press CareerModeBtn\n15.0 press Level1\n");
        string Shot(string name) => Path.Combine(run.Folder, name + ".png");
        var frames = new (int Frame, string Name)[] { (200, "splash"), (340, "menu"), (560, "character"), (700, "mode"), (850, "levels"), (990, "game") };
        var args = new List<string> { "--data-dir", run.DataDir, "--frames", "1000", "--fixed-dt", "0.0166667", "--script", script, "--report", run.ReportPath };
        foreach (var (frame, name) in frames) args.AddRange(new[] { "--screenshot", $"{frame}:{Shot(name)}" });

        Assert.Equal(0, run.Run(args.ToArray()));
        Assert.Equal("GamePlay", run.Report().GetProperty("scene").GetString());
        foreach (var (_, name) in frames) Assert.True(File.Exists(Shot(name)), $"no screenshot of the {name} screen");

        // The splash's gradient runs from blue at the top to warm orange at the bottom.
        var (top, bottom) = TopAndBottom(Shot("splash"));
        Assert.True(top.B > top.R && bottom.R > bottom.B, $"splash gradient: top {top}, bottom {bottom}");
        // The level screen shows the open first level in the warm tint and the locked second one grey.
        var (w, h, rgba) = Read(Shot("levels"));
        var first = Pixel(rgba, w, (int)(w * 0.13), (int)(h * 0.33));
        Assert.True(first.R > first.B + 60, $"level 1 should be tinted, got {first}");
    }

    private static ((int R, int G, int B) Top, (int R, int G, int B) Bottom) TopAndBottom(string path)
    {
        var (w, h, rgba) = Read(path);
        return (Pixel(rgba, w, 4, 4), Pixel(rgba, w, 4, h - 4));
    }

    private static (int W, int H, byte[] Rgba) Read(string path)
    {
        using var fs = File.OpenRead(path);
        return PngReader.Read(fs);
    }

    /// <summary>
    /// Pixels are stored row by row, four bytes each, and alpha is dropped. With w = 100, pixel (4,
    /// 4) starts at byte (4 * 100 + 4) * 4 = 1616.
    /// </summary>
    private static (int R, int G, int B) Pixel(byte[] rgba, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
