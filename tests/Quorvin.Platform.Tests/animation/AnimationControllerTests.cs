/*
 * Drives an AnimationController through a test engine and checks state changes, clip events, root
 * motion, allocation and parameter damping. Apart from the damping test, which uses a bare
 * controller, each test builds a one-bone rig, adds its states and probe components, goes live and
 * then steps a fixed number of frames. Those counts are matched to clip lengths and fade times, so
 * changing a duration or step means reworking the expected values.
 */
using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Tests.Animation;

public sealed class AnimationControllerTests
{
    private static readonly Quaternion Quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    /// <summary>
    /// Clip events reach these methods by name: "Tick" and "Tock" in AddEvent must match the method
    /// names, and the event's argument arrives as Tock's parameter.
    /// </summary>
    private sealed class EventProbe : Behaviour
    {
        public int Early, Late;
        public List<string> Args = new();

        [ContentCallable]
        public void Tick() => Early++;

        [ContentCallable]
        public void Tock(string arg)
        {
            Late++;
            Args.Add(arg);
        }
    }

    /// <summary>
    /// Sums the per-frame travel itself; with this override present the controller leaves the
    /// object where it is.
    /// </summary>
    private sealed class RootTaker : Behaviour
    {
        public Vector3 Travel;
        public int Calls;

        protected internal override void OnRootMotion()
        {
            Calls++;
            Travel += GetComponent<AnimationController>()!.DeltaPosition;
        }
    }

    private sealed class Journal : StateBehaviour
    {
        public readonly List<string> Lines = new();

        public override void OnStateEnter(AnimationController controller) => Lines.Add("enter");

        public override void OnStateExit(AnimationController controller) => Lines.Add("exit");
    }

    private static AnimationRig OneBone() => new AnimationRig().Build(("Hips", null, new Vector3(0, 1, 0)));

    [Fact]
    public void Cross_fade_weights_the_new_state_by_elapsed_share_of_its_duration()
    {
        using var rig = OneBone();
        var c = rig.Controller;
        c.AddState("A", AnimationRig.Hold("A", "Hips", Quaternion.Identity));
        c.AddState("B", AnimationRig.Hold("B", "Hips", Quarter));
        rig.GoLive();
        rig.Frames(1);
        Assert.True(c.IsInState("A"), "the first state added plays by default");

        c.CrossFade("B", 0.5f);
        rig.Frames(15); // 0.25 s
        Assert.True(c.IsInState("B"), "the destination is the current state during the fade");
        // 0.25 s of a 0.5 s fade is a share of 0.5, so the bone stands half-way between 0° and
        // 90°.
        Assert.Equal(0.5f, c.TransitionProgress, 3);
        Assert.Equal(45f, AngleDeg(rig.Bone("Hips").LocalRotation), 1);

        // 31 frames in all come to about 0.517 s, one frame beyond the fade's 0.5 s, so rounding
        // in the summed steps cannot leave it unfinished.
        rig.Frames(16);
        Assert.False(c.IsInTransition);
        Assert.Equal(90f, AngleDeg(rig.Bone("Hips").LocalRotation), 1);
    }

    [Fact]
    public void Trigger_fires_its_transition_once_and_is_consumed_only_when_it_does()
    {
        using var rig = OneBone();
        var c = rig.Controller;
        var idle = c.AddState("Idle", AnimationRig.Hold("Idle", "Hips", Quaternion.Identity));
        var kick = c.AddState("Kick", AnimationRig.Hold("Kick", "Hips", Quarter, length: 0.5f, loop: false));
        var journal = new Journal();
        kick.Behaviours.Add(journal);
        idle.AddTransition(kick, 0f).When(AnimationCondition.Trigger("Kick")).When(AnimationCondition.If("OnBoard"));
        // The exit time is a share of the clip: 0.9 × 0.5 s = 0.45 s, which falls between the 24
        // frames (0.4 s) and the 28 frames (0.467 s) stepped below.
        kick.AddTransition(idle, 0.1f, exitTime: 0.9f);
        rig.GoLive();

        c.SetTrigger("Kick");
        rig.Frames(2);
        Assert.True(c.IsInState("Idle"), "a trigger alone does not pass a transition whose bool is false");
        Assert.True(c.IsTriggerSet("Kick"), "an unused trigger stays set");

        c.SetBool("OnBoard", true);
        rig.Frames(1);
        Assert.True(c.IsInState("Kick"));
        Assert.False(c.IsTriggerSet("Kick"), "the transition that fired consumed the trigger");

        rig.Frames(24); // 0.4 s of a 0.5 s clip: short of the exit time
        Assert.True(c.IsInState("Kick"));
        rig.Frames(4);
        Assert.True(c.IsInState("Idle"), "the exit time moved the state on");
        // At most four frames have passed since the switch, less than the 0.1 s fade, so the exit
        // is reported as the fade starts and not when it ends.
        Assert.Equal(new[] { "enter", "exit" }, journal.Lines);
    }

    [Fact]
    public void Events_fire_once_per_crossing_including_across_the_loop_wrap_and_never_while_time_is_frozen()
    {
        using var rig = OneBone();
        var clip = AnimationRig.Hold("Loop", "Hips", Quaternion.Identity);
        clip.AddEvent(0.02f, "Tick");
        clip.AddEvent(0.97f, "Tock", "late");
        rig.Controller.AddState("Loop", clip);
        var probe = rig.Character.AddComponent<EventProbe>();
        rig.GoLive();

        rig.Frames(7, 0.15f); // 0 → 1.05: the last frame crosses 0.97 and, after the wrap, 1.02
        Assert.Equal((2, 1), (probe.Early, probe.Late));

        rig.T.Engine.Time.TimeScale = 0;
        rig.Frames(10, 0.15f);
        Assert.Equal((2, 1), (probe.Early, probe.Late));

        rig.T.Engine.Time.TimeScale = 1;
        rig.Frames(13, 0.15f); // on to 3.0 s
        // Over 3.0 s Tick is crossed at 0.02, 1.02 and 2.02 and Tock at 0.97, 1.97 and 2.97; the
        // next crossing, 3.02, is far enough off for rounding not to matter.
        Assert.Equal((3, 3), (probe.Early, probe.Late));
        Assert.All(probe.Args, a => Assert.Equal("late", a));
    }

    [Fact]
    public void An_event_no_operation_takes_is_warned_about_once_per_clip_however_often_it_fires()
    {
        using var rig = OneBone();
        foreach (var name in new[] { "A", "B" })
        {
            var clip = AnimationRig.Hold(name, "Hips", Quaternion.Identity);
            // Ten events a loop over 2 s of play come to about twenty refused calls per clip,
            // against one warning expected for each.
            for (int i = 0; i < 10; i++) clip.AddEvent(i * 0.1f + 0.01f, "SetExp", 2000);
            rig.Controller.AddState(name, clip);
        }
        // Gives the character a component with callable operations, none of them SetExp.
        rig.Character.AddComponent<EventProbe>();
        rig.GoLive();

        rig.Frames(120);
        rig.Controller.CrossFade("B", 0f);
        rig.Frames(120);

        var refused = rig.T.Lines.Where(l => l.Message.Contains("'SetExp'", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, refused.Count);
        Assert.All(refused, l => Assert.Equal(Quorvin.Platform.Diagnostics.LogLevel.Warning, l.Level));
        Assert.Contains(refused, l => l.Message.Contains("clip 'A'", StringComparison.Ordinal));
        Assert.Contains(refused, l => l.Message.Contains("clip 'B'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Root_motion_goes_to_OnRootMotion_or_else_moves_the_object(bool taker)
    {
        using var rig = OneBone();
        var walk = new AnimationClip("Walk", 1f) { RootMotion = true };
        walk.AddPositionKey("Hips", 0, new Vector3(0, 1, 0));
        walk.AddPositionKey("Hips", 1, new Vector3(0, 1, 1.5f));
        rig.Controller.AddState("Walk", walk);
        rig.Controller.ApplyRootMotion = true;
        var probe = taker ? rig.Character.AddComponent<RootTaker>() : null;
        // With the object turned 90° about Y, the clip's +Z travel must come out along world +X,
        // which shows that the delta is rotated by the object's facing.
        rig.Character.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // facing +X
        rig.GoLive();

        rig.Frames(90); // 1.5 s: once round the loop and half again

        var moved = taker ? probe!.Travel : rig.Character.Transform.Position;
        // 1.5 units per loop × 1.5 loops = 2.25, so the wrap from the last key back to the first
        // must not undo the travel.
        Assert.Equal(2.25f, moved.X, 2);
        Assert.Equal(0f, moved.Z, 3);
        if (taker)
        {
            Assert.Equal(90, probe!.Calls);
            Assert.Equal(Vector3.Zero, rig.Character.Transform.Position);
        }
        Assert.Equal(0f, rig.Bone("Hips").LocalPosition.Z, 4); // the travel left the pose
        Assert.Equal(1f, rig.Bone("Hips").LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Root_yaw_turns_the_object_only_for_clips_that_turn(bool rootYaw)
    {
        using var rig = OneBone();
        var turn = new AnimationClip("Turn", 1f) { RootMotion = true, RootYaw = rootYaw };
        // Five keys 22.5° apart reach 90° at 1 s, so the 30 frames below (0.5 s) stop at 45°.
        for (int i = 0; i <= 4; i++)
            turn.AddRotationKey("Hips", i * 0.25f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 8));
        rig.Controller.AddState("Turn", turn);
        rig.Controller.ApplyRootMotion = true;
        rig.GoLive();
        rig.Frames(30);

        float objectYaw = AngleDeg(rig.Character.Transform.Rotation), poseYaw = AngleDeg(rig.Bone("Hips").LocalRotation);
        Assert.Equal(rootYaw ? 45f : 0f, objectYaw, 1);
        Assert.Equal(rootYaw ? 0f : 45f, poseYaw, 1); // what is not root motion stays in the pose
    }

    [Fact]
    public void A_playing_blend_tree_allocates_nothing_per_step_once_warm()
    {
        using var rig = OneBone();
        var tree = BlendTree.TwoD("Turn", "Forward")
            .Add(AnimationRig.Hold("Idle", "Hips", Quaternion.Identity), 0, 0)
            .Add(AnimationRig.Hold("Run", "Hips", Quarter, 0.7f), 0, 1)
            .Add(AnimationRig.Hold("Left", "Hips", Quarter, 1.3f), -1, 0);
        rig.Controller.AddState("Move", tree);
        rig.Controller.AddState("Other", AnimationRig.Hold("Other", "Hips", Quaternion.Identity)).AddTransition(rig.Controller.States[0]);
        rig.Controller.SetFloat("Forward", 0.6f);
        rig.Controller.SetFloat("Turn", -0.3f);
        rig.GoLive();
        rig.Frames(2);
        // The 10 s fade outlasts the measured half second, so the measured steps blend the tree
        // with the second state; the two frames after it warm up that path too.
        rig.Controller.CrossFade("Other", 10f);
        rig.Frames(2);

        // The counter covers this thread only, and Step is called directly so that the engine
        // loop's own allocations stay out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) rig.Controller.Step(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Damped_float_approaches_its_target_smoothly()
    {
        var c = new AnimationController();
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            c.SetFloat("Forward", 1f, 0.1f, 1f / 60f);
            seen.Add(c.GetFloat("Forward"));
        }
        Assert.InRange(seen[2], 0.01f, 0.5f);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "rises without going back");
        Assert.Equal(1f, seen[^1], 2);
    }

    /// <summary>
    /// W is the cosine of half the angle, so 0.7071 gives 2 × 45° = 90°. Abs makes q and -q, the
    /// same rotation, read alike, and Clamp keeps rounding above 1 from turning Acos into NaN. The
    /// result runs from 0° to 180° and says nothing of axis or direction.
    /// </summary>
    private static float AngleDeg(Quaternion q) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0, 1)) * 180f / MathF.PI;
}
