namespace Quorvin.Platform.Physics;

/// <summary>
/// Which bodies a trigger may report, by layer: a trigger on a layer given a reach reports only colliders on the
/// layers of that mask. Offers meant for one body (the player's) sit on a layer that only its layer reaches, so a
/// passer-by or a rival walking through never opens them.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly int[] _triggerReach = CreateReach();

    private static int[] CreateReach()
    {
        var reach = new int[32];
        Array.Fill(reach, LayerMask.All);
        return reach;
    }

    /// <summary>Triggers on <paramref name="triggerLayer"/> report only colliders on the layers of <paramref name="bodyLayers"/>.</summary>
    public void SetTriggerReach(int triggerLayer, int bodyLayers)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(triggerLayer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(triggerLayer, 31);
        _triggerReach[triggerLayer] = bodyLayers;
    }

    public int TriggerReach(int triggerLayer) => (uint)triggerLayer < 32 ? _triggerReach[triggerLayer] : LayerMask.All;

    private bool Reaches(Collider trigger, Collider other) => LayerMask.Contains(TriggerReach(trigger.Object.Layer), other.Object.Layer);
}
