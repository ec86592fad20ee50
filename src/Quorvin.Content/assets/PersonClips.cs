using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using static Quorvin.Platform.Animation.AnimationCondition;
using static Quorvin.Platform.Animation.HumanBone;

namespace Quorvin.Content.Assets;

/// <summary>
/// What the people of the city do while nobody talks to them: stretching, waving and jogging on the spot, keyed
/// on the athlete skeleton's bone names, and the controller layout that plays them as actions.
/// </summary>
public static class PersonClips
{
    public const string Idle = "Idle";
    public const string Stretching = "Stretching";
    public const string Waving = "Waving";
    public const string JoggingOnTheSpot = "JoggingOnTheSpot";

    /// <summary>The animation bool an action holds; clearing it sends the person back to idle.</summary>
    public const string ActionParameter = "Action";

    public static IReadOnlyList<string> Actions { get; } = [Stretching, Waving, JoggingOnTheSpot];

    /// <summary>The clips for a model with the athlete's bones (every bone keyed, so a clip fully sets the pose).</summary>
    public static IEnumerable<AnimationClip> Build(ModelAsset asset)
    {
        var k = new Keyer(asset);
        yield return k.Clip(Stretching, 4f, 32, Stretch);
        yield return k.Clip(Waving, 1.2f, 24, Wave);
        yield return k.Clip(JoggingOnTheSpot, 0.7f, 14, Jog);
    }

    /// <summary>
    /// A person's layout on a controller holding the athlete's and these clips: "Idle" first, one state per clip
    /// named after it, and from each a fade back to "Idle" once "Action" is cleared.
    /// </summary>
    public static void BuildController(AnimationController c)
    {
        var idleClip = c.FindClip(Idle) ?? throw new InvalidOperationException($"the controller lacks the clip '{Idle}'");
        c.ClearStates();
        var idle = c.AddState(Idle, idleClip);
        c.DefaultState = idle;
        foreach (var clip in c.Clips)
        {
            if (clip == idleClip || c.FindState(clip.Name) != null) continue;
            c.AddState(clip.Name, clip).AddTransition(idle, 0.3f).When(If(ActionParameter, false));
        }
    }

    private static float Ease(float u) => u <= 0 ? 0 : u >= 1 ? 1 : u * u * (3 - 2 * u);

    /// <summary>Arms rise overhead, the body bends to one side and the other, the arms come down.</summary>
    private static void Stretch(Pose p, float t)
    {
        float raise = t < 1 ? Ease(t) : t < 3 ? 1 : Ease(4 - t);
        float bend = t is > 1 and < 3 ? 18 * MathF.Sin(MathF.PI * (t - 1)) : 0;
        p.Hips(0.005f * raise);
        p.Rot(Spine, 0, 0, bend * 0.5f).Rot(Chest, -4 * raise, 0, bend * 0.5f).Rot(Head, -6 * raise, 0, -bend * 0.3f);
        p.Pair(RightUpperArm, LeftUpperArm, 0, 0, 6 + 158 * raise).Pair(RightLowerArm, LeftLowerArm, -12 * (1 - raise));
        p.Pair(RightHand, LeftHand, 0, 0, 10 * raise);
    }

    /// <summary>The right hand up beside the head, the forearm swinging twice a loop.</summary>
    private static void Wave(Pose p, float t)
    {
        float swing = 25 * MathF.Sin(2 * MathF.PI * t / 0.6f);
        p.Hips(0, yaw: 4);
        p.Rot(Chest, 0, -4, -2).Rot(Head, 4, -6, 6);
        p.Rot(RightUpperArm, -15, 0, 130).Rot(RightLowerArm, 0, 0, 50 + swing).Rot(RightHand, 0, 0, swing * 0.4f);
        p.Rot(LeftUpperArm, 3, 0, -6).Rot(LeftLowerArm, -12);
    }

    /// <summary>Knees up in turn with the arms pumping against them, a little float as the legs pass.</summary>
    private static void Jog(Pose p, float t)
    {
        float phase = 2 * MathF.PI * t / 0.7f, s = MathF.Sin(phase);
        float right = MathF.Max(0, s), left = MathF.Max(0, -s);
        p.Hips(0.015f * MathF.Abs(MathF.Cos(phase)), yaw: -5 * s);
        p.Rot(Spine, 4).Rot(Chest, 2, 8 * s).Rot(Head, -3, -3 * s);
        p.Rot(RightUpperLeg, -55 * right).Rot(RightLowerLeg, 80 * right).Rot(RightFoot, -25 * right);
        p.Rot(LeftUpperLeg, -55 * left).Rot(LeftLowerLeg, 80 * left).Rot(LeftFoot, -25 * left);
        p.Rot(RightUpperArm, 30 * s, 0, 8).Rot(LeftUpperArm, -30 * s, 0, -8);
        p.Pair(RightLowerArm, LeftLowerArm, -75);
    }

    /// <summary>Joint angles of one key: Euler degrees per bone (Z, then X, then Y) and the hips' lift over rest.</summary>
    private sealed class Pose
    {
        public readonly Dictionary<HumanBone, Quaternion> Rotations = new();
        public float Lift;

        public Pose Rot(HumanBone b, float x, float y = 0, float z = 0)
        {
            Rotations[b] = MathUtil.Euler(x, y, z);
            return this;
        }

        /// <summary>Mirrored pair: the right side gets (x, y, z), the left (x, -y, -z).</summary>
        public Pose Pair(HumanBone right, HumanBone left, float x, float y = 0, float z = 0)
        {
            Rot(right, x, y, z);
            return Rot(left, x, -y, -z);
        }

        public Pose Hips(float lift, float yaw = 0)
        {
            Lift = lift;
            return Rot(HumanBone.Hips, 0, yaw);
        }
    }

    private sealed class Keyer(ModelAsset asset)
    {
        public AnimationClip Clip(string name, float length, int keys, Action<Pose, float> pose)
        {
            var clip = new AnimationClip(name, length);
            int hips = asset.FindBone(nameof(HumanBone.Hips));
            for (int i = 0; i <= keys; i++)
            {
                float t = length * i / keys;
                var p = new Pose();
                pose(p, i == keys ? 0 : t);
                for (int b = 0; b < asset.Bones.Count; b++)
                {
                    var bone = asset.Bones[b];
                    var q = Enum.TryParse<HumanBone>(bone.Name, out var role) && p.Rotations.TryGetValue(role, out var r) ? bone.Rotation * r : bone.Rotation;
                    clip.AddRotationKey(asset.BonePath(b), t, q);
                }
                if (hips >= 0) clip.AddPositionKey(asset.BonePath(hips), t, asset.Bones[hips].Position + new Vector3(0, p.Lift, 0));
            }
            return clip;
        }
    }
}
