/*
 * Takes the headless screen through a series of sizes and tests each pair of visible top-bar
 * widgets for overlapping screen rectangles. Clashes are gathered over all the sizes and asserted
 * together, so one run reports every one.
 */
using Quorvin.Platform.Widgets;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class HudLayoutTests
{
    private static readonly string[] TopBar = ["CoinsPill", "StaminaPill", "LevelBadge", "XPBack", "SoundBtn", "SettingsBtn"];

    [Fact]
    public void The_top_bar_lays_out_without_overlap_from_4_to_3_to_wide_windows()
    {
        using var city = new CityRig();
        var failures = new List<string>();
        foreach (var (w, h) in new[] { (800, 600), (1000, 700), (1280, 1024), (1280, 720), (1920, 1080), (2560, 1440), (2560, 1080) })
        {
            city.Engine.Input.Raw.ScreenSize = new System.Numerics.Vector2(w, h);
            // Frames are stepped so that the new screen size can reach the layout before the
            // rectangles are read.
            city.Frames(3);
            // Absent or hidden widgets drop out here; the count check after it stops the pair test
            // from passing on a nearly empty bar.
            var rects = TopBar.Select(n => (Name: n, Rect: city.Scene.FindObject(n)?.GetComponent<Widget>())).Where(r => r.Rect is { IsVisible: true })
                .Select(r => (r.Name, r.Rect!.ScreenRect)).ToList();
            Assert.True(rects.Count >= 5, $"{w}x{h}: the top bar's widgets are there ({string.Join(", ", rects.Select(r => r.Name))})");
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    // The badge sits on the end of its own experience bar by design.
                    if (rects[i].Name is "LevelBadge" or "XPBack" && rects[j].Name is "LevelBadge" or "XPBack") continue;
                    var a = rects[i].ScreenRect;
                    var b = rects[j].ScreenRect;
                    bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    if (overlap) failures.Add($"{w}x{h}: {rects[i].Name} overlaps {rects[j].Name}");
                }
        }
        Assert.Empty(failures);
    }
}
