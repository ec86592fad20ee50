using System.Numerics;

namespace Quorvin.Content.Assets;

/// <summary>
/// Lamps, trees, benches and bins along the pavements, and traffic lights at the junctions around the plaza.
/// Pieces stand a metre in from the kerb and keep away from corners, crossings and the patches districts keep clear.
/// </summary>
internal static class CityStreetFurniture
{
    private const float Y = CityPlan.Top;
    private static readonly float[] OuterStops = { -84, -14, 14, 84 };

    public static void Build(CityKit kit)
    {
        int sideIndex = 0;
        foreach (var block in CityPlan.Blocks)
        {
            bool outer = block.Name.StartsWith("Outer", StringComparison.Ordinal) || block.Name == "RiverBank";
            if (block.Name == "Plaza") continue;
            bool greenery = block.Name is not ("Park" or "ProGym" or "Market");
            foreach (var side in new[] { CitySides.North, CitySides.East, CitySides.South, CitySides.West })
            {
                if ((block.Paved & side) == 0) continue;
                if (outer) OuterSide(kit, block.Area, side);
                else InnerSide(kit, block.Area, side, sideIndex, greenery);
                sideIndex++;
            }
        }
        foreach (float x in new[] { -32f, 32f })
            foreach (float z in new[] { -32f, 32f })
            {
                const float across = CityPlan.StreetHalf + 0.7f, along = CityPlan.StreetHalf + CityPlan.Pavement + 1.5f;
                CityProps.TrafficLight(kit, new Vector3(x + across, Y, z + along), 270);
                CityProps.TrafficLight(kit, new Vector3(x - across, Y, z - along), 90);
            }
    }

    /// <summary>A point on the furniture line of a side, <paramref name="t"/> along it, <paramref name="inset"/> in from the kerb; and the heading out to the road.</summary>
    private static (Vector3 At, float Out) Point(CityRect area, CitySides side, float t, float inset) => side switch
    {
        CitySides.North => (new Vector3(t, Y, area.Z1 - inset), 0f),
        CitySides.South => (new Vector3(t, Y, area.Z0 + inset), 180f),
        CitySides.East => (new Vector3(area.X1 - inset, Y, t), 90f),
        _ => (new Vector3(area.X0 + inset, Y, t), 270f),
    };

    private static void InnerSide(CityKit kit, CityRect area, CitySides side, int index, bool greenery)
    {
        bool alongX = side is CitySides.North or CitySides.South;
        float a = (alongX ? area.X0 : area.Z0) + 10f, b = (alongX ? area.X1 : area.Z1) - 10f;
        float Lerp(float f) => a + (b - a) * f;

        var (lamp, outward) = Point(area, side, Lerp(0.5f), 0.9f);
        if (kit.IsClear(lamp.X, lamp.Z, 1.5f)) CityProps.Lamp(kit, lamp, outward);
        if (index % 4 == 0)
        {
            var (bin, _) = Point(area, side, Lerp(0.5f) + 1.6f, 1.0f);
            if (kit.IsClear(bin.X, bin.Z, 1f)) CityProps.Bin(kit, bin);
        }
        if (!greenery) return;
        // Trees on every other side, and on the sides between them a bench or a bed of flowers.
        float at = index % 4 < 2 ? 0.2f : 0.8f;
        if (index % 2 == 0)
        {
            var (tree, _) = Point(area, side, Lerp(at), 1.1f);
            if (kit.IsClear(tree.X, tree.Z, 1.5f)) CityProps.Tree(kit, tree, kit.Next(0.75f, 0.95f), kind: index % 3 == 0 ? 1 : 0);
        }
        else if (index % 4 == 1)
        {
            var (bench, _) = Point(area, side, Lerp(at), 2.4f);
            if (kit.IsClear(bench.X, bench.Z, 1.5f)) CityProps.Bench(kit, bench, outward);
        }
        else
        {
            var (bed, _) = Point(area, side, Lerp(at), 1.2f);
            if (kit.IsClear(bed.X, bed.Z, 1.5f)) CityProps.FlowerBed(kit, alongX ? CityRect.Around(bed.X, bed.Z, 2.6f, 1.0f) : CityRect.Around(bed.X, bed.Z, 1.0f, 2.6f));
        }
    }

    private static void OuterSide(CityKit kit, CityRect area, CitySides side)
    {
        foreach (float t in OuterStops)
        {
            var (lamp, outward) = Point(area, side, t, 0.9f);
            if (kit.IsClear(lamp.X, lamp.Z, 1.5f)) CityProps.Lamp(kit, lamp, outward);
        }
    }
}
