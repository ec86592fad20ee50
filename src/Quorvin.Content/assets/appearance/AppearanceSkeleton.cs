using System.Numerics;
using Quorvin.Platform.Animation;

namespace Quorvin.Content.Assets.Appearance;

/// <summary>
/// The shared skeleton of built characters: 1.8 m tall, feet at y = 0, facing +Z. "C_Joints" is the joint root the
/// stature lifts; legs hang along −Y from "C_RightUpLeg"/"C_LeftUpLeg" (0.9 m, half the height); arm bones point
/// their local +X down the arm, so an arm's X scale lengthens it. Every item template carries these bones.
/// </summary>
public static class AppearanceSkeleton
{
    public const string RelativePath = "appearance/models/skeleton.glb";
    public const string IdleClip = "Idle";

    public static readonly Quaternion ArmDown = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);

    /// <summary>Name, parent (−1 for the top), local position, local rotation; parents come first.</summary>
    public static readonly (string Name, int Parent, Vector3 Position, Quaternion Rotation)[] Bones =
    {
        ("C_Joints", -1, Vector3.Zero, Quaternion.Identity),                       // 0
        ("C_Hips", 0, new(0, 0.95f, 0), Quaternion.Identity),                      // 1
        ("C_Spine", 1, new(0, 0.12f, 0), Quaternion.Identity),                     // 2
        ("C_Chest", 2, new(0, 0.2f, 0), Quaternion.Identity),                      // 3
        ("C_Neck", 3, new(0, 0.22f, 0), Quaternion.Identity),                      // 4
        ("C_Head", 4, new(0, 0.08f, 0), Quaternion.Identity),                      // 5
        ("C_RightArm", 3, new(0.2f, 0.17f, 0), ArmDown),                           // 6
        ("C_RightForeArm", 6, new(0.28f, 0, 0), Quaternion.Identity),              // 7
        ("C_RightHand", 7, new(0.25f, 0, 0), Quaternion.Identity),                 // 8
        ("C_LeftArm", 3, new(-0.2f, 0.17f, 0), ArmDown),                           // 9
        ("C_LeftForeArm", 9, new(0.28f, 0, 0), Quaternion.Identity),               // 10
        ("C_LeftHand", 10, new(0.25f, 0, 0), Quaternion.Identity),                 // 11
        ("C_RightUpLeg", 1, new(0.1f, -0.05f, 0), Quaternion.Identity),            // 12
        ("C_RightLeg", 12, new(0, -0.45f, 0), Quaternion.Identity),                // 13
        ("C_RightFoot", 13, new(0, -0.4f, 0), Quaternion.Identity),                // 14
        ("C_LeftUpLeg", 1, new(-0.1f, -0.05f, 0), Quaternion.Identity),            // 15
        ("C_LeftLeg", 15, new(0, -0.45f, 0), Quaternion.Identity),                 // 16
        ("C_LeftFoot", 16, new(0, -0.4f, 0), Quaternion.Identity),                 // 17
    };

    public const int Joints = 0, Hips = 1, Spine = 2, Chest = 3, Neck = 4, Head = 5;
    public const int RArm = 6, RForeArm = 7, RHand = 8, LArm = 9, LForeArm = 10, LHand = 11;
    public const int RUpLeg = 12, RLeg = 13, RFoot = 14, LUpLeg = 15, LLeg = 16, LFoot = 17;

    /// <summary>A model holding the bones at rest (templates add meshes; the skeleton adds its idle clip).</summary>
    public static ModelAsset Empty(string name)
    {
        var asset = new ModelAsset { Name = name };
        foreach (var (bone, parent, pos, rot) in Bones)
        {
            asset.AddBone(bone, parent, pos);
            asset.Bones[^1].Rotation = rot;
        }
        return asset;
    }

    /// <summary>The bone's rest point in model space.</summary>
    public static Vector3 Point(ModelAsset asset, int bone) => asset.BoneRestMatrix(bone).Translation;

    /// <summary>The skeleton with its idle clip: slow breathing of the chest, a little sway of the arms and hips.</summary>
    public static ModelAsset Build()
    {
        var asset = Empty("Skeleton");
        var clip = new AnimationClip(IdleClip, 3f) { RootBonePath = asset.BonePath(Hips) };
        for (int k = 0; k <= 12; k++)
        {
            float t = k * 0.25f, s = MathF.Sin(t / 3f * MathF.Tau);
            clip.AddRotationKey(asset.BonePath(Chest), t, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.035f * s));
            clip.AddRotationKey(asset.BonePath(Spine), t, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.015f * s));
            clip.AddPositionKey(asset.BonePath(Hips), t, Bones[Hips].Position + new Vector3(0, 0.006f * s, 0));
            clip.AddRotationKey(asset.BonePath(RArm), t, ArmDown * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f + 0.03f * s));
            clip.AddRotationKey(asset.BonePath(LArm), t, ArmDown * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.12f - 0.03f * s));
        }
        asset.Clips.Add(clip);
        return asset;
    }
}
