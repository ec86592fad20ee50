using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Navigation;

/// <summary>
/// Rasterises a scene's static colliders into a walkable grid. Ground colliders give each cell the height of the
/// highest surface above it; other solids either carry the walker (their top is within the step height: kerbs,
/// low steps) or block every cell within the agent's radius of them (walls, machines, benches, poles). Cells on
/// either side of a rise higher than a step, and cells without ground, are kept an agent's radius away from.
/// Colliders that ride on a body, triggers and hidden objects are not part of the surface.
/// </summary>
internal static class NavigationBaker
{
    private const byte Blocked = 1;
    private const byte Edge = 2;

    public static NavigationSurface Bake(Scene scene, NavigationSettings settings) => Bake(scene, settings, null, null, out _);

    /// <summary>The scene's surface; from <paramref name="cacheFile"/> when it holds one baked from the same solids.</summary>
    public static NavigationSurface Bake(Scene scene, NavigationSettings settings, string? cacheFile, Quorvin.Platform.Diagnostics.Log? log, out bool cached)
    {
        cached = false;
        var ground = new List<NavigationSolid>();
        var solids = new List<NavigationSolid>();
        var used = new HashSet<Collider>();
        foreach (var c in scene.FindAll<Collider>())
        {
            if (!IsPartOfSurface(c)) continue;
            used.Add(c);
            AddSolids(c, LayerMask.Contains(settings.GroundMask, c.Object.Layer) ? ground : solids);
        }
        byte[]? key = cacheFile == null ? null : NavigationCache.Key(ground, solids, settings);
        if (key != null && NavigationCache.TryRead(cacheFile!, key, settings, log) is { } read)
        {
            read.Baked = used;
            cached = true;
            return read;
        }
        var surface = Bake(ground, solids, settings);
        surface.Baked = used;
        if (key != null) NavigationCache.Write(cacheFile!, key, surface, log);
        return surface;
    }

    /// <summary>Solid and static: what the surface is made of.</summary>
    public static bool IsPartOfSurface(Collider c) => !c.IsTrigger && c.BlocksBodies && c.Enabled && c.GetComponentInParent<Rigidbody>() == null;

    public static NavigationSurface Bake(List<NavigationSolid> ground, List<NavigationSolid> solids, NavigationSettings settings)
    {
        float cell = settings.CellSize;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var g in ground)
        {
            min = Vector2.Min(min, new Vector2(g.Min.X, g.Min.Z));
            max = Vector2.Max(max, new Vector2(g.Max.X, g.Max.Z));
        }
        if (ground.Count == 0) return new NavigationSurface(settings, Vector2.Zero, cell, 0, 0, Array.Empty<float>(), Array.Empty<byte>());
        float side = MathF.Max(max.X - min.X, max.Y - min.Y);
        bool coarser = side / cell > settings.MaxCellsPerSide;
        if (coarser) cell = side / settings.MaxCellsPerSide;
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        var heights = new float[width * depth];
        Array.Fill(heights, float.NaN);
        var grid = new Grid(min, cell, width, depth);

        foreach (var g in ground) RasteriseGround(grid, g, heights);
        var flags = new byte[heights.Length];
        var raised = (float[])heights.Clone();
        float step = settings.StepHeight;
        foreach (var s in solids) RasteriseSolid(grid, s, heights, raised, flags, settings);

        MarkRises(raised, flags, width, depth, step);
        var walkable = Erode(raised, flags, width, depth, settings.AgentRadius / cell);
        return new NavigationSurface(settings, min, cell, width, depth, raised, walkable) { BakedCoarser = coarser };
    }

    /// <summary>Each cell under a ground collider takes the highest top surface found there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RasteriseGround(Grid grid, NavigationSolid g, float[] heights)
    {
        var (x0, z0, x1, z1) = grid.Range(g.Min, g.Max, 0);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * grid.Width + x;
                if (g.Column(grid.X(x), grid.Z(z), out _, out float top) && !(heights[i] >= top)) heights[i] = top;
            }
    }

    /// <summary>A solid lifts the cells it is low enough to stand on and blocks those within the radius where it stands in the way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RasteriseSolid(Grid grid, NavigationSolid s, float[] heights, float[] raised, byte[] flags, NavigationSettings settings)
    {
        float step = settings.StepHeight, tall = settings.AgentHeight, radius = settings.AgentRadius;
        var (x0, z0, x1, z1) = grid.Range(s.Min, s.Max, radius);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * grid.Width + x;
                float h = heights[i];
                if (float.IsNaN(h)) continue;
                float wx = grid.X(x), wz = grid.Z(z);
                float d = s.Distance(wx, wz);
                if (d > radius) continue;
                if (d <= 0 && s.Column(wx, wz, out float low, out float high))
                {
                    if (high <= h + 1e-3f || low >= h + tall) continue;
                    if (high <= h + step) raised[i] = MathF.Max(raised[i], high);
                    else flags[i] |= Blocked;
                }
                else if (s.Max.Y > h + step && s.Min.Y < h + tall)
                {
                    flags[i] |= Blocked;
                }
            }
    }

    private static void AddSolids(Collider c, List<NavigationSolid> into)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var turn = t.Rotation;
        Vector3 World(Vector3 local) => t.Position + Vector3.Transform(local * scale, turn);
        switch (c)
        {
            case BoxCollider box:
                into.Add(NavigationSolid.Box(World(box.Center), turn, box.Size * scale * 0.5f));
                break;
            case SphereCollider sphere:
                float sr = sphere.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                into.Add(NavigationSolid.Capsule(World(sphere.Center), World(sphere.Center), sr));
                break;
            case CapsuleCollider capsule:
                float r = capsule.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                float half = MathF.Max(0, capsule.Height * MathF.Abs(scale.Y) * 0.5f - r);
                var centre = World(capsule.Center);
                var up = Vector3.Transform(Vector3.UnitY, turn) * half;
                into.Add(NavigationSolid.Capsule(centre - up, centre + up, r));
                break;
            case MeshCollider { Mesh: { } mesh }:
                var p = mesh.Positions;
                var idx = mesh.Indices;
                for (int k = 0; k + 2 < idx.Length; k += 3)
                    into.Add(NavigationSolid.Triangle(World(p[idx[k]] + c.Center), World(p[idx[k + 1]] + c.Center), World(p[idx[k + 2]] + c.Center)));
                break;
        }
    }

    /// <summary>Both cells of every neighbouring pair (diagonals too) whose surfaces differ by more than a step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MarkRises(float[] h, byte[] flags, int width, int depth, float step)
    {
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                if (float.IsNaN(h[i])) continue;
                Compare(i, x + 1, z);
                Compare(i, x, z + 1);
                Compare(i, x + 1, z + 1);
                Compare(i, x - 1, z + 1);
            }

        void Compare(int i, int nx, int nz)
        {
            if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) return;
            int j = nz * width + nx;
            if (float.IsNaN(h[j]) || MathF.Abs(h[i] - h[j]) <= step) return;
            flags[i] |= Edge;
            flags[j] |= Edge;
        }
    }

    /// <summary>Walkable cells: ground, not blocked, and farther than the radius from every rise and every hole.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] Erode(float[] h, byte[] flags, int width, int depth, float radiusCells)
    {
        var walk = new byte[h.Length];
        for (int i = 0; i < h.Length; i++) walk[i] = (byte)(!float.IsNaN(h[i]) && flags[i] == 0 ? 1 : 0);
        int reach = (int)MathF.Floor(radiusCells);
        var offsets = new List<(int X, int Z)>();
        for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
                if ((dx != 0 || dz != 0) && dx * dx + dz * dz <= radiusCells * radiusCells) offsets.Add((dx, dz));
        var result = (byte[])walk.Clone();
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                bool seed = float.IsNaN(h[i]) || (flags[i] & Edge) != 0;
                if (!seed && x > 0 && z > 0 && x < width - 1 && z < depth - 1) continue;
                if (seed) result[i] = 0;
                // The grid's border counts as a hole beyond it.
                foreach (var (dx, dz) in offsets)
                {
                    int nx = x + dx, nz = z + dz;
                    if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) { if (!seed) result[i] = 0; continue; }
                    if (seed) result[nz * width + nx] = 0;
                }
            }
        return result;
    }

    /// <summary>Cell arithmetic of the grid being baked.</summary>
    private readonly record struct Grid(Vector2 Origin, float Cell, int Width, int Depth)
    {
        /// <summary>The cells under a box in the ground plan, widened by a margin and clipped to the grid.</summary>
        public (int X0, int Z0, int X1, int Z1) Range(Vector3 min, Vector3 max, float margin) =>
            (Math.Max(0, (int)MathF.Floor((min.X - margin - Origin.X) / Cell)),
             Math.Max(0, (int)MathF.Floor((min.Z - margin - Origin.Y) / Cell)),
             Math.Min(Width - 1, (int)MathF.Floor((max.X + margin - Origin.X) / Cell)),
             Math.Min(Depth - 1, (int)MathF.Floor((max.Z + margin - Origin.Y) / Cell)));

        public float X(int x) => Origin.X + (x + 0.5f) * Cell;

        public float Z(int z) => Origin.Y + (z + 0.5f) * Cell;
    }
}
