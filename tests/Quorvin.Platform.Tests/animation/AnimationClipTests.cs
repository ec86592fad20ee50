/*
 * Checks the arithmetic of clips and blend trees directly, without an engine or a scene. Clips are
 * sampled at chosen times and compared with values worked out by hand. Blend trees write their
 * weights into an array the caller supplies, one slot per clip in the order the clips were added,
 * so expected values must follow that order.
 */
using System.Numerics;
using Quorvin.Platform.Animation;

namespace Quorvin.Platform.Tests.Animation;

public sealed class AnimationClipTests
{
    [Fact]
    public void Rotations_slerp_and_positions_lerp_between_keys_and_hold_outside_them()
    {
        var clip = new AnimationClip("c", 2f);
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        clip.AddRotationKey("Hips", 1f, quarter);
        clip.AddRotationKey("Hips", 0f, Quaternion.Identity);
        clip.AddPositionKey("Hips", 0f, Vector3.Zero);
        clip.AddPositionKey("Hips", 2f, new Vector3(0, 0, 4));
        var curve = clip.FindCurve("Hips")!;

        Assert.Equal(new[] { 0f, 1f }, curve.RotationTimes); // keys are kept sorted whatever the order added
        var half = curve.SampleRotation(0.5f);
        // A unit quaternion's W is the cosine of half its angle, so this recovers the angle:
        // halfway to 90 degrees is 45.
        Assert.Equal(45f, 2 * MathF.Acos(half.W) * 180f / MathF.PI, 2);
        Assert.True(Quaternion.Dot(quarter, curve.SampleRotation(1.7f)) > 0.99999f, "after the last key the last one holds");
        Assert.Equal(Quaternion.Identity, curve.SampleRotation(-1f));
        // 0.75 s of 2 s is 0.375 of the way to 4, which is 1.5.
        Assert.Equal(new Vector3(0, 0, 1.5f), curve.SamplePosition(0.75f));
        // A second key at an existing time is refused, not overwritten.
        Assert.Throws<ArgumentException>(() => clip.AddRotationKey("Hips", 1f, Quaternion.Identity));
    }

    [Theory]
    [InlineData(true, 2.25, 0.25f)]   // a loop wraps its clip time
    [InlineData(false, 2.25, 1f)]     // a one-shot holds its end
    [InlineData(false, -0.5, 0f)]
    public void Clip_time_wraps_for_loops_and_clamps_otherwise(bool loop, double normalized, float expectedFraction)
    {
        var clip = new AnimationClip("c", 2f, loop);
        // The input counts clip lengths and the result is in seconds: 2.25 loops of a 2 s clip
        // give 0.5 s.
        Assert.Equal(expectedFraction * 2f, clip.ClipTime(normalized), 4);
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]   // between the first two thresholds
    [InlineData(-3f, 1f, 0f, 0f)]         // below the lowest: all on it
    [InlineData(0.75f, 0f, 0.5f, 0.5f)]
    [InlineData(9f, 0f, 0f, 1f)]
    public void One_parameter_tree_weights_the_two_neighbouring_thresholds(float x, float atZero, float atHalf, float atOne)
    {
        // Listed out of order on purpose: thresholds, not list order, decide the neighbours.
        var tree = BlendTree.OneD("p").Add(Clip("a"), 0f).Add(Clip("c"), 1f).Add(Clip("b"), 0.5f);
        var w = new float[3];
        tree.Weights(x, 0, w);
        // Slots follow the order of adding, a, c, b, so the weight at threshold 1 comes before the
        // one at 0.5. For x = 0.25, halfway from 0 to 0.5, a and b get 0.5 each.
        Assert.Equal(new[] { atZero, atOne, atHalf }, w.Select(v => MathF.Round(v, 4)));
    }

    [Theory]
    [InlineData(0f, 0f, 0)]     // idle
    [InlineData(0f, 0.5f, 1)]   // walk: clips on one direction do not bleed into each other
    [InlineData(0f, 1f, 2)]
    [InlineData(1f, 0f, 4)]
    [InlineData(0f, 3f, 2)]     // beyond the last position: the nearest clip alone
    public void Two_parameter_tree_gives_a_clip_its_full_weight_at_its_position(float x, float y, int expected)
    {
        var w = new float[5];
        Locomotion().Weights(x, y, w);
        Assert.Equal(1f, w[expected], 4);
        // The weights must sum to 1, so a full weight on one clip leaves nothing for the others.
        Assert.Equal(1f, w.Sum(), 4);
    }

    [Fact]
    public void Two_parameter_tree_mixes_walk_and_run_halfway_between_them()
    {
        var w = new float[5];
        // 0.75 lies midway between walk at 0.5 and run at 1.
        Locomotion().Weights(0, 0.75f, w);
        Assert.Equal(0.5f, w[1], 3);
        Assert.Equal(0.5f, w[2], 3);
    }

    /// <summary>
    /// The order fixes the slots the tests index: idle 0, walk 1, run 2, left 3, right 4.
    /// </summary>
    private static BlendTree Locomotion() => BlendTree.TwoD("Turn", "Forward")
        .Add(Clip("idle"), 0, 0).Add(Clip("walk"), 0, 0.5f).Add(Clip("run"), 0, 1).Add(Clip("left"), -1, 0).Add(Clip("right"), 1, 0);

    private static AnimationClip Clip(string name) => new(name, 1f);
}
