using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

/// <summary>
/// The outfit meshes, made to fit the body they are worn on. Pants and shoes are shells just outside the body's own
/// surface over the legs and feet: its vertices pushed out along their normals, keeping their skin weights and muscle
/// deltas, so a garment bends with the skeleton exactly as the skin under it and thickens with it when its shape 0
/// has the body's muscle weight. Hats are rigid and fitted to the head, in the Head bone's space.
/// </summary>
public static partial class OutfitModels
{
    public const int StyleCount = 4;

    /// <summary>The body's thickening shape; each shell's shape 0 carries the same deltas under the same name.</summary>
    public const string MuscleShapeName = "BodyMuscle";

    public const string HeadBone = "Head";

    public static readonly string[] PantsNames = ["RunningShorts", "BoardShorts", "TrackPants", "Joggers"];

    public static readonly string[] ShoeNames = ["WhiteRunners", "BlackHighTops", "RedTrainers", "BasketballShoes"];

    public static readonly string[] HatNames = ["Cap", "Beanie", "Headband", "BucketHat"];

    /// <summary>Pants of a style (0..3) over the body's hips and legs, bound like the body.</summary>
    public static Fitting Pants(SkinnedMeshRenderer body, int style) => PantsOn(new BodyMap(body), Checked(style));

    /// <summary>A pair of shoes of a style (0..3), both feet in one mesh, bound like the body.</summary>
    public static Fitting Shoes(SkinnedMeshRenderer body, int style) => ShoesOn(new BodyMap(body), Checked(style));

    /// <summary>A hat of a style (0..3) in the space of the body's Head bone, to hang below that bone.</summary>
    public static Mesh Hat(SkinnedMeshRenderer body, int style) => HatOn(new BodyMap(body), Checked(style));

    private static int Checked(int style) =>
        style is >= 0 and < StyleCount ? style : throw new ArgumentOutOfRangeException(nameof(style), style, "outfit styles are 0..3");

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1);

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, eased between.</summary>
    private static float Ease(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>How much a face looks out of the side of its limb (1 straight out, -1 towards the other leg).</summary>
    private static float Outward(Face f) => f.Normal.X * f.Side;

    /// <summary>
    /// The pants: every style wraps the pelvis and the thighs down to its hem, the long ones the shins too; the
    /// hem heights sit between the body's rings so each cut is clean. Offsets grow towards a loose hem.
    /// </summary>
    private static Fitting PantsOn(BodyMap body, int style)
    {
        var shell = new ShellBuilder(body);
        float hem = style switch { 0 => 0.71f, 1 => 0.54f, 2 => 0.173f, _ => 0.31f };
        bool include(int v)
        {
            var role = body.RoleOf(v);
            float y = body.Position(v).Y;
            return role == Role.Pelvis || (role == Role.Thigh && y >= hem) || (role == Role.Shin && style >= 2 && y >= hem);
        }
        Func<int, float> offset = style switch
        {
            0 => v => 0.011f + 0.005f * Ease(0.8f, 0.72f, body.Position(v).Y),
            1 => v => 0.012f + 0.02f * Ease(0.86f, 0.58f, body.Position(v).Y),
            2 => v => body.RoleOf(v) == Role.Shin ? 0.01f : 0.011f,
            _ => v => body.Position(v).Y < 0.43f ? 0.009f : 0.013f,
        };
        Func<Face, Vector4> paint = style switch { 0 => RunningShorts, 1 => BoardShorts, 2 => TrackPants, _ => Joggers };
        var cuff = style switch { 0 => Rgb(0.97f, 0.97f, 0.97f), 1 => Rgb(0.96f, 0.52f, 0.12f), 2 => Rgb(0.06f, 0.06f, 0.08f), _ => Rgb(0.24f, 0.25f, 0.28f) };
        shell.Cover(include, offset, paint, cuff);
        return shell.Build(PantsNames[style]);
    }

    private static bool Waistband(Face f) => f.Role == Role.Pelvis && f.Centre.Y > 1.0f;

    private static Vector4 RunningShorts(Face f)
    {
        if (Waistband(f)) return Rgb(0.1f, 0.1f, 0.12f);
        bool trim = f.Role == Role.Thigh && (f.Centre.Y < 0.735f || (Outward(f) > 0.85f && f.Centre.Y < 0.8f));
        return trim ? Rgb(0.97f, 0.97f, 0.97f) : Rgb(0.86f, 0.15f, 0.13f);
    }

    private static Vector4 BoardShorts(Face f)
    {
        if (Waistband(f)) return Rgb(0.04f, 0.32f, 0.38f);
        if (f.Role == Role.Thigh && Outward(f) > 0.85f) return Rgb(0.98f, 0.85f, 0.2f);
        if (f.Role == Role.Thigh && f.Centre.Y is > 0.66f and < 0.72f) return Rgb(0.96f, 0.52f, 0.12f);
        return Rgb(0.05f, 0.58f, 0.62f);
    }

    private static Vector4 TrackPants(Face f)
    {
        var black = Rgb(0.1f, 0.1f, 0.13f);
        if (Waistband(f)) return Rgb(0.06f, 0.06f, 0.08f);
        if (f.Role is Role.Thigh or Role.Shin && Outward(f) > 0.9f) return Rgb(0.97f, 0.97f, 0.97f);
        if (f.Role == Role.Pelvis && MathF.Abs(f.Normal.X) > 0.93f) return Rgb(0.97f, 0.97f, 0.97f);
        return f.Role == Role.Shin && f.Centre.Y < 0.2f ? Rgb(0.06f, 0.06f, 0.08f) : black;
    }

    private static Vector4 Joggers(Face f)
    {
        bool trim = Waistband(f) || (f.Role == Role.Shin && f.Centre.Y < 0.43f);
        return trim ? Rgb(0.24f, 0.25f, 0.28f) : Rgb(0.58f, 0.59f, 0.62f);
    }
}
