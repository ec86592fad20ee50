using Jitter2.Collision;

namespace Quorvin.Platform.Physics;

/// <summary>
/// Keeps trigger shapes out of contact solving, so a trigger never pushes (overlaps are found separately), and
/// the shapes of a body that does not detect collisions, and query-only shapes, out of it too.
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => Solid(proxyA) && Solid(proxyB);

    private static bool Solid(IDynamicTreeProxy proxy) =>
        proxy is not IColliderShape shape
        || (!shape.IsTrigger && shape.Collider.BlocksBodies && shape.Collider.AttachedRigidbody is not { DetectCollisions: false });
}
