/*
 * Lays out one street of the city through the kit: Build adds paving, booths, crates, buildings,
 * lamps and an arch, and returns one marker per booth. Booth runs once per index and passes its
 * batch and frame on to Goods, so a single index picks position, name, colour and stock. Shapes
 * only gather in the kit's shared batches and become renderers in CityKit.Finish, so Build has to
 * run before that. Colliders are added apart from the shapes, so moving a shape means moving its
 * collider too. The kit's one seeded random source is used along the way, which makes the order of
 * calls part of the result.
 */
using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Content.Assets;

/// <summary>
/// Market Street, east of the plaza: a tiled lane with four booths in a row on its west side (shoes, pants, hats,
/// the drink stand), each with a striped awning, a counter and its goods; crates between them, shops across.
/// </summary>
internal static class CityMarket
{
    private const float Y = CityPlan.Top;
    private const float BoothX = 58.5f;
    /// <summary>
    /// Centres 9 m apart for booths 6 m long, which leaves 3 m gaps for the crates. Its length sets
    /// the number of booths, and the names, the colours and the switch in Goods are read by the
    /// same index.
    /// </summary>
    private static readonly float[] BoothZ = { -13.5f, -4.5f, 4.5f, 13.5f };
    private static readonly string[] BoothNames = { "Shoes", "Pants", "Hats", "Drink" };
    private static readonly Vector4[] BoothColors =
    {
        CityPalette.Rgb(0.30f, 0.55f, 0.95f), CityPalette.Rgb(0.35f, 0.75f, 0.45f), CityPalette.Rgb(0.95f, 0.38f, 0.38f), CityPalette.Rgb(1f, 0.72f, 0.2f),
    };

    /// <summary>
    /// The markers come back in the order of BoothZ: index 0 is the shoe booth, index 3 the drink
    /// stand.
    /// </summary>
    public static IReadOnlyList<Transform> Build(CityKit kit)
    {
        var g = kit.Ground(64, 0);
        // 8 by 23 tiles of 2 m cover x 56 to 72 and z -23 to 23, 3 cm above Top so that they do
        // not share a plane with ground at that height.
        for (int i = 0; i < 8; i++)
            for (int j = 0; j < 23; j++)
                g.Floor(56 + i * 2, -23 + j * 2, 58 + i * 2, -21 + j * 2, CityPlan.Top + 0.03f, (i + j) % 2 == 0 ? CityPalette.PlazaLight : CityPalette.PlazaWarm);
        // Both mouths of the lane. IsClear reads this list, so only checks made after these calls
        // respect them.
        kit.KeepClear(new CityRect(55, -27, 73, -22));
        kit.KeepClear(new CityRect(55, 22, 73, 27));

        var markers = new List<Transform>();
        for (int k = 0; k < BoothZ.Length; k++)
        {
            Booth(kit, k);
            // At x 61.9 the marker is 2 m in front of the counter, and 270 degrees turns it west
            // to face it.
            markers.Add(kit.Marker("MarketBooth_" + BoothNames[k], new Vector3(BoothX + 3.4f, Y, BoothZ[k]), 270));
        }
        // The midpoints between neighbouring booths.
        foreach (float z in new[] { -9f, 0f, 9f })
        {
            CityProps.Crate(kit, new Vector3(BoothX - 0.4f, Y, z - 0.5f), 0.1f);
            CityProps.Crate(kit, new Vector3(BoothX - 0.3f, Y, z + 0.5f), -0.15f);
            CityProps.Crate(kit, new Vector3(BoothX - 0.35f, Y + 0.64f, z), 0.4f, 0.7f);
            var fruit = kit.Props(BoothX, z);
            var color = CityPalette.Pick(kit.Random, new[] { CityPalette.Orange, CityPalette.Rgb(0.9f, 0.2f, 0.2f), CityPalette.Rgb(0.7f, 0.85f, 0.2f) });
            // The last argument is a yaw in radians, so the four fruits are turned by 0, 1, 2 and
            // 3 and do not look lined up.
            for (int f = 0; f < 4; f++) fruit.Block(new Vector3(BoothX - 0.5f + f * 0.22f, Y + 1.2f, z), new Vector3(0.16f, 0.16f, 0.16f), color, f);
            kit.Obstacle("CrateStack", new Vector3(BoothX - 0.35f, Y, z), new Vector3(1.2f, 1.3f, 2f));
        }

        // Next leaves out its upper bound: 3 to 5 here, 2 to 4 in the row below.
        for (int k = 0; k < 3; k++)
            CityBuildings.Add(kit, new BuildingPlan(83.5f, -15 + k * 15, 14, 13, kit.Random.Next(3, 6), CityPalette.Pick(kit.Random, CityPalette.Walls), BuildingRoof.Flat, CitySides.West, k == 1, true));
        for (int k = 0; k < 2; k++)
            CityBuildings.Add(kit, new BuildingPlan(48.5f, -12 + k * 24, 12, 20, kit.Random.Next(2, 5), CityPalette.Pick(kit.Random, CityPalette.Walls), BuildingRoof.Flat, CitySides.West, false, true));

        CityProps.Lamp(kit, new Vector3(73.2f, Y, -9), 270);
        CityProps.Lamp(kit, new Vector3(73.2f, Y, 9), 270);
        Arch(kit);
        return markers;
    }

    private static void Booth(CityKit kit, int k)
    {
        var at = new Vector3(BoothX, Y, BoothZ[k]);
        // From here on local x runs along the street and local +z points east to the lane, so the
        // counter is at positive z and the back wall at negative z.
        var m = CityProps.Frame(at, 90);
        var s = kit.Solid(at.X, at.Z);
        var color = BoothColors[k];
        var shell = CityPalette.Mix(color, CityPalette.White, 0.7f);
        s.Box(new Vector3(0, 0.04f, 0), new Vector3(6, 0.08f, 3), m, CityPalette.WoodDark);
        s.Box(new Vector3(0, 1.35f, -1.4f), new Vector3(6, 2.7f, 0.2f), m, shell);
        foreach (float x in new[] { -2.9f, 2.9f }) s.Box(new Vector3(x, 1.35f, 0), new Vector3(0.2f, 2.7f, 3), m, shell);
        s.Box(new Vector3(0, 0.55f, 1.1f), new Vector3(5.4f, 1.1f, 0.6f), m, CityPalette.Wood);
        s.Box(new Vector3(0, 1.13f, 1.15f), new Vector3(5.7f, 0.06f, 0.8f), m, CityPalette.Frame);
        s.Box(new Vector3(0, 0.55f, 1.41f), new Vector3(5.0f, 0.3f, 0.02f), m, color);
        s.Box(new Vector3(0, 1.55f, -1.15f), new Vector3(5.2f, 0.06f, 0.4f), m, CityPalette.Wood);
        for (int i = 0; i < 8; i++)
        {
            // Eight stripes of 0.75 m, centred from -2.625 to 2.625, fill the booth's 6 m exactly.
            float x = -2.625f + i * 0.75f;
            var c = i % 2 == 0 ? color : CityPalette.White;
            // The tilt comes before the move, so each stripe turns about its own centre. Its front
            // edge drops to about 2.39, where the hanging flap below begins. The underside is
            // drawn because it can be seen from beneath.
            s.Box(Matrix4x4.CreateScale(0.75f, 0.08f, 4f) * Matrix4x4.CreateRotationX(0.13f) * Matrix4x4.CreateTranslation(x, 2.65f, 0.45f) * m, c, bottom: true);
            s.Box(new Vector3(x, 2.22f, 2.42f), new Vector3(0.75f, 0.36f, 0.05f), m, c);
        }
        // The overload with a frame takes the box's centre in local space; the one used for the
        // booth below takes the foot in world space.
        kit.Obstacle("BoothAwning", new Vector3(0, 2.72f, 0.45f), new Vector3(6f, 0.3f, 4f), m);
        s.Box(new Vector3(0, 3.35f, -1.4f), new Vector3(4.2f, 0.9f, 0.15f), m, color);
        s.Box(new Vector3(0, 3.35f, -1.31f), new Vector3(3.4f, 0.25f, 0.02f), m, CityPalette.White);
        Goods(kit, s, m, k);
        // World axes, hence 3 by 6 where the local floor is 6 by 3.
        kit.Obstacle("Booth_" + BoothNames[k], at, new Vector3(3, 2.8f, 6));

        // Bunting from the booth's sign across the lane to the shops.
        var from = at + new Vector3(0.2f, 3.7f, 0);
        var to = new Vector3(76.4f, Y + 5.4f, at.Z + 1.5f);
        var line = to - from;
        int flags = 22;
        for (int f = 0; f < flags; f++)
        {
            // The half step centres each flag in its share of the line. The sine sag is nearly 0
            // at the ends and about 0.6 m in the middle.
            var p = from + line * ((f + 0.5f) / flags) - new Vector3(0, MathF.Sin(MathF.PI * (f + 0.5f) / flags) * 0.6f, 0);
            var along = Vector3.Normalize(line) * 0.22f;
            var c = CityPalette.Dance[(f + k) % 4];
            s.Triangle(p - along, p + along, p - new Vector3(0, 0.4f, 0), c);
            // The same flag wound the other way, since the renderer culls back faces and flags are
            // seen from both sides.
            s.Triangle(p + along, p - along, p - new Vector3(0, 0.4f, 0), c);
        }
    }

    /// <summary>
    /// Heights follow the furniture in Booth: the counter top is at 1.13 + 0.03 = 1.16 and the
    /// shelf top at 1.58. Goods must move with them.
    /// </summary>
    private static void Goods(CityKit kit, CityMeshBatch s, in Matrix4x4 m, int k)
    {
        var rng = kit.Random;
        for (int i = 0; i < 6; i++)
        {
            float x = -2.2f + i * 0.88f;
            // Drawn for each item whatever the booth; adding or dropping a draw changes every
            // later random choice in the city.
            var c = CityPalette.Pick(rng, CityPalette.Cars);
            switch (k)
            {
                case 0:
                    s.Box(new Vector3(x, 1.7f, -1.15f), new Vector3(0.55f, 0.25f, 0.32f), m, c);
                    if (i % 2 == 0) s.Box(new Vector3(x, 1.23f, 1.1f), new Vector3(0.22f, 0.14f, 0.45f), m, c);
                    break;
                case 1:
                    for (int h = 0; h < 3; h++) s.Box(new Vector3(x, 1.2f + h * 0.09f, 1.1f), new Vector3(0.5f, 0.08f, 0.4f), m, CityPalette.Shade(c, 0.8f + 0.1f * h));
                    s.Box(new Vector3(x, 1.95f, -1.0f), new Vector3(0.45f, 0.9f, 0.06f), m, CityPalette.Pick(rng, CityPalette.Walls));
                    break;
                case 2:
                    // Prism has no frame parameter, so the foot is taken to world space first.
                    var p = Vector3.Transform(new Vector3(x, 1.16f, 1.1f), m);
                    s.Prism(p, 0.3f, 0.03f, 10, c);
                    s.Prism(p, 0.18f, 0.22f, 10, c, 0.15f);
                    break;
                default:
                    // The cabinet and its glass front are needed once, not per bottle, hence the
                    // test on i.
                    if (i == 0) s.Box(new Vector3(-1.9f, 0.95f, -0.7f), new Vector3(1.0f, 1.9f, 0.7f), m, CityPalette.White);
                    if (i == 0) s.Box(new Vector3(-1.9f, 1.05f, -0.34f), new Vector3(0.8f, 1.5f, 0.02f), m, CityPalette.GlassHigh);
                    var q = Vector3.Transform(new Vector3(x, 1.16f, 1.1f), m);
                    s.Prism(q, 0.07f, 0.24f, 6, i % 2 == 0 ? CityPalette.Orange : CityPalette.Rgb(0.3f, 0.75f, 1f));
                    break;
            }
        }
    }

    /// <summary>An arch over the lane's north mouth.</summary>
    private static void Arch(CityKit kit)
    {
        var s = kit.Solid(64, 22);
        foreach (float x in new[] { 56.6f, 71.4f })
        {
            s.Block(new Vector3(x, Y, 22.2f), new Vector3(0.4f, 4.6f, 0.4f), CityPalette.WoodDark);
            kit.Obstacle("MarketArch", new Vector3(x, Y, 22.2f), new Vector3(0.4f, 4.6f, 0.4f));
        }
        s.Box(new Vector3(64, Y + 4.6f, 22.2f), new Vector3(15.6f, 0.9f, 0.3f), CityPalette.Orange);
        // Obstacle measures from the foot: 4.15 + 0.45 gives the 4.6 at which the beam is centred.
        kit.Obstacle("MarketArchBeam", new Vector3(64, Y + 4.15f, 22.2f), new Vector3(15.6f, 0.9f, 0.3f));
        s.Box(new Vector3(64, Y + 4.6f, 22.02f), new Vector3(12f, 0.3f, 0.04f), CityPalette.White);
    }
}
