using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using static Quorvin.Platform.Animation.HumanBone;

namespace Quorvin.Content.Assets;

public static partial class AthleteModel
{
    /// <summary>
    /// The warm-up clips, played by controller states of the same names at their own pace: a slow side stretch,
    /// jumping jacks and push-ups. A tap-to-fill task lets them crawl between taps, so each keeps moving in one
    /// steady cycle rather than holding poses.
    /// </summary>
    public static readonly IReadOnlyList<string> WarmUpStates = ["Stretch", "JumpingJacks", "PushUps"];

    private static IEnumerable<AnimationClip> WarmUps(ModelAsset asset)
    {
        var p = new Poser(asset);
        yield return Looped(p, "Stretch", 4f, 32, SideStretch);
        yield return Looped(p, "JumpingJacks", 1f, 20, JumpingJack);
        yield return Looped(p, "PushUps", 1.6f, 16, PushUp);
    }

    /// <summary>Arms overhead, hands together, leaning to the right side and then to the left over one cycle.</summary>
    private static void SideStretch(Poser p, float phase)
    {
        float lean = MathF.Sin(2 * MathF.PI * phase);
        p.Hips(new(0.02f * lean, StandHeight - 0.01f, 0), roll: 3 * lean);
        p.Rot(Spine, 0, 0, -12 * lean).Rot(Chest, 0, 0, -14 * lean).Rot(Neck, 0, 0, -6 * lean);
        p.Pair(RightUpperArm, LeftUpperArm, 0, 0, 165).Pair(RightLowerArm, LeftLowerArm, 0, 0, 12);
        Stand(p, 0.17f);
    }

    /// <summary>Feet together and arms down (0), out wide with the hands over the head (half way), with a hop each way.</summary>
    private static void JumpingJack(Poser p, float phase)
    {
        float open = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * phase);
        float hop = 0.07f * MathF.Abs(MathF.Sin(2 * MathF.PI * phase));
        p.Hips(new(0, StandHeight - 0.015f + hop, 0));
        p.Rot(Spine, 2).Rot(Head, -2);
        p.Pair(RightUpperArm, LeftUpperArm, 0, 0, 8 + 162 * open).Pair(RightLowerArm, LeftLowerArm, -8, 0, 10 * open);
        float width = 0.1f + 0.2f * open;
        p.Foot(true, new(width, AnkleHeight + hop, 0.02f), Ahead, 8 * open, 8 * hop / 0.07f);
        p.Foot(false, new(-width, AnkleHeight + hop, 0.02f), Ahead, -8 * open, 8 * hop / 0.07f);
    }

    /// <summary>
    /// A push-up facing +Z: the body a straight line from the toes (on the ground behind) to the shoulders, the
    /// hands flat under the shoulders; down (0) with the chest near the ground, up (half way) with straight arms.
    /// </summary>
    private static void PushUp(Poser p, float phase)
    {
        float up = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * phase);
        float angle = (7 + 11 * up) * MathUtil.Deg2Rad;
        var ankles = new Vector3(0, 0.1f, -0.95f);
        var along = new Vector3(0, MathF.Sin(angle), MathF.Cos(angle));
        p.Hips(ankles + along * 0.86f, pitch: 90 - angle * MathUtil.Rad2Deg);
        p.Rot(Neck, -18).Rot(Head, -10);
        foreach (bool right in new[] { true, false })
        {
            float s = right ? 1 : -1;
            p.Foot(right, ankles + new Vector3(s * 0.1f, 0, 0), Vector3.UnitY, 0, 70);
            var shoulder = p.Position(right ? RightUpperArm : LeftUpperArm);
            p.Hand(right, new Vector3(s * 0.3f, AnkleHeight, shoulder.Z + 0.02f), new Vector3(s, 0.2f, -0.6f));
            p[right ? RightHand : LeftHand].Rotation = MathUtil.Euler(-90, 0, 0);
        }
    }

    private static AnimationClip Looped(Poser p, string name, float length, int keys, Action<Poser, float> pose)
    {
        var clip = new AnimationClip(name, length);
        for (int i = 0; i <= keys; i++)
        {
            float t = length * i / keys;
            p.Reset();
            pose(p, (float)i / keys);
            p.Key(clip, t);
        }
        return clip;
    }
}
