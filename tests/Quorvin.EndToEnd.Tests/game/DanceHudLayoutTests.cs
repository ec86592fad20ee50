/*
 * Opens the dance panel in a CityRig, sets its move count to the punched scale and compares the
 * laid-out screen rectangles of the hearts, the objective line, the count and the total.
 */
using System.Numerics;
using Quorvin.Platform.Widgets;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class DanceHudLayoutTests
{
    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not count as overlapping.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_hearts_sit_below_the_objective_line_and_the_punched_move_count_stays_clear_of_its_total()
    {
        using var city = new CityRig();
        var panel = city.Scene.FindObject("TrickPanel")!;
        panel.SetActive(true);
        var objective = city.Scene.FindObject("ObjectiveTxt")!.GetComponent<Widget>()!;
        var count = city.Scene.FindObject("DanceMoveCountTxt")!.GetComponent<Label>()!;
        var total = city.Scene.FindObject("TotalDanceMovesTxt")!.GetComponent<Widget>()!;
        count.Text = "1";
        // At the top of its punch.
        count.Scale = new Vector2(1.5f);
        // No frame runs after the panel, text and scale change, so layout is requested here,
        // before any rectangle is read.
        city.Content.Widgets.LayoutAll();
        for (int i = 0; i < 3; i++)
        {
            var heart = city.Scene.FindObject("Life" + i)!.GetComponent<Widget>()!.ScreenRect;
            Assert.False(Overlap(heart, objective.ScreenRect), $"heart {i} at {heart} covers the objective line at {objective.ScreenRect}");
        }
        var c = count.ScreenRect;
        Assert.True(c.X + c.Width <= total.ScreenRect.X + 0.5f, $"the punched count {c} runs over the total {total.ScreenRect}");
    }
}
