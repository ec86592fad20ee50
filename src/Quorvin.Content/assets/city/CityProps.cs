/*
 * Builds trees, lamps, benches and other street pieces. A builder asks the kit for the mesh batch
 * at its position (Solid or Props), adds shapes in world space or through the matrix from Frame,
 * and registers its colliders last. FlowerBed and Sign register none, and Crate does so only on
 * request. Random variation comes from the kit, and Planter reuses Tree with that method's
 * colliders switched off. Headings are in degrees, while the yaw given to Crate and to the kit's
 * Obstacle is in radians.
 */
using System.Numerics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

/// <summary>
/// Street furniture and greenery. Every piece stands on a base point and faces a heading in degrees clockwise
/// from north; the solid ones get an obstacle collider, the small ones go to the props patches.
/// </summary>
internal static class CityProps
{
    private static readonly Mesh Crown = MeshShapes.Sphere(1f, 7);

    /// <summary>
    /// Rotation comes before translation because System.Numerics multiplies row vectors, so a piece
    /// turns about its own base. Local +z becomes the heading and local +x its right-hand side: at
    /// heading 90, (0, 0, 1) turns to east and (1, 0, 0) to south.
    /// </summary>
    public static Matrix4x4 Frame(Vector3 at, float heading) =>
        Matrix4x4.CreateRotationY(heading * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);

    /// <summary>A tree of one of four shapes, sized by <paramref name="scale"/>; kind −1 picks one.</summary>
    public static void Tree(CityKit kit, Vector3 at, float scale = 1, int kind = -1, bool collide = true)
    {
        var rng = kit.Random;
        if (kind < 0) kind = rng.Next(4);
        var s = kit.Solid(at.X, at.Z);
        var leaf = CityPalette.Pick(rng, CityPalette.Leaves);
        // Kind 3 swaps the picked leaf for one of the first four, so Leaves must keep at least
        // four entries.
        if (kind == 3) leaf = CityPalette.Leaves[rng.Next(4)];
        float trunkHeight = (kind == 1 ? 1.2f : 1.9f) * scale;
        (Vector3 Centre, float Radius) crown;
        // The trunk runs 0.4 × scale past top, the level the crown is placed from, so that no gap
        // shows between wood and leaves.
        s.Prism(at, 0.17f * scale, trunkHeight + 0.4f * scale, 6, CityPalette.Trunk, 0.12f * scale, phase: kit.Next(0, 1));
        var top = at + new Vector3(0, trunkHeight, 0);
        switch (kind)
        {
            case 0:
                float r = kit.Next(1.3f, 1.7f) * scale;
                s.Add(Crown, Matrix4x4.CreateScale(r, r * kit.Next(0.95f, 1.25f), r) * Matrix4x4.CreateRotationY(kit.Next(0, 3)) * Matrix4x4.CreateTranslation(top + new Vector3(0, r * 0.8f, 0)), leaf);
                crown = (top + new Vector3(0, r * 0.9f, 0), r * 0.9f);
                break;
            case 1:
                var pine = CityPalette.Shade(CityPalette.Leaves[2], kit.Next(0.85f, 1.05f));
                // The tiers are 1.9 tall and start 1.05 apart, so each overlaps the next by 0.85
                // at scale 1. Their widths fall from 1.6 to 1.2 to 0.8, and the tip ends 4.0 above
                // top.
                for (int k = 0; k < 3; k++)
                {
                    float w = (1.6f - k * 0.4f) * scale;
                    s.Prism(top + new Vector3(0, k * 1.05f * scale, 0), w, 1.9f * scale, 7, CityPalette.Shade(pine, 1 + k * 0.07f), 0, phase: k * 0.4f, bottom: true);
                }
                crown = (top + new Vector3(0, 1.4f * scale, 0), 1.25f * scale);
                break;
            case 2:
                for (int k = 0; k < 3; k++)
                {
                    // Steps of 2.1 radians, about 120 degrees, spread the three balls around the
                    // trunk. Each is higher and larger than the last, with radii 1.0, 1.15 and 1.3
                    // at scale 1.
                    float a = k * 2.1f + kit.Next(0, 0.5f), rr = (1.0f + 0.15f * k) * scale;
                    var c = top + new Vector3(MathF.Sin(a) * 0.7f * scale, (0.9f + 0.45f * k) * scale, MathF.Cos(a) * 0.7f * scale);
                    s.Add(Crown, Matrix4x4.CreateScale(rr) * Matrix4x4.CreateTranslation(c), CityPalette.Shade(leaf, 0.92f + 0.08f * k));
                }
                crown = (top + new Vector3(0, 1.45f * scale, 0), 1.5f * scale);
                break;
            default:
                float b = kit.Next(1.7f, 2.1f) * scale;
                s.Box(Matrix4x4.CreateScale(b) * Matrix4x4.CreateRotationY(kit.Next(0, 1.5f)) * Matrix4x4.CreateTranslation(top + new Vector3(0, b * 0.55f, 0)), leaf, bottom: true);
                crown = (top + new Vector3(0, b * 0.55f, 0), b * 0.6f);
                break;
        }
        if (!collide) return;
        // Only the footprint follows scale: at 1.3 the box is 0.585 wide but still 2.2 high.
        kit.Obstacle("Tree", at, new Vector3(0.45f, 2.2f, 0.45f) * new Vector3(scale, 1, scale));
        // The crown hides the athlete from a camera behind it, yet a jump under it passes through the leaves.
        kit.CameraBlockSphere("TreeCrown", crown.Centre, crown.Radius);
    }

    /// <summary>A street lamp whose arm reaches toward <paramref name="heading"/>.</summary>
    public static void Lamp(CityKit kit, Vector3 at, float heading)
    {
        var m = Frame(at, heading);
        var s = kit.Solid(at.X, at.Z);
        const float h = 4.6f;
        s.Block(at, new Vector3(0.32f, 0.45f, 0.32f), CityPalette.Metal);
        s.Prism(at, 0.08f, h, 6, CityPalette.Metal);
        s.Box(new Vector3(0, h - 0.05f, 0.45f), new Vector3(0.1f, 0.1f, 1.0f), m, CityPalette.Metal);
        s.Box(new Vector3(0, h - 0.08f, 1.0f), new Vector3(0.34f, 0.16f, 0.56f), m, CityPalette.Metal);
        // The lamp head spans 4.44 to 4.6 above the base and this panel 4.38 to 4.44, so it hangs
        // flush beneath. Its underside is the face seen from the pavement.
        kit.Glow.Box(new Vector3(0, h - 0.19f, 1.0f), new Vector3(0.26f, 0.06f, 0.44f), m, CityPalette.LampLight, bottom: true);
        kit.Obstacle("Lamp", at, new Vector3(0.3f, h, 0.3f));
    }

    /// <summary>A bench whose seat faces <paramref name="heading"/>.</summary>
    public static void Bench(CityKit kit, Vector3 at, float heading)
    {
        var m = Frame(at, heading);
        var s = kit.Solid(at.X, at.Z);
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            s.Box(new Vector3(x, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.5f), m, CityPalette.Metal);
            s.Box(new Vector3(x, 0.7f, -0.25f), new Vector3(0.08f, 0.55f, 0.08f), m, CityPalette.Metal);
        }
        // Seat slats 0.14 deep at a pitch of 0.17 leave gaps of 0.03. The back slats sit at local
        // z −0.27, behind the seat, so a sitter looks along the heading.
        for (int k = 0; k < 3; k++) s.Box(new Vector3(0, 0.46f, -0.17f + k * 0.17f), new Vector3(1.8f, 0.05f, 0.14f), m, CityPalette.Wood);
        for (int k = 0; k < 2; k++) s.Box(new Vector3(0, 0.68f + k * 0.2f, -0.27f), new Vector3(1.8f, 0.13f, 0.05f), m, CityPalette.Wood);
        kit.Obstacle("Bench", at, new Vector3(1.8f, 0.9f, 0.6f), heading * MathF.PI / 180f);
    }

    public static void Bin(CityKit kit, Vector3 at)
    {
        var p = kit.Props(at.X, at.Z);
        p.Prism(at, 0.27f, 0.82f, 8, CityPalette.Rgb(0.30f, 0.55f, 0.42f), 0.3f);
        p.Prism(at + new Vector3(0, 0.82f, 0), 0.31f, 0.08f, 8, CityPalette.Metal);
        kit.Obstacle("Bin", at, new Vector3(0.55f, 0.9f, 0.55f));
    }

    public static void Crate(CityKit kit, Vector3 at, float yaw, float size = 0.8f, bool collide = false)
    {
        var p = kit.Props(at.X, at.Z);
        p.Block(at, new Vector3(size, size * 0.8f, size), CityPalette.Wood, yaw);
        // Each band is 0.03 wider than the body, so it stands out 0.015 on every side and its
        // faces don't coincide with the wood.
        p.Block(at + new Vector3(0, size * 0.15f, 0), new Vector3(size + 0.03f, 0.08f, size + 0.03f), CityPalette.WoodDark, yaw);
        p.Block(at + new Vector3(0, size * 0.55f, 0), new Vector3(size + 0.03f, 0.08f, size + 0.03f), CityPalette.WoodDark, yaw);
        if (collide) kit.Obstacle("Crate", at, new Vector3(size, size * 0.8f, size), yaw);
    }

    /// <summary>A low bed of soil with rows of flowers, as a props piece.</summary>
    public static void FlowerBed(CityKit kit, CityRect area, float baseY = CityPlan.Top)
    {
        var c = area.Centre;
        var p = kit.Props(c.X, c.Y);
        p.Block(new Vector3(c.X, baseY, c.Y), new Vector3(area.Width, 0.3f, area.Depth), CityPalette.Stone);
        // The soil lies 0.01 above the 0.3 high stone so that the two surfaces don't flicker, and
        // the 0.12 inset leaves a stone rim.
        p.Floor(area.X0 + 0.12f, area.Z0 + 0.12f, area.X1 - 0.12f, area.Z1 - 0.12f, baseY + 0.31f, CityPalette.Soil);
        // One colour serves the whole bed. Plants start 0.4 from the low edges, step by 0.5 and
        // stop 0.2 short of the high edges: a 3 by 1.5 bed gets 5 by 2, and a bed with a side
        // under 0.6 gets none.
        var flower = CityPalette.Pick(kit.Random, CityPalette.Flowers);
        for (float x = area.X0 + 0.4f; x < area.X1 - 0.2f; x += 0.5f)
            for (float z = area.Z0 + 0.4f; z < area.Z1 - 0.2f; z += 0.5f)
                p.Block(new Vector3(x, baseY + 0.3f, z), new Vector3(0.22f, kit.Next(0.18f, 0.3f), 0.22f), flower, kit.Next(0, 1));
    }

    /// <summary>A small sign on a post (a street name, a notice), as a props piece.</summary>
    public static void Sign(CityKit kit, Vector3 at, float heading, Vector4 color)
    {
        var m = Frame(at, heading);
        var p = kit.Props(at.X, at.Z);
        p.Prism(at, 0.04f, 2.4f, 5, CityPalette.Metal);
        p.Box(new Vector3(0, 2.3f, 0.05f), new Vector3(1.0f, 0.28f, 0.04f), m, color);
        p.Box(new Vector3(0, 2.3f, 0.075f), new Vector3(0.8f, 0.06f, 0.01f), m, CityPalette.White);
    }

    /// <summary>A traffic light on a corner; its arm reaches over the road toward <paramref name="heading"/>.</summary>
    public static void TrafficLight(CityKit kit, Vector3 at, float heading)
    {
        var m = Frame(at, heading);
        var s = kit.Solid(at.X, at.Z);
        s.Prism(at, 0.1f, 4.6f, 6, CityPalette.Metal);
        s.Box(new Vector3(0, 4.45f, 2.0f), new Vector3(0.12f, 0.12f, 4.0f), m, CityPalette.Metal);
        s.Box(new Vector3(0, 3.85f, 3.6f), new Vector3(0.38f, 1.05f, 0.3f), m, CityPalette.Black);
        s.Box(new Vector3(0.22f, 2.4f, 0), new Vector3(0.3f, 0.55f, 0.25f), m, CityPalette.Black);
        // The lamps face the traffic coming toward the arm, and the walker's light faces the crossing.
        var lights = new[] { CityPalette.Rgb(1f, 0.25f, 0.2f), CityPalette.Rgb(1f, 0.75f, 0.15f), CityPalette.Rgb(0.3f, 1f, 0.45f) };
        for (int k = 0; k < 3; k++)
        {
            // The signal is static: green keeps its full colour, while red and amber are shaded to
            // 0.45. The lamps stick out on local −x, so at heading 270 they face south.
            var dim = k == 2 ? lights[k] : CityPalette.Shade(lights[k], 0.45f);
            kit.Glow.Box(new Vector3(-0.2f, 4.2f - k * 0.33f, 3.6f), new Vector3(0.04f, 0.22f, 0.22f), m, dim);
        }
        kit.Glow.Box(new Vector3(0.38f, 2.4f, 0), new Vector3(0.03f, 0.22f, 0.15f), m, lights[2]);
        kit.Obstacle("TrafficLight", at, new Vector3(0.35f, 4.6f, 0.35f));
    }

    /// <summary>A stone planter with a tree in it; the planter is the obstacle.</summary>
    public static void Planter(CityKit kit, Vector3 at, float size = 2.2f)
    {
        var s = kit.Solid(at.X, at.Z);
        s.Block(at, new Vector3(size, 0.55f, size), CityPalette.Stone);
        s.Floor(at.X - size * 0.5f + 0.15f, at.Z - size * 0.5f + 0.15f, at.X + size * 0.5f - 0.15f, at.Z + size * 0.5f - 0.15f, at.Y + 0.56f, CityPalette.Soil);
        // The trunk starts 0.06 below the soil surface. With collide false, both the trunk
        // obstacle and the crown's camera block are left out.
        Tree(kit, at + new Vector3(0, 0.5f, 0), 0.9f, kind: 0, collide: false);
        kit.Obstacle("Planter", at, new Vector3(size, 0.55f, size));
    }
}
