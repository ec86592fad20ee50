/*
 * Checks what a bake makes of the street fixture: which cells can be walked on and at what height,
 * which areas connect, and when a scene is baked again. The cell and region tests only read one
 * shared surface, baked once for the class. The gate test changes its scene, so it builds its own
 * inside an engine and asks NavigationSurface.For after each switch of the barrier. The last test
 * bakes a scene that has no ground.
 */
using System.Numerics;
using Quorvin.Platform.Navigation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Tests.Navigation;

public sealed class NavigationBakeTests
{
    private static readonly NavigationSurface Surface = NavigationSurface.Bake(StreetFixture.Build());

    /// <summary>
    /// The expected heights follow from the fixture's boxes. The ledge's top is 0.15 + 0.6 = 0.75,
    /// and the ramp falls from 0.75 at z = 22 to 0.15 at z = 26, which gives 0.45 at z = 24. The
    /// kerb is on the obstacle layer, yet its low top counts as walkable. Rows that are not
    /// walkable carry NaN for a height.
    /// </summary>
    [Theory]
    [InlineData(0, -20, true, 0, "the open street")]
    [InlineData(10, -3.85, true, 0.17, "on top of the kerb: a step up from the street")]
    [InlineData(0, -3.85, true, 0.15, "the zebra's gap in the kerb, at the block's height")]
    [InlineData(-18, 14, false, float.NaN, "inside the building")]
    [InlineData(-11.8, 14, false, float.NaN, "0.2 m from the building's wall: closer than the agent's radius")]
    [InlineData(-11.5, 14, true, 0.15, "0.5 m from the wall")]
    [InlineData(6, 6, false, float.NaN, "on the thin railing")]
    [InlineData(6.45, 6, false, float.NaN, "beside the railing, within the agent's radius")]
    [InlineData(-4, 2, false, float.NaN, "on the bench (turned 30°)")]
    [InlineData(-6, 18, true, 0.75, "on top of the ledge: walkable there, but a region of its own")]
    [InlineData(-6, 15.1, true, 0.15, "below the ledge, clear of its edge")]
    [InlineData(-6, 15.9, false, float.NaN, "at the foot of the 0.6 m ledge")]
    [InlineData(-6, 16.1, false, float.NaN, "on the ledge's rim")]
    [InlineData(-30, 17.4, true, 0.45, "the second step")]
    [InlineData(-30, 20, true, 0.75, "the deck")]
    [InlineData(-30, 24, true, 0.45, "half way down the ramp")]
    [InlineData(10, 0, true, 0.15, "under the beam, which is above a walker's head")]
    [InlineData(12, 18, true, 0.15, "in a trigger volume, which never blocks")]
    [InlineData(-10, 6, true, 0.15, "under a crate on a body, which moves and is not part of the surface")]
    [InlineData(20, 17, true, 0.15, "inside the fenced yard")]
    [InlineData(39.9, 0, false, float.NaN, "at the edge of the world")]
    public void CellsOfAStreetBlock(float x, float z, bool walkable, float height, string what)
    {
        // Y stays 0 even for the deck at 0.75, so these rows pass only if the lookup goes by x and
        // z.
        var p = new Vector3(x, 0, z);
        Assert.True(Surface.IsWalkable(p) == walkable, $"{what}: walkable should be {walkable}");
        // Comparing with NaN is false, so the height check would fail for the unwalkable rows if
        // they got that far.
        if (!walkable) return;
        Assert.True(Surface.TryGetHeight(p, out float h), $"{what}: has ground");
        Assert.True(MathF.Abs(h - height) < 0.03f, $"{what}: the surface is at {height}, not {h}");
    }

    [Fact]
    public void RegionsSeparateWhatNoWalkerCanReach()
    {
        // The start is on the open street, so Complete means the goal can be reached from there
        // and Partial that the path stops short of it.
        NavigationPathStatus Region(float x, float z) => Surface.CalculatePath(new Vector3(0, 0, -20), new Vector3(x, 0, z), new List<Vector3>());
        Assert.True(Surface.Regions >= 3, $"the street, the ledge's top and the yard are apart ({Surface.Regions} regions)");
        // The deck is as high as the ledge, but its steps climb 0.15 m at a time where the ledge
        // rises 0.6 m at once.
        Assert.Equal(NavigationPathStatus.Complete, Region(-30, 20));
        Assert.Equal(NavigationPathStatus.Partial, Region(-6, 18));
        Assert.Equal(NavigationPathStatus.Partial, Region(20, 17));
    }

    [Fact]
    public void AGateBarrierThatClosesOrOpensAfterTheBakeHasTheSceneBakedAgain()
    {
        using var fx = new TestEngine();
        SceneObject barrier = null!;
        var scene = fx.Live(s =>
        {
            StreetFixture.Build(s);
            // Across the whole street, switched on by the game after the scene loads.
            barrier = s.Create("GateBarrier");
            barrier.Layer = StreetFixture.Obstacle;
            // As wide as the 80 m street and standing on it at z = -16, between the path's ends at
            // z = -25 and z = -10, so there is no way round.
            barrier.Transform.Position = new Vector3(0, 1, -16);
            barrier.AddComponent(new BoxCollider { Size = new Vector3(80, 2, 0.2f) });
            barrier.SetActive(false);
            // Baked while the barrier is off, so this surface has no trace of it.
            NavigationSurface.Bake(s);
        });
        var open = NavigationSurface.For(scene);
        var corners = new List<Vector3>();
        Assert.Equal(NavigationPathStatus.Complete, open.CalculatePath(new Vector3(0, 0, -25), new Vector3(0, 0, -10), corners));

        barrier.SetActive(true);
        var closed = NavigationSurface.For(scene);
        Assert.True(open.IsStale && closed != open, "the barrier's arrival makes the old surface stale and a new one is baked");
        Assert.NotEqual(NavigationPathStatus.Complete, closed.CalculatePath(new Vector3(0, 0, -25), new Vector3(0, 0, -10), corners));
        // With nothing changed since, the same surface comes back instead of a new bake.
        Assert.Same(closed, NavigationSurface.For(scene));

        barrier.SetActive(false);
        Assert.Equal(NavigationPathStatus.Complete, NavigationSurface.For(scene).CalculatePath(new Vector3(0, 0, -25), new Vector3(0, 0, -10), corners));
    }

    [Fact]
    public void ABakeWithoutGroundIsEmptyAndPlansNothing()
    {
        var scene = new Scene("empty");
        var wall = scene.Create("Wall");
        wall.Layer = StreetFixture.Obstacle;
        // The only collider is on the obstacle layer; without a ground collider it yields no
        // walkable cell, not even on its top.
        wall.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 4) });
        var surface = NavigationSurface.Bake(scene);

        Assert.Equal(0, surface.WalkableCells);
        Assert.Equal(NavigationPathStatus.Invalid, surface.CalculatePath(Vector3.Zero, Vector3.One, new List<Vector3>()));
        Assert.False(surface.SamplePosition(Vector3.Zero, 10, out _), "nothing to stand on");
    }
}
