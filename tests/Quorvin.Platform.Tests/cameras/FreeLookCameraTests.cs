/*
 * Checks how a free-look camera turns its two axes into a position on an orbit around its target.
 * Orbit supplies a camera with round rig sizes and no named input, so that a test can write
 * InputValue by hand, step frames of 0.125 s and compare the brain's position with a figure worked
 * out on paper.
 */
using System.Numerics;
using Quorvin.Platform.Cameras;
using static Quorvin.Platform.Tests.Cameras.CameraBrainTests;

namespace Quorvin.Platform.Tests.Cameras;

public sealed class FreeLookCameraTests
{
    private static FreeLookCamera Orbit(CameraStage stage, Vector3 target)
    {
        var cam = stage.Add<FreeLookCamera>("orbit", Vector3.Zero);
        cam.Follow = stage.Target("player", target).Transform;
        // With an empty name the axis keeps the InputValue a test writes; a named axis would
        // overwrite it each frame.
        cam.XAxis.InputAxisName = "";
        cam.YAxis.InputAxisName = "";
        cam.Rigs[FreeLookCamera.TopRig] = new OrbitRig(4f, 1f);
        cam.Rigs[FreeLookCamera.MiddleRig] = new OrbitRig(2f, 3f);
        cam.Rigs[FreeLookCamera.BottomRig] = new OrbitRig(0f, 5f);
        return cam;
    }

    [Fact]
    public void The_orbit_turns_by_max_speed_times_input_times_scaled_delta_and_aims_at_the_target()
    {
        using var stage = new CameraStage();
        var target = new Vector3(1, 0, 1);
        var cam = Orbit(stage, target);
        stage.Frames(1);
        // The height axis has not been touched and rests on the middle rig: 2 up and 3 back along
        // -Z.
        AssertNear(target + new Vector3(0, 2, -3), stage.Shown);
        AssertNear(Vector3.Normalize(new Vector3(0, -2, 3)), stage.Brain.Transform.Forward);

        cam.XAxis.MaxSpeed = 90f;
        cam.XAxis.InputValue = 1f;
        // 90 degrees per second for 4 frames of 0.125 s is 45 degrees, which splits the radius of
        // 3 equally between X and Z.
        stage.Frames(4);
        Assert.Equal(45f, cam.XAxis.Value, 3);
        float s = 3f * MathF.Sqrt(0.5f);
        AssertNear(target + new Vector3(-s, 2, -s), stage.Shown);

        stage.Engine.Time.TimeScale = 0.5f;
        cam.XAxis.InputValue = -2f;
        // Half time scale makes each step 0.0625 s, so the turn is 90 * -2 * 0.125 = -22.5 and 45
        // becomes 22.5. The input of -2 counts in full and is not cut to -1.
        stage.Frames(2);
        Assert.Equal(22.5f, cam.XAxis.Value, 3);

        stage.Engine.Time.TimeScale = 1f;
        cam.XAxis.InputValue = 1f;
        // 14 frames add 157.5 degrees; 22.5 + 157.5 reaches 180, which the axis wraps to -180.
        stage.Frames(14);
        Assert.Equal(-180f, cam.XAxis.Value, 3);
        AssertNear(target + new Vector3(0, 2, 3), stage.Shown);
    }

    /// <summary>
    /// The bottom rig is at 0, the middle at 0.5 and the top at 1, with straight lines between. At
    /// 0.25, half-way from (0, 5) to (2, 3), height is 1 and radius 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(0.25f, 1f, 4f)]
    [InlineData(0.5f, 2f, 3f)]
    [InlineData(0.75f, 3f, 2f)]
    [InlineData(1f, 4f, 1f)]
    public void The_height_axis_interpolates_between_the_rigs(float y, float height, float radius)
    {
        using var stage = new CameraStage();
        var cam = Orbit(stage, Vector3.Zero);
        cam.YAxis.Value = y;
        stage.Frames(1);
        AssertNear(new Vector3(0, height, -radius), stage.Shown);
    }

    [Fact]
    public void Height_input_moves_between_rigs_and_stops_at_the_top()
    {
        using var stage = new CameraStage();
        var cam = Orbit(stage, Vector3.Zero);
        cam.YAxis.InputValue = 1f;
        stage.Frames(1);
        Assert.Equal(0.75f, cam.YAxis.Value, 5);
        AssertNear(new Vector3(0, 3, -2), stage.Shown);
        // Each frame adds 0.25, so ten more would run far past the top; the value must stop at
        // exactly 1.
        stage.Frames(10);
        Assert.Equal(1f, cam.YAxis.Value);
    }

    [Fact]
    public void A_named_input_axis_drives_the_orbit_until_the_game_clears_the_name()
    {
        using var stage = new CameraStage();
        var cam = Orbit(stage, Vector3.Zero);
        cam.XAxis.InputAxisName = "Orbit";
        cam.XAxis.MaxSpeed = 80f;
        cam.XAxis.InputValue = 1f;
        stage.Frames(1);
        // Nothing drives "Orbit" here, so the axis's own reading of 0 replaces the 1 written above
        // and the camera does not turn.
        Assert.Equal(0f, cam.XAxis.InputValue);
        Assert.Equal(0f, cam.XAxis.Value);

        cam.XAxis.InputAxisName = "";
        cam.XAxis.InputValue = 1f;
        stage.Frames(1);
        Assert.Equal(10f, cam.XAxis.Value, 4);
    }
}
