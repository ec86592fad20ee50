using Jitter2.Collision;

namespace Quorvin.Platform.Physics;

/// <summary>Keeps trigger shapes out of contact solving, so a trigger never pushes; overlaps are found separately.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is IColliderShape { IsTrigger: true } || proxyB is IColliderShape { IsTrigger: true });
}
