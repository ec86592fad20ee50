/*
 * Puts a roof on a finished building height, either flat or pitched, with Flat and Gabled as
 * alternatives for the same BuildingPlan. Both start at CityPlan.Top plus the plan's height and
 * add their shapes to the batch the caller passes in; no obstacles are registered. Flat works in
 * world coordinates, while Gabled builds in a local frame and turns it to suit the longer side.
 * Both draw from the kit's random source, and the number of draws varies with the plan and the
 * results.
 */
using System.Numerics;

namespace Quorvin.Content.Assets;

/// <summary>Roofs: flat ones with a cornice, a rim and some plant on top; pitched ones with gable ends and a chimney.</summary>
internal static class CityRoofs
{
    private const float Pitch = 33f * MathF.PI / 180f;
    private const float Overhang = 0.45f;

    public static void Flat(CityKit kit, CityMeshBatch s, BuildingPlan b)
    {
        float top = CityPlan.Top + b.Height;
        float w = b.Width, d = b.Depth;
        var rim = CityPalette.Shade(b.Wall, 1.1f);
        s.Block(new Vector3(b.X, top - 0.35f, b.Z), new Vector3(w + 0.3f, 0.35f, d + 0.3f), rim);
        // Each rim strip reaches 0.15 m outside the wall and 0.45 m inside it. The two side strips
        // are d − 0.9 long, so they fit exactly between these two without overlapping.
        s.Block(new Vector3(b.X, top, b.Z + d * 0.5f - 0.15f), new Vector3(w + 0.3f, 0.55f, 0.6f), rim);
        s.Block(new Vector3(b.X, top, b.Z - d * 0.5f + 0.15f), new Vector3(w + 0.3f, 0.55f, 0.6f), rim);
        s.Block(new Vector3(b.X + w * 0.5f - 0.15f, top, b.Z), new Vector3(0.6f, 0.55f, d - 0.9f), rim);
        s.Block(new Vector3(b.X - w * 0.5f + 0.15f, top, b.Z), new Vector3(0.6f, 0.55f, d - 0.9f), rim);
        s.Floor(b.X - w * 0.5f + 0.45f, b.Z - d * 0.5f + 0.45f, b.X + w * 0.5f - 0.45f, b.Z + d * 0.5f - 0.45f, top + 0.02f, CityPalette.RoofFlat);

        var rng = kit.Random;
        var roof = new Vector3(b.X, top, b.Z);
        // The limits keep this block inside the rim: at a width of 8 m it can shift 1.6 m, and
        // half its 3.3 m cap brings that to 3.25 m, short of the rim's inner edge at 3.55 m.
        if (b.Floors >= 4 && w > 8 && d > 8)
        {
            var at = roof + new Vector3(kit.Next(-0.2f, 0.2f) * w, 0, kit.Next(-0.2f, 0.2f) * d);
            s.Block(at, new Vector3(3f, 2.4f, 3.2f), CityPalette.Shade(b.Wall, 0.92f));
            s.Block(at + new Vector3(0, 2.4f, 0), new Vector3(3.3f, 0.2f, 3.5f), rim);
        }
        int units = rng.Next(1, 4);
        for (int k = 0; k < units; k++)
        {
            // The row is centred on the roof: three units get offsets −1, 0 and 1. The spacing
            // shrinks on roofs narrower than 8.8 m, and each unit picks its own side of the
            // middle.
            var at = roof + new Vector3((k - (units - 1) * 0.5f) * Math.Min(2.2f, w * 0.25f), 0, (rng.Next(2) == 0 ? -1 : 1) * d * 0.28f);
            s.Block(at, new Vector3(1.4f, 0.9f, 1.1f), CityPalette.MetalLight);
            s.Block(at + new Vector3(0, 0.9f, 0), new Vector3(0.9f, 0.06f, 0.7f), CityPalette.Metal);
        }
        // The draw happens only for six floors or more, because && stops early.
        if (b.Floors >= 6 && rng.Next(2) == 0)
        {
            var at = roof + new Vector3(w * 0.25f, 0, -d * 0.05f);
            foreach (var leg in new[] { new Vector3(-0.7f, 0, -0.7f), new Vector3(0.7f, 0, -0.7f), new Vector3(-0.7f, 0, 0.7f), new Vector3(0.7f, 0, 0.7f) })
                s.Block(at + leg, new Vector3(0.15f, 1.2f, 0.15f), CityPalette.WoodDark);
            s.Prism(at + new Vector3(0, 1.2f, 0), 1.1f, 1.6f, 8, CityPalette.Wood);
            s.Prism(at + new Vector3(0, 2.8f, 0), 1.2f, 0.6f, 8, CityPalette.WoodDark, 0);
        }
    }

    public static void Gabled(CityKit kit, CityMeshBatch s, BuildingPlan b)
    {
        // The ridge follows the longer side, and a square plan takes z. In the local frame x runs
        // across the roof, z along the ridge, and y = 0 is the top of the walls.
        bool ridgeAlongZ = b.Depth >= b.Width;
        float span = ridgeAlongZ ? b.Width : b.Depth, length = ridgeAlongZ ? b.Depth : b.Width;
        var frame = Matrix4x4.CreateRotationY(ridgeAlongZ ? 0 : MathF.PI / 2) * Matrix4x4.CreateTranslation(b.X, CityPlan.Top + b.Height, b.Z);
        // For a span of 8 m, half is 4, the rise is about 2.6 and the eave about −0.29, since the
        // same slope carries on 0.45 m past the wall.
        float half = span * 0.5f, rise = half * MathF.Tan(Pitch), eave = -Overhang * MathF.Tan(Pitch);
        var roof = CityPalette.Pick(kit.Random, CityPalette.Roofs);
        float slope = (half + Overhang) / MathF.Cos(Pitch);
        foreach (int side in new[] { -1, 1 })
        {
            var normal = new Vector3(side * MathF.Sin(Pitch), MathF.Cos(Pitch), 0);
            // Starts midway between ridge and eave, then moves in by half the 0.18 m thickness so
            // that the slab's upper face lies on the roof plane.
            var centre = new Vector3(side * (half + Overhang) * 0.5f, (rise + eave) * 0.5f, 0) - normal * 0.09f;
            // The order matters: size the slab, tilt it, move it in local space, and only then
            // turn it with the building.
            s.Box(Matrix4x4.CreateScale(slope, 0.18f, length + 2 * Overhang) * Matrix4x4.CreateRotationZ(-side * Pitch) * Matrix4x4.CreateTranslation(centre) * frame, roof, bottom: true);
        }
        foreach (int end in new[] { -1, 1 })
        {
            float z = end * length * 0.5f;
            // Multiplying by end swaps the two base corners at the far gable, which keeps both
            // triangles facing outwards.
            var a = Vector3.Transform(new Vector3(-end * half, 0, z), frame);
            var c = Vector3.Transform(new Vector3(end * half, 0, z), frame);
            var apex = Vector3.Transform(new Vector3(0, rise, z), frame);
            s.Triangle(a, c, apex, b.Wall);
            // A round window under the ridge of each gable.
            var n = Vector3.TransformNormal(new Vector3(0, 0, end), frame);
            var mid = Vector3.Transform(new Vector3(0, rise * 0.4f, z), frame) + n * 0.04f;
            var u = Vector3.Cross(Vector3.UnitY, n) * 0.35f;
            s.Face(mid, u, new Vector3(0, 0.35f, 0), CityPalette.Frame);
            s.Face(mid + n * 0.01f, u * 0.75f, new Vector3(0, 0.26f, 0), CityPalette.GlassHigh);
        }
        // Covers the joint where the two slabs meet.
        s.Box(new Vector3(0, rise + 0.02f, 0), new Vector3(0.32f, 0.16f, length + 2 * Overhang), frame, CityPalette.Shade(roof, 0.8f));
        // Two roofs in three get this chimney. It starts below the slope and ends 0.45 m above the
        // ridge, whatever the rise.
        if (kit.Random.Next(3) > 0)
            s.Box(new Vector3(half * 0.45f, rise * 0.6f, length * 0.25f), new Vector3(0.7f, rise * 0.8f + 0.9f, 0.7f), frame, CityPalette.Shade(b.Wall, 0.75f));
    }
}
