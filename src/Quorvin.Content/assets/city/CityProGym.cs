/*
 * Builds a fenced yard with a gate, a roofed pad and a house as geometry and obstacle boxes in the
 * shared CityKit, and hands back two markers. Build is the way in: it calls Fence for the five
 * straight runs and Gate for the opening between the two southern ones, then lays the pad, roof,
 * house and props itself. All three methods measure from the same fence constants, so moving the
 * yard means checking the literal pad and house positions too. Build should run before
 * CityStreetFurniture.Build, which asks the kit whether a spot is clear before placing anything.
 */
using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Content.Assets;

/// <summary>
/// The Pro Gym, north of the plaza: a fenced yard entered through a gate (a gap between two posts under a sign),
/// a roofed training pad for the heavy stations, and the gym house behind it.
/// </summary>
internal static class CityProGym
{
    private const float Y = CityPlan.Top;
    /// <summary>
    /// The yard is 45 m wide and 49 m deep, centred on x = 0.
    /// </summary>
    private const float FenceX = 22.5f, FenceSouth = 41.5f, FenceNorth = 90.5f;
    private const float GateHalf = 2.2f;
    private const float FenceHeight = 2.2f;

    public static (Transform Gate, Transform Area) Build(CityKit kit)
    {
        // Reserves the approach on both sides of the gate, from 4.5 m outside the fence line to
        // 1.5 m inside it.
        kit.KeepClear(new CityRect(-4, 37, 4, 43));
        // The southern runs stop at x = ±2.5, the centres of the gate posts, so no slit is left
        // beside a post.
        Fence(kit, new Vector2(-FenceX, FenceSouth), new Vector2(-GateHalf - 0.3f, FenceSouth), "South_W");
        Fence(kit, new Vector2(GateHalf + 0.3f, FenceSouth), new Vector2(FenceX, FenceSouth), "South_E");
        Fence(kit, new Vector2(-FenceX, FenceSouth), new Vector2(-FenceX, FenceNorth), "West");
        Fence(kit, new Vector2(FenceX, FenceSouth), new Vector2(FenceX, FenceNorth), "East");
        Fence(kit, new Vector2(-FenceX, FenceNorth), new Vector2(FenceX, FenceNorth), "North");
        Gate(kit);

        var g = kit.Ground(0, 62);
        // Eleven by nine tiles of 2 m cover x −11 to 11 and z 53 to 71, which centres the pad on z
        // = 62; the parity of i + j alternates the colours.
        for (int i = 0; i < 11; i++)
            for (int j = 0; j < 9; j++)
                g.Floor(-11 + i * 2, 53 + j * 2, -9 + i * 2, 55 + j * 2, Y + 0.04f, (i + j) % 2 == 0 ? CityPalette.RubberA : CityPalette.RubberB);
        g.Strip(new Vector2(0, FenceSouth), new Vector2(0, 53), 1.6f, Y + 0.035f, CityPalette.Stone);

        var s = kit.Solid(0, 62);
        foreach (float x in new[] { -10.5f, 10.5f })
            foreach (float z in new[] { 53.5f, 70.5f })
            {
                s.Block(new Vector3(x, Y, z), new Vector3(0.6f, 4.6f, 0.6f), CityPalette.Frame);
                kit.Obstacle("ProGymPillar", new Vector3(x, Y, z), new Vector3(0.6f, 4.6f, 0.6f));
            }
        // A Box is placed by its centre and a Block by its base, so this slab spans 4.6 to 5.0
        // above Y and rests on the 4.6 m pillars. The orange box stands out 0.2 m all round as the
        // roof's edge, and the thin lining hangs just below, where people under it look up.
        s.Box(new Vector3(0, Y + 4.8f, 62), new Vector3(24, 0.4f, 20), CityPalette.Rgb(0.92f, 0.9f, 0.88f), bottom: true);
        s.Box(new Vector3(0, Y + 4.85f, 62), new Vector3(24.4f, 0.5f, 20.4f), CityPalette.Orange);
        s.Box(new Vector3(0, Y + 4.58f, 62), new Vector3(23.6f, 0.04f, 19.6f), CityPalette.Rgb(0.82f, 0.8f, 0.78f), bottom: true);

        CityBuildings.Add(kit, new BuildingPlan(0, 83, 36, 13, 3, CityPalette.Rgb(0.98f, 0.7f, 0.6f), BuildingRoof.Flat, CitySides.South, true, false));
        CityProps.Bench(kit, new Vector3(-16, Y, 62), 90);
        CityProps.Bench(kit, new Vector3(16, Y, 62), 270);
        // The stacks hold 3, 2 and 3 discs, each disc 0.08 m narrower in radius than the one
        // below. They get no obstacle.
        for (int k = 0; k < 3; k++)
        {
            var p = kit.Props(-9, 72);
            var at = new Vector3(-8 + k * 1.2f, Y, 72.2f);
            for (int h = 0; h < 3 - k % 2; h++) p.Prism(at + new Vector3(0, h * 0.09f, 0), 0.45f - h * 0.08f, 0.08f, 10, CityPalette.Black);
        }
        return (kit.Marker("ProGymGate", new Vector3(0, Y, FenceSouth)), kit.Marker("ProGymArea", new Vector3(0, Y, 62)));
    }

    /// <summary>A straight fence of posts, rails and thin bars, with one obstacle box along it.</summary>
    private static void Fence(CityKit kit, Vector2 a, Vector2 b, string name)
    {
        // The ends must differ, because the direction is divided by the length. The Y of these
        // Vector2 values is the world z.
        var dir = b - a;
        float length = dir.Length();
        var d = dir / length;
        var green = CityPalette.Rgb(0.22f, 0.42f, 0.36f);
        // Rails are cut into pieces of at most 10 m so that each goes to the patch around its own
        // middle; a 49 m run gives four full pieces and one of 9 m.
        for (float t = 0; t < length; t += 10f)
        {
            float end = MathF.Min(length, t + 10f);
            var mid = a + d * ((t + end) * 0.5f);
            var s = kit.Solid(mid.X, mid.Y);
            // The box is not rotated, so a run must follow the x or z axis. The term across the
            // run is then zero and 0.06 is left as the rail's thickness.
            var railSize = new Vector3(MathF.Abs(d.X) * (end - t) + 0.06f, 0.08f, MathF.Abs(d.Y) * (end - t) + 0.06f);
            s.Box(new Vector3(mid.X, Y + FenceHeight, mid.Y), railSize, green);
            s.Box(new Vector3(mid.X, Y + 0.25f, mid.Y), railSize, green);
        }
        // Every sixth bar is a thicker, slightly taller post, so posts stand 2.7 m apart, starting
        // at a.
        for (int i = 0; i * 0.45f <= length; i++)
        {
            var at = a + d * (i * 0.45f);
            bool post = i % 6 == 0;
            kit.Solid(at.X, at.Y).Block(new Vector3(at.X, Y, at.Y), post ? new Vector3(0.12f, FenceHeight + 0.1f, 0.12f) : new Vector3(0.04f, FenceHeight, 0.04f), green);
        }
        var c = (a + b) * 0.5f;
        kit.Obstacle("Fence_" + name, new Vector3(c.X, Y, c.Y), new Vector3(MathF.Abs(dir.X) + 0.2f, FenceHeight + 0.1f, MathF.Abs(dir.Y) + 0.2f));
    }

    private static void Gate(CityKit kit)
    {
        var s = kit.Solid(0, FenceSouth);
        foreach (float x in new[] { -GateHalf - 0.3f, GateHalf + 0.3f })
        {
            s.Block(new Vector3(x, Y, FenceSouth), new Vector3(0.5f, 3.6f, 0.5f), CityPalette.Orange);
            s.Block(new Vector3(x, Y + 3.6f, FenceSouth), new Vector3(0.6f, 0.15f, 0.6f), CityPalette.White);
            kit.Obstacle("GatePost", new Vector3(x, Y, FenceSouth), new Vector3(0.5f, 3.6f, 0.5f));
        }
        // The sign spans 2.9 to 3.6 m, level with the post tops, and its ends sink 0.15 m into the
        // posts. It has no obstacle.
        s.Box(new Vector3(0, Y + 3.25f, FenceSouth), new Vector3(2 * GateHalf + 0.4f, 0.7f, 0.2f), CityPalette.Black);
        // A dumbbell on the sign.
        s.Box(new Vector3(0, Y + 3.25f, FenceSouth - 0.11f), new Vector3(1.6f, 0.1f, 0.02f), CityPalette.White);
        // The plates sit 1 cm further out than the bar, so the faces do not share a plane and
        // flicker.
        foreach (float x in new[] { -0.75f, 0.75f })
            s.Box(new Vector3(x, Y + 3.25f, FenceSouth - 0.12f), new Vector3(0.18f, 0.46f, 0.02f), CityPalette.Orange);
    }
}
