namespace Quorvin.Content.Assets;

/// <summary>
/// The street grid (metres, north +z, east +x). Street centre lines run through <see cref="LinesX"/> and
/// <see cref="LinesZ"/>; the outermost lines are the ring road. Between them sit raised blocks with pavements;
/// outside the ring a belt of towers, and to the west the river.
/// </summary>
internal static class CityPlan
{
    public const float StreetHalf = 6f;
    public const float Pavement = 3f;

    /// <summary>Height of every block's top above the asphalt.</summary>
    public const float Top = 0.15f;

    public const float Ring = 100f;

    /// <summary>Half the side of the asphalt square inside the outer pavements.</summary>
    public const float Asphalt = Ring + StreetHalf;

    /// <summary>Half the side of the walkable world.</summary>
    public const float Edge = 150f;

    public const float RiverWest = -135f;
    public const float RiverEast = -118f;
    public const float RiverBed = -1.2f;

    public static readonly float[] LinesX = { -100, -32, 32, 100 };
    public static readonly float[] LinesZ = { -100, -66, -32, 32, 100 };

    /// <summary>Home Street: the east–west street through the southern houses.</summary>
    public const float HomeStreetZ = -66f;

    private static readonly string[,] Names =
    {
        { "HomeSouthWest", "HomeSouth", "HomeSouthEast" },
        { "HomeNorthWest", "HomeNorth", "HomeNorthEast" },
        { "Park", "Plaza", "Market" },
        { "NorthWest", "ProGym", "NorthEast" },
    };

    public static IReadOnlyList<CityBlock> Blocks { get; } = MakeBlocks();

    public static CityBlock Block(string name) => Blocks.First(b => b.Name == name);

    /// <summary>
    /// Zebra bands: one across each street just outside every junction, except at the ring's four corners.
    /// Each band reaches from kerb to kerb, so the kerbs it touches leave a gap for it.
    /// </summary>
    public static IReadOnlyList<(CityRect Band, bool WalkAlongX)> Crossings { get; } = MakeCrossings();

    private static List<CityBlock> MakeBlocks()
    {
        var list = new List<CityBlock>();
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 3; col++)
            {
                var area = new CityRect(LinesX[col] + StreetHalf, LinesZ[row] + StreetHalf, LinesX[col + 1] - StreetHalf, LinesZ[row + 1] - StreetHalf);
                string name = Names[row, col];
                var lot = name is "Park" or "HomeSouthWest" or "HomeSouth" or "HomeSouthEast" or "HomeNorthWest" or "HomeNorth" or "HomeNorthEast"
                    ? CitySurface.Lawn
                    : name is "Plaza" ? CitySurface.Custom : CitySurface.Paved;
                list.Add(new CityBlock(name, area, CitySides.All, lot));
            }
        list.Add(new CityBlock("OuterNorth", new CityRect(RiverEast, Asphalt, Edge, Edge), CitySides.South, CitySurface.Lawn));
        list.Add(new CityBlock("OuterSouth", new CityRect(RiverEast, -Edge, Edge, -Asphalt), CitySides.North, CitySurface.Lawn));
        list.Add(new CityBlock("OuterEast", new CityRect(Asphalt, -Asphalt, Edge, Asphalt), CitySides.West, CitySurface.Lawn));
        list.Add(new CityBlock("RiverBank", new CityRect(RiverEast, -Asphalt, -Asphalt, Asphalt), CitySides.East, CitySurface.Lawn));
        return list;
    }

    private static List<(CityRect, bool)> MakeCrossings()
    {
        const float near = StreetHalf + 0.3f, far = StreetHalf + Pavement + 0.7f;
        var list = new List<(CityRect, bool)>();
        foreach (float x in LinesX)
            foreach (float z in LinesZ)
            {
                if (MathF.Abs(x) == Ring && MathF.Abs(z) == Ring) continue;
                // Across the street that runs north–south, on its north and south approaches.
                if (z < Ring) list.Add((new CityRect(x - StreetHalf, z + near, x + StreetHalf, z + far), true));
                if (z > -Ring) list.Add((new CityRect(x - StreetHalf, z - far, x + StreetHalf, z - near), true));
                // Across the street that runs east–west, on its east and west approaches.
                if (x < Ring) list.Add((new CityRect(x + near, z - StreetHalf, x + far, z + StreetHalf), false));
                if (x > -Ring) list.Add((new CityRect(x - far, z - StreetHalf, x - near, z + StreetHalf), false));
            }
        return list;
    }
}
