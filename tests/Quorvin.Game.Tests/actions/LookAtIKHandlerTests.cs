/*
 * Checks how LookAtIKHandler fades its weight as the camera moves around the player. Start puts
 * the handler and a LookAtIk on a child of the player and sets the camera's angle and the starting
 * weight; Place can move the camera again later. The tests step whole frames and compare w with
 * the weight passed on to LookAtIk.
 */
using System.Numerics;
using Quorvin.Game.Movement;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Game.Tests.Actions;

public sealed class LookAtIKHandlerTests
{
    /// <summary>The handler on the player's look-at child, the player facing +Z, the camera 5 m away at an angle off that facing.</summary>
    private static (TestGame Game, LookAtIKHandler Handler, LookAtIk Look, Transform Camera) Start(float cameraAngle, float startWeight)
    {
        var g = new TestGame();
        new AnimationSystem(g.Engine);
        LookAtIKHandler handler = null!;
        LookAtIk look = null!;
        Transform cam = null!;
        g.Start((s, gm) =>
        {
            var child = gm.Player!.Object.CreateChild("LookAt");
            look = child.AddComponent<LookAtIk>();
            cam = s.Create("Main Camera").Transform;
            handler = child.AddComponent(new LookAtIKHandler { camera = cam.Object.AddComponent<Camera>(), w = startWeight });
            Place(cam, cameraAngle);
        });
        return (g, handler, look, cam);
    }

    /// <summary>
    /// Measures the angle from +Z towards +X around the origin: 0 degrees gives (0, 0, 5) and 90
    /// degrees gives (5, 0, 0).
    /// </summary>
    private static void Place(Transform cam, float degrees) =>
        cam.Position = 5 * new Vector3(MathF.Sin(degrees * MathUtil.Deg2Rad), 0, MathF.Cos(degrees * MathUtil.Deg2Rad));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(70f, 0f)]
    [InlineData(80f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(180f, 1f)]
    public void The_weight_settles_at_one_only_outside_the_half_view_angle(float cameraAngle, float expected)
    {
        // Starts from the opposite weight, so a handler that does nothing fails. At two per second
        // the full change takes 0.5 s, and 0.55 s leaves three frames to spare.
        var (g, handler, look, _) = Start(cameraAngle, startWeight: 1 - expected);
        using var _g = g;
        g.Advance(0.55f);
        Assert.Equal(expected, handler.w);
        Assert.Equal(expected, look.Weight);
        Assert.Equal(expected == 1, handler.look);
    }

    [Fact]
    public void The_weight_moves_at_two_per_second_and_a_re_enabled_handler_is_ticked_once_per_frame()
    {
        var (g, handler, look, cam) = Start(90, startWeight: 0);
        using var _g = g;
        g.Frames(15);
        Assert.Equal(0.5f, handler.w, 2);

        handler.Enabled = false;
        g.Frames(10);
        Assert.Equal(0.5f, handler.w, 2);

        handler.Enabled = true;
        // Six frames are 0.1 s and add 0.2, from 0.5 to 0.7. A second tick registered by enabling
        // again would reach 0.9.
        g.Frames(6);
        Assert.Equal(0.7f, handler.w, 2);
        Assert.Equal(handler.w, look.Weight);

        Place(cam, 0);
        g.Frames(6);
        Assert.Equal(0.5f, handler.w, 2);
    }
}
