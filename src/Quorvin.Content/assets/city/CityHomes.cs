/*
 * Walks six named blocks, splits each into three plots, and for each plot plans a house, adds it
 * to the kit and lays a yard from its door to the lot's street edge. One fixed plot gets the
 * player's house and yields the spawn marker that Build returns. Variety comes from the kit's
 * shared random source, so adding or reordering a draw changes what later ones receive.
 */
using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Content.Assets;

/// <summary>
/// Home Street in the south: rows of houses facing the street from both sides, front yards with paths and
/// flowers, cars parked at the kerbs, and the player's own front door.
/// </summary>
internal static class CityHomes
{
    private const float Y = CityPlan.Top;
    private const float SetBack = 3.5f;

    /// <summary>The player's house: the middle plot on the street's north side.</summary>
    private const int HomePlot = 1;

    public static Transform Build(CityKit kit)
    {
        Transform? spawn = null;
        foreach (var name in new[] { "HomeNorthWest", "HomeNorth", "HomeNorthEast", "HomeSouthWest", "HomeSouth", "HomeSouthEast" })
        {
            var block = CityPlan.Block(name);
            var lot = block.LotArea;
            // Blocks beyond the street's centre line have their street edge at Z0, the others at
            // Z1; this flag picks the edge and the facing.
            bool north = block.Area.Z0 > CityPlan.HomeStreetZ;
            const int plots = 3;
            float plot = lot.Width / plots;
            for (int p = 0; p < plots; p++)
            {
                bool home = name == "HomeNorth" && p == HomePlot;
                float x = lot.X0 + plot * (p + 0.5f);
                var plan = home ? PlayerHouse(x, lot.Z0) : House(kit, x, plot, north ? lot.Z0 : lot.Z1, north);
                CityBuildings.Add(kit, plan);
                var door = plan.DoorPoint();
                Yard(kit, door, north ? lot.Z0 : lot.Z1, tree: !home);
                if (home)
                {
                    // The door stands 3.5 m behind the lot edge, so stepping 2.2 m toward the
                    // street leaves the spawn 1.3 m inside the yard.
                    var front = door + new Vector3(0, 0, -2.2f);
                    kit.KeepClear(new CityRect(door.X - 2, lot.Z0 - CityPlan.Pavement, door.X + 2, door.Z));
                    spawn = kit.Marker("PlayerSpawn", front, 270);
                    // Home Street's own places: the road in front of the door and the far pavement across it.
                    kit.Marker("HomeStreet", new Vector3(front.X - 6, 0, CityPlan.HomeStreetZ + 2), 90);
                    kit.Marker("HomeStreetFarSide", new Vector3(front.X + 8, Y, CityPlan.HomeStreetZ - CityPlan.StreetHalf - 1.5f), 0);
                }
            }
        }

        float kerbNorth = CityPlan.HomeStreetZ + CityPlan.StreetHalf - 1.1f, kerbSouth = CityPlan.HomeStreetZ - CityPlan.StreetHalf + 1.1f;
        foreach (var (x, z, heading) in new[] { (-78f, kerbNorth, 90f), (-52f, kerbNorth, 270f), (2f, kerbNorth, 270f), (62f, kerbNorth, 90f), (-64f, kerbSouth, 90f), (-14f, kerbSouth, 90f), (48f, kerbSouth, 270f) })
            CityCars.Parked(kit, new Vector3(x, 0, z), heading, CityPalette.Pick(kit.Random, CityPalette.Cars));
        CityProps.Sign(kit, new Vector3(-24.2f, Y, -59.2f), 180, CityPalette.Rgb(0.25f, 0.5f, 0.35f));
        // Non-null only while "HomeNorth" is in the list above and HomePlot is below the plot
        // count.
        return spawn!;
    }

    private static BuildingPlan PlayerHouse(float x, float front) =>
        new(x, front + SetBack + 4.5f, 9, 9, 2, CityPalette.Rgb(0.98f, 0.8f, 0.62f), BuildingRoof.Gabled, CitySides.South, false, false);

    private static BuildingPlan House(CityKit kit, float x, float plot, float front, bool north)
    {
        var rng = kit.Random;
        bool tall = rng.Next(4) == 0;
        // Capping the width at 3 m under the plot leaves at least 1.8 m between two such
        // neighbours, even when both shift 0.6 m toward each other.
        float width = Math.Min(plot - 3f, kit.Next(9, 13f));
        float depth = kit.Next(8.5f, 10.5f);
        float z = north ? front + SetBack + depth * 0.5f : front - SetBack - depth * 0.5f;
        // The upper bound is exclusive: one house in four on average is tall with 3 to 5 floors,
        // the rest have 2 or 3.
        int floors = tall ? rng.Next(3, 6) : rng.Next(2, 4);
        return new BuildingPlan(x + kit.Next(-0.6f, 0.6f), z, width, depth, floors, CityPalette.Pick(rng, CityPalette.Walls),
            tall ? BuildingRoof.Flat : BuildingRoof.Gabled, north ? CitySides.South : CitySides.North, tall && rng.Next(2) == 0, false)
        {
            DoorOffset = tall ? 0 : kit.Next(-1.5f, 1.5f),
        };
    }

    /// <summary>A path from the door to the pavement, flowers beside it, sometimes a small tree and a mailbox.</summary>
    private static void Yard(CityKit kit, Vector3 door, float lotEdge, bool tree)
    {
        var g = kit.Ground(door.X, door.Z);
        g.Strip(new Vector2(door.X, door.Z), new Vector2(door.X, lotEdge), 0.7f, Y + 0.04f, CityPalette.Stone);
        // Points from the door to the street: -1 on the north side, +1 on the south.
        float dir = MathF.Sign(lotEdge - door.Z);
        float mid = (door.Z + lotEdge) * 0.5f;
        // Min and Max keep the rectangle's Z edges in ascending order on both sides of the street.
        // With the lot edge at 0 and a north door at 3.5, the bed runs from 1.75 to 3.1.
        CityProps.FlowerBed(kit, new CityRect(door.X + 1.1f, Math.Min(mid, door.Z + dir * 0.4f), door.X + 2.5f, Math.Max(mid, door.Z + dir * 0.4f)));
        var box = kit.Props(door.X, lotEdge);
        var post = new Vector3(door.X - 1.2f, Y, lotEdge - dir * 0.5f);
        box.Block(post, new Vector3(0.08f, 1.0f, 0.08f), CityPalette.WoodDark);
        box.Block(post + new Vector3(0, 1.0f, 0), new Vector3(0.3f, 0.25f, 0.45f), CityPalette.Pick(kit.Random, CityPalette.Cars));
        // The player's yard skips the draw entirely, since the flag is tested first; other yards
        // get a tree one time in three on average.
        if (tree && kit.Random.Next(3) == 0) CityProps.Tree(kit, new Vector3(door.X - 3.2f, Y, mid), kit.Next(0.7f, 0.9f), kind: kit.Random.Next(4));
    }
}
