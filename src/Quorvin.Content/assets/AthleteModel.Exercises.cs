using System.Numerics;
using Quorvin.Platform.Animation;
using static Quorvin.Platform.Animation.HumanBone;

namespace Quorvin.Content.Assets;

public static partial class AthleteModel
{
    /// <summary>Height of the bar the "PullUp" clip hangs from, above the spot the athlete is posed on.</summary>
    public const float PullUpBarHeight = 2.35f;

    /// <summary>Half the distance between the hands on the pull-up bar.</summary>
    public const float PullUpGrip = 0.32f;

    /// <summary>The centre of a closed hand, where a bar passes through the curled fingers, in the hand bone's own space.</summary>
    public static Vector3 Palm => GripCentre();

    /// <summary>The exercise clips, played by controller states of the same names: two repetitions in 3 s, "RepDone" as each is completed.</summary>
    public static readonly IReadOnlyList<string> ExerciseStates = ["BenchPress", "Curl", "Squat", "PullUp", "ShoulderPress"];

    // Seated on the shoulder press: the seat's top is 0.54 m up, its back pad's face 0.68 m behind the posed spot.
    private const float SeatedHips = 0.74f;
    private const float SeatedBack = -0.56f;

    private static IEnumerable<AnimationClip> Exercises(ModelAsset asset)
    {
        var p = new Poser(asset);
        yield return Reps(p, "Squat", Squat);
        yield return Reps(p, "PullUp", PullUp);
        yield return Reps(p, "ShoulderPress", ShoulderPress);
    }

    /// <summary>A back squat with the bar across the upper back: from the bottom (rise 0) to standing (1), feet wide and toes out.</summary>
    private static void Squat(Poser p, float rise)
    {
        float down = 1 - rise;
        p.Hips(new(0, StandHeight - 0.02f - 0.4f * down, -0.17f * down), pitch: 5 + 38 * down);
        // The chest stays up and the eyes ahead while the hips fold.
        p.Rot(Spine, 4 * down).Rot(Chest, -8 * down).Rot(Neck, -14 * down).Rot(Head, -14 * down);
        foreach (bool right in new[] { true, false })
        {
            float s = right ? 1 : -1;
            p.Foot(right, new(s * 0.17f, AnkleHeight, 0.03f), new(s * 0.35f, 0, 1), s * 12);
        }
        foreach (bool right in new[] { true, false })
        {
            float s = right ? 1 : -1;
            Grip(p, right, p[Chest].TransformPoint(new(s * 0.42f, 0.15f, -0.13f)), new(s * 0.3f, -1, -0.5f));
        }
    }

    /// <summary>
    /// Hanging from a bar <see cref="PullUpBarHeight"/> up, knees bent and feet clear of the ground: from a dead
    /// hang (rise 0) to the chin over the bar (1), the body leaning back so the face passes behind it.
    /// </summary>
    private static void PullUp(Poser p, float rise)
    {
        var hips = new Vector3(0, 1.32f + 0.4f * rise, -0.04f - 0.11f * rise);
        p.Hips(hips, pitch: -3 - 7 * rise);
        p.Rot(Spine, -2 * rise).Rot(Chest, -4 * rise).Rot(Head, -12 * rise);
        foreach (bool right in new[] { true, false })
        {
            float s = right ? 1 : -1;
            p.Foot(right, hips + new Vector3(s * 0.08f, -0.66f, -0.2f), Ahead, 0, 35);
            Grip(p, right, new(s * PullUpGrip, PullUpBarHeight, 0), new(s, -0.6f, 0.25f));
        }
    }

    /// <summary>
    /// Seated against the back pad, pressing a bar from the collarbones (rise 0) to overhead (1); it rises in
    /// front of the face and moves back over the head only once it is above it.
    /// </summary>
    private static void ShoulderPress(Poser p, float rise)
    {
        p.Hips(new(0, SeatedHips, SeatedBack), pitch: -3);
        p.Rot(Spine, 1).Rot(Chest, 2 * rise).Rot(Head, -6 * rise);
        float back = Math.Clamp((rise - 0.75f) / 0.25f, 0, 1);
        var bar = new Vector3(0, 1.21f + 0.55f * rise, SeatedBack + 0.16f - 0.09f * back * back * (3 - 2 * back));
        foreach (bool right in new[] { true, false })
        {
            float s = right ? 1 : -1;
            // On the balls of the feet, so the thighs lie along the seat.
            p.Foot(right, new(s * 0.2f, AnkleHeight + 0.05f, -0.12f), new(s * 0.2f, 0.3f, 1), s * 8, HeelPitch(0.05f));
            Grip(p, right, bar + new Vector3(s * 0.3f, 0, 0), new(s, -0.8f, 0.35f));
        }
    }

    /// <summary>
    /// Closes a hand round a bar at <paramref name="grip"/> (character space): the wrist is put a palm short of it
    /// along the forearm, refined twice because the forearm turns as the wrist moves.
    /// </summary>
    private static void Grip(Poser p, bool right, Vector3 grip, Vector3 elbowDir)
    {
        var hand = p[right ? RightHand : LeftHand];
        p.Hand(right, grip, elbowDir);
        for (int i = 0; i < 2; i++) p.Hand(right, grip - hand.TransformDirection(Palm), elbowDir);
        Fingers(p, right, 1);
    }
}
