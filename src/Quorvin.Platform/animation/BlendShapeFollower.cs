namespace Quorvin.Platform.Animation;

/// <summary>
/// Copies one blend-shape weight of a source renderer onto other renderers each late step (garments that must
/// thicken with the body they are worn on).
/// </summary>
public sealed class BlendShapeFollower : Objects.Behaviour
{
    public SkinnedMeshRenderer? Source;
    public int SourceShape;
    public SkinnedMeshRenderer[] Targets = Array.Empty<SkinnedMeshRenderer>();
    public int TargetShape;

    protected internal override void OnLateFrame()
    {
        if (Source == null) return;
        float w = Source.GetBlendShapeWeight(SourceShape);
        foreach (var t in Targets) t.SetBlendShapeWeight(TargetShape, w);
    }
}
