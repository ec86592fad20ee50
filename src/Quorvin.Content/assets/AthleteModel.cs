using System.Numerics;
using Quorvin.Platform.Animation;
using static Quorvin.Platform.Animation.AnimationCondition;

namespace Quorvin.Content.Assets;

/// <summary>
/// The player's model, built from code so it is deterministic and needs no artist: a low-poly athlete 1.8 m tall,
/// feet at y = 0, facing +Z with its right side on +X (as <c>Transform.Right</c>), coloured by vertex (skin,
/// shirt, shorts, shoes). Its skeleton uses the human bone names; blend shapes are Base, BodyMuscle, then the
/// garment fittings; clips cover locomotion, air, skateboard, the five gym exercises and the warm-up. Written to content/models/athlete.glb.
/// </summary>
public static partial class AthleteModel
{
    public const string RelativePath = "models/athlete.glb";

    public const int BaseShape = 0;
    public const int MuscleShape = 1;
    public const int FitShoesShape = 2;
    public const int FitPantsShape = 3;
    public const int FitHatShape = 4;
    public const int FitShirtShape = 5;

    /// <summary>Playback speed of the exercise states: one repetition in about 0.7 s while the player keeps tapping.</summary>
    public const float ExerciseSpeed = 2.2f;

    /// <summary>Bumped whenever the generated model changes (new clips, new shapes), so older generated files are replaced.</summary>
    public const int GeneratorVersion = 5;

    /// <summary>
    /// Writes the model file when it is missing, or when it was written by an older version of this generator (a
    /// stamp file beside it says which); a file without a stamp is an artist's replacement and is kept. Returns its path.
    /// </summary>
    public static string GenerateMissing(string contentFolder, bool force = false)
    {
        var path = Path.Combine(contentFolder, RelativePath);
        var stamp = path + ".generated";
        bool outdated = ReadStamp(stamp) is { } written && written != GeneratorVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (force || !File.Exists(path) || outdated)
        {
            GltfModel.Save(path, Build());
            Quorvin.Platform.Storage.AtomicFile.WriteAllText(stamp, GeneratorVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return path;
    }

    /// <summary>
    /// Whether the model file is this generator's own, current output (its stamp says so): then the model can be
    /// built in code instead of read back, the same model without the file reader's cost at start-up.
    /// </summary>
    public static bool IsCurrentGenerated(string contentFolder)
    {
        var path = Path.Combine(contentFolder, RelativePath);
        var stamp = path + ".generated";
        return File.Exists(path) && ReadStamp(stamp) == GeneratorVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The stamp is a few bytes; only a regular file is read (a pipe under its name would hold the start forever).
    private static string? ReadStamp(string stamp)
    {
        var read = Quorvin.Platform.Storage.RegularFile.Read(stamp, 64);
        return read.Succeeded ? System.Text.Encoding.UTF8.GetString(read.Bytes).Trim() : null;
    }

    public static ModelAsset Build()
    {
        var asset = new ModelAsset { Name = "Athlete" };
        // Listed in HumanBone order, so a bone's index is its role's number (parents still come first).
        (HumanBone Bone, HumanBone? Parent, Vector3 Local)[] bones =
        [
            (HumanBone.Hips, null, new(0, StandHeight, 0)),
            (HumanBone.Spine, HumanBone.Hips, new(0, 0.13f, 0)),
            (HumanBone.Chest, HumanBone.Spine, new(0, 0.18f, 0)),
            (HumanBone.Neck, HumanBone.Chest, new(0, 0.24f, 0)),
            (HumanBone.Head, HumanBone.Neck, new(0, 0.08f, 0)),
            (HumanBone.LeftUpperArm, HumanBone.Chest, new(-0.19f, 0.18f, 0)),
            (HumanBone.LeftLowerArm, HumanBone.LeftUpperArm, new(-0.025f, -0.27f, 0)),
            (HumanBone.LeftHand, HumanBone.LeftLowerArm, new(-0.02f, -0.235f, 0.005f)),
            (HumanBone.RightUpperArm, HumanBone.Chest, new(0.19f, 0.18f, 0)),
            (HumanBone.RightLowerArm, HumanBone.RightUpperArm, new(0.025f, -0.27f, 0)),
            (HumanBone.RightHand, HumanBone.RightLowerArm, new(0.02f, -0.235f, 0.005f)),
            (HumanBone.LeftUpperLeg, HumanBone.Hips, new(-0.095f, -HipDrop, 0)),
            (HumanBone.LeftLowerLeg, HumanBone.LeftUpperLeg, new(-0.005f, -0.4f, 0.005f)),
            (HumanBone.LeftFoot, HumanBone.LeftLowerLeg, new(0, -0.41f, -0.01f)),
            (HumanBone.RightUpperLeg, HumanBone.Hips, new(0.095f, -HipDrop, 0)),
            (HumanBone.RightLowerLeg, HumanBone.RightUpperLeg, new(0.005f, -0.4f, 0.005f)),
            (HumanBone.RightFoot, HumanBone.RightLowerLeg, new(0, -0.41f, -0.01f)),
        ];
        foreach (var (bone, parent, local) in bones) asset.AddBone(bone.ToString(), parent is { } p ? (int)p : -1, local);
        foreach (var (name, parent, local) in FingerBones()) asset.AddBone(name, (int)parent, local);

        var body = BuildBody(Enumerable.Range(0, asset.Bones.Count).ToArray());
        body.Joints = Enumerable.Range(0, asset.Bones.Count).ToArray();
        body.BindPoses = body.Joints.Select(j => Matrix4x4.Invert(asset.BoneRestMatrix(j), out var inv) ? inv : Matrix4x4.Identity).ToArray();
        asset.Meshes.Add(body);
        asset.Clips.AddRange(Clips(asset).Concat(Exercises(asset)).Concat(Dances(asset)).Concat(WarmUps(asset)));
        return asset;
    }

    /// <summary>Every clip the controller layout needs; a replacement model must have them all.</summary>
    public static IEnumerable<string> RequiredClips =>
        new[] { "Idle", "Walk", "Run", "TurnLeft", "TurnRight", "Fall", "JumpUp", "Land", "SkateStance", "KickPush" }.Concat(ExerciseStates).Concat(DanceStates).Concat(WarmUpStates);

    /// <summary>
    /// The locomotion layout on a controller that holds this model's clips: "Grounded" blends idle, walk and run
    /// by "Forward" (0, 0.5, 1) with turning by "Turn" (-1..1); "Airborne" blends fall and rise by "JumpHeight"
    /// (-1..1); then "Land", "Skate" and "KickPush" (trigger "KickPush"), moved between by the bools "OnGround"
    /// and "Skateboard"; the exercise states are played by name and fall back to "Grounded" when "Action" ends.
    /// </summary>
    public static void BuildController(AnimationController c)
    {
        AnimationClip Clip(string name) => c.FindClip(name) ?? throw new InvalidOperationException($"the controller lacks the athlete clip '{name}'");
        c.ClearStates();
        var grounded = c.AddState("Grounded", BlendTree.TwoD("Turn", "Forward")
            .Add(Clip("Idle"), 0, 0).Add(Clip("Walk"), 0, 0.5f).Add(Clip("Run"), 0, 1).Add(Clip("TurnLeft"), -1, 0).Add(Clip("TurnRight"), 1, 0));
        var airborne = c.AddState("Airborne", BlendTree.OneD("JumpHeight").Add(Clip("Fall"), -1).Add(Clip("JumpUp"), 1));
        var land = c.AddState("Land", Clip("Land"));
        var skate = c.AddState("Skate", Clip("SkateStance"));
        var kick = c.AddState("KickPush", Clip("KickPush"));
        // Exercises run faster than the clips' own pace so a quick tapper beats the stations' goals; they fall back
        // to standing as soon as the action ends, so no repetition is counted after a workout.
        foreach (var name in ExerciseStates)
        {
            var exercise = c.AddState(name, Clip(name));
            exercise.Speed = ExerciseSpeed;
            exercise.AddTransition(grounded, 0.2f).When(If("Action", false));
        }
        AddDances(c, grounded);
        foreach (var name in WarmUpStates) c.AddState(name, Clip(name)).AddTransition(grounded, 0.25f).When(If("Action", false));
        c.DefaultState = grounded;
        c.SetBool("OnGround", true);

        c.AddAnyStateTransition(airborne, 0.15f).When(If("OnGround", false)).When(If("Skateboard", false)).When(If("Action", false));
        airborne.AddTransition(skate, 0.2f).When(If("Skateboard"));
        airborne.AddTransition(land, 0.1f).When(If("OnGround"));
        land.AddTransition(skate, 0.2f).When(If("Skateboard"));
        // A player who lands with the stick held runs on at once; standing still, the landing plays out.
        land.AddTransition(grounded, 0.12f).When(Greater("Forward", 0.1f));
        land.AddTransition(grounded, 0.2f, exitTime: 0.7f);
        grounded.AddTransition(skate, 0.25f).When(If("Skateboard"));
        skate.AddTransition(kick, 0.1f).When(Trigger("KickPush"));
        skate.AddTransition(grounded, 0.25f).When(If("Skateboard", false)).When(If("OnGround"));
        kick.AddTransition(grounded, 0.25f).When(If("Skateboard", false)).When(If("OnGround"));
        kick.AddTransition(skate, 0.15f, exitTime: 0.9f);
    }
}
