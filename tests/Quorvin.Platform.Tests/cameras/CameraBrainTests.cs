/*
 * Checks how the camera brain picks the live camera by priority and blends from one to the next.
 * Each test builds a CameraStage, adds cameras, runs frames and compares the pose and field of
 * view shown. The frame counts rest on a step of 0.125 s and on the frame that notices a switch
 * showing progress 0, so a blend of 1 s needs nine frames: one to start and eight to run. Stages
 * made without a blend behave as a linear one of 1 s.
 */
using System.Numerics;
using Quorvin.Platform.Cameras;

namespace Quorvin.Platform.Tests.Cameras;

public sealed class CameraBrainTests
{
    [Fact]
    public void The_brain_shows_the_live_camera_of_highest_priority_and_the_last_enabled_wins_a_tie()
    {
        using var stage = new CameraStage(new CameraBlend(CameraBlendStyle.Cut, 1f));
        var low = stage.Add("low", new Vector3(1, 0, 0), priority: 5);
        var first = stage.Add("first", new Vector3(2, 0, 0), priority: 10);
        var second = stage.Add("second", new Vector3(3, 0, 0), priority: 10);
        stage.Frames(1);
        Assert.Same(second, stage.Brain.ActiveCamera);
        Assert.Equal(new Vector3(3, 0, 0), stage.Shown);

        // Hiding the object takes its camera out of the choice, so the other camera of priority 10
        // takes over from the one enabled last.
        second.Object.SetActive(false);
        stage.Frames(1);
        Assert.Same(first, stage.Brain.ActiveCamera);

        // Switching off the component alone must count as much as hiding the object; second then
        // outranks low by 10 to 5.
        first.Enabled = false;
        second.Object.SetActive(true);
        stage.Frames(1);
        Assert.Same(second, stage.Brain.ActiveCamera);

        // Priority is read anew while running: 11 beats 10 without the camera being enabled again.
        low.Priority = 11;
        stage.Frames(1);
        Assert.Same(low, stage.Brain.ActiveCamera);
        Assert.Equal(new Vector3(1, 0, 0), stage.Shown);
        Assert.False(stage.Brain.IsBlending);
    }

    /// <summary>
    /// The values follow t for Linear, 3t² - 2t³ for EaseInOut, t² and t³ for EaseIn and HardIn,
    /// and 1 - (1 - t)² and 1 - (1 - t)³ for EaseOut and HardOut. HardOut at a quarter is 1 -
    /// 0.421875 = 0.578125.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Linear, 0.25f, 0.5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.15625f, 0.5f)]
    [InlineData(CameraBlendStyle.EaseIn, 0.0625f, 0.25f)]
    [InlineData(CameraBlendStyle.EaseOut, 0.4375f, 0.75f)]
    [InlineData(CameraBlendStyle.HardIn, 0.015625f, 0.125f)]
    [InlineData(CameraBlendStyle.HardOut, 0.578125f, 0.875f)]
    public void A_blend_follows_its_curve_and_lands_on_the_new_camera_at_its_duration(CameraBlendStyle style, float atQuarter, float atHalf)
    {
        using var stage = new CameraStage(new CameraBlend(style, 1f));
        stage.Add("a", Vector3.Zero, priority: 1, fov: 40f);
        stage.Frames(1);
        var b = stage.Add("b", new Vector3(8, 0, 0), priority: 2, fov: 60f);
        stage.Frames(1);
        Assert.Same(b, stage.Brain.ActiveCamera);
        Assert.True(stage.Brain.IsBlending);
        // The new camera is already active, but its first frame still shows the old pose.
        Assert.Equal(0f, stage.Shown.X);

        stage.Frames(2);
        Assert.Equal(0.25f, stage.Brain.ActiveBlendProgress);
        Assert.Equal(8 * atQuarter, stage.Shown.X, 4);
        stage.Frames(2);
        Assert.Equal(8 * atHalf, stage.Shown.X, 4);
        // The field of view uses the same curve as the position: EaseIn at half time gives 40 + 20
        // * 0.25 = 45.
        Assert.Equal(40f + 20f * atHalf, stage.Camera.FieldOfView, 4);

        // Three more frames reach 7/8 of the blend, and the one after that completes it.
        stage.Frames(3);
        Assert.True(stage.Brain.IsBlending);
        stage.Frames(1);
        Assert.False(stage.Brain.IsBlending);
        Assert.Equal(new Vector3(8, 0, 0), stage.Shown);
        Assert.Equal(60f, stage.Camera.FieldOfView);
    }

    /// <summary>
    /// A time past the end gives the end value, a cut is complete at any time, and a custom blend
    /// without a curve acts as a linear one.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Linear, 0.25f, 0.25f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0f, 0f)]
    [InlineData(CameraBlendStyle.EaseInOut, 1f, 1f)]
    [InlineData(CameraBlendStyle.HardOut, 2f, 1f)]
    [InlineData(CameraBlendStyle.Cut, 0.1f, 1f)]
    [InlineData(CameraBlendStyle.Custom, 0.5f, 0.5f)]
    public void Curves_are_clamped_to_the_blend_and_a_cut_is_always_complete(CameraBlendStyle style, float t, float expected)
    {
        Assert.Equal(expected, new CameraBlend(style, 1f).Evaluate(t), 5);
    }

    [Fact]
    public void A_custom_curve_is_interpolated_between_its_points_whatever_order_they_are_given_in()
    {
        var curve = new BlendCurve((1f, 1f), (0f, 0f), (0.5f, 0.8f));
        using var stage = new CameraStage(new CameraBlend(CameraBlendStyle.Custom, 1f, curve));
        stage.Add("a", Vector3.Zero, priority: 1);
        stage.Frames(1);
        stage.Add("b", new Vector3(10, 0, 0), priority: 2);
        // Three frames reach 0.25, halfway to the point (0.5, 0.8), so the weight is 0.4. Four
        // more reach 0.75, halfway from 0.8 to 1, which gives 0.9.
        stage.Frames(3);
        Assert.Equal(4f, stage.Shown.X, 4);
        stage.Frames(4);
        Assert.Equal(9f, stage.Shown.X, 4);
    }

    [Fact]
    public void A_cut_switches_in_the_same_frame()
    {
        // The duration of 2 s must have no effect on a cut.
        using var stage = new CameraStage(new CameraBlend(CameraBlendStyle.Cut, 2f));
        stage.Add("a", Vector3.Zero, priority: 1);
        stage.Frames(1);
        stage.Add("b", new Vector3(10, 0, 0), priority: 2, fov: 70f);
        stage.Frames(1);
        Assert.False(stage.Brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), stage.Shown);
        Assert.Equal(70f, stage.Camera.FieldOfView);
    }

    [Fact]
    public void A_switch_during_a_blend_starts_from_the_mid_blend_pose()
    {
        using var stage = new CameraStage();
        stage.Add("a", Vector3.Zero, priority: 1);
        stage.Frames(1);
        stage.Add("b", new Vector3(8, 0, 0), priority: 2);
        stage.Frames(5);
        Assert.Equal(4f, stage.Shown.X, 4);

        var c = stage.Add("c", new Vector3(4, 8, 0), priority: 3);
        stage.Frames(1);
        Assert.Same(c, stage.Brain.ActiveCamera);
        Assert.Equal(0f, stage.Brain.ActiveBlendProgress);
        // The new blend starts at the point shown last, not at b's own position (8, 0, 0), which
        // would make the picture jump.
        Assert.Equal(new Vector3(4, 0, 0), stage.Shown);
        stage.Frames(4);
        // X stays at 4, so the start pose is held: had the interrupted blend gone on towards b, X
        // would have grown.
        Assert.Equal(new Vector3(4, 4, 0), stage.Shown);
        stage.Frames(4);
        Assert.Equal(new Vector3(4, 8, 0), stage.Shown);
    }

    [Fact]
    public void The_camera_being_left_keeps_moving_while_it_fades_out()
    {
        using var stage = new CameraStage();
        var a = stage.Add("a", Vector3.Zero, priority: 1);
        stage.Frames(1);
        stage.Add("b", new Vector3(8, 0, 0), priority: 2);
        stage.Frames(1);
        a.Transform.Position = new Vector3(0, 8, 0);
        stage.Frames(4);
        // Halfway between a's new place (0, 8, 0) and b at (8, 0, 0). A start pose stored at the
        // switch would have given (4, 0, 0).
        Assert.Equal(new Vector3(4, 4, 0), stage.Shown);
    }

    [Fact]
    public void Time_scale_zero_freezes_a_blend()
    {
        using var stage = new CameraStage();
        stage.Add("a", Vector3.Zero, priority: 1);
        stage.Frames(1);
        stage.Add("b", new Vector3(8, 0, 0), priority: 2);
        stage.Frames(3);
        // The blend stands at 2/8 here. The 20 frozen frames add nothing, and the six frames after
        // them supply the missing 6/8.
        stage.Engine.Time.TimeScale = 0f;
        stage.Frames(20);
        Assert.Equal(0.25f, stage.Brain.ActiveBlendProgress);
        Assert.Equal(2f, stage.Shown.X, 4);
        stage.Engine.Time.TimeScale = 1f;
        stage.Frames(6);
        Assert.Equal(8f, stage.Shown.X, 4);
    }

    [Fact]
    public void Following_and_aiming_place_the_camera_in_the_targets_yaw_frame()
    {
        using var stage = new CameraStage();
        var player = stage.Target("player", new Vector3(10, 0, 0));
        // A quarter turn about Y makes the player face +X, so "behind" is towards -X.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var cam = stage.Add("follow", Vector3.Zero);
        cam.Follow = player.Transform;
        cam.LookAt = player.Transform;
        cam.AimOffset = new Vector3(0, 2, 0);
        stage.Frames(1);
        // Five behind and two above the player: (0, 2, -5) in the player's frame turns into (-5,
        // 2, 0) and is added to (10, 0, 0).
        AssertNear(new Vector3(5, 2, 0), stage.Shown);
        // The aim offset raises the point looked at to (10, 2, 0), level with the camera, so the
        // view runs exactly along +X.
        AssertNear(Vector3.UnitX, stage.Brain.Transform.Forward);
        // The followed pose is written to the virtual camera's own transform as well as shown by
        // the brain.
        AssertNear(new Vector3(5, 2, 0), cam.Transform.Position);
    }

    /// <summary>
    /// Measures the distance between the points, not each coordinate by itself, and allows for
    /// rounding in rotated positions.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
