/*
 * Checks walking, jumping, falling and skateboarding of GroundMechanics against the real physics
 * and animation steps. Build sets up a small world and a player, and its Driver calls Move on
 * every frame with the input a test has stored in it. Tests therefore set MoveInput or Jump, run
 * frames or seconds, and read the results from the legs, the body or the animator. Most run a
 * frame or two first, so that the ground check has happened before they act.
 */
using System.Numerics;
using Quorvin.Game.Movement;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Tests.Movement;

public sealed class GroundMechanicsTests
{
    /// <summary>
    /// Two layers keep the rays apart: GroundMask sees only the floor and ForwardMask only the
    /// wall, so the floor can't count as an obstacle.
    /// </summary>
    private const int Ground = 8, Wall = 9;

    /// <summary>Calls Move once per frame like the player's input does.</summary>
    private sealed class Driver : Behaviour
    {
        public GroundMechanics? Legs;
        public Vector3 MoveInput;
        public bool Jump;

        protected internal override void OnFrame()
        {
            Legs!.Move(MoveInput, Jump);
            // A jump lasts for one Move call, like a key press; left set, it would be asked for
            // again on every frame.
            Jump = false;
        }
    }

    private sealed record Rig(TestGame Game, GroundMechanics Legs, Driver Driver, Rigidbody Body, AnimationController Animator) : IDisposable
    {
        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The state parameter names the animator state the player starts in, and the other of
    /// "Grounded" and "Landing" is added as well so that both exist. The world callback runs before
    /// the player is set up and can add obstacles.
    /// </summary>
    private static Rig Build(Vector3 start, Action<Scene>? world = null, string state = "Grounded")
    {
        var g = new TestGame();
        new AnimationSystem(g.Engine);
        GroundMechanics? legs = null;
        Driver? driver = null;
        g.Start((s, gm) =>
        {
            var ground = s.Create("Ground");
            ground.Layer = Ground;
            // The centre lies half the box's height below zero, so the surface is at y = 0 and
            // reaches 10 units each way from the middle.
            ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20), Center = new Vector3(0, -0.5f, 0) });
            world?.Invoke(s);
            var p = gm.Player!.Object;
            p.Transform.Position = start;
            var c = gm.Player;
            var still = new AnimationClip("Still", 1f);
            c.DefaultState = c.AddState(state, still);
            c.AddState(state == "Grounded" ? "Landing" : "Grounded", still);
            p.AddComponent(new Rigidbody());
            p.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            legs = p.AddComponent(new GroundMechanics { GroundMask = LayerMask.Of(Ground), ForwardMask = LayerMask.Of(Wall), ForwarCastHeight = 0.5f, ForwarCastDistance = 1f });
            // The player's own input component would call Move as well and overwrite what the
            // Driver asks for.
            p.GetComponent<Quorvin.Game.Movement.ControllerInputManager>()!.Enabled = false;
            driver = p.AddComponent(new Driver { Legs = legs });
        });
        return new Rig(g, legs!, driver!, legs!.m_Rigidbody!, g.Manager.Player!);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_long_move_is_cut_to_length_one_and_a_short_one_kept(float length, float forward)
    {
        using var r = Build(Vector3.Zero);
        r.Driver.MoveInput = new Vector3(0, 0, length);
        r.Game.Frames(2);
        Assert.Equal(forward, r.Legs.m_ForwardAmount, 3);
        Assert.True(r.Legs.m_IsGrounded);
    }

    [Fact]
    public void A_blocked_way_ahead_stops_forward_motion_but_the_character_still_turns()
    {
        using var r = Build(Vector3.Zero, s =>
        {
            var wall = s.Create("Wall");
            wall.Layer = Wall;
            // The near face is at z = 0.7 (0.8 minus half of 0.2), inside the forward ray's length
            // of 1, and the wall spans heights 0 to 2, so a ray at 0.5 hits it.
            wall.Transform.Position = new Vector3(0, 1, 0.8f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 0.2f) });
        });
        // The input points about 17 degrees to the side. Three frames are enough for the turn to
        // pass 1 degree, although forward motion stays 0.
        r.Driver.MoveInput = Vector3.Normalize(new Vector3(0.3f, 0, 1));
        r.Game.Frames(3);
        Assert.False(r.Legs.CanMoveForward);
        Assert.Equal(0f, r.Legs.m_ForwardAmount);
        Assert.False(r.Animator.GetBool("CanMove"));
        Assert.True(MathUtil.Yaw(r.Legs.Transform.Forward) > 1f, "the character turns toward the input");
    }

    [Fact]
    public void A_jump_takes_off_only_from_the_grounded_state()
    {
        // The same jump on the same floor, but in the "Landing" state: touching the ground isn't
        // enough to take off.
        using var landing = Build(Vector3.Zero, state: "Landing");
        landing.Game.Frames(2);
        landing.Driver.Jump = true;
        landing.Game.Frames(1);
        Assert.True(landing.Legs.m_IsGrounded);

        using var r = Build(Vector3.Zero);
        r.Game.Frames(2);
        r.Driver.Jump = true;
        r.Game.Frames(1);
        Assert.False(r.Legs.m_IsGrounded);
        Assert.False(r.Body.FreezePositionY);
        Assert.True(r.Body.Velocity.Y > 9f, $"take-off speed {r.Body.Velocity.Y}");
        r.Game.Advance(3f);
        Assert.True(r.Legs.m_IsGrounded, "it lands again");
    }

    [Fact]
    public void With_only_the_front_ray_on_ground_the_character_stays_grounded_and_eases_its_height()
    {
        // Standing at the ground's edge facing in: the back ray reaches past the edge.
        using var r = Build(new Vector3(0, 0.05f, -9.9f));
        r.Game.Frames(1);
        Assert.True(r.Legs.m_IsGrounded);
        // The height must have started down towards the floor without arriving in one frame; a
        // snap to 0 would fail the lower bound.
        Assert.True(r.Legs.Transform.Position.Y < 0.05f && r.Legs.Transform.Position.Y > 0.0f);
    }

    [Fact]
    public void With_both_rays_missing_it_falls_with_extra_gravity_and_no_root_motion()
    {
        using var r = Build(new Vector3(0, 6f, 0));
        r.Game.Advance(0.5f);
        Assert.False(r.Legs.m_IsGrounded);
        Assert.False(r.Animator.ApplyRootMotion);
        // Half a second at twice 9.81 gives about -9.81, with 1.5 allowed for the step size. The
        // fall covers only about 2.5 of the 6 units, so the floor doesn't interfere.
        Assert.InRange(r.Body.Velocity.Y, -2 * 9.81f * 0.5f - 1.5f, -2 * 9.81f * 0.5f + 1.5f);
    }

    [Fact]
    public void A_rolling_board_goes_five_units_a_second_and_kicks_decay_back_to_cruising()
    {
        using var r = Build(Vector3.Zero);
        r.Game.Frames(1);
        r.Legs.OnSkateBoard = true;
        r.Legs.StartMoving = true;
        r.Game.Advance(0.5f);
        Assert.Equal(5f, new Vector2(r.Body.Velocity.X, r.Body.Velocity.Z).Length(), 1);
        r.Legs.KickRequested();
        r.Legs.SkateboardKickPush();
        r.Legs.KickRequested();
        r.Legs.SkateboardKickPush();
        // Cruising is 10 and each push adds 2.5, so two kicks give 15. Each push needs a
        // KickRequested of its own. The speed is still above 10 after 1.3 seconds and back at it
        // after 1.5.
        Assert.Equal(15f, r.Legs.SkateboardSpeed, 3);
        r.Game.Advance(1.3f);
        Assert.True(r.Legs.SkateboardSpeed > 10f);
        r.Game.Advance(0.2f);
        Assert.Equal(10f, r.Legs.SkateboardSpeed, 3);
    }

    [Fact]
    public void Content_pushes_the_board_at_most_once_per_kick_the_rider_asked_for_and_only_while_riding()
    {
        using var r = Build(Vector3.Zero);
        r.Game.Frames(1);
        // Animation content can call the push any number of times, so the loops stand for content
        // that repeats it. The three rounds cover no board, a board without a request, and one
        // request, which is used up by the first call.
        for (int i = 0; i < 2000; i++) r.Legs.SkateboardKickPush();
        Assert.Equal(10f, r.Legs.SkateboardSpeed, 3); // on foot: no board to push

        r.Legs.OnSkateBoard = true;
        r.Legs.StartMoving = true;
        r.Game.Advance(0.2f);
        for (int i = 0; i < 2000; i++) r.Legs.SkateboardKickPush();
        Assert.Equal(10f, r.Legs.SkateboardSpeed, 3); // no kick asked for

        r.Legs.KickRequested();
        for (int i = 0; i < 2000; i++) r.Legs.SkateboardKickPush();
        Assert.InRange(r.Legs.SkateboardSpeed, 12.4f, 12.5f); // one push for the one kick

        // Two seconds bring the speed back to 10, so the last check can't be confused by what
        // remains of the earlier push.
        r.Game.Advance(2f);
        r.Legs.KickRequested();
        r.Game.Advance(r.Legs.KickWindow + 0.1f);
        r.Legs.SkateboardKickPush();
        Assert.Equal(10f, r.Legs.SkateboardSpeed, 3); // the kick's window had closed
    }

    [Fact]
    public void A_paused_frame_changes_no_velocity()
    {
        using var r = Build(Vector3.Zero);
        r.Game.Frames(2);
        // This velocity doesn't match the zero MoveInput, so a write made during the paused frames
        // would show.
        r.Body.Velocity = new Vector3(1, 0, 2);
        r.Game.Engine.Time.TimeScale = 0;
        r.Game.Frames(3);
        Assert.Equal(new Vector3(1, 0, 2), r.Body.Velocity);
    }
}
