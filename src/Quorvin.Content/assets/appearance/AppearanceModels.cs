using System.Numerics;
using Quorvin.Platform.Animation;
using static Quorvin.Content.Assets.Appearance.AppearanceSkeleton;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Content.Assets.Appearance;

/// <summary>
/// The item templates: heads, bodies by build, and garments that follow the same tubes a little wider, so a
/// garment's texture layout matches the part it covers (its "Zero_skin" slot shows that part's own skin).
/// </summary>
public static partial class AppearanceModels
{
    public const string TintShader = "Custom/BumpSpecRimMaskColor";

    /// <summary>Girth of the torso and legs, and of the arms, for a body type.</summary>
    public static (float Body, float Arms) Girth(BodyTypes t) => t switch
    {
        BodyTypes.Slim => (0.85f, 0.9f),
        BodyTypes.Fat => (1.3f, 1.2f),
        _ => (1f, 1f),
    };

    public static ModelMaterial Skin(string name, string mainTex, string bump) => new()
    {
        Name = name,
        Textures = { ["_MainTex"] = mainTex, ["_BumpMap"] = bump },
    };

    public static ModelMaterial Cloth(string clothTex) => new() { Name = "cloth", ShaderName = TintShader, Textures = { ["_MainTex"] = clothTex } };

    public static ModelAsset Head(string skinTex, string bump)
    {
        var asset = Empty("head");
        var k = new AppearanceMeshKit(asset);
        // Head is qualified because this class's own Head method hides the bone constant imported
        // from AppearanceSkeleton.
        k.Ellipsoid(new Vector3(0, 1.66f, 0.01f), new Vector3(0.105f, 0.125f, 0.115f), AppearanceSkeleton.Head);
        asset.Meshes.Add(k.Build("ch_head", Skin("head_skin", skinTex, bump)));
        // A second kit is needed because Build packs a kit's whole geometry into one mesh, and the
        // neck has its own material. The tube starts below the torso's top (1.47) and ends inside
        // the head, so its open ends are covered.
        var neck = new AppearanceMeshKit(asset);
        neck.Tube(new Vector3(0, 1.43f, 0), new Vector3(0, 1.6f, 0), R(0.052f, 0.048f, 0.046f), Neck, AppearanceSkeleton.Head);
        asset.Meshes.Add(neck.Build("ch_neck", Skin("neck_skin", skinTex, bump)));
        return asset;
    }

    public static ModelAsset Body(BodyTypes type, string skinTex, string bump)
    {
        var asset = Empty("body");
        var (g, a) = Girth(type);
        var skin = Skin("body_skin", skinTex, bump);
        Part(asset, "ch_torso", skin, k => Torso(k, g, 0));
        Part(asset, "ch_pelvis", skin, k => Pelvis(k, g, 0));
        Part(asset, "ch_knee", skin, k => Thighs(k, g, 0, 0.88f, 0.42f));
        Part(asset, "ch_shin", skin, k => Shins(k, g, 0, 0.43f, 0.08f));
        Part(asset, "ch_foot", skin, k =>
        {
            // Rounded feet like the athlete's: a capsule from heel to toe, flat enough to stand on. They take the
            // texture's bottom band, below where any tattoo is drawn.
            foreach (var (foot, x) in new[] { (RFoot, 0.1f), (LFoot, -0.1f) })
                k.Tube(new Vector3(x, 0.042f, -0.04f), new Vector3(x, 0.042f, 0.13f), [new(0.045f, 0.042f), new(0.042f, 0.04f)], foot, foot,
                    0.92f, 1, domeFrom: 0.9f, domeTo: 1f);
        });
        Part(asset, "ch_arm", skin, k =>
        {
            UpperArms(k, a, 0, 0, 1);
            // Rounded shoulders close the seam between the torso and the hanging arms.
            k.Ellipsoid(k.At(RArm) + new Vector3(-0.012f, -0.045f, 0), new Vector3(0.052f * a, 0.045f, 0.048f * a), RArm, 10, 6);
            k.Ellipsoid(k.At(LArm) + new Vector3(0.012f, -0.045f, 0), new Vector3(0.052f * a, 0.045f, 0.048f * a), LArm, 10, 6);
        });
        Part(asset, "ch_elbow", skin, k =>
        {
            Forearms(k, a, 0);
            foreach (var hand in new[] { RHand, LHand })
                k.Tube(k.At(hand) + new Vector3(0, -0.01f, 0), k.At(hand) + new Vector3(0, -0.075f, 0.004f), [new(0.03f, 0.02f), new(0.027f, 0.017f)], hand, hand,
                    0.85f, 1, domeFrom: 0.6f, domeTo: 1f);
        });
        return asset;
    }

    private static void Part(ModelAsset asset, string name, ModelMaterial material, Action<AppearanceMeshKit> build)
    {
        // A kit only accumulates, so a fresh one per part keeps earlier geometry out of this mesh.
        var k = new AppearanceMeshKit(asset);
        build(k);
        asset.Meshes.Add(k.Build(name, material));
    }

    /// <summary>Torso from the waist up to the base of the neck; v = 0 at the top. <paramref name="pad"/> widens garments.</summary>
    internal static void Torso(AppearanceMeshKit k, float g, float pad, float vTop = 0, float vBottom = 1)
    {
        // Waist to shoulders, rings evenly up the texture; the last rings round the shoulders in towards the neck.
        var radii = new[]
            {
                (0.14f, 0.1f), (0.143f, 0.105f), (0.15f, 0.11f), (0.16f, 0.116f), (0.17f, 0.12f), (0.182f, 0.12f), (0.19f, 0.115f), (0.174f, 0.1f),
                (0.11f, 0.078f),
            }
            .Select(r => new Vector2(r.Item1 * g + pad, r.Item2 * g + pad)).ToArray();
        float top = 1.47f, bottom = 0.98f;
        float y0 = bottom + (top - bottom) * (1 - vBottom), y1 = bottom + (top - bottom) * (1 - vTop);
        // Shoulders rounded over at the top, so the torso reads as one soft piece up to the neck.
        k.Tube(new Vector3(0, y0, 0), new Vector3(0, y1, 0), Slice(radii, 1 - vBottom, 1 - vTop), Spine, Chest, vBottom, vTop, sides: 16,
            domeTo: vTop == 0 ? 0.45f : 0);
    }

    internal static void Pelvis(AppearanceMeshKit k, float g, float pad) =>
        k.Tube(new Vector3(0, 0.8f, 0), new Vector3(0, 0.99f, 0), R2(g, pad, (0.18f, 0.07f), (0.172f, 0.098f), (0.14f, 0.1f)), Hips, Hips, 1, 0, sides: 16,
            domeFrom: 0.3f);

    internal static void Thighs(AppearanceMeshKit k, float g, float pad, float yTop, float yBottom)
    {
        foreach (var (up, leg, x) in new[] { (RUpLeg, RLeg, 0.1f), (LUpLeg, LLeg, -0.1f) })
        {
            float f0 = (0.88f - yTop) / 0.46f, f1 = (0.88f - yBottom) / 0.46f;
            var radii = new[] { Lerp(0.08f, 0.055f, f0), Lerp(0.08f, 0.055f, (f0 + f1) / 2), Lerp(0.08f, 0.055f, f1) }
                .Select(r => new Vector2(r * MathF.Sqrt(g) + pad, r * MathF.Sqrt(g) + pad)).ToArray();
            // A thigh that starts at the hip is rounded up into the pelvis, so the hips read as one curve.
            k.Tube(new Vector3(x, yTop, 0), new Vector3(x, yBottom, 0), radii, up, leg, f0, f1, sides: 12, domeFrom: yTop >= 0.88f ? 0.5f : 0);
        }
    }

    internal static void Shins(AppearanceMeshKit k, float g, float pad, float yTop, float yBottom)
    {
        foreach (var (leg, foot, x) in new[] { (RLeg, RFoot, 0.1f), (LLeg, LFoot, -0.1f) })
        {
            float s = MathF.Pow(g, 0.3f);
            k.Tube(new Vector3(x, yTop, 0), new Vector3(x, yBottom, 0), R(0.055f * s + pad, 0.05f * s + pad, 0.038f * s + pad), leg, leg, 0, 1, sides: 12);
        }
    }

    internal static void UpperArms(AppearanceMeshKit k, float a, float pad, float from, float to)
    {
        foreach (var (arm, fore) in new[] { (RArm, RForeArm), (LArm, LForeArm) })
        {
            var s = k.At(arm) + new Vector3(0, -0.03f, 0);
            var e = k.At(fore);
            var p0 = Vector3.Lerp(s, e, from);
            var p1 = Vector3.Lerp(s, e, to);
            k.Tube(p0, p1, R((0.056f + 0.004f * (1 - from)) * a + pad, 0.048f * a + pad), arm, fore, from, to, sides: 12,
                domeFrom: from == 0 ? 0.8f : 0);
        }
    }

    internal static void Forearms(AppearanceMeshKit k, float a, float pad, float from = 0, float to = 1)
    {
        foreach (var (fore, hand) in new[] { (RForeArm, RHand), (LForeArm, LHand) })
        {
            var p0 = Vector3.Lerp(k.At(fore), k.At(hand), from);
            var p1 = Vector3.Lerp(k.At(fore), k.At(hand), to);
            k.Tube(p0, p1, R(0.045f * a + pad, 0.035f * a + pad), fore, hand, from * 0.85f, to * 0.85f, sides: 12);
        }
    }

    internal static Vector2[] R(params float[] r) => r.Select(x => new Vector2(x, x)).ToArray();

    private static Vector2[] R2(float g, float pad, params (float X, float Z)[] r) => r.Select(x => new Vector2(x.X * g + pad, x.Z * g + pad)).ToArray();

    /// <summary>
    /// Not clamped: knee shorts reach f = 1.087 in Thighs, and the radius goes on tapering to about
    /// 0.053.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The rings of a profile between two fractions of its length (the ends interpolated).</summary>
    private static Vector2[] Slice(Vector2[] radii, float f0, float f1)
    {
        Vector2 At(float f)
        {
            float x = f * (radii.Length - 1);
            // The upper limit keeps i + 1 in range at f = 1: with five rings x = 4, i becomes 3
            // and the blend factor 1, which yields the last ring. The profile needs at least two
            // rings.
            int i = Math.Clamp((int)MathF.Floor(x), 0, radii.Length - 2);
            return Vector2.Lerp(radii[i], radii[i + 1], x - i);
        }
        var list = new List<Vector2> { At(f0) };
        for (int i = 1; i < radii.Length - 1; i++)
        {
            float f = i / (float)(radii.Length - 1);
            // The margin keeps a ring that coincides with a cut end from being added twice. A
            // slice from 0.78 to 1 passes over the rings at 0.25, 0.5 and 0.75 and keeps just its
            // two ends.
            if (f > f0 + 1e-4f && f < f1 - 1e-4f) list.Add(radii[i]);
        }
        list.Add(At(f1));
        return list.ToArray();
    }
}
