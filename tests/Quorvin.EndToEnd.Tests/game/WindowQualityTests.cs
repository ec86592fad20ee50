/*
 * Measures how far the game's low-quality picture strays from the high-quality one, and checks
 * what the log and the settings card say about quality. The two window tests go through Shot,
 * which prepares a settings file, runs a game of its own and returns one decoded frame with the
 * log. The settings test runs headless instead, and its two runs share one data folder because the
 * second must start from what the first saved.
 */
using Quorvin.Platform.Resources;
using Xunit.Abstractions;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class WindowQualityTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_low_quality_street_view_stays_close_to_the_high_one()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a display (CI runs under xvfb-run)
        var low = Shot("low", out var lowLog);
        var high = Shot("high", out var highLog);
        Assert.Contains(lowLog, l => l.StartsWith("drawing at low quality", StringComparison.Ordinal));
        Assert.Contains(highLog, l => l.StartsWith("drawing at high quality", StringComparison.Ordinal));
        // The loop below indexes both pictures with one offset, so their sizes have to agree
        // first.
        Assert.Equal((low.W, low.H), (high.W, high.H));

        long sum = 0;
        int far = 0, pixels = low.W * low.H;
        for (int i = 0; i < pixels * 4; i += 4)
        {
            // The worst colour channel counts and alpha is left out: (10, 20, 30) against (12, 50,
            // 29) gives 30, which is also over the limit of 24.
            int d = Math.Max(Math.Abs(low.Rgba[i] - high.Rgba[i]), Math.Max(Math.Abs(low.Rgba[i + 1] - high.Rgba[i + 1]), Math.Abs(low.Rgba[i + 2] - high.Rgba[i + 2])));
            sum += d;
            if (d > 24) far++;
        }
        double mean = (double)sum / pixels, farShare = (double)far / pixels;
        output.WriteLine($"mean channel difference {mean:0.00} of 255; pixels off by more than 24: {farShare:P2}");
        // The flat city lights the same per vertex; what may differ is fog at the edges and the people's smooth shading.
        Assert.True(mean < 3.0, $"low differs from high by {mean:0.00} levels on average");
        Assert.True(farShare < 0.02, $"{farShare:P2} of the pixels differ visibly between low and high");
    }

    [WindowFact]
    public void Auto_quality_says_in_the_log_what_it_turned_off_on_a_software_renderer()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a display (CI runs under xvfb-run)
        Shot("auto", out var log);
        // Under Xvfb the renderer is llvmpipe: auto takes low quality and must say so, and what that costs the picture.
        var line = Assert.Single(log, l => l.StartsWith("quality auto:", StringComparison.Ordinal));
        output.WriteLine(line);
        Assert.Contains("llvmpipe", line);
        Assert.Contains("per-pixel light", line);
        Assert.Contains("shadows stay on", line);
    }

    [Fact]
    public void The_settings_cards_quality_button_flips_the_quality_and_keeps_it_for_the_next_run()
    {
        using var run = new GameRun();
        Assert.Equal(0, run.Headless(120, "0.5 press SettingsBtn\n1.0 press SettingsQualityBtn\n"));
        Assert.Equal("Low", run.Report().GetProperty("hud").GetProperty("SettingsQualityBtnTxt").GetString());
        Assert.Contains("\"Quality\": \"low\"", File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));

        // The same press from the saved "low" now gives High; had the choice been lost, it would
        // give Low again.
        Assert.Equal(0, run.Headless(120, "0.5 press SettingsBtn\n1.0 press SettingsQualityBtn\n"));
        Assert.Equal("High", run.Report().GetProperty("hud").GetProperty("SettingsQualityBtnTxt").GetString());
    }

    /// <summary>
    /// The settings file has to exist before the game starts. Multisampling is off in each shot, so
    /// edge smoothing adds no difference, and the fixed time step puts frame 38 at about 0.63 s in
    /// every run.
    /// </summary>
    private static (int W, int H, byte[] Rgba) Shot(string quality, out List<string> log)
    {
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), $$"""{ "Quality": "{{quality}}", "Multisampling": "off" }""");
        string shot = Path.Combine(run.Folder, quality + ".png");
        Assert.Equal(0, run.Run("--data-dir", run.DataDir, "--frames", "40", "--fixed-dt", "0.0166667", "--screenshot", "38:" + shot));
        log = run.LogLines;
        using var fs = File.OpenRead(shot);
        return PngReader.Read(fs);
    }
}
