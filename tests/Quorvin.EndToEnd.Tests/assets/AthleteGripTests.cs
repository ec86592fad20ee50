using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Platform.Animation;

namespace Quorvin.EndToEnd.Tests.Assets;

/// <summary>The athlete's fingers close round the bar in every exercise and hang open otherwise.</summary>
public sealed class AthleteGripTests
{
    private static readonly ModelAsset Athlete = AthleteModel.Build();

    /// <summary>Every bone's pose in character space at a time of a clip, from its keys (the rest pose where it has none).</summary>
    private static Matrix4x4[] Pose(AnimationClip clip, float time)
    {
        var world = new Matrix4x4[Athlete.Bones.Count];
        for (int i = 0; i < world.Length; i++)
        {
            var bone = Athlete.Bones[i];
            var curve = clip.FindCurve(Athlete.BonePath(i));
            var rotation = curve is { HasRotation: true } ? curve.SampleRotation(time) : bone.Rotation;
            var position = curve is { HasPosition: true } ? curve.SamplePosition(time) : bone.Position;
            var local = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            world[i] = bone.Parent < 0 ? local : local * world[bone.Parent];
        }
        return world;
    }

    /// <summary>
    /// How far the point a held bar passes through (the hand's palm centre) lies from the knuckles and from the
    /// fingers' middle joint: both are close only when the fingers are curled round it.
    /// </summary>
    private static (float Knuckles, float Middle) Reach(Matrix4x4[] pose, bool right)
    {
        var hand = pose[Athlete.FindBone(right ? "RightHand" : "LeftHand")];
        var fingers = AthleteModel.FingerBoneNames(right);
        var palm = Vector3.Transform(AthleteModel.Palm, hand);
        return (Vector3.Distance(palm, pose[Athlete.FindBone(fingers[0])].Translation),
                Vector3.Distance(palm, pose[Athlete.FindBone(fingers[1])].Translation));
    }

    [Fact]
    public void Fingers_wrap_the_bar_through_every_exercise_and_hang_open_when_standing()
    {
        Assert.All(AthleteModel.FingerBoneNames(true).Concat(AthleteModel.FingerBoneNames(false)), n => Assert.True(Athlete.FindBone(n) >= 0, n));
        var faults = new List<string>();
        foreach (var name in AthleteModel.ExerciseStates)
        {
            var clip = Athlete.Clips.Single(c => c.Name == name);
            for (float t = 0; t <= clip.Length; t += 0.25f)
                foreach (bool right in new[] { true, false })
                {
                    var (knuckles, middle) = Reach(Pose(clip, t), right);
                    if (knuckles > 0.035f || middle > 0.035f) faults.Add($"{name} at {t:0.00} s, {(right ? "right" : "left")}: {knuckles:0.000} / {middle:0.000} m");
                }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));

        var idle = Pose(Athlete.Clips.Single(c => c.Name == "Idle"), 0.5f);
        Assert.All(new[] { true, false }, right => Assert.True(Reach(idle, right).Middle > 0.045f, "the standing hand is open"));
    }
}
