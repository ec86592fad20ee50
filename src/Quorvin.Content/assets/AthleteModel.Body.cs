/*
 * Builds the athlete's skinned body out of simple rounded parts. Parts lists tapered capsules in
 * the standing pose, with colour, bone weights and garment cover given as functions or knots along
 * each one. BodyBuilder.Add turns a capsule into rows of vertices and appends them to parallel
 * lists, in which one index means the same vertex everywhere. BuildBody runs every part through
 * one builder, then copies the lists into the mesh, the skin and the blend shapes, so each list
 * must gain exactly one entry per vertex.
 */
using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

public static partial class AthleteModel
{
    private static readonly Vector4 Skin = new(0.93f, 0.72f, 0.57f, 1);
    private static readonly Vector4 Shirt = new(0.15f, 0.55f, 0.95f, 1);
    private static readonly Vector4 Shorts = new(0.12f, 0.13f, 0.2f, 1);
    private static readonly Vector4 Hair = new(0.22f, 0.14f, 0.08f, 1);
    private static readonly Vector4 Shoe = new(0.96f, 0.96f, 0.96f, 1);
    private static readonly Vector4 Sole = new(0.85f, 0.22f, 0.2f, 1);
    private static readonly Vector4 Eye = new(0.08f, 0.08f, 0.1f, 1);

    [Flags]
    private enum Garment { None = 0, Shoes = 1, Pants = 2, Hat = 4, Shirt = 8 }

    /// <summary>One rounded part: a tapered capsule from A to B, its colours, bone weights along it and what grows on it.</summary>
    private sealed record Part(Vector3 A, Vector3 B, float RadiusA, float RadiusB, (HumanBone Bone, float T)[] Knots)
    {
        /// <summary>
        /// Quads around the part; each row holds one vertex more, because the first is repeated to
        /// close the ring.
        /// </summary>
        public int Segments = 12;
        /// <summary>
        /// Bands between the two end caps: 5 adds inner rows at 0.2, 0.4, 0.6 and 0.8, while 1 adds
        /// none.
        /// </summary>
        public int ShaftRows = 5;
        public float WidthScale = 1f;
        public float DepthScale = 1f;
        /// <summary>
        /// Outward push in metres at mid-length when the BodyMuscle shape is fully on; it falls to
        /// 45% of this at the ends.
        /// </summary>
        public float Muscle;

        /// <summary>Where along the part (0..1) its colour changes; rows either side keep the edge crisp.</summary>
        public float Seam = -1;
        /// <summary>
        /// Receives the finished vertex position and its place t along the axis. On the caps t runs
        /// below 0 and above 1, so thresholds have to allow for that.
        /// </summary>
        public Func<Vector3, float, Vector4> Color = (_, _) => AthleteModel.Skin;
        public Func<Vector3, float, Garment> Garments = (_, _) => Garment.None;
    }

    /// <summary>
    /// Y is up, +Z is the face side and +X the athlete's right. Neighbouring parts overlap instead
    /// of sharing vertices, so their knots blend towards the same bones around a joint to keep them
    /// together when it bends.
    /// </summary>
    private static IEnumerable<Part> Parts()
    {
        yield return new Part(new(0, 0.86f, 0), new(0, 1.0f, 0), 0.155f, 0.15f, [(HumanBone.Hips, 0)])
        { Segments = 16, ShaftRows = 2, DepthScale = 0.72f, Muscle = 0.012f, Color = (_, _) => Shorts, Garments = (_, _) => Garment.Pants };
        yield return new Part(new(0, 1.0f, 0), new(0, 1.38f, 0), 0.14f, 0.17f, [(HumanBone.Hips, 0), (HumanBone.Spine, 0.3f), (HumanBone.Chest, 0.7f)])
        { Segments = 16, ShaftRows = 6, DepthScale = 0.64f, Muscle = 0.035f, Color = (_, _) => Shirt, Garments = (_, _) => Garment.Shirt };
        yield return new Part(new(0, 1.44f, -0.005f), new(0, 1.57f, 0), 0.056f, 0.052f, [(HumanBone.Chest, -0.2f), (HumanBone.Neck, 0.4f), (HumanBone.Head, 1.1f)])
        { Segments = 10, ShaftRows = 2, Muscle = 0.014f };
        // The hairline is cut by position, not by t: everything above 1.725, plus the back of the
        // head down to 1.63, which leaves the face bare.
        yield return new Part(new(0, 1.655f, 0.005f), new(0, 1.695f, 0.005f), 0.105f, 0.105f, [(HumanBone.Head, 0)])
        {
            Segments = 16,
            ShaftRows = 2,
            WidthScale = 0.9f,
            Color = (p, _) => p.Y > 1.725f || (p.Y > 1.63f && p.Z < -0.045f) ? Hair : Skin,
            Garments = (p, _) => p.Y > 1.69f ? Garment.Hat : Garment.None,
        };
        yield return new Part(new(0, 1.655f, 0.1f), new(0, 1.64f, 0.112f), 0.016f, 0.016f, [(HumanBone.Head, 0)]) { Segments = 6, ShaftRows = 1 };
        foreach (float s in new[] { 1f, -1f })
        {
            bool right = s > 0;
            HumanBone upperArm = right ? HumanBone.RightUpperArm : HumanBone.LeftUpperArm, lowerArm = right ? HumanBone.RightLowerArm : HumanBone.LeftLowerArm;
            HumanBone hand = right ? HumanBone.RightHand : HumanBone.LeftHand, upperLeg = right ? HumanBone.RightUpperLeg : HumanBone.LeftUpperLeg;
            HumanBone lowerLeg = right ? HumanBone.RightLowerLeg : HumanBone.LeftLowerLeg, foot = right ? HumanBone.RightFoot : HumanBone.LeftFoot;
            // The 1 mm length only gives the capsule a direction to build around; the result is
            // practically a sphere.
            yield return new Part(new(s * 0.036f, 1.69f, 0.088f), new(s * 0.036f, 1.69f, 0.089f), 0.013f, 0.013f, [(HumanBone.Head, 0)])
            { Segments = 6, ShaftRows = 1, Color = (_, _) => Eye };
            // Naming the upper arm at both 0.15 and 0.85 keeps the middle rigid, with blending
            // only near the joints. The garment limit of 0.45 lies past the colour seam at 0.42,
            // so both seam rows (0.416 and 0.424) are pushed out together and the sleeve edge
            // stays whole.
            yield return new Part(new(s * 0.19f, 1.43f, 0), new(s * 0.215f, 1.17f, 0), 0.06f, 0.048f,
                [(HumanBone.Chest, -0.25f), (upperArm, 0.15f), (upperArm, 0.85f), (lowerArm, 1.1f)])
            {
                Muscle = 0.03f,
                Seam = 0.42f,
                Color = (_, t) => t < 0.42f ? Shirt : Skin,
                Garments = (_, t) => t < 0.45f ? Garment.Shirt : Garment.None,
            };
            yield return new Part(new(s * 0.215f, 1.17f, 0), new(s * 0.235f, 0.935f, 0.005f), 0.046f, 0.036f,
                [(upperArm, -0.15f), (lowerArm, 0.2f), (lowerArm, 0.85f), (hand, 1.1f)])
            { Muscle = 0.02f };
            // The hand starts at the very point where the forearm ends; move both together.
            foreach (var part in HandParts(right, new(s * 0.235f, 0.935f, 0.005f))) yield return part;
            yield return new Part(new(s * 0.095f, 0.9f, 0), new(s * 0.1f, 0.5f, 0.005f), 0.088f, 0.062f,
                [(HumanBone.Hips, -0.2f), (upperLeg, 0.15f), (upperLeg, 0.85f), (lowerLeg, 1.1f)])
            {
                Segments = 14,
                Muscle = 0.035f,
                Seam = 0.45f,
                Color = (_, t) => t < 0.45f ? Shorts : Skin,
                Garments = (_, t) => t < 0.5f ? Garment.Pants : Garment.None,
            };
            yield return new Part(new(s * 0.1f, 0.5f, 0.005f), new(s * 0.1f, 0.12f, -0.005f), 0.058f, 0.04f,
                [(upperLeg, -0.15f), (lowerLeg, 0.15f), (lowerLeg, 0.9f), (foot, 1.1f)])
            { Muscle = 0.025f, Seam = 0.86f, Color = (_, t) => t > 0.86f ? Shoe : Skin };
            // This part lies along Z, so t runs from heel to toe and the sole has to be picked by
            // height.
            yield return new Part(new(s * 0.1f, 0.048f, -0.045f), new(s * 0.1f, 0.048f, 0.15f), 0.05f, 0.046f, [(foot, 0)])
            {
                ShaftRows = 3,
                WidthScale = 0.85f,
                Color = (p, _) => p.Y < 0.018f ? Sole : Shoe,
                Garments = (_, _) => Garment.Shoes,
            };
        }
    }

    /// <summary>
    /// Collects all parts into one vertex set. Indices are 16-bit, so the total must not exceed
    /// 65,536 vertices.
    /// </summary>
    private sealed class BodyBuilder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector4> Colors = new();
        public readonly List<ushort> Indices = new();
        /// <summary>
        /// WeightB is the share of bone B; bone A gets the remainder, so the two sum to 1.
        /// </summary>
        public readonly List<(HumanBone A, HumanBone B, float WeightB)> Weights = new();
        public readonly List<Vector3> Muscle = new();
        public readonly Dictionary<Garment, List<Vector3>> Fits = new()
        {
            [Garment.Shoes] = new(),
            [Garment.Pants] = new(),
            [Garment.Hat] = new(),
            [Garment.Shirt] = new(),
        };

        public void Add(Part part)
        {
            var axis = part.B - part.A;
            float len = MathF.Max(axis.Length(), 1e-4f);
            var up = axis / len;
            // Removes the axis component from X, so WidthScale acts left to right on upright and
            // forward-pointing parts alike. Within about 6 degrees of X too little remains to
            // normalize, and Z is used instead.
            var side = Vector3.UnitX - up * Vector3.Dot(Vector3.UnitX, up);
            side = side.LengthSquared() > 0.01f ? Vector3.Normalize(side) : Vector3.UnitZ;
            var fwd = Vector3.Cross(side, up);
            const int capRings = 3;
            var rows = new List<(Vector3 Centre, float Radius, float Lat)>();
            // Latitude climbs from the pole at -90 degrees to the rim at 0 in steps of 30; the rim
            // doubles as the row at t = 0.
            for (int k = 0; k <= capRings; k++)
                rows.Add((part.A, part.RadiusA, -MathF.PI / 2 + MathF.PI / 2 * k / capRings));
            var shaft = Enumerable.Range(1, Math.Max(0, part.ShaftRows - 1)).Select(k => (float)k / part.ShaftRows).ToList();
            // Vertex colours are interpolated between rows, so two rows 0.008 apart squeeze the
            // change into a thin band, about 3 mm on the 0.4 m thigh. They must be sorted in with
            // the others, as triangles join consecutive rows.
            if (part.Seam > 0 && part.Seam < 1) shaft.AddRange([part.Seam - 0.004f, part.Seam + 0.004f]);
            foreach (float t in shaft.Order())
                rows.Add((part.A + axis * t, part.RadiusA + (part.RadiusB - part.RadiusA) * t, 0));
            for (int k = 0; k <= capRings; k++)
                rows.Add((part.B, part.RadiusB, MathF.PI / 2 * k / capRings));

            // Taken before any vertex is added, since the part's triangles count from here.
            int start = Positions.Count;
            int cols = part.Segments + 1;
            foreach (var (centre, radius, lat) in rows)
                for (int s = 0; s < cols; s++)
                {
                    float th = 2 * MathF.PI * s / part.Segments;
                    var radial = side * (MathF.Cos(th) * part.WidthScale) + fwd * (MathF.Sin(th) * part.DepthScale);
                    var p = centre + (radial * MathF.Cos(lat) + up * MathF.Sin(lat)) * radius;
                    if (p.Y < 0) p.Y = 0; // a flat sole
                    // The normal of an ellipse divides by the scales where the position multiplies
                    // by them; reusing the radial direction would shade flattened parts wrongly.
                    var nRadial = side * (MathF.Cos(th) / part.WidthScale) + fwd * (MathF.Sin(th) / part.DepthScale);
                    var n = Vector3.Normalize(Vector3.Normalize(nRadial) * MathF.Cos(lat) + up * MathF.Sin(lat));
                    float t = Vector3.Dot(p - part.A, up) / len;
                    Positions.Add(p);
                    Normals.Add(n);
                    Colors.Add(part.Color(p, t));
                    Weights.Add(Weigh(part.Knots, t));
                    float profile = 0.45f + 0.55f * MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
                    // The cosine fades the push to nothing at the poles, so muscle thickens a part
                    // without lengthening it.
                    Muscle.Add(radial * MathF.Cos(lat) * part.Muscle * profile);
                    var garments = part.Garments(p, t);
                    // Every garment list gets an entry, zero where the vertex is uncovered, to
                    // stay in step with the positions.
                    foreach (var (g, list) in Fits)
                        list.Add((garments & g) != 0 ? n * FitDepth(g) : Vector3.Zero);
                }
            for (int r = 0; r + 1 < rows.Count; r++)
                for (int s = 0; s < part.Segments; s++)
                {
                    // Adding 1 never has to wrap round, thanks to the repeated column. The corner
                    // order below makes the faces point outwards and depends on the direction of
                    // the cross product above.
                    int i0 = start + r * cols + s, i1 = i0 + 1, i2 = i0 + cols, i3 = i2 + 1;
                    Indices.AddRange([(ushort)i0, (ushort)i2, (ushort)i1, (ushort)i1, (ushort)i2, (ushort)i3]);
                }
        }

        private static float FitDepth(Garment g) => g switch { Garment.Shoes => 0.008f, Garment.Pants => 0.01f, Garment.Hat => 0.012f, _ => 0.007f };

        /// <summary>Linear between the two knots around t; held at the first and last.</summary>
        private static (HumanBone, HumanBone, float) Weigh((HumanBone Bone, float T)[] knots, float t)
        {
            if (t <= knots[0].T || knots.Length == 1) return (knots[0].Bone, knots[0].Bone, 0);
            for (int i = 0; i + 1 < knots.Length; i++)
                if (t <= knots[i + 1].T)
                {
                    // Knots must ascend in T. On the forearm at t = 0, between the upper arm at
                    // -0.15 and the lower arm at 0.2, this gives 0.15 / 0.35, about 43% lower arm.
                    // The minimum divisor covers two knots at the same T.
                    float f = (t - knots[i].T) / MathF.Max(knots[i + 1].T - knots[i].T, 1e-5f);
                    return (knots[i].Bone, knots[i + 1].Bone, f);
                }
            return (knots[^1].Bone, knots[^1].Bone, 0);
        }
    }

    /// <summary>The skinned body: mesh, skin weights by bone index, and the shapes Base, BodyMuscle, then the garment fittings.</summary>
    private static ModelMesh BuildBody(int[] boneIndexOf)
    {
        var b = new BodyBuilder();
        foreach (var part in Parts()) b.Add(part);
        var mesh = new Mesh
        {
            Name = "Body",
            Positions = b.Positions.ToArray(),
            Normals = b.Normals.ToArray(),
            Colors = b.Colors.ToArray(),
            UVs = new Vector2[b.Positions.Count],
            Indices = b.Indices.ToArray(),
        };
        mesh.SubMeshes.Add(new SubMesh(0, mesh.Indices.Length));
        mesh.RecalculateBounds();
        var skin = new SkinData(mesh.VertexCount);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var (a, c, wc) = b.Weights[v];
            // Translates HumanBone values into the skeleton's bone indices, so the array must have
            // an entry for each bone the parts use.
            skin.Set(v, boneIndexOf[(int)a], 1 - wc, boneIndexOf[(int)c], wc);
        }
        var body = new ModelMesh("Body", mesh) { Skin = skin };
        // All deltas are zero, so this shape moves nothing at any weight.
        body.BlendShapes.Add(new BlendShape { Name = "Base", DeltaPositions = new Vector3[mesh.VertexCount] });
        body.BlendShapes.Add(new BlendShape { Name = "BodyMuscle", DeltaPositions = b.Muscle.ToArray() });
        body.BlendShapes.Add(new BlendShape { Name = "FitShoes", DeltaPositions = b.Fits[Garment.Shoes].ToArray() });
        body.BlendShapes.Add(new BlendShape { Name = "FitPants", DeltaPositions = b.Fits[Garment.Pants].ToArray() });
        body.BlendShapes.Add(new BlendShape { Name = "FitHat", DeltaPositions = b.Fits[Garment.Hat].ToArray() });
        body.BlendShapes.Add(new BlendShape { Name = "FitShirt", DeltaPositions = b.Fits[Garment.Shirt].ToArray() });
        return body;
    }
}
