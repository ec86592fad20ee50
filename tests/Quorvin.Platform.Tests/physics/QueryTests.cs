/*
 * Checks ray casts and sphere overlaps against a world of static boxes, including layer masks,
 * trigger filtering and results after a collider changes. Most of the tests share the Row layout,
 * whose boxes lie along +X at known distances, so expected hits follow from simple subtraction.
 * Row already calls Start, because World is reached through the active scene. The last test builds
 * its own scene to move, scale and hide one collider between casts.
 */
using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>Along +X: a solid box on layer 3 (faces 1.5..2.5), a trigger on layer 0 (3.5..4.5), a solid box on layer 5 (5.5..6.5).</summary>
    private static PhysicsScene Row()
    {
        var fx = new PhysicsScene();
        fx.Box("near", new Vector3(2, 0, 0), Vector3.One, layer: 3);
        fx.Box("zone", new Vector3(4, 0, 0), Vector3.One, layer: 0, trigger: true);
        fx.Box("far", new Vector3(6, 0, 0), Vector3.One, layer: 5);
        fx.Start();
        return fx;
    }

    [Theory]
    [InlineData(0f, -1, false, "near", 1.5f)]
    [InlineData(0f, 1 << 5, false, "far", 5.5f)]
    [InlineData(0f, 1 << 0, false, null, 0f)]      // only the trigger is on the mask, and triggers are skipped
    [InlineData(0f, (1 << 0) | (1 << 5), true, "zone", 3.5f)]
    [InlineData(2f, -1, false, "far", 3.5f)]       // starting inside "near" does not hit it
    [InlineData(0f, 1 << 3, false, null, 0f, 1.5f)] // the far end of the ray is exclusive
    public void RayCastTakesTheNearestColliderOnTheMask(float originX, int mask, bool hitTriggers, string? expected, float distance, float maxDistance = 100f)
    {
        // The direction passed below has length 2, yet distances are expected in world units, so
        // the cast must not scale them by the vector's length. Starting at X = 2, for example, the
        // far face at 5.5 is 3.5 away.
        using var fx = Row();

        bool found = fx.World.RayCast(new Vector3(originX, 0.1f, 0), new Vector3(2, 0, 0), maxDistance, mask, out var hit, hitTriggers);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(originX + distance, hit.Point.X, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f, $"the normal faces the ray, not {hit.Normal}");
        Assert.Same(hit.Object.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void SceneHelpersAnswerForTheScenesWorldAndMissWithoutOne()
    {
        using var fx = Row();

        // Layer 5 leaves out the nearer box on layer 3, so the ray has to pass through it to reach
        // "far". The scenes created below are never made live, and a query on them must answer
        // with a miss or an empty result instead of throwing.
        Assert.True(Quorvin.Platform.Physics.Physics.RayCast(fx.Scene, Vector3.Zero, Vector3.UnitX, 10, LayerMask.Of(5), out var hit));
        Assert.Equal("far", hit.Object.Name);
        Assert.False(new Scene("empty").RayCast(Vector3.Zero, Vector3.UnitX, 10, LayerMask.All, out _));
        Assert.Empty(new Scene("empty").OverlapSphere(Vector3.Zero, 10, LayerMask.All));
    }

    [Fact]
    public void OverlapSphereFindsTouchedCollidersOnTheMask()
    {
        using var fx = Row();

        // The facing sides of "near" and "far" are at 2.5 and 5.5, both 1.5 from the centre, so a
        // radius of 1.6 touches them and 1.4 does not. Comparing whole sequences also fixes the
        // order of the results.
        Assert.Equal(new[] { "near", "far" }, fx.World.OverlapSphere(new Vector3(4, 0, 0), 1.6f, LayerMask.All).Select(c => c.Name));
        Assert.Equal(new[] { "far" }, fx.World.OverlapSphere(new Vector3(4, 0, 0), 1.6f, LayerMask.Of(5, 7)).Select(c => c.Name));
        Assert.Equal(new[] { "near", "zone", "far" }, fx.World.OverlapSphere(new Vector3(4, 0, 0), 1.6f, LayerMask.All, hitTriggers: true).Select(c => c.Name));
        Assert.Empty(fx.World.OverlapSphere(new Vector3(4, 0, 0), 1.4f, LayerMask.All)); // bounds overlap at the corners, shapes do not
    }

    [Fact]
    public void StaticColliderFollowsItsTransformAndScale()
    {
        using var fx = new PhysicsScene();
        var gate = fx.Box("gate", new Vector3(5, 0, 0), Vector3.One);
        fx.Start();
        // NaN stands for a miss, so a lost collider fails the distance assertions instead of
        // passing as some number.
        float Distance() => fx.World.RayCast(Vector3.Zero, Vector3.UnitX, 100, LayerMask.All, out var hit) ? hit.Distance : float.NaN;
        Assert.Equal(4.5f, Distance(), 3);

        gate.Transform.Position = new Vector3(8, 0, 0);
        fx.Run(PhysicsScene.Frame);
        Assert.Equal(7.5f, Distance(), 3);

        // Scaling X by 4 makes the half width 2, so the near face moves from 7.5 to 8 - 2 = 6. The
        // frame run after each transform change lets the world take it over, while hiding the
        // object below needs none.
        gate.Transform.LocalScale = new Vector3(4, 1, 1);
        fx.Run(PhysicsScene.Frame);
        Assert.Equal(6f, Distance(), 3);

        gate.SetActive(false);
        Assert.True(float.IsNaN(Distance()), "a hidden collider is gone at once");
    }
}
