using Quorvin.Game.Core;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Appearance;

/// <summary>
/// On an outfit mesh worn over the player's body: every frame copies the body's muscle weight (shape 1) into the
/// mesh's own first shape, so the garment swells with the body. Without a player body (menu scenes) it does nothing.
/// </summary>
public class BlendShapesForShoes : Behaviour
{
    public const int BodyMuscleShape = 1;

    public SkinnedMeshRenderer? Clothe;
    public SkinnedMeshRenderer? PlayerBody;
    public float valueForClothe;
    public float PlayerBodyWeight;

    private bool _warned;

    protected override void OnStartUp()
    {
        PlayerBody = GameManager.Instance?.PlayerBody;
        Clothe = Object.GetComponent<SkinnedMeshRenderer>();
    }

    protected override void OnFrame()
    {
        if (PlayerBody == null || Clothe == null) return;
        float w = PlayerBody.GetBlendShapeWeight(BodyMuscleShape);
        valueForClothe = w;
        PlayerBodyWeight = w;
        SetShape(Clothe, 0, w);
    }

    /// <summary>Sets a shape that the mesh has; one beyond its count is ignored with one warning per behaviour.</summary>
    protected void SetShape(SkinnedMeshRenderer smr, int index, float weight)
    {
        if (index < smr.BlendShapeCount)
        {
            smr.SetBlendShapeWeight(index, weight);
            return;
        }
        if (_warned) return;
        _warned = true;
        GameServices.Log.Warning($"{Name}: {smr.Name} has {smr.BlendShapeCount} blend shapes, none with index {index}; ignored");
    }
}
