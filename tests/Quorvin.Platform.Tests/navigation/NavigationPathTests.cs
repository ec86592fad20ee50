using System.Numerics;
using Quorvin.Platform.Navigation;

namespace Quorvin.Platform.Tests.Navigation;

public sealed class NavigationPathTests
{
    private static readonly NavigationSurface Surface = NavigationSurface.Bake(StreetFixture.Build());

    /// <summary>
    /// The ends have y = 0 even where the ground is higher, as on the deck at 0.75; the planner
    /// supplies the height of the corners.
    /// </summary>
    public static TheoryData<Vector3, Vector3, string> Walks => new()
    {
        { new Vector3(-30, 0, -20), new Vector3(30, 0, -20), "along the open street" },
        { new Vector3(10, 0, -20), new Vector3(10, 0, 2), "over the kerb onto the block" },
        { new Vector3(-30, 0, -10), new Vector3(-30, 0, 20), "up the steps onto the deck" },
        { new Vector3(-30, 0, 20), new Vector3(-30, 0, 27), "down the ramp off the deck" },
        { new Vector3(-18, 0, 6), new Vector3(-18, 0, 22), "round the building" },
        { new Vector3(3, 0, 6), new Vector3(9, 0, 6), "round the railing's end" },
        { new Vector3(-30, 0, 27), new Vector3(30, 0, -25), "corner to corner across the whole stretch" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void PathsStayOnWalkableGroundAndPullTight(Vector3 from, Vector3 to, string what)
    {
        var corners = new List<Vector3>();

        var status = Surface.CalculatePath(from, to, corners);

        Assert.True(status == NavigationPathStatus.Complete, $"{what}: a complete path, not {status}");
        Assert.True(Flat(corners[0] - from) < 0.01f && Flat(corners[^1] - to) < 0.01f, $"{what}: the path runs from the start to the end");
        for (int i = 1; i < corners.Count; i++)
        {
            Assert.True(Surface.LineOfSight(corners[i - 1], corners[i]), $"{what}: leg {i} is a straight walk over walkable cells");
            // Samples the leg apart from LineOfSight, so a fault in that method cannot hide a bad
            // leg. A 60 m leg is sampled every 1.2 m.
            for (float t = 0; t <= 1; t += 0.02f)
                Assert.True(Surface.IsWalkable(Vector3.Lerp(corners[i - 1], corners[i], t)), $"{what}: leg {i} stays on walkable ground");
        }
        // Every corner but the ends is a real turn: the string is pulled.
        for (int i = 1; i < corners.Count - 1; i++)
            Assert.False(Surface.LineOfSight(corners[i - 1], corners[i + 1]), $"{what}: corner {i} could be cut, so it is not a corner");
        // The 4 m matter for short walks. Round the railing the straight line is 6 m but the way
        // past its end is about 15 m, right at 2.5 × 6, and the limit becomes 19 m.
        float length = NavigationSurface.PathLength(corners), straight = Vector3.Distance(from, to);
        Assert.True(length < straight * 2.5f + 4, $"{what}: {length:0.0} m is not a detour's length for {straight:0.0} m");
        foreach (var c in corners)
            Assert.True(Surface.TryGetHeight(c, out float h) && MathF.Abs(h - c.Y) < 1e-4f, $"{what}: corners sit on the surface");
    }

    [Fact]
    public void AClearLineIsOneLegAndAWallMakesCornersAtItsEnds()
    {
        var corners = new List<Vector3>();
        Surface.CalculatePath(new Vector3(-30, 0, -20), new Vector3(30, 0, -20), corners);
        // A straight walk has just its start and its end.
        Assert.Equal(2, corners.Count);

        Surface.CalculatePath(new Vector3(-18, 0, 6), new Vector3(-18, 0, 22), corners);
        // The start, two turns at the building's corners and the end make four; one more is
        // allowed.
        Assert.InRange(corners.Count, 4, 5);
        // The building is centred on x = -18 and reaches 6 m to either side. The start and end are
        // skipped because they lie on that centre line.
        Assert.All(corners.Skip(1).SkipLast(1), c => Assert.True(MathF.Abs(c.X + 18) > 5.9f, $"a corner at {c} is past the building's side"));
    }

    [Fact]
    public void StartsAndEndsOffTheSurfaceSnapOrFail()
    {
        var corners = new List<Vector3>();

        // Inside the bench: the nearest walkable point serves.
        Assert.Equal(NavigationPathStatus.Complete, Surface.CalculatePath(new Vector3(-4, 0.15f, 2), new Vector3(-4, 0, -20), corners));
        Assert.True(Surface.IsWalkable(corners[0]) && Flat(corners[0] - new Vector3(-4, 0, 2)) < 1.5f, "the start moved just off the bench");
        // Into the fenced yard: as near as the street's region gets, and said to be partial.
        Assert.Equal(NavigationPathStatus.Partial, Surface.CalculatePath(new Vector3(0, 0, -20), new Vector3(20, 0, 17), corners));
        Assert.True(Flat(corners[^1] - new Vector3(20, 0, 17)) < 4.5f, "the partial path ends by the fence");
        // Far off the world: no path, nothing in the list.
        Assert.Equal(NavigationPathStatus.Invalid, Surface.CalculatePath(new Vector3(0, 0, -20), new Vector3(500, 0, 0), corners));
        // The list still held the partial path from the call before, so a failed plan has to clear
        // it.
        Assert.Empty(corners);
        // The middle of the building is 5 m from its nearest wall, too far to snap out of, unlike
        // the bench.
        Assert.Equal(NavigationPathStatus.Invalid, Surface.CalculatePath(new Vector3(-18, 0, 14), new Vector3(0, 0, -20), corners));
    }

    [Fact]
    public void PlanningAgainAllocatesNothing()
    {
        // Room for 64 corners up front, so that growth of the list is not counted as the planner's
        // allocation.
        var corners = new List<Vector3>(64);
        // Past the runtime's tiering of the planner's methods, whose bookkeeping counts against this thread.
        for (int i = 0; i < 60; i++) Surface.CalculatePath(new Vector3(-30, 0, 27), new Vector3(30, 0, -25), corners);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Surface.CalculatePath(new Vector3(-30, 0, 27), new Vector3(30, 0, -25), corners);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void APlanGoesRoundBlockersTheBakeDoesNotKnowAndAStartInsideOneCanLeaveIt()
    {
        var corners = new List<Vector3>();
        var from = new Vector3(-20, 0, -20);
        var to = new Vector3(20, 0, -20);
        // Halfway along the straight line, so the direct leg would run through its centre.
        var rival = new NavigationBlocker(new Vector3(0, 0, -20), 1.5f);

        Assert.Equal(NavigationPathStatus.Complete, Surface.CalculatePath(from, to, corners, [rival]));
        Assert.True(corners.Count >= 3, "no longer one straight leg");
        for (int i = 1; i < corners.Count; i++)
            for (float t = 0; t <= 1; t += 0.01f)
                Assert.True(Flat(Vector3.Lerp(corners[i - 1], corners[i], t) - rival.Centre) >= rival.Radius - 0.2f, "every leg keeps clear of the blocker");

        // Pressed against it: the walker still gets away, and without blockers the way is straight again.
        Assert.Equal(NavigationPathStatus.Complete, Surface.CalculatePath(new Vector3(-1.2f, 0, -20), to, corners, [rival]));
        Assert.Equal(NavigationPathStatus.Complete, Surface.CalculatePath(from, to, corners));
        // Two corners again show that the blocker applied only to the calls it was passed to.
        Assert.Equal(2, corners.Count);
    }

    /// <summary>
    /// A straight line from one cell's centre to the diagonal neighbour's passes exactly through the corner the
    /// four cells share. It is a clear line only when both cells beside that corner are open, as for a diagonal
    /// step; with one of them blocked (either one) it is not, and the planned path goes round that cell.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AStraightLineThroughAnExactCornerIsClearOnlyWithBothSidesOpen(bool firstSideBlocked, bool secondSideBlocked)
    {
        float cs = Surface.CellSize;
        Vector3 Cell(int x, int z) => new(Surface.Origin.X + (x + 0.5f) * cs, 0, Surface.Origin.Y + (z + 0.5f) * cs);
        bool Open(int x, int z) => Surface.IsWalkable(Cell(x, z));
        // Cells (x-1, z) and (x, z-1) hold the line's ends; (x, z) and (x-1, z-1) lie beside the corner it crosses.
        (int X, int Z)? found = null;
        for (int z = 2; z < Surface.Depth - 2 && found == null; z++)
            for (int x = 2; x < Surface.Width - 2 && found == null; x++)
                if (Open(x - 1, z) && Open(x, z - 1) && Open(x, z) != firstSideBlocked && Open(x - 1, z - 1) != secondSideBlocked
                    && Surface.TryGetHeight(Cell(x - 1, z), out float h1) && Surface.TryGetHeight(Cell(x, z - 1), out float h2) && h1 == h2)
                    found = (x, z);
        Assert.NotNull(found);
        var (cx, cz) = found.Value;
        var from = Cell(cx - 1, cz);
        var to = Cell(cx, cz - 1);
        bool clear = !firstSideBlocked && !secondSideBlocked;
        Assert.Equal(clear, Surface.LineOfSight(from, to));
        Assert.Equal(clear, Surface.LineOfSight(to, from));

        var corners = new List<Vector3>();
        Assert.Equal(NavigationPathStatus.Complete, Surface.CalculatePath(from, to, corners));
        Assert.Equal(clear ? 2 : 3, corners.Count);
        for (int i = 1; i < corners.Count; i++) Assert.True(Surface.LineOfSight(corners[i - 1], corners[i]), $"leg {i} is clear");
    }

    /// <summary>
    /// Length over the ground, without height, since the requested points and the corners differ in
    /// y.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
