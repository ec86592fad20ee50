using System.Numerics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

public static partial class OutfitModels
{
    /// <summary>
    /// A hat on the fitted head. Rims sit above the eyes at the front and lower at the back; every open rim closes in
    /// to the head from below, so no hat shows its inside.
    /// </summary>
    private static Mesh HatOn(BodyMap body, int style)
    {
        var b = FitHead(body);
        switch (style)
        {
            case 0: Cap(b); break;
            case 1: Beanie(b); break;
            case 2: Headband(b); break;
            default: BucketHat(b); break;
        }
        return b.Build(HatNames[style]);
    }

    /// <summary>
    /// The head as the hats see it, in the Head bone's space: the bounds of the head's own part (not the eyes or the
    /// neck), a round top as deep as the head, then grown until every vertex from the rims up is inside.
    /// </summary>
    private static HatBuilder FitHead(BodyMap body)
    {
        int bone = body.Bone(HeadBone);
        if (bone < 0) throw new ArgumentException("the body has no Head bone for a hat");
        var toHead = bone < body.BindPoses.Length ? body.BindPoses[bone] : Matrix4x4.Identity;
        var points = body.LargestPart(Role.Head).Select(v => Vector3.Transform(body.Position(v), toHead)).ToList();
        if (points.Count == 0) throw new ArgumentException("the body has no head part for a hat");
        var min = points.Aggregate(Vector3.Min);
        var max = points.Aggregate(Vector3.Max);
        var half = (max - min) / 2;
        float deep = MathF.Max(half.X, half.Z);
        var radii = new Vector3(half.X, deep, half.Z);
        var centre = new Vector3((min.X + max.X) / 2, max.Y - deep, (min.Z + max.Z) / 2);
        float grow = 1;
        foreach (var p in points)
        {
            var u = (p - centre) / radii;
            if (u.Y < -0.45f) continue;
            float e = u.Y > 0 ? u.Length() : MathF.Sqrt(u.X * u.X + u.Z * u.Z);
            grow = MathF.Max(grow, e);
        }
        return new HatBuilder(centre, radii * grow);
    }

    private static Func<float, Vector3> Mix(Func<float, Vector3> a, Func<float, Vector3> b, float t) => th => Vector3.Lerp(a(th), b(th), t);

    private static Func<float, Vector4> Plain(Vector4 c) => _ => c;

    /// <summary>Near the front: within <paramref name="half"/> radians of straight ahead.</summary>
    private static bool Ahead(float th, float half) => MathF.Abs(th - MathF.PI / 2) < half;

    private static void Cap(HatBuilder b)
    {
        const float gap = 0.09f, front = 0.22f, back = -0.12f;
        var red = Rgb(0.85f, 0.12f, 0.12f);
        var rim = Hug(gap, front, back);
        Func<float, Vector4> crown = th => Ahead(th, 0.6f) ? Rgb(0.97f, 0.97f, 0.97f) : red;
        b.Band(Hug(0.02f, front, back), rim, Plain(red), Down);
        b.Surface(crown, b.Out, rim, Lat(1 + gap, 25), Lat(1 + gap, 45), Lat(1 + gap, 65), Lat(1 + gap, 82), Lat(1 + gap, 90));
        var top = new Vector3(0, 1 + gap + 0.03f, 0);
        var buttonMiddle = b.Map(top);
        b.Surface(Plain(red), p => p - buttonMiddle, Lat(0.09f, -90, top), Lat(0.09f, -30, top), Lat(0.09f, 30, top), Lat(0.09f, 90, top));

        // The visor reaches furthest straight ahead and narrows to nothing at its ends, dipping as it goes out.
        const float spread = 1.3f, thick = 0.07f;
        Func<float, Vector3> edge = th =>
        {
            float u = (th - MathF.PI / 2) / spread;
            float reach = 0.8f * MathF.Sqrt(MathF.Max(0, 1 - u * u));
            var dir = Vector3.Normalize(new Vector3(0.35f * MathF.Cos(th), 0, 1));
            return rim(th) + dir * reach + new Vector3(0, -0.2f * reach, 0);
        };
        var down = new Vector3(0, -thick, 0);
        Func<float, Vector3> rimBelow = th => rim(th) + down, edgeBelow = th => edge(th) + down;
        float from = MathF.PI / 2 - spread, to = MathF.PI / 2 + spread;
        b.Band(rim, edge, Plain(red), Up, from, to, 20);
        b.Band(rimBelow, edgeBelow, Plain(Rgb(0.22f, 0.3f, 0.25f)), Down, from, to, 20);
        b.Band(edgeBelow, edge, Plain(red), b.Round, from, to, 20);
    }

    private static void Beanie(HatBuilder b)
    {
        const float gap = 0.13f, cuff = 0.2f, front = 0.2f, back = -0.45f, cuffFront = 0.5f, cuffBack = 0.02f, tall = 1.18f;
        var knit = Rgb(0.93f, 0.6f, 0.12f);
        // Ribs: every other slice of the turned-up cuff a shade darker.
        Func<float, Vector4> ribs = th => (int)(th / (MathF.Tau / HatBuilder.Around)) % 2 == 0 ? Rgb(0.86f, 0.53f, 0.1f) : Rgb(0.76f, 0.45f, 0.08f);
        b.Band(Hug(0.02f, front, back), Hug(cuff, front, back), ribs, Down);
        b.Band(Hug(cuff, front, back), Hug(cuff, cuffFront, cuffBack), ribs, b.Out);
        b.Band(Hug(cuff, cuffFront, cuffBack), Hug(gap, cuffFront, cuffBack), ribs, Up);
        b.Surface(Plain(knit), b.Out, Hug(gap, cuffFront, cuffBack),
            Lat(1 + gap, 40, tall: tall), Lat(1 + gap, 55, tall: tall), Lat(1 + gap, 70, tall: tall), Lat(1 + gap, 82, tall: tall), Lat(1 + gap, 90, tall: tall));
        var pom = new Vector3(0, (1 + gap) * tall + 0.2f, 0);
        var pomMiddle = b.Map(pom);
        b.Surface(Plain(Rgb(0.97f, 0.93f, 0.84f)), p => p - pomMiddle,
            Lat(0.3f, -90, pom), Lat(0.3f, -50, pom), Lat(0.3f, -15, pom), Lat(0.3f, 20, pom), Lat(0.3f, 55, pom), Lat(0.3f, 90, pom));
    }

    private static void Headband(HatBuilder b)
    {
        const float gap = 0.07f;
        var white = Rgb(0.97f, 0.97f, 0.97f);
        var blue = Rgb(0.1f, 0.35f, 0.9f);
        var low = Hug(gap, 0.14f, -0.06f);
        var stripeLow = Hug(gap, 0.25f, 0.05f);
        var stripeHigh = Hug(gap, 0.37f, 0.17f);
        var high = Hug(gap, 0.48f, 0.28f);
        b.Band(low, stripeLow, Plain(white), b.Out);
        b.Band(stripeLow, stripeHigh, Plain(blue), b.Out);
        b.Band(stripeHigh, high, Plain(white), b.Out);
        b.Band(high, Hug(0.01f, 0.48f, 0.28f), Plain(white), Up);
        b.Band(low, Hug(0.01f, 0.14f, -0.06f), Plain(white), Down);
    }

    private static void BucketHat(HatBuilder b)
    {
        const float gap = 0.1f, front = 0.2f, back = -0.15f, thick = 0.06f;
        var khaki = Rgb(0.78f, 0.69f, 0.48f);
        var shade = Rgb(0.64f, 0.56f, 0.38f);
        var rim = Hug(gap, front, back);
        var crownTop = Level(1.2f, 0.8f);
        var band = Mix(rim, crownTop, 0.28f);
        b.Band(rim, band, Plain(Rgb(0.3f, 0.25f, 0.17f)), b.Out);
        b.Surface(Plain(khaki), b.Out, band, crownTop, Level(1.24f, 0.45f), Level(1.25f, 0));

        // The brim slopes down and out all round, with a stitched line near its edge.
        Func<float, Vector3> edge = th => rim(th) + new Vector3(0.62f * MathF.Cos(th), -0.32f, 0.62f * MathF.Sin(th));
        var down = new Vector3(0, -thick, 0);
        Func<float, Vector3> edgeBelow = th => edge(th) + down;
        b.Surface(th => khaki, Up, rim, Mix(rim, edge, 0.74f));
        b.Band(Mix(rim, edge, 0.74f), Mix(rim, edge, 0.8f), Plain(shade), Up);
        b.Band(Mix(rim, edge, 0.8f), edge, Plain(khaki), Up);
        b.Band(Hug(0.02f, front - thick, back - thick), edgeBelow, Plain(shade), Down);
        b.Band(edgeBelow, edge, Plain(khaki), b.Round);
    }
}
