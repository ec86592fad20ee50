/*
 * Checks the free-look camera in the real city: that it stays out of the hedge while the player
 * walks beside it, and that a mouse drag turns it only when it starts away from the joystick. Both
 * read or set the heading in FreeLookCamera's XAxis, while the hedge test looks at the
 * CameraBrain's transform for where the view really is.
 */
using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Movement;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Physics;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class CameraClearTests
{
    [Fact]
    public void Walking_along_the_hedge_with_the_view_swung_over_it_never_puts_the_camera_inside_it()
    {
        using var city = new CityRig();
        Assert.True(city.GroundAt(0, 146, out float y, out _));
        city.Teleport(new Vector3(0, y, 146.5f), 90);
        var free = city.Scene.FindObject("FreeLookCamera")!.GetComponent<FreeLookCamera>()!;
        // Heading 180 puts the orbit on the north side: out past the hedge.
        free.XAxis.Value = 180;
        // Lets the view settle after the teleport and the sudden turn before any frame is judged.
        city.Frames(30);
        var brain = CameraManager.Instance!.CameraBrain!.Transform;
        var mask = LayerMask.Of(CityLayers.Obstacle) | LayerMask.Of(CityLayers.Ground);
        var inside = new List<string>();
        for (int i = 0; i < 5 * 60; i++)
        {
            // The heading is set again on every frame so that the orbit stays over the hedge, and
            // the steering target moves with the player so that the walk never arrives.
            free.XAxis.Value = 180;
            city.Steer(city.Position + new Vector3(10, 0, 0));
            city.Frames(1);
            var hits = city.Physics.OverlapSphere(brain.Position, 0.1f, mask);
            if (hits.Count > 0) inside.Add($"frame {i}: camera at {brain.Position} inside {hits[0].Object.Name}");
        }
        Assert.True(inside.Count == 0, string.Join("\n", inside.Take(10)));
        // Being outside the hedge is not enough, since a camera beyond it would pass the overlap
        // check too.
        Assert.True(brain.Position.Z < 148.6f, $"the camera stays on the walker's side of the hedge, at z {brain.Position.Z:0.##}");
    }
}

public sealed class CameraDragTests
{
    /// <summary>Presses the left button at <paramref name="from"/> and drags it 300 pixels right over half a second.</summary>
    private static float DragAndMeasure(CityRig city, Vector2 from)
    {
        var free = city.Scene.FindObject("FreeLookCamera")!.GetComponent<FreeLookCamera>()!;
        var raw = city.Engine.Input.Raw;
        float before = free.XAxis.Value;
        raw.MousePosition = from;
        raw.MouseButtons[0] = true;
        for (int i = 1; i <= 30; i++)
        {
            raw.MousePosition = from + new Vector2(10 * i, 0);
            city.Frames(1);
        }
        raw.MouseButtons[0] = false;
        city.Frames(10);
        // The heading can wrap, so the shorter way round is taken: from 350 to 10 the plain
        // difference is 340, and 360 - 340 gives the 20 degrees really turned.
        float turned = MathF.Abs(free.XAxis.Value - before);
        return MathF.Min(turned, 360 - turned);
    }

    [Fact]
    public void A_left_drag_on_empty_screen_orbits_the_view_and_one_that_starts_on_the_joystick_does_not()
    {
        using var city = new CityRig();
        Assert.True(DragAndMeasure(city, new Vector2(700, 300)) > 20f, "a drag across the open view turns the camera");
        Assert.True(DragAndMeasure(city, new Vector2(150, 580)) < 2f, "a drag on the joystick steers, it does not orbit");
    }
}
