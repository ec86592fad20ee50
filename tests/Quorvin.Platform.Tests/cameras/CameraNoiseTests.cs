/*
 * Checks camera noise through the pose a virtual camera reports after each frame. Run builds a
 * fresh CameraStage, steps it at 1/60 s and collects cam.State, so the first three tests compare
 * whole pose lists made with different gains. The other two put noise on the rigs of a free-look
 * camera: one checks that the height axis decides how much of it shows, the other that the camera
 * system's late phase allocates no managed memory once warmed up.
 */
using System.Numerics;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Frame;

namespace Quorvin.Platform.Tests.Cameras;

public sealed class CameraNoiseTests
{
    private static List<CameraPose> Run(float amplitudeGain, float frequencyGain, int frames = 40)
    {
        using var stage = new CameraStage();
        var cam = stage.Add("shaky", new Vector3(1, 2, 3));
        cam.Noise.Profile = NoiseProfile.HandheldNormal;
        cam.Noise.AmplitudeGain = amplitudeGain;
        cam.Noise.FrequencyGain = frequencyGain;
        var poses = new List<CameraPose>();
        for (int i = 0; i < frames; i++)
        {
            stage.Frames(1, 1f / 60f);
            poses.Add(cam.State);
        }
        return poses;
    }

    [Fact]
    public void Zero_amplitude_gain_gives_the_exact_pose()
    {
        foreach (var pose in Run(0f, 1f))
        {
            Assert.Equal(new Vector3(1, 2, 3), pose.Position);
            Assert.Equal(Quaternion.Identity, pose.Rotation);
        }
    }

    [Fact]
    public void Non_zero_gains_shake_the_pose_the_same_way_every_run_and_amplitude_scales_it()
    {
        var once = Run(1f, 1f);
        Assert.Equal(once, Run(1f, 1f));
        // For a unit quaternion W is the cosine of half the angle, so this is the largest turn
        // away from identity. Abs treats q and -q as the same rotation, and Min keeps a W rounded
        // just above 1 from making Acos return NaN.
        float turn = once.Max(p => 2f * MathF.Acos(Math.Min(1f, MathF.Abs(p.Rotation.W))));
        Assert.InRange(turn * 180f / MathF.PI, 0.05f, 3f);
        Assert.Contains(once, p => p.Position != new Vector3(1, 2, 3));

        var doubled = Run(2f, 1f);
        Vector3 Offset(CameraPose p) => p.Position - new Vector3(1, 2, 3);
        for (int i = 0; i < once.Count; i++)
            Assert.True(Vector3.Distance(2f * Offset(once[i]), Offset(doubled[i])) < 1e-5f);
    }

    [Fact]
    public void Frequency_gain_speeds_up_the_noise_clock()
    {
        // Both runs advance the noise clock equally: 40 frames at gain 1 and 20 frames at gain 2
        // each come to 40/60 s, so their last poses must agree.
        var normal = Run(1f, 1f, frames: 40);
        var fast = Run(1f, 2f, frames: 20);
        Assert.Equal(normal[39].Position.X, fast[19].Position.X, 4);
    }

    [Fact]
    public void Free_look_noise_blends_the_rigs_stages()
    {
        using var stage = new CameraStage();
        var cam = stage.Add<FreeLookCamera>("orbit", Vector3.Zero);
        cam.Follow = stage.Target("player", Vector3.Zero).Transform;
        cam.XAxis.InputAxisName = cam.YAxis.InputAxisName = "";
        // At 1 the camera sits fully on the top rig, which has no noise profile, so its position
        // must match RigAt(1) exactly.
        cam.YAxis.Value = 1f;
        cam.Rigs[FreeLookCamera.MiddleRig].Noise.Profile = NoiseProfile.HandheldNormal;
        stage.Frames(10);
        var (height, radius) = cam.RigAt(1f);
        Assert.Equal(new Vector3(0, height, -radius), cam.State.Position);

        // Half-way up is the middle rig, the one with noise, so the position must now be off the
        // plain orbit point.
        cam.YAxis.Value = 0.5f;
        stage.Frames(1);
        Assert.NotEqual(new Vector3(0, 2.5f, -3f), cam.State.Position);
    }

    [Fact]
    public void A_steady_camera_frame_allocates_nothing()
    {
        using var stage = new CameraStage();
        var cam = stage.Add<FreeLookCamera>("orbit", Vector3.Zero);
        cam.Follow = stage.Target("player", Vector3.Zero).Transform;
        cam.XAxis.InputAxisName = cam.YAxis.InputAxisName = "";
        cam.XAxis.InputValue = 1f;
        cam.Damping = 0.3f;
        cam.Rigs[0].Noise.Profile = cam.Rigs[1].Noise.Profile = NoiseProfile.HandheldNormal;
        stage.Add("other", Vector3.One, priority: 5).Noise.Profile = NoiseProfile.HandheldNormal;
        // The order makes a blend: "other" leads at priority 5 for two frames, then "orbit" is
        // raised to 10 and takes over.
        stage.Frames(2);
        cam.Priority = 10;
        stage.Frames(1);
        Assert.True(stage.Brain.IsBlending);
        // These passes absorb first-use allocations before the counter is read. Running the system
        // directly keeps the rest of the engine's frame out of the count.
        for (int i = 0; i < 50; i++) stage.System.Run(FramePhase.Late);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) stage.System.Run(FramePhase.Late);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
