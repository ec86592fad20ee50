using System.Numerics;

namespace Quorvin.Content.Assets;

/// <summary>
/// The taller city: four blocks of flats at the northern corners and a belt of towers outside the ring road,
/// with trees on the lawns between them and along both river banks.
/// </summary>
internal static class CityTowers
{
    private const float Y = CityPlan.Top;

    public static void Build(CityKit kit)
    {
        Corner(kit, CityPlan.Block("NorthWest").LotArea, 4, 9);
        Corner(kit, CityPlan.Block("NorthEast").LotArea, 6, 12);

        const float setBack = 4f, inner = CityPlan.Asphalt + CityPlan.Pavement + setBack;
        var rng = kit.Random;
        for (int k = 0; k < 7; k++)
        {
            float x = -96 + k * 36;
            float w = kit.Next(16, 22), d = kit.Next(16, 22);
            Tower(kit, x, inner + d * 0.5f, w, d, rng.Next(6, 13), CitySides.South);
            w = kit.Next(16, 22);
            d = kit.Next(14, 20);
            Tower(kit, x + 6, -inner - d * 0.5f, w, d, rng.Next(4, 10), CitySides.North);
            if (k % 2 == 1) CityProps.Tree(kit, new Vector3(x + 18, Y, inner + 3), kit.Next(1.0f, 1.3f));
        }
        for (int k = 0; k < 5; k++)
        {
            float z = -80 + k * 40;
            float w = kit.Next(16, 22), d = kit.Next(16, 22);
            Tower(kit, inner + w * 0.5f, z, w, d, rng.Next(5, 13), CitySides.West);
            if (k % 2 == 1) CityProps.Tree(kit, new Vector3(inner + 3, Y, z + 20), kit.Next(1.0f, 1.3f));
        }

        // The near bank gets a row of trees with a path under them; the far bank only trees, out of reach.
        for (float z = -96; z <= 96; z += 24)
            CityProps.Tree(kit, new Vector3(CityPlan.RiverEast + 2.2f, Y, z + kit.Next(-2, 2)), kit.Next(1.0f, 1.3f), kind: 0);
        for (float z = -140; z <= 140; z += 14)
            CityProps.Tree(kit, new Vector3(CityPlan.RiverWest - kit.Next(3, 12), 0, z + kit.Next(-3, 3)), kit.Next(1.1f, 1.6f), collide: false);
    }

    /// <summary>Four buildings in a two-by-two block, each facing the street on its outer side.</summary>
    private static void Corner(CityKit kit, CityRect lot, int minFloors, int maxFloors)
    {
        var rng = kit.Random;
        float hd = lot.Depth * 0.5f;
        var c = lot.Centre;
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
            {
                float w = kit.Next(15, 20), d = kit.Next(15, 20);
                float x = i == 0 ? lot.X0 + 1.5f + w * 0.5f : lot.X1 - 1.5f - w * 0.5f;
                float z = j == 0 ? lot.Z0 + 1.5f + d * 0.5f : lot.Z1 - 1.5f - d * 0.5f;
                var front = j == 0 ? CitySides.South : CitySides.North;
                Tower(kit, x, z, w, d, rng.Next(minFloors, maxFloors + 1), front);
            }
        CityProps.Tree(kit, new Vector3(c.X, Y, c.Y), 1.2f, kind: 2);
        CityProps.FlowerBed(kit, CityRect.Around(c.X, c.Y - hd * 0.2f, 3, 1.5f));
    }

    private static void Tower(CityKit kit, float x, float z, float w, float d, int floors, CitySides front)
    {
        var rng = kit.Random;
        CityBuildings.Add(kit, new BuildingPlan(x, z, w, d, floors, CityPalette.Pick(rng, CityPalette.Walls), BuildingRoof.Flat, front, rng.Next(2) == 0, rng.Next(3) == 0));
    }
}
