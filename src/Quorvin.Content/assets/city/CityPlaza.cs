/*
 * Builds the square from the ground up: Build lays the paving, calls FountainPiece and DanceFloor,
 * then places the furniture and returns three markers. Faces go to the kit's batches by purpose,
 * with ground, solid, water and glow kept apart, and the dance tiles get one batch per colour.
 * Collision is registered separately with plain boxes, so moving or resizing a shape means
 * changing its box as well. Fountain and Stage are the anchors from which those two pieces are
 * measured, but the benches around the basin use fixed coordinates.
 */
using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

/// <summary>
/// The Plaza in the middle: a tiled square with a round fountain, the dance floor (glowing tiles, speakers, a DJ
/// desk and coloured light poles), benches, planters and lamps.
/// </summary>
internal static class CityPlaza
{
    private const float Y = CityPlan.Top;
    private const float FloorY = Y + 0.02f;
    private const float StageTop = Y + 0.15f;
    private static readonly Vector3 Fountain = new(7, Y, 7);
    private static readonly Vector3 Stage = new(-9, Y, -8);
    /// <summary>
    /// Both meshes are made once and only read here; each use passes its own matrix and colour to
    /// Add, which copies the vertices into a batch.
    /// </summary>
    private static readonly Mesh SpeakerCone = MeshShapes.Cylinder(0.5f, 1f, 12);
    private static readonly Mesh LightHead = MeshShapes.Sphere(1f, 8);

    public static (Transform Centre, Transform View, Transform Dance) Build(CityKit kit)
    {
        var g = kit.Ground(0, 0);
        // Light paving crossed by a warm grid every four tiles, inside a stone border.
        const int tiles = 24;
        // 46 m is the 52 m Plaza block less 3 m of pavement on each side, so a tile is about 1.92
        // m.
        float size = 46f / tiles;
        for (int i = 0; i < tiles; i++)
            for (int j = 0; j < tiles; j++)
            {
                float x = -23 + i * size, z = -23 + j * size;
                // Rows and columns 1, 5, 9 and so on form the warm grid. The others are whitened
                // by one of five steps from 0 to 0.16: i = 2, j = 3 gives 23 % 5 = 3, so 0.12. The
                // pattern is arithmetic, so it is the same on each build.
                var c = i % 4 == 1 || j % 4 == 1 ? CityPalette.Mix(CityPalette.PlazaLight, CityPalette.PlazaWarm, 0.7f) : CityPalette.Mix(CityPalette.PlazaLight, CityPalette.White, (i * 7 + j * 3) % 5 * 0.04f);
                // Comes last so that the border overrides the warm grid where its lines reach the
                // edge.
                if (i == 0 || j == 0 || i == tiles - 1 || j == tiles - 1) c = CityPalette.Stone;
                g.Floor(x, z, x + size, z + size, FloorY, c);
            }
        g.Disc(new Vector3(0, FloorY + 0.005f, 0), 2.6f, 16, CityPalette.Stone);
        g.Disc(new Vector3(0, FloorY + 0.01f, 0), 2.0f, 16, CityPalette.PlazaWarm);

        FountainPiece(kit);
        DanceFloor(kit);

        // The first four stand 6.9 m from the fountain's centre, one on each side, clear of its
        // obstacle, which reaches 5.5 m. Headings here are in degrees, while the obstacle's turn
        // below is in radians.
        foreach (var (x, z, heading) in new[] { (7f, 13.9f, 180f), (13.9f, 7f, 270f), (7f, 0.1f, 0f), (0.1f, 7f, 90f), (-21.2f, 8f, 90f), (21.2f, -8f, 270f), (8f, -21.2f, 0f) })
            CityProps.Bench(kit, new Vector3(x, Y, z), heading);
        foreach (float x in new[] { -19.5f, 19.5f })
            foreach (float z in new[] { -19.5f, 19.5f })
                CityProps.Planter(kit, new Vector3(x, Y, z));
        CityProps.Planter(kit, new Vector3(-4, Y, -18), 1.8f);
        CityProps.Planter(kit, new Vector3(18, Y, -4), 1.8f);
        CityProps.Lamp(kit, new Vector3(-21.4f, Y, -1.5f), 90);
        CityProps.Lamp(kit, new Vector3(21.4f, Y, 1.5f), 270);
        CityProps.Lamp(kit, new Vector3(-1.5f, Y, 21.4f), 180);
        CityProps.Lamp(kit, new Vector3(1.5f, Y, -21.4f), 0);
        CityProps.Bin(kit, new Vector3(12.5f, Y, -3.5f));
        CityProps.Bin(kit, new Vector3(-3.5f, Y, 12.5f));
        CityProps.FlowerBed(kit, new CityRect(13.5f, 13.5f, 16.5f, 16.5f));
        CityProps.FlowerBed(kit, new CityRect(-16.5f, 13.5f, -13.5f, 16.5f));
        CityProps.FlowerBed(kit, new CityRect(13.5f, -16.5f, 16.5f, -13.5f));

        var view = kit.Marker("PlazaViewpoint", new Vector3(13, 6.5f, -20.5f));
        view.LookAt(new Vector3(-2, 1, -2));
        // The dance marker uses StageTop, not Y, so that it rests on the stage instead of inside
        // it.
        return (kit.Marker("PlazaCentre", new Vector3(0, Y, 0)), view, kit.Marker("DanceFloor", new Vector3(Stage.X, StageTop, Stage.Z)));
    }

    private static void FountainPiece(CityKit kit)
    {
        var s = kit.Solid(Fountain.X, Fountain.Z);
        s.Prism(Fountain, 4.2f, 0.6f, 16, CityPalette.Stone);
        s.Prism(Fountain + new Vector3(0, 0.6f, 0), 4.3f, 0.1f, 16, CityPalette.Shade(CityPalette.Stone, 1.06f));
        kit.Water.Disc(Fountain + new Vector3(0, 0.62f, 0), 3.85f, 16, CityPalette.Water);
        // Heights stack by hand: the column runs from 0.6 to 1.9, where the bowl begins, and the
        // bowl ends at 2.2, where the jet begins. Changing one means moving the pieces above it.
        s.Prism(Fountain + new Vector3(0, 0.6f, 0), 0.55f, 1.3f, 8, CityPalette.Stone);
        s.Prism(Fountain + new Vector3(0, 1.9f, 0), 1.6f, 0.3f, 12, CityPalette.Stone, 1.2f);
        kit.Water.Disc(Fountain + new Vector3(0, 2.21f, 0), 1.45f, 12, CityPalette.Water);
        kit.Water.Prism(Fountain + new Vector3(0, 2.2f, 0), 0.22f, 0.9f, 8, CityPalette.Water, 0.08f);
        kit.Water.Prism(Fountain + new Vector3(0, 0.62f, 0), 1.7f, 0.35f, 12, CityPalette.WaterDeep, 1.45f);
        // Two square boxes at 45° to each other hug the round basin closely enough.
        kit.Obstacle("Fountain", Fountain, new Vector3(7.8f, 0.7f, 7.8f));
        // Together the two squares form an eight-pointed star. Its outline comes no nearer to the
        // centre than 3.9 / cos 22.5° ≈ 4.22 m, just outside the 4.2 m basin, and its points reach
        // 5.5 m.
        kit.Obstacle("Fountain", Fountain, new Vector3(7.8f, 0.7f, 7.8f), MathF.PI / 4);
    }

    private static void DanceFloor(CityKit kit)
    {
        var root = kit.Root.CreateChild("DanceFloor");
        var g = kit.Ground(Stage.X, Stage.Z);
        g.Block(Stage, new Vector3(10.4f, 0.15f, 10.4f), CityPalette.Rgb(0.22f, 0.2f, 0.26f));
        kit.Collider(CityLayers.Ground, "DanceStage", Stage + new Vector3(0, 0.075f, 0), new Vector3(10.4f, 0.15f, 10.4f));
        var batches = new CityMeshBatch[CityPalette.Dance.Length];
        for (int k = 0; k < batches.Length; k++)
        {
            var glow = CityPalette.Dance[k];
            // Emission belongs to the material and not to the vertices, hence a batch for each
            // colour. The fourth component stays 0.
            var material = new Material { Name = $"dance tile {k}", FlatShaded = true, Emission = new Vector4(glow.X, glow.Y, glow.Z, 0) * 0.45f };
            batches[k] = kit.Special($"Tiles_{k}", material, CityLayers.Ground, root);
        }
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 5; j++)
            {
                // Tiles are 1.9 m wide on a 2 m pitch, so the dark stage shows through as 0.1 m
                // joints.
                float x = Stage.X - 5 + i * 2 + 0.05f, z = Stage.Z - 5 + j * 2 + 0.05f;
                // One step along x changes k by 1 and one along z by 2, so tiles that share an
                // edge never share a colour. The 4 is written out and must not exceed the length
                // of Dance.
                int k = (i + 2 * j) % 4;
                batches[k].Floor(x, z, x + 1.9f, z + 1.9f, StageTop + 0.005f, CityPalette.Dance[k]);
            }

        var s = kit.Solid(Stage.X, Stage.Z);
        foreach (float x in new[] { Stage.X - 6.2f, Stage.X + 6.2f })
        {
            var at = new Vector3(x, Y, Stage.Z + 5.8f);
            s.Block(at, new Vector3(1.2f, 2.1f, 0.9f), CityPalette.Black);
            // Scale comes first, flattening the cylinder along its own y axis; the quarter turn
            // then lays that axis along z, so the disc sits on the cabinet's south face, towards
            // the dancers. In another order the 0.06 would squash the wrong axis.
            foreach (var (y, r) in new[] { (0.6f, 0.42f), (1.5f, 0.28f) })
                s.Add(SpeakerCone, Matrix4x4.CreateScale(r * 2, 0.06f, r * 2) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(at + new Vector3(0, y, -0.46f)), CityPalette.MetalLight);
            kit.Obstacle("Speaker", at, new Vector3(1.2f, 2.1f, 0.9f));
        }
        var desk = new Vector3(Stage.X, Y, Stage.Z + 6.2f);
        s.Block(desk, new Vector3(2.8f, 1.0f, 0.9f), CityPalette.Rgb(0.35f, 0.3f, 0.45f));
        s.Block(desk + new Vector3(0, 1.0f, 0), new Vector3(3.0f, 0.08f, 1.0f), CityPalette.Black);
        foreach (float x in new[] { -0.8f, 0.8f }) s.Prism(desk + new Vector3(x, 1.08f, 0), 0.3f, 0.04f, 10, CityPalette.MetalLight);
        // The desk is 0.9 m deep, so its front is at −0.45 and this 0.02 m strip sits directly
        // against it.
        kit.Glow.Box(desk + new Vector3(0, 0.55f, -0.46f), new Vector3(2.4f, 0.12f, 0.02f), CityPalette.Dance[1]);
        kit.Obstacle("DjDesk", desk, new Vector3(2.8f, 1.1f, 0.9f));

        (float X, float Z)[] poles = { (-5.7f, -5.7f), (5.7f, -5.7f), (-5.8f, 0), (5.8f, 0) };
        // Each pole takes the dance colour of its own index, so there can be no more poles than
        // entries in Dance. The north side has none, as the speakers and desk stand there.
        for (int k = 0; k < poles.Length; k++)
        {
            var at = new Vector3(Stage.X + poles[k].X, Y, Stage.Z + poles[k].Z);
            s.Block(at, new Vector3(0.4f, 0.3f, 0.4f), CityPalette.Black);
            s.Prism(at, 0.09f, 3.6f, 6, CityPalette.Rgb(0.9f, 0.9f, 0.95f));
            kit.Glow.Add(LightHead, Matrix4x4.CreateScale(0.38f) * Matrix4x4.CreateTranslation(at + new Vector3(0, 3.8f, 0)), CityPalette.Dance[k]);
            kit.Obstacle("LightPole", at, new Vector3(0.4f, 3.6f, 0.4f));
        }
    }
}
