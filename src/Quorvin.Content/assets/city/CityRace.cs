/*
 * Lays a race lap over the ring road. Build steps along the lap, asks AlongLap for the point and
 * heading at each distance and places a marker there; Arch then adds the start arch, its colliders
 * and the chequered line. Arch reserves its two post patches through KeepClear, so Build has to
 * run before CityStreetFurniture tests the same kit with IsClear.
 */
using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Content.Assets;

/// <summary>
/// The race course on the ring road: a clockwise lap from the north, ten checkpoints an eleventh of the lap
/// apart (about 73 m) and the finish on a chequered line under the start arch.
/// </summary>
internal static class CityRace
{
    /// <summary>
    /// The sides are 2 × Ring long, so the lap is 800 m. It has to equal the sum of the legs in
    /// Corners: 100 + 200 + 200 + 200 + 100.
    /// </summary>
    private const float Lap = 8 * CityPlan.Ring;
    private const int Checkpoints = 10;

    private static readonly Vector2[] Corners =
    {
        new(0, CityPlan.Ring), new(CityPlan.Ring, CityPlan.Ring), new(CityPlan.Ring, -CityPlan.Ring),
        new(-CityPlan.Ring, -CityPlan.Ring), new(-CityPlan.Ring, CityPlan.Ring), new(0, CityPlan.Ring),
    };

    public static (Transform Start, IReadOnlyList<Transform> Checkpoints) Build(CityKit kit)
    {
        var list = new List<Transform>();
        for (int k = 1; k <= Checkpoints + 1; k++)
        {
            // At k = 11 the distance is the full 800 m, so the finish is the last of the 11
            // markers returned. At k = 2 it is about 145.5 m, which is 45.5 m down the east side:
            // (100, 54.5), heading 180.
            var (p, heading) = AlongLap(Lap * k / (Checkpoints + 1));
            string name = k <= Checkpoints ? $"RaceCheckpoint_{k:00}" : "RaceFinish";
            list.Add(kit.Marker(name, new Vector3(p.X, 0, p.Y), heading));
        }
        Arch(kit);
        return (kit.Marker("RaceStart", new Vector3(-6, 0, CityPlan.Ring), 90), list);
    }

    /// <summary>The point <paramref name="s"/> metres into the lap and the heading of the course there.</summary>
    public static (Vector2 Point, float Heading) AlongLap(float s)
    {
        for (int i = 0; i + 1 < Corners.Length; i++)
        {
            var a = Corners[i];
            var leg = Corners[i + 1] - a;
            float length = leg.Length();
            // A distance that lands on a corner belongs to the leg ending there. The last leg
            // takes whatever remains, and Min holds an overlong s at the finish.
            if (s <= length + 1e-3f || i + 2 == Corners.Length)
            {
                var d = leg / length;
                return (a + d * MathF.Min(s, length), MathF.Atan2(d.X, d.Y) * 180f / MathF.PI);
            }
            s -= length;
        }
        return (Corners[0], 90);
    }

    private static void Arch(CityKit kit)
    {
        const float inner = CityPlan.Ring - CityPlan.StreetHalf - 1.5f, outer = CityPlan.Ring + CityPlan.StreetHalf + 1.5f;
        // The posts stand at z 92.5 and 107.5, 1.5 m beyond the road edges. The middle lamp of the
        // ProGym block would otherwise go to (0, 93.1), almost into the inner post.
        kit.KeepClear(new CityRect(-2, inner - 1.5f, 2, inner + 1.5f));
        kit.KeepClear(new CityRect(-2, outer - 1.5f, 2, outer + 1.5f));
        var s = kit.Solid(0, CityPlan.Ring);
        foreach (float z in new[] { inner, outer })
        {
            s.Block(new Vector3(0, CityPlan.Top, z), new Vector3(0.5f, 6.3f, 0.5f), CityPalette.Frame);
            kit.Obstacle("RaceArchPost", new Vector3(0, CityPlan.Top, z), new Vector3(0.5f, 6.3f, 0.5f));
        }
        const int squares = 16;
        float span = outer - inner, cell = span / squares;
        kit.Obstacle("RaceArchBeam", new Vector3(0, CityPlan.Top + 5.2f, (inner + outer) * 0.5f), new Vector3(0.3f, 1.0f, span));
        for (int k = 0; k < squares; k++)
            for (int row = 0; row < 2; row++)
            {
                var c = (k + row) % 2 == 0 ? CityPalette.Black : CityPalette.White;
                s.Box(new Vector3(0, CityPlan.Top + 5.45f + row * 0.5f, inner + cell * (k + 0.5f)), new Vector3(0.16f, 0.5f, cell), c);
            }
        var g = kit.Ground(0, CityPlan.Ring);
        float road = 2 * CityPlan.StreetHalf, tile = road / squares;
        for (int k = 0; k < squares; k++)
            for (int row = 0; row < 2; row++)
            {
                // Sixteen tiles of 0.75 m fill the 12 m road, in two rows that meet at x = 0. The
                // height of 0.016 keeps them from flickering against the asphalt.
                float z0 = CityPlan.Ring - CityPlan.StreetHalf + k * tile, x0 = -tile + row * tile;
                g.Floor(x0, z0, x0 + tile, z0 + tile, 0.016f, (k + row) % 2 == 0 ? CityPalette.Black : CityPalette.White);
            }
    }
}
