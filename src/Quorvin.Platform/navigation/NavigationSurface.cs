using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Navigation;

/// <summary>
/// A scene's walkable surface: a grid of cells with heights, walkable or not for one agent size, plus which cells
/// reach which (connected regions). A scene keeps its surface in <see cref="Scene.Navigation"/>: the scene's builder
/// bakes it at load with <see cref="Bake(Scene, NavigationSettings?, Log?)"/>, and <see cref="For"/> bakes one with
/// the default agent on first use where nothing did. Plans run on the main thread and reuse their buffers.
/// </summary>
public sealed partial class NavigationSurface
{
    private readonly float[] _height;
    private readonly byte[] _walkable;
    private readonly int[] _region;

    internal NavigationSurface(NavigationSettings settings, Vector2 origin, float cellSize, int width, int depth, float[] height, byte[] walkable)
    {
        Settings = settings;
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _height = height;
        _walkable = walkable;
        _region = new int[walkable.Length];
        Regions = LabelRegions();
        for (int i = 0; i < walkable.Length; i++) WalkableCells += walkable[i];
    }

    public NavigationSettings Settings { get; }

    /// <summary>Cell heights (NaN off the ground), for the cache.</summary>
    internal float[] Heights => _height;

    /// <summary>Cell walkability (0 or 1), for the cache.</summary>
    internal byte[] WalkableFlags => _walkable;

    /// <summary>Whether the last bake of this surface was read back from its cache instead of baked.</summary>
    public bool FromCache { get; private set; }

    /// <summary>The south-west corner of the grid, in the ground plan (x, z).</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public int WalkableCells { get; }

    /// <summary>Number of separate walkable regions (a fenced yard with no way in is one of its own).</summary>
    public int Regions { get; }

    public double BakeMilliseconds { get; private set; }

    /// <summary>True when the scene was too large for the asked cell size and was baked on a coarser grid.</summary>
    public bool BakedCoarser { get; internal init; }

    /// <summary>
    /// True once a solid static collider the bake did not see has come alive, or one it used has gone (a gate's
    /// barrier closing or opening at a level): <see cref="For"/> then bakes the scene again.
    /// </summary>
    public bool IsStale { get; private set; }

    /// <summary>The colliders this surface was baked from (none for a surface baked from shapes).</summary>
    internal HashSet<Collider>? Baked { get; set; }

    /// <summary>
    /// The scene's surface, up to date: bakes one for the default agent when the scene has none yet, and again
    /// (with the same settings) when its static colliders changed since. Ask for it each time rather than keep it.
    /// </summary>
    public static NavigationSurface For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var current = scene.Navigation;
        if (current is { IsStale: false }) return current;
        return Bake(scene, current?.Settings, scene.Engine?.Log);
    }

    /// <summary>A collider of the scene came alive or went: the surface is stale if that changes what it was baked from.</summary>
    internal void ColliderSwitched(Collider collider, bool on)
    {
        if (IsStale || Baked == null) return;
        if (on ? !Baked.Contains(collider) && NavigationBaker.IsPartOfSurface(collider) : Baked.Contains(collider)) IsStale = true;
    }

    /// <summary>
    /// Bakes the scene's static colliders into a surface and keeps it as the scene's. With <paramref name="cacheFile"/>
    /// the surface is read from that file when it was baked from exactly the same solids and settings, and written
    /// there after a bake.
    /// </summary>
    public static NavigationSurface Bake(Scene scene, NavigationSettings? settings = null, Log? log = null, string? cacheFile = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var clock = Stopwatch.StartNew();
        var surface = NavigationBaker.Bake(scene, settings ?? NavigationSettings.Default, cacheFile, log, out bool cached);
        surface.BakeMilliseconds = clock.Elapsed.TotalMilliseconds;
        surface.FromCache = cached;
        scene.Navigation = surface;
        if (surface.WalkableCells == 0)
            log?.Warning($"navigation: scene \"{scene.Name}\" has no walkable ground on the ground layers; agents will not move");
        else
            log?.Info($"navigation: {(cached ? "read" : "baked")} \"{scene.Name}\" into {surface.Width}×{surface.Depth} cells of {surface.CellSize:0.###} m " +
                      $"({surface.WalkableCells} walkable, {surface.Regions} regions) in {surface.BakeMilliseconds:0} ms");
        if (surface.BakedCoarser)
            log?.Warning($"navigation: scene \"{scene.Name}\" is too large for {surface.Settings.CellSize} m cells; baked at {surface.CellSize:0.###} m");
        return surface;
    }

    /// <summary>Whether a walker may stand at (x, z).</summary>
    public bool IsWalkable(Vector3 position) => CellOf(position.X, position.Z) is int i and >= 0 && _walkable[i] != 0;

    /// <summary>The height of the surface at (x, z), walkable or not; false off the ground.</summary>
    public bool TryGetHeight(Vector3 position, out float height)
    {
        height = 0;
        int i = CellOf(position.X, position.Z);
        if (i < 0 || float.IsNaN(_height[i])) return false;
        height = _height[i];
        return true;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> in the ground plan, within <paramref name="maxDistance"/>,
    /// at the surface's height; the point itself when it is walkable.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onSurface)
    {
        onSurface = position;
        int cell = NearestWalkable(position.X, position.Z, maxDistance, -1);
        if (cell < 0) return false;
        onSurface = PointIn(cell, position);
        return true;
    }

    /// <summary>Whether a walker can go in a straight line from <paramref name="from"/> to <paramref name="to"/> on walkable cells.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to) => Visible(from.X, from.Z, to.X, to.Z);

    internal int CellOf(float x, float z)
    {
        float fx = (x - Origin.X) / CellSize, fz = (z - Origin.Y) / CellSize;
        if (!(fx >= 0 && fz >= 0 && fx < Width && fz < Depth)) return -1;
        return (int)fz * Width + (int)fx;
    }

    internal Vector3 CellCentre(int i)
    {
        int x = i % Width, z = i / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, _height[i], Origin.Y + (z + 0.5f) * CellSize);
    }

    /// <summary>The wanted point when it lies in the cell, else the cell's centre; at the cell's height.</summary>
    private Vector3 PointIn(int cell, Vector3 wanted) =>
        CellOf(wanted.X, wanted.Z) == cell ? new Vector3(wanted.X, _height[cell], wanted.Z) : CellCentre(cell);

    /// <summary>The nearest walkable cell (of <paramref name="region"/> when it is not −1) by rings of growing distance.</summary>
    private int NearestWalkable(float x, float z, float maxDistance, int region)
    {
        if (Width == 0) return -1;
        float fx = (x - Origin.X) / CellSize - 0.5f, fz = (z - Origin.Y) / CellSize - 0.5f;
        int cx = (int)MathF.Round(fx), cz = (int)MathF.Round(fz);
        int rings = (int)MathF.Ceiling(Math.Max(0, maxDistance) / CellSize) + 1;
        float limit2 = maxDistance / CellSize + 0.71f;
        limit2 *= limit2;
        int best = -1;
        float bestD = float.MaxValue;
        for (int r = 0; r <= rings; r++)
        {
            // A ring holds cells up to r·√2 away, so a find in ring r can still be beaten in the next ring or so.
            if (best >= 0 && bestD < (r - 1) * (r - 1)) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int step = dz == -r || dz == r ? 1 : 2 * r;
                for (int dx = -r; dx <= r; dx += Math.Max(1, step))
                {
                    int gx = cx + dx, gz = cz + dz;
                    if ((uint)gx >= (uint)Width || (uint)gz >= (uint)Depth) continue;
                    int i = gz * Width + gx;
                    if (!Passable(i) || (region >= 0 && _region[i] != region)) continue;
                    float ex = gx - fx, ez = gz - fz, d = ex * ex + ez * ez;
                    if (d < bestD && d <= limit2) { bestD = d; best = i; }
                }
            }
        }
        return best;
    }

    /// <summary>Labels the 4-connected walkable regions (8-way moves never cut corners, so these are exact).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int LabelRegions()
    {
        Array.Fill(_region, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (_walkable[start] == 0 || _region[start] >= 0) continue;
            _region[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % Width;
                if (x > 0) Visit(i - 1);
                if (x < Width - 1) Visit(i + 1);
                if (i >= Width) Visit(i - Width);
                if (i + Width < _walkable.Length) Visit(i + Width);
            }
            next++;
        }
        return next;

        void Visit(int j)
        {
            if (_walkable[j] == 0 || _region[j] >= 0) return;
            _region[j] = next;
            stack.Push(j);
        }
    }
}
