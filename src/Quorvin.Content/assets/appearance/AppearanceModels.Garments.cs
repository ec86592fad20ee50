/*
 * Turns a garment kind and body type into a skinned model asset ready to be saved as an item
 * template. The build method scales the same limb and torso helpers that shape the bare body, adds
 * a small padding, and lets one mesh kit collect the pieces. Pads and glasses are placed directly
 * as tubes instead. The kit reads bones from the asset, so the asset comes first, and the finished
 * mesh is added to it last.
 */
using System.Numerics;
using Quorvin.Platform.Animation;
using static Quorvin.Content.Assets.Appearance.AppearanceSkeleton;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Content.Assets.Appearance;

public static partial class AppearanceModels
{
    /// <summary>Garment kinds, each following the body's tubes a little wider.</summary>
    public enum Garment { Tee, Tank, LongSleeve, Trousers, KneeShorts, Shorts, KneePads, ElbowPads, Sleeves, Glasses }

    /// <summary>
    /// Only Tank uses skinTex and bump; the other kinds carry the cloth material alone.
    /// </summary>
    public static ModelAsset Build(Garment kind, BodyTypes type, string clothTex, string skinTex, string bump)
    {
        var asset = Empty(kind.ToString());
        var (g, a) = Girth(type);
        // Added after girth scaling, so the gap to the body stays equal across builds: a Fat
        // shoulder ring is 0.19 * 1.3 + 0.012 = 0.259 wide.
        const float pad = 0.012f;
        var cloth = Cloth(clothTex);
        var k = new AppearanceMeshKit(asset);
        switch (kind)
        {
            case Garment.Tee:
                Torso(k, g, pad);
                UpperArms(k, a, pad, 0, 0.45f);
                break;
            case Garment.Tank:
                // The top band is bare skin: it takes the torso's own material, tattoos included.
                Torso(k, g, pad, 0.22f, 1);
                // Materials pair with sub-meshes by order, cloth then skin. Both bands meet at v =
                // 0.22, height 0.98 + 0.49 * 0.78 = 1.362.
                k.NextSubMesh();
                Torso(k, g, pad * 0.5f, 0, 0.22f);
                asset.Meshes.Add(k.Build("tank", cloth, Skin("Zero_skin", skinTex, bump)));
                return asset;
            case Garment.LongSleeve:
                Torso(k, g, pad);
                UpperArms(k, a, pad, 0, 1);
                Forearms(k, a, pad, 0, 0.7f);
                break;
            case Garment.Trousers:
                Pelvis(k, g, pad);
                Thighs(k, g, pad, 0.88f, 0.42f);
                // Starts at 0.44, above the thigh's end at 0.42, so the two tubes overlap at the
                // knee.
                Shins(k, g, pad, 0.44f, 0.1f);
                break;
            case Garment.KneeShorts:
                Pelvis(k, g, pad);
                Thighs(k, g, pad, 0.88f, 0.38f);
                break;
            case Garment.Shorts:
                Pelvis(k, g, pad);
                Thighs(k, g, pad, 0.88f, 0.68f);
                break;
            case Garment.KneePads:
                foreach (var (leg, x) in new[] { (RLeg, 0.1f), (LLeg, -0.1f) })
                    k.Tube(new Vector3(x, 0.5f, 0.005f), new Vector3(x, 0.39f, 0.005f), R(0.064f, 0.07f, 0.064f), leg, leg, sides: 12);
                break;
            case Garment.ElbowPads:
                foreach (var (arm, fore) in new[] { (RArm, RForeArm), (LArm, LForeArm) })
                {
                    // The forearm bone's origin is the elbow; weights blend across the pad, half
                    // and half at its middle ring.
                    var e = k.At(fore);
                    k.Tube(e + new Vector3(0, 0.05f, 0), e + new Vector3(0, -0.05f, 0), R(0.052f * a, 0.058f * a, 0.05f * a), arm, fore, sides: 12);
                }
                break;
            case Garment.Sleeves:
                UpperArms(k, a, pad, 0, 1);
                break;
            case Garment.Glasses:
                // Round lenses, a thin bridge and thin arms back to the ears.
                foreach (float x in new[] { -0.045f, 0.045f })
                    k.Tube(new Vector3(x, 1.672f, 0.119f), new Vector3(x, 1.672f, 0.131f), R(0.026f, 0.026f), AppearanceSkeleton.Head, AppearanceSkeleton.Head, caps: true);
                k.Tube(new Vector3(-0.02f, 1.677f, 0.127f), new Vector3(0.02f, 1.677f, 0.127f), R(0.004f, 0.004f), AppearanceSkeleton.Head, AppearanceSkeleton.Head, sides: 6);
                // Each piece ends at 0.07 * 1.47 = 0.103, where the side arm begins.
                foreach (float x in new[] { -0.07f, 0.07f })
                    k.Tube(new Vector3(x, 1.677f, 0.125f), new Vector3(x * 1.47f, 1.677f, 0.118f), R(0.004f, 0.004f), AppearanceSkeleton.Head, AppearanceSkeleton.Head, sides: 6);
                foreach (float x in new[] { -0.103f, 0.103f })
                    k.Tube(new Vector3(x, 1.677f, 0.118f), new Vector3(x, 1.677f, 0.015f), R(0.004f, 0.004f), AppearanceSkeleton.Head, AppearanceSkeleton.Head, sides: 6);
                break;
        }
        asset.Meshes.Add(k.Build(kind.ToString().ToLowerInvariant(), cloth));
        return asset;
    }
}
