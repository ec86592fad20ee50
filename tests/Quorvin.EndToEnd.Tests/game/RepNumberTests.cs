using System.Numerics;
using Quorvin.Game.Ui;
using Quorvin.Platform.Widgets;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class RepNumberTests
{
    /// <summary>At each station the popping number's rectangle stays clear of the athlete's head, every frame it shows.</summary>
    [Theory]
    [InlineData("BenchPress")]
    [InlineData("PullUpBar")]
    [InlineData("CurlBench")]
    [InlineData("SquatRack")]
    public void The_repetition_number_never_covers_the_face(string station)
    {
        using var city = new CityRig();
        Assert.True(city.Content.PlacePlayer(station));
        city.Seconds(1);
        Assert.True(city.Content.PressWidget("ActionButton"), "the action button is offered");
        city.Frames(1);
        Assert.True(city.Content.PressWidget("StartExerciseBtn"));
        var number = city.Scene.FindObject("RepCountAnimTxt")!;
        var placement = city.Scene.FindAll<RepNumberPlacement>().Single();
        var label = number.GetComponent<Label>()!;
        int shown = 0;
        for (int f = 0; f < 60 * 22; f++)
        {
            if (f > 60 * 10 && f % 7 == 0)
            {
                city.Content.PressWidget("TapButton1");
                city.Content.PressWidget("TapButton2");
            }
            city.Frames(1);
            // The window lays the widgets out again as it draws, after the frame's late step: the picture the player sees.
            city.Content.Widgets.LayoutAll();
            if (!number.ActiveInHierarchy || label.EffectiveAlpha < 0.05f || placement.HeadRect.Size.X <= 0) continue;
            shown++;
            var a = label.ScreenRect;
            var h = placement.HeadRect;
            bool overlap = a.X < h.X + h.Width && h.X < a.X + a.Width && a.Y < h.Y + h.Height && h.Y < a.Y + a.Height;
            Assert.False(overlap, $"frame {f}: the number at {a} covers the head at {h}");
            // At the bar: its centre no further from the hands than its own width and a hand's breadth or two, while the set runs.
            var centre = a.Position + a.Size * 0.5f;
            float off = Vector2.Distance(centre, placement.HandsPoint) / placement.PixelsPerMetre;
            float own = a.Size.X / placement.PixelsPerMetre;
            if (Quorvin.Game.Ui.UIManager.Instance!.ExerciseInfoPanel!.ActiveSelf)
                Assert.True(off < own + 0.45f, $"frame {f}: the number stands {off:0.00} m from the hands (it is {own:0.00} m wide), not at the bar");
        }
        Assert.True(shown > 30, $"the number showed on only {shown} frames");
    }
}
