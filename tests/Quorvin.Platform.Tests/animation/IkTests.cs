/*
 * Checks limb and look-at inverse kinematics by the bone transforms they produce. Arm builds a
 * fresh rig for each test; the test then adds a target and an IK component, makes the scene live
 * and runs frames. Bones are read only after that, since the solvers act during a frame.
 */
using System.Numerics;
using Quorvin.Platform.Animation;

namespace Quorvin.Platform.Tests.Animation;

public sealed class IkTests
{
    /// <summary>
    /// The shoulder is at (0.2, 1.4, 0), and two bones of 0.3 give the arm a reach of 0.6.
    /// </summary>
    private static AnimationRig Arm() => new AnimationRig().Build(
        ("RightUpperArm", null, new Vector3(0.2f, 1.4f, 0)),
        ("RightLowerArm", "RightUpperArm", new Vector3(0, -0.3f, 0)),
        ("RightHand", "RightLowerArm", new Vector3(0, -0.3f, 0)),
        ("Head", null, new Vector3(0, 1.7f, 0)));

    /// <summary>
    /// The targets lie about 0.41, 0.55, 0.33 and 0.56 from the shoulder, all inside the reach of
    /// 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 1.2f, 0.25f)]
    [InlineData(0.2f, 1.4f, 0.55f)]     // straight ahead, nearly at full reach
    [InlineData(-0.1f, 1.5f, 0.1f)]     // folded back across the chest
    [InlineData(0.25f, 0.85f, -0.1f)]
    public void Two_bone_limb_puts_the_hand_on_a_reachable_target_within_a_centimetre(float x, float y, float z)
    {
        using var rig = Arm();
        var target = rig.Scene.Create("Target");
        target.Transform.Position = new Vector3(x, y, z);
        var ik = rig.Character.AddComponent<LimbIk>();
        ik.RightHand.Target = target.Transform;
        ik.RightHand.PositionWeight = 1;
        rig.GoLive();
        rig.Frames(3);

        float miss = Vector3.Distance(target.Transform.Position, rig.Bone("RightHand").Position);
        Assert.True(miss < 0.01f, $"hand missed by {miss:F4} m");
        Assert.Equal(0.3f, Vector3.Distance(rig.Bone("RightUpperArm").Position, rig.Bone("RightLowerArm").Position), 4); // bones keep their length
    }

    [Fact]
    public void Elbow_bends_towards_the_hint()
    {
        using var rig = Arm();
        var target = rig.Scene.Create("Target");
        target.Transform.Position = new Vector3(0.2f, 1.0f, 0.3f);
        var hint = rig.Scene.Create("Hint");
        hint.Transform.Position = new Vector3(0.8f, 1.2f, 0.1f);
        var ik = rig.Character.AddComponent<LimbIk>();
        ik.RightHand.Target = target.Transform;
        ik.RightHand.PositionWeight = 1;
        ik.RightHand.Hint = hint.Transform;
        rig.GoLive();
        rig.Frames(1);
        Assert.True(Vector3.Distance(target.Transform.Position, rig.Bone("RightHand").Position) < 0.01f);
        // The elbow can only lie on a circle of radius 0.166 round (0.2, 1.2, 0.15), the midpoint
        // between shoulder and target. Turned to the hint it comes near x = 0.366, so 0.35 leaves
        // little slack.
        Assert.True(rig.Bone("RightLowerArm").Position.X > 0.35f, $"elbow at {rig.Bone("RightLowerArm").Position} should swing out to the hint");
    }

    [Fact]
    public void Look_at_turns_the_head_towards_the_target_but_no_further_than_the_clamp()
    {
        using var rig = Arm();
        // The target is level with the head and 45° to its side, so a clamp of 30 cuts the turn
        // short.
        var look = rig.Character.AddComponent(new LookAtIk { TargetPosition = new Vector3(2, 1.7f, 2), ClampDegrees = 30 });
        rig.GoLive();
        rig.Frames(1);
        var face = rig.Bone("Head").Forward;
        Assert.Equal(30f, MathF.Acos(Vector3.Dot(face, Vector3.UnitZ)) * 180f / MathF.PI, 1);
        Assert.True(face.X > 0, "turned towards the target's side");

        // The 45° turn now fits inside the clamp, so one frame must bring the head fully onto the
        // target.
        look.ClampDegrees = 90;
        rig.Frames(1);
        Assert.True(Vector3.Dot(rig.Bone("Head").Forward, Vector3.Normalize(new Vector3(2, 0, 2))) > 0.999f);
    }
}
