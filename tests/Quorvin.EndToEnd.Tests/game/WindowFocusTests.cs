using Quorvin.Platform.Resources;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>
/// The window at 800×600, 1280×720 and 2560×1440: the pause card opened with Esc and walked with the arrow keys
/// shows the focus ring, and the HUD's action button its key. The screenshots stay in the run's folder for people
/// to look at (QUORVIN_SHOTS_DIR keeps a copy).
/// </summary>
public sealed class WindowFocusTests
{
    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_focus_ring_and_the_key_prompt_show_at_every_window_size(int w, int h)
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a display (CI runs under xvfb-run)
        using var run = new GameRun();
        var script = Path.Combine(run.Folder, "focus.txt");
        File.WriteAllText(script, "0.3 press SkipBtn\n2 place BenchPress\n3.5 key-down Escape\n3.6 key-up Escape\n4 key-down Down\n4.1 key-up Down\n");
        string prompt = Path.Combine(run.Folder, $"prompt-{w}x{h}.png"), ring = Path.Combine(run.Folder, $"ring-{w}x{h}.png");
        Assert.Equal(0, run.Run("--scene", "GamePlay", "--data-dir", run.DataDir, "--frames", "290", "--fixed-dt", "0.0166667", "--script", script,
            "--window-size", $"{w}x{h}", "--screenshot", $"190:{prompt}", "--screenshot", $"280:{ring}"));
        var keep = System.Environment.GetEnvironmentVariable("QUORVIN_SHOTS_DIR");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            foreach (var f in new[] { prompt, ring }) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
        }
        // The ring's yellow (255, 237, 64) round the focused Settings button, at the card's centre column.
        Assert.True(Count(ring, (255, 237, 64), 0.3f, 0.7f, 0.2f, 0.8f) > 20 * w / 800, $"{w}x{h}: the focus ring is drawn on the pause card");
        // The action button's badge: the prompt's yellow "E" in the bottom right quarter.
        Assert.True(Count(prompt, (255, 237, 64), 0.6f, 1f, 0.3f, 0.8f) > 5, $"{w}x{h}: the action button shows its key");
    }

    private static int Count(string path, (int R, int G, int B) c, float x0, float x1, float y0, float y1)
    {
        using var fs = File.OpenRead(path);
        var (w, h, rgba) = PngReader.Read(fs);
        int n = 0;
        for (int y = (int)(y0 * h); y < (int)(y1 * h); y++)
            for (int x = (int)(x0 * w); x < (int)(x1 * w); x++)
            {
                int i = (y * w + x) * 4;
                if (Math.Abs(rgba[i] - c.R) < 12 && Math.Abs(rgba[i + 1] - c.G) < 12 && Math.Abs(rgba[i + 2] - c.B) < 12) n++;
            }
        return n;
    }
}
