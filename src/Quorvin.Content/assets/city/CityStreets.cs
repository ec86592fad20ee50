/*
 * Lays the city's base out of floors, raised blocks and colliders, all handed to the CityKit that
 * Build receives; the class keeps no state of its own. Build does the asphalt, outer lawn and
 * river first, then one raised block per entry of CityPlan.Blocks, then the painted markings.
 * Surfaces are stacked by small height steps: asphalt at 0, paint at MarkY, pavement at
 * CityPlan.Top, lots and kerb tops 2 cm above that. KerbSegments and Zebras both read
 * CityPlan.Crossings, so kerb gaps and stripes move together when a crossing moves.
 */
using System.Numerics;

namespace Quorvin.Content.Assets;

/// <summary>
/// The ground of the whole city: asphalt with lane markings and zebras, raised blocks with pavements and kerbs,
/// the lawns around, and the river channel on the west.
/// </summary>
internal static class CityStreets
{
    /// <summary>
    /// Paint lies 1.5 cm above the asphalt at height 0; at equal height the two surfaces would
    /// flicker through each other.
    /// </summary>
    private const float MarkY = 0.015f;
    private const float LotY = CityPlan.Top + 0.02f;
    private const float KerbWidth = 0.3f;
    private const float KerbHeight = CityPlan.Top + 0.02f;
    private const float FarLawn = 420f;

    public static void Build(CityKit kit)
    {
        WorldGround(kit);
        River(kit);
        foreach (var block in CityPlan.Blocks) Block(kit, block);
        CentreLines(kit);
        Zebras(kit);
    }

    private static void WorldGround(CityKit kit)
    {
        const float a = CityPlan.Asphalt, e = CityPlan.Edge;
        kit.Ground(0, 0).Floor(-a, -a, a, a, 0, CityPalette.Asphalt);
        // Lawn to the horizon, so the city does not end at a cliff; fog hides where it stops.
        var far = kit.Ground(0, 0);
        // Four pieces: the far bank, then north, south and east of the walkable square. The strip
        // from RiverWest to RiverEast stays open, since a lawn at height 0 would cover the water,
        // which lies at -0.35.
        far.Floor(-FarLawn, -FarLawn, CityPlan.RiverWest, FarLawn, 0, CityPalette.LawnDark);
        far.Floor(CityPlan.RiverEast, e, FarLawn, FarLawn, 0, CityPalette.LawnDark);
        far.Floor(CityPlan.RiverEast, -FarLawn, FarLawn, -e, 0, CityPalette.LawnDark);
        far.Floor(e, -e, FarLawn, e, 0, CityPalette.LawnDark);

        // Both boxes are 1 thick and centred at -0.5, which puts their tops at 0, level with the
        // asphalt.
        kit.Collider(CityLayers.Ground, "WorldGround", new Vector3((CityPlan.RiverEast + e) * 0.5f, -0.5f, 0), new Vector3(e - CityPlan.RiverEast, 1, 2 * e));
        kit.Collider(CityLayers.Ground, "FarBank", new Vector3((CityPlan.RiverWest - e) * 0.5f, -0.5f, 0), new Vector3(e + CityPlan.RiverWest, 1, 2 * e));

        // A hedge round the walkable world, so nobody walks off its edge.
        (Vector2 A, Vector2 B)[] edges = { (new(CityPlan.RiverEast, e), new(e, e)), (new(CityPlan.RiverEast, -e), new(e, -e)), (new(e, -e), new(e, e)) };
        foreach (var (from, to) in edges)
        {
            // The axis on which both ends agree is the one to step in from: the north edge gives
            // (0, -1), the east edge (-1, 0). The west needs no hedge because the river railing
            // closes it.
            var inward = new Vector2(MathF.Abs(from.X - to.X) < 1 ? -MathF.Sign(from.X) : 0, MathF.Abs(from.Y - to.Y) < 1 ? -MathF.Sign(from.Y) : 0);
            var line = to - from;
            for (float t = 0; t < line.Length(); t += 12f)
            {
                float piece = MathF.Min(12f, line.Length() - t);
                var c = from + Vector2.Normalize(line) * (t + piece * 0.5f) + inward * 0.8f;
                var size = new Vector3(MathF.Abs(line.X) > 0 ? piece : 1.2f, 1.3f, MathF.Abs(line.Y) > 0 ? piece : 1.2f);
                kit.Solid(c.X, c.Y).Block(new Vector3(c.X, CityPlan.Top, c.Y), size, CityPalette.Shade(CityPalette.Hedge, t % 24 < 12 ? 1f : 1.08f));
            }
            var mid = (from + to) * 0.5f + inward * 0.8f;
            kit.Obstacle("WorldEdge", new Vector3(mid.X, CityPlan.Top, mid.Y), new Vector3(MathF.Abs(line.X) + 1.2f, 2f, MathF.Abs(line.Y) + 1.2f));
        }
    }

    private static void River(CityKit kit)
    {
        const float w = CityPlan.RiverWest, east = CityPlan.RiverEast, bed = CityPlan.RiverBed;
        var g = kit.Ground(w, 0);
        g.Floor(w, -FarLawn, east, FarLawn, bed, CityPalette.Rgb(0.55f, 0.58f, 0.52f));
        kit.Water.Floor(w, -FarLawn, east, FarLawn, -0.35f, CityPalette.WaterDeep);
        var wall = CityPalette.Stone;
        // The two walls list their corners in opposite z order so that each faces into the
        // channel; reversing one would turn its front to the earth.
        g.Quad(new Vector3(east, bed, -FarLawn), new Vector3(east, bed, FarLawn), new Vector3(east, 0, FarLawn), new Vector3(east, 0, -FarLawn), wall);
        g.Quad(new Vector3(w, bed, FarLawn), new Vector3(w, bed, -FarLawn), new Vector3(w, 0, -FarLawn), new Vector3(w, 0, FarLawn), wall);
        kit.Collider(CityLayers.Ground, "RiverBed", new Vector3((w + east) * 0.5f, bed - 0.5f, 0), new Vector3(east - w, 1, 2 * CityPlan.Edge));

        // A railing along the near bank keeps walkers out of the water.
        float x = east + 0.25f;
        // Sections have a fixed length of 10, with posts at 0, 2.5, 5 and 7.5, so the rails end
        // exactly at Edge only while 2 * Edge is a multiple of 10.
        for (float z = -CityPlan.Edge; z < CityPlan.Edge; z += 10f)
        {
            var s = kit.Solid(x, z + 5);
            for (float p = z; p < z + 10f; p += 2.5f) s.Block(new Vector3(x, CityPlan.Top, p), new Vector3(0.1f, 1.0f, 0.1f), CityPalette.Metal);
            s.Box(new Vector3(x, CityPlan.Top + 1.0f, z + 5), new Vector3(0.12f, 0.08f, 10f), CityPalette.MetalLight);
            s.Box(new Vector3(x, CityPlan.Top + 0.55f, z + 5), new Vector3(0.06f, 0.06f, 10f), CityPalette.MetalLight);
        }
        kit.Obstacle("RiverRailing", new Vector3(x, CityPlan.Top, 0), new Vector3(0.2f, 1.1f, 2 * CityPlan.Edge));
    }

    private static void Block(CityKit kit, CityBlock block)
    {
        var area = block.Area;
        var centre = area.Centre;
        var g = kit.Ground(centre.X, centre.Y);
        g.Block(new Vector3(centre.X, 0, centre.Y), new Vector3(area.Width, CityPlan.Top, area.Depth), CityPalette.Pavement);
        var lot = block.LotArea;
        if (block.Lot != CitySurface.Custom)
            g.Floor(lot.X0, lot.Z0, lot.X1, lot.Z1, LotY, block.Lot == CitySurface.Lawn ? CityPalette.Lawn : CityPalette.Concrete);
        kit.Collider(CityLayers.Ground, "Block_" + block.Name, new Vector3(centre.X, CityPlan.Top - 0.5f, centre.Y), new Vector3(area.Width, 1, area.Depth));

        foreach (var side in new[] { CitySides.North, CitySides.East, CitySides.South, CitySides.West })
        {
            if ((block.Paved & side) == 0) continue;
            int n = 0;
            foreach (var (a, b) in KerbSegments(area, side))
            {
                bool alongX = side is CitySides.North or CitySides.South;
                float line = side switch { CitySides.North => area.Z1, CitySides.South => area.Z0, CitySides.East => area.X1, _ => area.X0 };
                // North and East are the high-coordinate sides, so inward is negative there. A
                // side at 50 gets a kerb centred on 49.85, spanning 49.7 to 50, with its outer
                // face flush with the block.
                float inward = side is CitySides.North or CitySides.East ? -KerbWidth * 0.5f : KerbWidth * 0.5f;
                var baseCentre = alongX ? new Vector3((a + b) * 0.5f, 0, line + inward) : new Vector3(line + inward, 0, (a + b) * 0.5f);
                var size = alongX ? new Vector3(b - a, KerbHeight, KerbWidth) : new Vector3(KerbWidth, KerbHeight, b - a);
                kit.Ground(baseCentre.X, baseCentre.Z).Block(baseCentre, size, CityPalette.Kerb);
                kit.Obstacle($"Kerb_{block.Name}_{side}_{n++}", baseCentre, size);
            }
        }
    }

    /// <summary>The stretches of a block side that face asphalt, less the gaps the zebras need.</summary>
    private static List<(float A, float B)> KerbSegments(CityRect area, CitySides side)
    {
        bool alongX = side is CitySides.North or CitySides.South;
        float line = side switch { CitySides.North => area.Z1, CitySides.South => area.Z0, CitySides.East => area.X1, _ => area.X0 };
        // Only the part beside the asphalt square counts. A side wholly beyond it ends up with b
        // below a and yields no segments.
        float a = Math.Max(alongX ? area.X0 : area.Z0, -CityPlan.Asphalt);
        float b = Math.Min(alongX ? area.X1 : area.Z1, CityPlan.Asphalt);
        var gaps = new List<(float, float)>();
        foreach (var (band, walkAlongX) in CityPlan.Crossings)
        {
            // A kerb is cut only by crossings walked across it: a side running along x by those
            // walked along z.
            if (walkAlongX == alongX) continue;
            float touch = side switch { CitySides.North => band.Z0, CitySides.South => band.Z1, CitySides.East => band.X0, _ => band.X1 };
            // The band must begin where the block ends: a north side at z = 20 needs a band with
            // Z0 = 20, give or take 0.01 for rounding. Crossings further along the same line fall
            // to the overlap test below.
            if (MathF.Abs(touch - line) > 0.01f) continue;
            var (g0, g1) = alongX ? (band.X0 - 0.3f, band.X1 + 0.3f) : (band.Z0 - 0.3f, band.Z1 + 0.3f);
            if (g1 > a && g0 < b) gaps.Add((g0, g1));
        }
        // The sweep needs the gaps ordered by start. With a = -20, b = 20 and a gap from -5.3 to
        // 5.3 it yields (-20, -5.3) and (5.3, 20). Stretches of 1 or less are dropped, and
        // Math.Max stops overlapping gaps from moving the position back.
        gaps.Sort();
        var segments = new List<(float, float)>();
        float at = a;
        foreach (var (g0, g1) in gaps)
        {
            if (g0 - at > 1f) segments.Add((at, g0));
            at = Math.Max(at, g1);
        }
        if (b - at > 1f) segments.Add((at, b));
        return segments;
    }

    private static void CentreLines(CityKit kit)
    {
        foreach (float x in CityPlan.LinesX) Dashes(kit, x, true, CityPlan.LinesZ);
        foreach (float z in CityPlan.LinesZ) Dashes(kit, z, false, CityPlan.LinesX);
    }

    /// <summary>A dashed centre line along one street, broken at every junction it meets.</summary>
    private static void Dashes(CityKit kit, float line, bool alongZ, float[] junctions)
    {
        // The 1.5 in clear is half a dash: the test measures from the dash's middle, so a dash
        // that passes keeps its nearer end at least StreetHalf + Pavement from the junction's
        // centre.
        const float dash = 3f, gap = 3f, clear = CityPlan.StreetHalf + CityPlan.Pavement + 1.5f;
        for (float t = -CityPlan.Ring; t <= CityPlan.Ring; t += dash + gap)
        {
            float mid = t + dash * 0.5f;
            if (junctions.Any(j => MathF.Abs(mid - j) < clear)) continue;
            var r = alongZ ? new CityRect(line - 0.09f, t, line + 0.09f, t + dash) : new CityRect(t, line - 0.09f, t + dash, line + 0.09f);
            kit.Ground(r.Centre.X, r.Centre.Y).Floor(r.X0, r.Z0, r.X1, r.Z1, MarkY, CityPalette.LaneWhite);
        }
    }

    private static void Zebras(CityKit kit)
    {
        const int stripes = 7;
        const float pitch = 1.5f, width = 0.75f;
        foreach (var (band, walkAlongX) in CityPlan.Crossings)
        {
            var c = band.Centre;
            var g = kit.Ground(c.X, c.Y);
            // Stripes lie across the walking direction, so their length comes from the band's
            // other dimension, less 0.3 at each end.
            float length = (walkAlongX ? band.Depth : band.Width) - 0.6f;
            for (int k = 0; k < stripes; k++)
            {
                // Offsets run from (0 - 3) * 1.5 = -4.5 to 4.5 around the band's centre; with the
                // stripe width that covers 9.75 along the walk, whatever the band's size.
                float off = (k - (stripes - 1) * 0.5f) * pitch;
                var at = walkAlongX ? new Vector3(c.X + off, MarkY, c.Y) : new Vector3(c.X, MarkY, c.Y + off);
                var half = walkAlongX ? new Vector2(width * 0.5f, length * 0.5f) : new Vector2(length * 0.5f, width * 0.5f);
                g.Floor(at.X - half.X, at.Z - half.Y, at.X + half.X, at.Z + half.Y, MarkY, CityPalette.LaneWhite);
            }
        }
    }
}
