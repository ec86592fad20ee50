/*
 * Checks how StateIK drives a LimbIk and a HandPoser, and how a HandPoser copies a reference hand.
 * Start builds a figure with those parts inside the TestGame scene and runs one frame, after which
 * the tests call SetIk or toggle Enabled and compare weights and targets. The AnimationSystem is
 * created on the engine before the scene goes live, and callers own the returned game and must
 * dispose it.
 */
using Quorvin.Game.Movement;
using Quorvin.Game.Movement.Actions;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Tests.Actions;

public sealed class StateIKTests
{
    private static (TestGame Game, StateIK Ik, LimbIk Limbs, HandPoser Poser, Transform[] Targets) Start(bool fromTrigger, bool position, bool rotation)
    {
        var g = new TestGame();
        new AnimationSystem(g.Engine);
        StateIK ik = null!;
        LimbIk limbs = null!;
        HandPoser poser = null!;
        // Five targets are made but index 3 is given to nothing, so the right leg has no target
        // and its null can be checked.
        var targets = new Transform[5];
        g.Start((s, _) =>
        {
            var o = s.Create("Rower");
            limbs = o.AddComponent<LimbIk>();
            poser = o.CreateChild("RightHand").AddComponent(new HandPoser());
            // Switched off here so that a poser found enabled later was enabled by StateIK.
            poser.Enabled = false;
            for (int i = 0; i < targets.Length; i++) targets[i] = s.Create("Target" + i).Transform;
            ik = o.AddComponent(new StateIK
            {
                HandleFromActionTrigger = fromTrigger,
                Body = limbs,
                EffectPostion = position,
                EffectRotation = rotation,
                LeftHand = targets[0],
                RightHand = targets[1],
                LeftLeg = targets[2],
                RightHandPoser = poser,
                RightHandPoseTransfrom = targets[4],
            });
        });
        // One frame lets the components start, so the weights read next show the state StateIK
        // chose by itself.
        g.Frames(1);
        return (g, ik, limbs, poser, targets);
    }

    /// <summary>
    /// Position then rotation for left hand, right hand and left foot. With position only, the
    /// expected array reads 1, 0, 1, 0, 1, 0.
    /// </summary>
    private static float[] Weights(LimbIk l) =>
        [l.LeftHand.PositionWeight, l.LeftHand.RotationWeight, l.RightHand.PositionWeight, l.RightHand.RotationWeight, l.LeftFoot.PositionWeight, l.LeftFoot.RotationWeight];

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void The_pose_switches_only_the_chosen_weights_and_leaves_targets_set(bool position, bool rotation)
    {
        var (g, ik, limbs, poser, t) = Start(fromTrigger: true, position, rotation);
        using var _ = g;
        // With HandleFromActionTrigger set, a started and enabled StateIK applies nothing until
        // SetIk is called.
        Assert.All(Weights(limbs), w => Assert.Equal(0f, w));

        ik.SetIk(true);
        float p = position ? 1 : 0, r = rotation ? 1 : 0;
        Assert.Equal(new[] { p, r, p, r, p, r }, Weights(limbs));
        Assert.Equal(new[] { t[0], t[1], t[2] }, new[] { limbs.LeftHand.Target, limbs.RightHand.Target, limbs.LeftFoot.Target });
        Assert.Null(limbs.RightFoot.Target);
        Assert.True(poser.Enabled);
        Assert.Same(t[4], poser.Reference);

        ik.SetIk(false);
        Assert.All(Weights(limbs), w => Assert.Equal(0f, w));
        // Switching off clears weights but keeps the limb targets, whereas the poser loses its
        // reference as well as being disabled.
        Assert.Same(t[0], limbs.LeftHand.Target);
        Assert.False(poser.Enabled);
        Assert.Null(poser.Reference);
    }

    [Fact]
    public void Without_a_trigger_the_pose_follows_enabling_and_disabling_of_the_behaviour()
    {
        // No SetIk call is made in this test: the weight is already 1 after the first frame, and
        // each change of Enabled takes effect without another frame.
        var (g, ik, limbs, _, _) = Start(fromTrigger: false, position: true, rotation: false);
        using var _g = g;
        Assert.Equal(1f, limbs.LeftHand.PositionWeight);
        ik.Enabled = false;
        Assert.Equal(0f, limbs.LeftHand.PositionWeight);
        ik.Enabled = true;
        Assert.Equal(1f, limbs.RightHand.PositionWeight);
    }

    [Fact]
    public void An_enabled_hand_poser_bends_the_fingers_like_the_reference_hand()
    {
        var g = new TestGame();
        using var _ = g;
        new AnimationSystem(g.Engine);
        Transform finger = null!, grip = null!;
        HandPoser poser = null!;
        g.Start((s, _) =>
        {
            var hand = s.Create("Hand");
            finger = hand.CreateChild("Index").Transform;
            var reference = s.Create("Grip");
            grip = reference.CreateChild("Index").Transform;
            // The two hands each have one child called Index; only the grip's is bent, so a
            // rotation on the other must have come from the poser.
            grip.LocalRotation = MathUtil.Euler(70, 0, 0);
            poser = hand.AddComponent(new HandPoser { Reference = reference.Transform });
        });
        g.Frames(1);
        // The last argument is the number of decimal places compared, so the angle must be 70 to
        // within a tenth of a degree or so.
        Assert.Equal(70f, AngleBetween(finger.LocalRotation, System.Numerics.Quaternion.Identity), 1);
        poser.Enabled = false;
        // Straightened by hand after disabling the poser; the frame that follows would bend the
        // finger again if the poser still ran.
        finger.LocalRotation = System.Numerics.Quaternion.Identity;
        g.Frames(1);
        Assert.Equal(0f, AngleBetween(finger.LocalRotation, System.Numerics.Quaternion.Identity), 1);
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle: for 70° it is cos
    /// 35° ≈ 0.819, and twice its arc cosine gives 70 again. The absolute value treats q and -q as
    /// the same rotation, and the clamp keeps a rounding error above 1 from turning Acos into NaN.
    /// </summary>
    private static float AngleBetween(System.Numerics.Quaternion a, System.Numerics.Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(a, b)), 0f, 1f)) * MathUtil.Rad2Deg;
}
