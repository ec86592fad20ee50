using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Content.Assets;

public static partial class AthleteModel
{
    // A hand hangs with its fingers down and its palm forward; the four fingers bend together as one block in two
    // segments, the thumb in two more, so a hand costs four bones and still closes round a bar.
    private static readonly string[] FingerNames = ["Fingers1", "Fingers2", "Thumb1", "Thumb2"];

    /// <summary>Number of the human bones; the finger bones follow them, the left hand's four, then the right's.</summary>
    private static readonly int HumanBoneCount = Enum.GetValues<HumanBone>().Length;

    // Where the knuckles sit below the wrist, and the two finger segments' lengths (the second to the tip).
    private static Vector3 Knuckles => new(0, -0.08f, 0);
    private const float FingerBase = 0.04f;
    private const float FingerTip = 0.045f;

    // The grip: both finger segments bend round a bar lying across the palm; relaxed, they hang a little bent.
    private const float GripCurl = -95f;
    private const float RelaxedCurl = -12f;

    /// <summary>The names of one hand's finger bones (fingers' base and tip segments, thumb's base and tip), in bone order.</summary>
    public static IReadOnlyList<string> FingerBoneNames(bool right) => FingerNames.Select(n => (right ? "Right" : "Left") + n).ToArray();

    /// <summary>
    /// The body builder and the poser know bones by <see cref="HumanBone"/>; the finger bones get the numbers after
    /// its last value, which are also their indices in the skeleton.
    /// </summary>
    private static HumanBone FingerBone(bool right, int k) => (HumanBone)(HumanBoneCount + (right ? FingerNames.Length : 0) + k);

    private static IEnumerable<(string Name, HumanBone Parent, Vector3 Local)> FingerBones()
    {
        foreach (bool right in new[] { false, true })
        {
            float s = right ? 1 : -1;
            var hand = right ? HumanBone.RightHand : HumanBone.LeftHand;
            yield return ((right ? "Right" : "Left") + FingerNames[0], hand, Knuckles);
            yield return ((right ? "Right" : "Left") + FingerNames[1], FingerBone(right, 0), new(0, -FingerBase, 0));
            yield return ((right ? "Right" : "Left") + FingerNames[2], hand, new(s * 0.03f, -0.03f, 0.012f));
            yield return ((right ? "Right" : "Left") + FingerNames[3], FingerBone(right, 2), new(s * 0.008f, -0.028f, 0.012f));
        }
    }

    /// <summary>
    /// The closed hand's centre in the hand bone's own space: the middle of the loop the gripping fingers make
    /// (knuckles, middle joint, tip), where a bar's axis passes through.
    /// </summary>
    private static Vector3 GripCentre()
    {
        var first = Quaternion.CreateFromAxisAngle(Vector3.UnitX, GripCurl * MathF.PI / 180);
        var middle = Knuckles + Vector3.Transform(new Vector3(0, -FingerBase, 0), first);
        var tip = middle + Vector3.Transform(new Vector3(0, -FingerTip, 0), first * first);
        return (Knuckles + middle + tip) / 3;
    }

    /// <summary>The hand's parts (wrist point <paramref name="wrist"/>, character space at rest): palm, fingers block and thumb.</summary>
    private static IEnumerable<Part> HandParts(bool right, Vector3 wrist)
    {
        float s = right ? 1 : -1;
        var hand = right ? HumanBone.RightHand : HumanBone.LeftHand;
        yield return new Part(wrist + new Vector3(0, -0.035f, 0), wrist + new Vector3(0, -0.06f, 0), 0.034f, 0.032f, [(hand, 0)])
        { DepthScale = 0.55f, ShaftRows = 2 };
        var k = wrist + Knuckles;
        yield return new Part(k + new Vector3(0, -0.01f, 0), k + new Vector3(0, -0.058f, 0), 0.03f, 0.027f,
            [(hand, -0.5f), (FingerBone(right, 0), -0.05f), (FingerBone(right, 0), 0.55f), (FingerBone(right, 1), 0.75f)])
        { DepthScale = 0.42f, ShaftRows = 4 };
        var t = wrist + new Vector3(s * 0.03f, -0.03f, 0.012f);
        yield return new Part(t + new Vector3(s * 0.002f, -0.006f, 0.003f), t + new Vector3(s * 0.012f, -0.05f, 0.02f), 0.014f, 0.012f,
            [(hand, -0.5f), (FingerBone(right, 2), 0), (FingerBone(right, 2), 0.4f), (FingerBone(right, 3), 0.62f)])
        { Segments = 8, ShaftRows = 3 };
    }

    /// <summary>Bends one hand's fingers by a share of the grip: 0 relaxed, 1 closed round a bar.</summary>
    private static void Fingers(Poser p, bool right, float close)
    {
        float curl = RelaxedCurl + (GripCurl - RelaxedCurl) * close;
        float s = right ? 1 : -1;
        p[FingerBone(right, 0)].LocalRotation = MathUtil.Euler(curl, 0, 0);
        p[FingerBone(right, 1)].LocalRotation = MathUtil.Euler(curl, 0, 0);
        // The thumb swings forward over the bar and its tip turns in towards the fingers.
        p[FingerBone(right, 2)].LocalRotation = MathUtil.Euler(-15 - 45 * close, 0, 0);
        p[FingerBone(right, 3)].LocalRotation = MathUtil.Euler(-10 * close, 0, -s * 50 * close);
    }
}
