using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvin.Platform.Physics;

/// <summary>
/// Ray casts and overlap tests. They see colliders as of the last step, plus any enabled since. A ray that starts
/// inside a collider does not hit that collider, and triggers are skipped unless asked for.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private DynamicTree.SweepCastFilterPre? _sweepPreCache;
    private DynamicTree.SweepCastFilterPre _sweepPre => _sweepPreCache ??= AcceptForQuery;
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/> on a layer of <paramref name="layerMask"/>.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (IsDisposed || !(maxDistance > 0) || !(length > 1e-12f)) return false;
        Vector3 dir = direction / length;
        BuildPending();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape tagged) return false;
        hit = new RayHit(origin + dir * lambda, normal, lambda, tagged.Collider);
        return true;
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/>: the first solid collider on
    /// a layer of <paramref name="layerMask"/> it meets within <paramref name="maxDistance"/>. The hit's distance is
    /// how far the sphere's centre travelled (0 when it starts overlapping something).
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RayHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (IsDisposed || !(maxDistance > 0) || !(length > 1e-12f) || !(radius > 0)) return false;
        Vector3 dir = direction / length;
        BuildPending();
        _queryMask = layerMask;
        _queryTriggers = false;
        JVector from = origin, along = dir;
        if (!_world.DynamicTree.SweepCastSphere(radius, from, along, maxDistance, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape tagged) return false;
        hit = new RayHit(pointB, normal, lambda, tagged.Collider);
        return true;
    }

    /// <summary>Colliders on a layer of <paramref name="layerMask"/> that touch the sphere, in registration order.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers = false)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, layerMask, results, hitTriggers);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool hitTriggers = false)
    {
        results.Clear();
        if (IsDisposed || !(radius > 0) || !float.IsFinite(radius)) return 0;
        return Overlap(SupportPrimitives.CreateSphere(radius), center, new Vector3(radius), layerMask, results, hitTriggers, null);
    }

    /// <summary>
    /// Solid colliders that touch an upright capsule (<paramref name="halfLength"/> is half the distance between
    /// its two sphere centres), leaving out those carried by <paramref name="ignore"/>. Fills
    /// <paramref name="results"/> (cleared first) without allocating; returns the count.
    /// </summary>
    public int OverlapCapsule(Vector3 center, float radius, float halfLength, int layerMask, List<Collider> results, Rigidbody? ignore = null)
    {
        results.Clear();
        if (IsDisposed || !(radius > 0) || !float.IsFinite(radius) || !(halfLength >= 0)) return 0;
        var extent = new Vector3(radius, radius + halfLength, radius);
        return Overlap(SupportPrimitives.CreateCapsule(radius, halfLength), center, extent, layerMask, results, false, ignore);
    }

    private int Overlap<TShape>(TShape probe, Vector3 center, Vector3 extent, int layerMask, List<Collider> results, bool hitTriggers, Rigidbody? ignore)
        where TShape : struct, ISupportMappable
    {
        BuildPending();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryCandidates.Clear();
        var box = new JBoundingBox(center - extent, center + extent);
        _world.DynamicTree.Query(_queryCandidates, box);
        JQuaternion noTurn = JQuaternion.Identity;
        JVector at = center;
        foreach (var proxy in _queryCandidates)
        {
            if (!AcceptForQuery(proxy) || proxy is not RigidBodyShape shape) continue;
            var collider = ((IColliderShape)proxy).Collider;
            if (ignore != null && collider.AttachedRigidbody == ignore) continue;
            if (results.Contains(collider)) continue;
            JQuaternion turn = shape.RigidBody.Orientation;
            JVector position = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(probe, shape, noTurn, turn, at, position)) results.Add(collider);
        }
        SortById(results);
        return results.Count;
    }

    private bool AcceptForQuery(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape tagged
        && LayerMask.Contains(_queryMask, tagged.Collider.Object.Layer)
        && (_queryTriggers || !tagged.IsTrigger);

    private static void SortById(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Id > item.Id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
