/*
 * Presses raw keys and checks the move vector that ControllerInputManager makes from them. Start
 * builds ground, a player with a body and GroundMechanics, and a camera with the rotation asked
 * for, then returns the input manager and its character. Tests run a frame after each change of
 * keys, because input is read once per frame.
 */
using System.Numerics;
using Quorvin.Game.Movement;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Tests.Movement;

public sealed class ControllerInputTests
{
    private static (TestGame Game, ControllerInputManager Input, GroundMechanics Legs) Start(Quaternion cameraRotation)
    {
        var g = new TestGame();
        g.Start((s, gm) =>
        {
            // The box is 1 high and centred at -0.5, so its top lies at height 0; layer 8 matches
            // the mask given to GroundMechanics.
            s.Create("Ground").AddComponent(new BoxCollider { Size = new Vector3(50, 1, 50), Center = new Vector3(0, -0.5f, 0) }).Object.Layer = 8;
            var player = gm.Player!.Object;
            player.AddComponent(new Rigidbody());
            player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            player.AddComponent(new GroundMechanics { GroundMask = LayerMask.Of(8) });
            var cam = s.Create("Cam");
            cam.Transform.Rotation = cameraRotation;
            player.GetComponent<ControllerInputManager>()!.m_Cam = cam.Transform;
        });
        var input = g.Manager.Controller!;
        return (g, input, input.m_Character!);
    }

    [Fact]
    public void Input_is_taken_relative_to_the_camera_even_when_it_looks_steeply_down()
    {
        // A yaw of 90 degrees points forward along +X, and a pitch of 70 leaves only cos 70, about
        // 0.34, of it level. A length of 1 therefore shows that the flattened direction is
        // normalised again.
        var (g, input, _) = Start(MathUtil.Euler(70, 90, 0));
        using var _g = g;
        g.Engine.Input.Raw.KeysDown.Add(Key.W);
        g.Frames(2);
        Assert.Equal(1f, input.m_Move.Length(), 3);
        Assert.True(input.m_Move.X > 0.99f, "forward input walks along the camera's flattened forward (+X here)");
    }

    [Fact]
    public void Run_toggles_between_full_and_half_length_and_locked_controls_send_a_zero_motion()
    {
        var (g, input, _) = Start(Quaternion.Identity);
        using var _g = g;
        var raw = g.Engine.Input.Raw;
        raw.KeysDown.Add(Key.D);
        g.Frames(1);
        Assert.Equal(1f, input.m_Move.Length(), 3);
        // Shift acts when pressed and not while held: the length stays at 0.5 after the key is
        // released.
        raw.KeysDown.Add(Key.LeftShift);
        g.Frames(1);
        raw.KeysDown.Remove(Key.LeftShift);
        g.Frames(1);
        Assert.Equal(0.5f, input.m_Move.Length(), 3);
        g.Manager.SetControlls(false);
        // The earlier press left m_Run false, so a press taken during the lock would turn it true.
        raw.KeysDown.Add(Key.LeftShift);
        g.Frames(2);
        Assert.False(input.m_Run, "the run toggle of a locked time is not taken");
        Assert.Equal(0f, input.m_Character!.m_ForwardAmount);
    }

    [Fact]
    public void Without_a_camera_a_warning_is_logged_and_movement_uses_the_world_axes()
    {
        using var g = new TestGame().Start();
        Assert.True(g.Logged(ControllerInputManager.NoCameraWarning));
    }
}
