using Quorvin.Platform.Resources;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>
/// The HUD's texts measured on screenshots of the window over a wall, the sky and the grass: every one stands at
/// least 4.5:1 against the brightest tenth of what is behind it, as readable text must.
/// </summary>
public sealed class HudContrastTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>A text's box in 1920 × 1080 reference pixels and its colour (0–255).</summary>
    private static readonly (string Label, float X0, float Y0, float X1, float Y1, (int R, int G, int B) Color)[] Texts =
    [
        ("ObjectiveTxt", 45, 150, 600, 170, (255, 209, 71)),
        ("PlayerCoinsTxt", 126, 52, 200, 88, (255, 255, 255)),
        ("StaminaTxt", 446, 52, 540, 88, (255, 255, 255)),
        ("ExperienceTxt", 960, 62, 1056, 94, (255, 255, 255)),
        ("PlayerLevelTxt", 636, 58, 676, 102, (31, 18, 0)),
    ];

    [WindowFact]
    public void Every_hud_text_reads_at_least_four_and_a_half_to_one_over_a_wall_the_sky_and_the_grass()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a display (CI runs under xvfb-run)
        using var run = new GameRun();
        var script = Path.Combine(run.Folder, "views.txt");
        // At the front door the house's wall is behind the top left; at the bench a drag tilts the view up into the
        // sky, then two drags the other way down onto the park's grass.
        File.WriteAllText(script, "0.3 press SkipBtn\n3 place BenchPress\n4 drag 900 200 900 650 0.5\n7 drag 900 600 900 100 0.6\n8 drag 900 600 900 100 0.6\n");
        var views = new (int Frame, string Name)[] { (150, "wall"), (380, "sky"), (560, "grass") };
        var args = new List<string> { "--scene", "GamePlay", "--data-dir", run.DataDir, "--frames", "570", "--fixed-dt", "0.0166667", "--script", script };
        foreach (var (frame, name) in views) args.AddRange(["--screenshot", $"{frame}:{Path.Combine(run.Folder, name + ".png")}"]);
        Assert.Equal(0, run.Run(args.ToArray()));

        var failures = new List<string>();
        foreach (var (_, view) in views)
        {
            using var fs = File.OpenRead(Path.Combine(run.Folder, view + ".png"));
            var (w, h, rgba) = PngReader.Read(fs);
            float s = w / 1920f;
            foreach (var (label, x0, y0, x1, y1, color) in Texts)
            {
                var (ratio, textPixels) = Contrast(rgba, w, (int)(x0 * s), (int)(y0 * s), (int)(x1 * s), (int)(y1 * s), color);
                output.WriteLine($"{view}: {label} {ratio:0.00}:1 ({textPixels} text pixels)");
                if (textPixels < 15) failures.Add($"{view}: {label} not found ({textPixels} text pixels)");
                else if (ratio < 4.5) failures.Add($"{view}: {label} {ratio:0.00}:1");
            }
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// The text's colour against the brightest tenth of the pixels in the box that are clearly not text (glyph
    /// edges, which blend the two, are left out).
    /// </summary>
    private static (double Ratio, int TextPixels) Contrast(byte[] rgba, int w, int x0, int y0, int x1, int y1, (int R, int G, int B) text)
    {
        var behind = new List<double>();
        int textPixels = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * w + x) * 4;
                int d = Math.Max(Math.Abs(rgba[i] - text.R), Math.Max(Math.Abs(rgba[i + 1] - text.G), Math.Abs(rgba[i + 2] - text.B)));
                if (d < 40) textPixels++;
                else if (d > 150) behind.Add(Luminance(rgba[i], rgba[i + 1], rgba[i + 2]));
            }
        if (behind.Count == 0) return (21, textPixels);
        behind.Sort();
        double back = behind[(int)(behind.Count * 0.9)];
        double fore = Luminance(text.R, text.G, text.B);
        return ((Math.Max(fore, back) + 0.05) / (Math.Min(fore, back) + 0.05), textPixels);
    }

    private static double Luminance(int r, int g, int b)
    {
        static double Channel(int c)
        {
            double v = c / 255.0;
            return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(r) + 0.7152 * Channel(g) + 0.0722 * Channel(b);
    }
}
