using System.Numerics;

namespace Quorvin.Platform.Navigation;

/// <summary>
/// Path planning: A* over the grid's cells (eight ways, never across a blocked corner), then string pulling: the
/// path keeps only the corners a walker cannot see past in a straight line over walkable cells.
/// </summary>
public sealed partial class NavigationSurface
{
    /// <summary>How far from the surface a start or destination may be and still be taken to its nearest walkable point.</summary>
    public const float SnapDistance = 3f;

    /// <summary>How far from an unreachable destination a partial path may end.</summary>
    public const float PartialReach = 25f;

    private const float Diagonal = 1.41421356f;
    private const float HeuristicWeight = 1.5f;

    // A search's scratch, one entry a cell (1.44 million cells for the city), kept between searches. Each cell's
    // mark says whether this search has it open (2 × stamp) or closed (2 × stamp + 1); its step says from which
    // neighbour it was reached. In 16 and 8 bits they take 4.3 MB where two stamp arrays and a parent index took
    // 17 MB.
    private float[]? _g;
    private byte[]? _step;
    private ushort[]? _mark;
    private int _stamp;
    private const byte FromNowhere = 255;
    private int[] _heapCell = new int[4096];
    private float[] _heapKey = new float[4096];
    private int _heapCount;
    private readonly List<int> _cells = new();

    // The blockers of the plan under way: centre x, squared radius, centre z.
    private readonly List<Vector3> _blockers = new();

    /// <summary>Cells the last plan expanded (a measure of its cost).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> and fills <paramref name="corners"/> (cleared first)
    /// with the smoothed path: the start on the surface, the turning points, the end. Allocates nothing once its
    /// buffers have grown to the largest plan.
    /// </summary>
    public NavigationPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) => CalculatePath(from, to, corners, null);

    /// <summary>
    /// As <see cref="CalculatePath(Vector3, Vector3, List{Vector3})"/>, keeping clear of <paramref name="blockers"/> as
    /// well; a blocker the start stands in is shrunk to leave the start just outside it, so the walker can step away.
    /// </summary>
    public NavigationPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, IReadOnlyList<NavigationBlocker>? blockers)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        _blockers.Clear();
        for (int k = 0; blockers != null && k < blockers.Count; k++)
        {
            var b = blockers[k];
            float d = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(b.Centre.X, b.Centre.Z));
            float r = MathF.Min(b.Radius, d - CellSize);
            if (r > 0) _blockers.Add(new Vector3(b.Centre.X, r * r, b.Centre.Z));
        }
        try
        {
            return Plan(from, to, corners);
        }
        finally
        {
            _blockers.Clear();
        }
    }

    private NavigationPathStatus Plan(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        int start = NearestWalkable(from.X, from.Z, SnapDistance, -1);
        if (start < 0) return NavigationPathStatus.Invalid;
        int region = _region[start];
        var status = NavigationPathStatus.Complete;
        int goal = NearestWalkable(to.X, to.Z, SnapDistance, -1);
        if (goal < 0 || _region[goal] != region)
        {
            goal = NearestWalkable(to.X, to.Z, PartialReach, region);
            if (goal < 0) return NavigationPathStatus.Invalid;
            status = NavigationPathStatus.Partial;
        }
        var a = PointIn(start, from);
        var b = PointIn(goal, to);
        corners.Add(a);
        if (start == goal || Visible(a.X, a.Z, b.X, b.Z))
        {
            if (start != goal || Vector2.DistanceSquared(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) > 1e-8f) corners.Add(b);
            else corners.Add(a);
            return status;
        }
        if (!Search(start, goal)) { corners.Clear(); return NavigationPathStatus.Invalid; }
        Pull(a, b, corners);
        return status;
    }

    /// <summary>Length of a path along its corners.</summary>
    public static float PathLength(IReadOnlyList<Vector3> corners)
    {
        float sum = 0;
        for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    private bool Search(int start, int goal)
    {
        int n = _walkable.Length;
        _g ??= new float[n];
        _step ??= new byte[n];
        _mark ??= new ushort[n];
        if (++_stamp > ushort.MaxValue / 2)
        {
            Array.Clear(_mark);
            _stamp = 1;
        }
        ushort open = (ushort)(2 * _stamp), closed = (ushort)(2 * _stamp + 1);
        int gx = goal % Width, gz = goal / Width, expanded = 0;
        _heapCount = 0;
        _g[start] = 0;
        _step[start] = FromNowhere;
        _mark[start] = open;
        Push(start, Heuristic(start % Width, start / Width, gx, gz));
        bool found = false;
        while (_heapCount > 0)
        {
            int i = Pop();
            if (_mark[i] == closed) continue;
            _mark[i] = closed;
            expanded++;
            if (i == goal) { found = true; break; }
            int x = i % Width, z = i / Width;
            float g = _g[i];
            bool w = x > 0 && Passable(i - 1), e = x < Width - 1 && Passable(i + 1);
            bool s = z > 0 && Passable(i - Width), nn = z < Depth - 1 && Passable(i + Width);
            if (w) Relax(0, x - 1, z, g + 1);
            if (e) Relax(1, x + 1, z, g + 1);
            if (s) Relax(2, x, z - 1, g + 1);
            if (nn) Relax(3, x, z + 1, g + 1);
            if (w && s && Passable(i - Width - 1)) Relax(4, x - 1, z - 1, g + Diagonal);
            if (e && s && Passable(i - Width + 1)) Relax(5, x + 1, z - 1, g + Diagonal);
            if (w && nn && Passable(i + Width - 1)) Relax(6, x - 1, z + 1, g + Diagonal);
            if (e && nn && Passable(i + Width + 1)) Relax(7, x + 1, z + 1, g + Diagonal);

            void Relax(byte step, int jx, int jz, float cost)
            {
                int j = jz * Width + jx;
                if (_mark![j] == closed) return;
                if (_mark[j] == open && _g![j] <= cost) return;
                _mark[j] = open;
                _g![j] = cost;
                _step![j] = step;
                Push(j, cost + Heuristic(jx, jz, gx, gz));
            }
        }
        LastExpanded = expanded;
        if (!found) return false;
        _cells.Clear();
        for (int c = goal; ; c = Back(c, _step[c]))
        {
            _cells.Add(c);
            if (_step[c] == FromNowhere) break;
        }
        _cells.Reverse();
        return true;
    }

    // The cell a step came from: steps 0-7 are west, east, south, north, then the four diagonals, as Search relaxes them.
    private int Back(int cell, byte step) => step switch
    {
        0 => cell + 1,
        1 => cell - 1,
        2 => cell + Width,
        3 => cell - Width,
        4 => cell + Width + 1,
        5 => cell + Width - 1,
        6 => cell - Width + 1,
        _ => cell - Width - 1,
    };

    /// <summary>
    /// Octile distance weighted by 1.5: the search then heads for the goal instead of flooding every street of a
    /// detour. Measured across the city it searches a tenth of the cells for paths about 1 % longer (after string
    /// pulling); a path is never more than 1.5 times the shortest.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Diagonal) * HeuristicWeight;
    }

    /// <summary>String pulling along the searched cells: a corner wherever the next cell cannot be seen from the last corner.</summary>
    private void Pull(Vector3 a, Vector3 b, List<Vector3> corners)
    {
        var anchor = a;
        var previous = a;
        for (int k = 1; k < _cells.Count; k++)
        {
            var p = k == _cells.Count - 1 ? b : CellCentre(_cells[k]);
            if (!Visible(anchor.X, anchor.Z, p.X, p.Z))
            {
                corners.Add(previous);
                anchor = previous;
            }
            previous = p;
        }
        corners.Add(b);
        // The first corner that blocks the view is not always needed: a later one may see past it. Drop those.
        for (int i = 1; i < corners.Count - 1;)
        {
            if (Visible(corners[i - 1].X, corners[i - 1].Z, corners[i + 1].X, corners[i + 1].Z)) corners.RemoveAt(i);
            else i++;
        }
    }

    /// <summary>Walks every cell the segment touches (Amanatides–Woo); all must be walkable.</summary>
    private bool Visible(float x0, float z0, float x1, float z1)
    {
        float fx = (x0 - Origin.X) / CellSize, fz = (z0 - Origin.Y) / CellSize;
        float tx = (x1 - Origin.X) / CellSize, tz = (z1 - Origin.Y) / CellSize;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        if (!Open(cx, cz)) return false;
        float dx = tx - fx, dz = tz - fz;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1 / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1 / dz) : float.PositiveInfinity;
        float mx = sx > 0 ? (cx + 1 - fx) * tdx : sx < 0 ? (fx - cx) * tdx : float.PositiveInfinity;
        float mz = sz > 0 ? (cz + 1 - fz) * tdz : sz < 0 ? (fz - cz) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            if (MathF.Abs(mx - mz) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be open, as for a diagonal move.
                if (!Open(cx + sx, cz) || !Open(cx, cz + sz)) return false;
                cx += sx;
                cz += sz;
                mx += tdx;
                mz += tdz;
            }
            else if (mx < mz)
            {
                cx += sx;
                mx += tdx;
            }
            else
            {
                cz += sz;
                mz += tdz;
            }
            if (mx > 1 + 1e-6f && mz > 1 + 1e-6f && (cx != ex || cz != ez)) break;
            if (!Open(cx, cz)) return false;
        }
        return Open(ex, ez);
    }

    private bool Open(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && Passable(z * Width + x);

    /// <summary>Walkable, and clear of the plan's blockers.</summary>
    private bool Passable(int i)
    {
        if (_walkable[i] == 0) return false;
        if (_blockers.Count == 0) return true;
        float x = Origin.X + (i % Width + 0.5f) * CellSize, z = Origin.Y + (i / Width + 0.5f) * CellSize;
        foreach (var b in _blockers)
        {
            float dx = x - b.X, dz = z - b.Z;
            if (dx * dx + dz * dz < b.Y) return false;
        }
        return true;
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int k = _heapCount++;
        while (k > 0)
        {
            int parent = (k - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapCell[k] = _heapCell[parent];
            _heapKey[k] = _heapKey[parent];
            k = parent;
        }
        _heapCell[k] = cell;
        _heapKey[k] = key;
    }

    private int Pop()
    {
        int top = _heapCell[0];
        int cell = _heapCell[--_heapCount];
        float key = _heapKey[_heapCount];
        int k = 0;
        while (true)
        {
            int child = 2 * k + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heapCell[k] = _heapCell[child];
            _heapKey[k] = _heapKey[child];
            k = child;
        }
        _heapCell[k] = cell;
        _heapKey[k] = key;
        return top;
    }
}
