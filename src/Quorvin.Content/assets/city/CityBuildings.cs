using System.Numerics;

namespace Quorvin.Content.Assets;

/// <summary>
/// Builds a building into its patch's solid mesh: the walls, a darker plinth, windows on every floor (continuous
/// glass bands or framed windows, lighter toward the top where they catch the sky), a door with a canopy on the
/// front, a shop front when asked, and the roof. One obstacle box covers the walls.
/// </summary>
internal static class CityBuildings
{
    private const float GlassOut = 0.05f;
    private const float FrameOut = 0.03f;

    public static void Add(CityKit kit, BuildingPlan b)
    {
        var s = kit.Solid(b.X, b.Z);
        var foot = new Vector3(b.X, CityPlan.Top, b.Z);
        s.Block(foot, new Vector3(b.Width, b.Height, b.Depth), b.Wall);
        s.Block(foot, new Vector3(b.Width + 0.12f, 0.45f, b.Depth + 0.12f), CityPalette.Shade(b.Wall, 0.78f));
        foreach (var side in new[] { CitySides.North, CitySides.East, CitySides.South, CitySides.West })
        {
            var (n, u, half) = Facade(b, side);
            float length = side is CitySides.North or CitySides.South ? b.Width : b.Depth;
            var face = foot + n * half;
            for (int f = 0; f < b.Floors; f++)
            {
                bool front = f == 0 && side == b.Front;
                var glass = CityPalette.Mix(CityPalette.Glass, CityPalette.GlassHigh, b.Floors == 1 ? 0.3f : (float)f / (b.Floors - 1));
                if (front && b.Shop) ShopFront(kit, s, b, face, n, u, length);
                else if (b.Bands) Band(s, face, n, u, length, f, glass, front ? b.DoorOffset : float.NaN);
                else Windows(s, face, n, u, length, f, glass, front ? b.DoorOffset : float.NaN);
            }
            if (side == b.Front) Door(kit, s, b, face, n, u);
        }
        if (b.Roof == BuildingRoof.Gabled) CityRoofs.Gabled(kit, s, b);
        else CityRoofs.Flat(kit, s, b);
        kit.BuildingCount++;
        kit.Obstacle($"Building_{kit.BuildingCount:00}", foot, new Vector3(b.Width, b.Height, b.Depth));
    }

    /// <summary>The outward normal of a side, the direction along it (Cross(up, normal)), and the distance to it from the centre.</summary>
    public static (Vector3 Normal, Vector3 Along, float Half) Facade(BuildingPlan b, CitySides side) => side switch
    {
        CitySides.North => (Vector3.UnitZ, Vector3.UnitX, b.Depth * 0.5f),
        CitySides.South => (-Vector3.UnitZ, -Vector3.UnitX, b.Depth * 0.5f),
        CitySides.East => (Vector3.UnitX, -Vector3.UnitZ, b.Width * 0.5f),
        _ => (-Vector3.UnitX, Vector3.UnitZ, b.Width * 0.5f),
    };

    /// <summary>A flat rectangle on a facade: <paramref name="t"/> along it, heights from the facade's foot.</summary>
    private static void Pane(CityMeshBatch s, Vector3 face, Vector3 n, Vector3 u, float t, float width, float y0, float y1, float outBy, Vector4 color) =>
        s.Face(face + u * t + n * outBy + new Vector3(0, (y0 + y1) * 0.5f, 0), u * (width * 0.5f), new Vector3(0, (y1 - y0) * 0.5f, 0), color);

    private static void Windows(CityMeshBatch s, Vector3 face, Vector3 n, Vector3 u, float length, int floor, Vector4 glass, float door)
    {
        int count = Math.Max(1, (int)((length - 1f) / 2.6f));
        float pitch = length / count, width = MathF.Min(1.4f, pitch - 0.8f);
        float y0 = floor * BuildingPlan.FloorHeight + 0.85f, y1 = y0 + 1.45f;
        for (int k = 0; k < count; k++)
        {
            float t = -length * 0.5f + pitch * (k + 0.5f);
            if (!float.IsNaN(door) && MathF.Abs(t - door) < width * 0.5f + 1.0f) continue;
            Pane(s, face, n, u, t, width + 0.2f, y0 - 0.12f, y1 + 0.1f, FrameOut, CityPalette.Frame);
            Pane(s, face, n, u, t, width, y0, y1, GlassOut, glass);
        }
    }

    private static void Band(CityMeshBatch s, Vector3 face, Vector3 n, Vector3 u, float length, int floor, Vector4 glass, float door)
    {
        float a = -length * 0.5f + 0.6f, b = length * 0.5f - 0.6f;
        float y0 = floor * BuildingPlan.FloorHeight + 0.8f, y1 = y0 + 1.6f;
        var pieces = float.IsNaN(door) ? new[] { (a, b) } : new[] { (a, door - 1.2f), (door + 1.2f, b) };
        foreach (var (p0, p1) in pieces)
        {
            if (p1 - p0 < 0.8f) continue;
            Pane(s, face, n, u, (p0 + p1) * 0.5f, p1 - p0, y0, y1, GlassOut, glass);
            for (float t = p0 + 1.6f; t < p1 - 0.4f; t += 1.6f)
                Pane(s, face, n, u, t, 0.08f, y0, y1, GlassOut + 0.01f, CityPalette.Frame);
        }
    }

    private static void ShopFront(CityKit kit, CityMeshBatch s, BuildingPlan b, Vector3 face, Vector3 n, Vector3 u, float length)
    {
        float a = -length * 0.5f + 0.6f, e = length * 0.5f - 0.6f, door = b.DoorOffset;
        foreach (var (p0, p1) in new[] { (a, door - 1.0f), (door + 1.0f, e) })
        {
            if (p1 - p0 < 0.8f) continue;
            Pane(s, face, n, u, (p0 + p1) * 0.5f, p1 - p0 + 0.2f, 0.45f, 2.6f, FrameOut, CityPalette.Frame);
            Pane(s, face, n, u, (p0 + p1) * 0.5f, p1 - p0, 0.55f, 2.5f, GlassOut, CityPalette.Glass);
        }
        // A striped awning over the whole front.
        var stripe = CityPalette.Pick(kit.Random, CityPalette.Cars);
        var frame = FacadeFrame(face, n, u);
        int pieces = Math.Max(2, (int)(length - 1.2f));
        float w = (length - 1.2f) / pieces;
        for (int k = 0; k < pieces; k++)
        {
            var c = k % 2 == 0 ? stripe : CityPalette.White;
            float t = -length * 0.5f + 0.6f + w * (k + 0.5f);
            s.Box(Matrix4x4.CreateScale(w, 0.1f, 1.4f) * Matrix4x4.CreateRotationX(0.25f) * Matrix4x4.CreateTranslation(t, 2.95f, 0.7f) * frame, c);
            s.Box(new Vector3(t, 2.62f, 1.38f), new Vector3(w, 0.32f, 0.05f), frame, c);
        }
        kit.Obstacle("ShopAwning", new Vector3(0, 2.9f, 0.7f), new Vector3(length - 1.2f, 0.35f, 1.4f), frame);
    }

    private static void Door(CityKit kit, CityMeshBatch s, BuildingPlan b, Vector3 face, Vector3 n, Vector3 u)
    {
        float t = b.DoorOffset;
        Pane(s, face, n, u, t, 1.55f, 0, 2.45f, FrameOut + 0.005f, CityPalette.Frame);
        Pane(s, face, n, u, t, 1.3f, 0, 2.3f, GlassOut + 0.005f, CityPalette.Shade(CityPalette.WoodDark, 1.1f));
        Pane(s, face, n, u, t + 0.42f, 0.08f, 1.05f, 1.2f, GlassOut + 0.02f, CityPalette.MetalLight);
        if (b.Shop) return;
        s.Box(new Vector3(t, 2.62f, 0.45f), new Vector3(1.9f, 0.12f, 0.9f), FacadeFrame(face, n, u), CityPalette.Shade(b.Wall, 0.85f));
        // A head jumping under the canopy stops at it.
        kit.Obstacle("DoorCanopy", new Vector3(t, 2.62f, 0.45f), new Vector3(1.9f, 0.16f, 0.9f), FacadeFrame(face, n, u));
    }

    /// <summary>A frame on a facade: x along it, y up, z out of the wall, origin at the facade's foot.</summary>
    private static Matrix4x4 FacadeFrame(Vector3 face, Vector3 n, Vector3 u) => new(
        u.X, u.Y, u.Z, 0,
        0, 1, 0, 0,
        n.X, n.Y, n.Z, 0,
        face.X, face.Y, face.Z, 1);
}
