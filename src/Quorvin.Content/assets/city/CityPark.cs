/*
 * Builds the park through the kit and returns four markers for the game to place things by. Build
 * fetches one ground batch and passes it to Paths, Gate and Skate, while Hedges, the deck's rails
 * and the skate rail go into solid batches picked by position. Flat surfaces are stacked
 * millimetres to centimetres apart so that overlapping ones do not flicker. Walkable pieces get
 * colliders on the ground layer, rails and hedges on the obstacle layer. It has to run before
 * CityKit.Finish, which turns the batches into renderers.
 */
using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Content.Assets;

/// <summary>
/// Riverside Park, west of the plaza: a hedged lawn with a jogging loop, the open-air gym pad, the warm-up corner,
/// the skate area, and at its south-east gate a raised deck reached by a ramp and left by a short flight of steps,
/// the way a new player first walks in from Home Street.
/// </summary>
internal static class CityPark
{
    private const float Y = CityPlan.Top;
    private const float PathY = Y + 0.04f;
    private const float PadY = Y + 0.05f;
    /// <summary>
    /// The ramp's rise, 0.9 in Gate, has to equal this height above Y, or a lip appears where ramp
    /// and deck meet.
    /// </summary>
    private const float DeckTop = Y + 0.9f;
    private const float GateX = -45f;

    /// <summary>The ramp rises 0.9 m at about 15°.</summary>
    private const float RampRun = 3.36f;

    /// <summary>
    /// A rectangle with its corners cut at 45 degrees, as (x, z) pairs in order around it; the last
    /// point joins the first.
    /// </summary>
    private static readonly Vector2[] Loop =
    {
        new(-83.5f, -18.5f), new(-54.5f, -18.5f), new(-51.5f, -15.5f), new(-51.5f, 15.5f),
        new(-54.5f, 18.5f), new(-83.5f, 18.5f), new(-86.5f, 15.5f), new(-86.5f, -15.5f),
    };

    public static (Transform Gym, Transform Skate, Transform Coach, Transform Trainer) Build(CityKit kit)
    {
        var g = kit.Ground(-66, 0);
        Paths(kit, g);
        Gate(kit, g);
        Hedges(kit);

        // The gym pad: rubber tiles with room for five stations in a row.
        for (int i = 0; i < 9; i++)
            for (int j = 0; j < 5; j++)
                g.Floor(-74 + i * 2, j * 2, -72 + i * 2, j * 2 + 2, PadY, (i + j) % 2 == 0 ? CityPalette.RubberA : CityPalette.RubberB);
        // One sheet 1 cm under the tiles and 0.4 m wider on each side, so only a border of it
        // shows.
        g.Floor(-74.4f, -0.4f, -55.6f, 10.4f, PadY - 0.01f, CityPalette.Frame);
        CityProps.Bench(kit, new Vector3(-70, Y, -2.6f), 0);
        CityProps.Bench(kit, new Vector3(-60, Y, -2.6f), 0);
        CityProps.Sign(kit, new Vector3(-74.8f, Y, 11f), 160, CityPalette.Orange);

        // The warm-up corner: a sandy round with mats.
        g.Disc(new Vector3(-80, PathY, 12), 4.2f, 12, CityPalette.Rgb(0.93f, 0.82f, 0.62f));
        // Mats at z 10.2, 12 and 13.8, centred on the trainer's marker, which faces east towards
        // them.
        for (int k = 0; k < 3; k++)
            g.Block(new Vector3(-77.6f, PathY, 10.2f + k * 1.8f), new Vector3(1.8f, 0.03f, 0.7f), CityPalette.Dance[k]);

        Skate(kit, g);
        Trees(kit);
        CityProps.Lamp(kit, new Vector3(-49.2f, Y, -11.6f), 270);
        CityProps.Lamp(kit, new Vector3(-49.2f, Y, 1.6f), 270);
        CityProps.Lamp(kit, new Vector3(-64.4f, Y, 20.2f), 180);
        CityProps.Lamp(kit, new Vector3(-88.2f, Y, -1.6f), 90);
        CityProps.Bin(kit, new Vector3(-48.6f, Y, -8.4f));
        CityProps.Bin(kit, new Vector3(-67.6f, Y, 20.6f));
        CityProps.Bench(kit, new Vector3(-48.8f, Y, 4.5f), 270);
        CityProps.FlowerBed(kit, new CityRect(-44.6f, 2.4f, -42.4f, 6.0f));
        CityProps.FlowerBed(kit, new CityRect(-44.6f, -6.0f, -42.4f, -2.4f));

        // All four are of the same type, so a swapped order would still compile; it has to match
        // the names in the signature.
        return (
            kit.Marker("ParkGymArea", new Vector3(-65, Y, 5)),
            kit.Marker("SkateSpot", new Vector3(-64.5f, Y, -10.5f), 270),
            kit.Marker("Coach", new Vector3(GateX, Y, -12.6f), 180),
            kit.Marker("Trainer", new Vector3(-80, Y, 12), 90));
    }

    private static void Paths(CityKit kit, CityMeshBatch g)
    {
        for (int i = 0; i < Loop.Length; i++)
        {
            // The remainder wraps the last index to 0 and closes the loop.
            g.Strip(Loop[i], Loop[(i + 1) % Loop.Length], 1.2f, PathY, CityPalette.Track);
            // Square strip ends leave a notch outside each 45-degree bend. The phase of π/8 points
            // a corner of the octagon into it: 1.28 reaches almost to the mitre tip at 1.2 / cos
            // 22.5° ≈ 1.30.
            g.Disc(new Vector3(Loop[i].X, PathY, Loop[i].Y), 1.28f, 8, CityPalette.Track, MathF.PI / 8);
        }
        var stone = CityPalette.Stone;
        (Vector2, Vector2)[] links =
        {
            (new(GateX, -15.3f), new(GateX, -9f)), (new(GateX + 1.2f, -10f), new(-51.5f, -10f)), (new(-41f, 0), new(-51.5f, 0)),
            (new(-66, 23), new(-66, 18.5f)), (new(-91, 0), new(-86.5f, 0)), (new(-66, -23), new(-66, -18.5f)),
        };
        // Links end on the loop's centre line, and lying 5 mm lower they vanish under the track
        // instead of cutting across it.
        foreach (var (a, b) in links) g.Strip(a, b, 1.2f, PathY - 0.005f, stone);
    }

    /// <summary>The gate: ramp up from the pavement, a deck under the park's arch, steps down onto the lawn.</summary>
    private static void Gate(CityKit kit, CityMeshBatch g)
    {
        // The ramp's foot is at z -24.6, so its 3.36 m run ends at -21.24, where the deck starts;
        // the deck ends at -17.24, where the steps begin.
        const float deckSouth = -23f - 1.6f + RampRun, deckNorth = deckSouth + 4f;
        kit.KeepClear(new CityRect(GateX - 3, -26.5f, GateX + 3, deckNorth));
        CityRamps.Slope(kit, "ParkRamp", g, new Vector3(GateX, Y, -24.6f), 0, RampRun, 3f, 0.9f, CityPalette.Concrete, CityPalette.Stone);
        // Stands at height 0 rather than Y, so its height is DeckTop itself; the collider below is
        // centred at half of that to match.
        g.Block(new Vector3(GateX, 0, (deckSouth + deckNorth) * 0.5f), new Vector3(4, DeckTop, 4), CityPalette.Stone);
        // Boards 1 cm above the block and 0.2 m in from its edges, which leaves a stone rim.
        g.Floor(GateX - 1.8f, deckSouth + 0.2f, GateX + 1.8f, deckNorth - 0.2f, DeckTop + 0.01f, CityPalette.Wood);
        kit.Collider(CityLayers.Ground, "ParkDeck", new Vector3(GateX, DeckTop * 0.5f, (deckSouth + deckNorth) * 0.5f), new Vector3(4, DeckTop, 4));
        CityRamps.Steps(kit, "ParkSteps", g, new Vector3(GateX, 0, deckNorth), 0, 3f, DeckTop, Y, 0.15f, 0.4f, CityPalette.Stone);

        // Rails along the deck's open sides, and an arch with the park's sign over it.
        var s = kit.Solid(GateX, deckSouth);
        foreach (float x in new[] { GateX - 1.9f, GateX + 1.9f })
        {
            s.Block(new Vector3(x, DeckTop, (deckSouth + deckNorth) * 0.5f), new Vector3(0.1f, 0.05f, 4f), CityPalette.Metal);
            s.Box(new Vector3(x, DeckTop + 1.0f, (deckSouth + deckNorth) * 0.5f), new Vector3(0.12f, 0.08f, 4f), CityPalette.WoodDark);
            foreach (float z in new[] { deckSouth + 0.1f, deckNorth - 0.1f })
                s.Block(new Vector3(x, DeckTop, z), new Vector3(0.14f, 1.0f, 0.14f), CityPalette.WoodDark);
            s.Block(new Vector3(x, DeckTop, deckSouth + 2f), new Vector3(0.3f, 3.2f, 0.3f), CityPalette.Hedge);
            // One box per side covers rail and posts, a little higher than the rail so that
            // nothing catches on single posts.
            kit.Obstacle("ParkDeckRail", new Vector3(x, DeckTop, (deckSouth + deckNorth) * 0.5f), new Vector3(0.25f, 1.1f, 4f));
        }
        s.Box(new Vector3(GateX, DeckTop + 3.3f, deckSouth + 2f), new Vector3(4.4f, 0.9f, 0.25f), CityPalette.Rgb(0.36f, 0.62f, 0.32f));
        // The foot is half the sign's height below its centre: 3.3 - 0.45 = 2.85 above the deck,
        // which is also the headroom.
        kit.Obstacle("ParkArchSign", new Vector3(GateX, DeckTop + 2.85f, deckSouth + 2f), new Vector3(4.4f, 0.9f, 0.3f));
        // Set just proud of the sign's south face, towards those coming up the ramp.
        s.Box(new Vector3(GateX, DeckTop + 3.3f, deckSouth + 1.86f), new Vector3(3.2f, 0.4f, 0.04f), CityPalette.Rgb(0.98f, 0.92f, 0.62f));
    }

    private static void Hedges(CityKit kit)
    {
        // Centre lines of the hedge. The gaps between runs are the entrances: 6 m between end
        // points, or 5.2 m once each end has grown by 0.4 m, and 3.6 m at the ramp.
        const float x0 = -90.6f, x1 = -41.6f, z0 = -22.6f, z1 = 22.6f;
        (Vector2 A, Vector2 B)[] runs =
        {
            (new(x0, z0), new(-69, z0)), (new(-63, z0), new(GateX - 2.2f, z0)), (new(GateX + 2.2f, z0), new(x1, z0)),
            (new(x0, z1), new(-69, z1)), (new(-63, z1), new(x1, z1)),
            (new(x0, z0), new(x0, -3)), (new(x0, 3), new(x0, z1)),
            (new(x1, z0), new(x1, -3)), (new(x1, 3), new(x1, z1)),
        };
        int n = 0;
        foreach (var (a, b) in runs)
        {
            var c = (a + b) * 0.5f;
            // One of the two differences is 0, so the added 0.8 is the hedge's thickness there;
            // along the run it lengthens both ends by 0.4 m, which closes the corners. The Y of a
            // Vector2 is world z.
            var size = new Vector3(MathF.Abs(b.X - a.X) + 0.8f, 0.85f, MathF.Abs(b.Y - a.Y) + 0.8f);
            var s = kit.Solid(c.X, c.Y);
            s.Block(new Vector3(c.X, Y, c.Y), size, CityPalette.Hedge);
            // A lighter cap, 0.15 m high and narrower by 0.125 m on each side; it brings the top
            // to 1.0 m, which the collider matches.
            s.Block(new Vector3(c.X, Y + 0.85f, c.Y), size - new Vector3(0.25f, 0.7f, 0.25f), CityPalette.Shade(CityPalette.Hedge, 1.12f));
            kit.Obstacle($"Hedge_{n++}", new Vector3(c.X, Y, c.Y), size + new Vector3(0, 0.15f, 0));
        }
    }

    private static void Skate(CityKit kit, CityMeshBatch g)
    {
        g.Floor(-84, -16, -62, -5, PadY, CityPalette.Rgb(0.78f, 0.78f, 0.8f));
        var c = CityPalette.Rgb(0.70f, 0.72f, 0.76f);
        var side = CityPalette.Rgb(0.55f, 0.58f, 0.64f);
        CityRamps.Slope(kit, "SkateKicker", g, new Vector3(-82.5f, Y, -10.5f), 90, 3f, 3.5f, 0.7f, c, side);
        // The two ramps climb towards each other: 3 m of run takes them from -76.5 to -73.5 and
        // from -67.5 to -70.5, the faces of the box between. Their 0.6 rise and 4 m width equal
        // the box's, so the three form one surface.
        CityRamps.Slope(kit, "SkateBoxWest", g, new Vector3(-76.5f, Y, -10.5f), 90, 3f, 4f, 0.6f, c, side);
        CityRamps.Slope(kit, "SkateBoxEast", g, new Vector3(-67.5f, Y, -10.5f), 270, 3f, 4f, 0.6f, c, side);
        g.Block(new Vector3(-72, Y, -10.5f), new Vector3(3, 0.6f, 4), side);
        g.Floor(-73.4f, -12.4f, -70.6f, -8.6f, Y + 0.61f, c);
        kit.Collider(CityLayers.Ground, "SkateBox", new Vector3(-72, Y + 0.3f, -10.5f), new Vector3(3, 0.6f, 4));

        var s = kit.Solid(-73, -6.5f);
        s.Box(new Vector3(-73, Y + 0.45f, -6.5f), new Vector3(14f, 0.08f, 0.08f), CityPalette.Orange);
        // Posts at x -79.5, -73 and -66.5, 0.42 m high so that they just reach into the rail,
        // whose underside is at 0.41.
        for (int k = 0; k < 3; k++) s.Block(new Vector3(-79.5f + k * 6.5f, Y, -6.5f), new Vector3(0.08f, 0.42f, 0.08f), CityPalette.Metal);
        kit.Obstacle("SkateRail", new Vector3(-73, Y, -6.5f), new Vector3(14f, 0.5f, 0.2f));
    }

    private static void Trees(CityKit kit)
    {
        Vector2[] spots =
        {
            new(-89, -19), new(-89, -10), new(-89, 9), new(-89, 18), new(-80, 21.2f), new(-57, 21.2f), new(-48, 20),
            new(-80, -21.2f), new(-57, -21.2f), new(-46, 9), new(-46, 16), new(-55.5f, -13), new(-55.5f, 13),
            new(-84, -1.5f), new(-78.5f, 3),
        };
        // Three draws per tree, in the order x, z, size. The shift of at most 0.6 m keeps the
        // outer trunks' centres inside the hedges, whose inner faces are at z ±22.2 and x -90.2.
        foreach (var p in spots)
            CityProps.Tree(kit, new Vector3(p.X + kit.Next(-0.6f, 0.6f), Y, p.Y + kit.Next(-0.6f, 0.6f)), kit.Next(0.85f, 1.2f));
    }
}
