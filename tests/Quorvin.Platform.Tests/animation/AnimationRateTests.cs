/*
 * Checks that the controller poses distant characters less often without losing playback time, and
 * that applying root motion keeps a far one posing every frame.
 */
using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Tests.Animation;

public sealed class AnimationRateTests
{
    [Theory]
    [InlineData(5f, false, 1)]
    [InlineData(30f, false, 2)]
    [InlineData(100f, false, 4)]
    [InlineData(100f, true, 1)]
    public void Far_characters_pose_every_few_frames_and_lose_no_time(float distance, bool rootMotion, int every)
    {
        using var rig = new AnimationRig().Build(("Hips", null, Vector3.Zero));
        var turn = new AnimationClip("Turn", 2f);
        turn.AddRotationKey("Hips", 0, Quaternion.Identity);
        turn.AddRotationKey("Hips", 2f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f));
        rig.Controller.AddState("Turn", turn);
        rig.Controller.ApplyRootMotion = rootMotion;
        // The camera stays at the origin, so the character's Z is its distance from it.
        rig.Scene.Create("Camera").AddComponent<Camera>();
        rig.Character.Transform.Position = new Vector3(0, 0, distance);
        rig.GoLive();
        rig.Frames(1);

        var hips = rig.Bone("Hips");
        int changes = 0;
        var last = hips.LocalRotation;
        for (int i = 0; i < 24; i++)
        {
            rig.Frames(1);
            // The clip turns steadily and does not end within the test, so an unchanged rotation
            // means the frame was skipped.
            if (hips.LocalRotation != last) changes++;
            last = hips.LocalRotation;
        }

        // 24 divides evenly by 1, 2 and 4, so the count does not depend on which frame poses
        // first.
        Assert.Equal(24 / every, changes);
        // Time saved up is taken by the next step: after 25 frames at most the last few frames' time is still owed.
        float played = rig.Controller.NormalizedTime * 2f, dt = 1f / 60f;
        // Posing every fourth frame may leave three frames owed, so at least 22 of 25 are played.
        Assert.InRange(played, (25 - every + 1) * dt - 1e-4f, 25 * dt + 1e-4f);
    }
}
