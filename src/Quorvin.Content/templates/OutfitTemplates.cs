using Quorvin.Content.Assets;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>
/// The outfit objects on the player model: four pants, four hats and four pairs of shoes, each one object that
/// shows or hides the whole item. Pants and shoes are skinned to the body's own bones; hats hang below the head.
/// </summary>
public static class OutfitTemplates
{
    /// <summary>The level-1 muscle weight, so a fresh garment already fits the body it is built on.</summary>
    public const float StartMuscleWeight = 26f;

    /// <param name="Fittings">The skinned garments (pants, then shoes): their shape 0 should carry the body's muscle weight.</param>
    public sealed record Outfits(SceneObject[] Pants, SceneObject[] Hats, SceneObject[] Shoes, IReadOnlyList<SkinnedMeshRenderer> Fittings);

    public static Outfits Build(SceneObject model)
    {
        var body = model.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)
            ?? throw new InvalidOperationException("the model has no skinned body to dress");
        var fittings = new List<SkinnedMeshRenderer>();
        var pants = new SceneObject[OutfitModels.StyleCount];
        var hats = new SceneObject[OutfitModels.StyleCount];
        var shoes = new SceneObject[OutfitModels.StyleCount];
        var head = Array.Find(body.Bones, b => b?.Object.Name == OutfitModels.HeadBone)
            ?? throw new InvalidOperationException("the model has no Head bone for the hats");
        for (int i = 0; i < OutfitModels.StyleCount; i++) pants[i] = Garment(body, "Pants" + i, OutfitModels.Pants(body, i), fittings);
        for (int i = 0; i < OutfitModels.StyleCount; i++) shoes[i] = Garment(body, "Shoes" + i, OutfitModels.Shoes(body, i), fittings);
        for (int i = 0; i < OutfitModels.StyleCount; i++)
        {
            hats[i] = head.Object.CreateChild("Hat" + i);
            hats[i].AddComponent(new MeshRenderer { Mesh = OutfitModels.Hat(body, i), Material = new Material { Name = OutfitModels.HatNames[i] } });
            // Worn as the game decides: the first pants until then, no hat or shoes until bought.
            pants[i].SetActive(i == 0);
            hats[i].SetActive(false);
            shoes[i].SetActive(false);
        }
        return new Outfits(pants, hats, shoes, fittings);
    }

    /// <summary>A sibling of the body with the same pose, so the garment skins into the same space with the same bones.</summary>
    private static SceneObject Garment(SkinnedMeshRenderer body, string name, OutfitModels.Fitting fit, List<SkinnedMeshRenderer> fittings)
    {
        var parent = body.Transform.Parent ?? body.Transform;
        var o = parent.Object.CreateChild(name);
        o.Transform.LocalPosition = body.Transform.LocalPosition;
        o.Transform.LocalRotation = body.Transform.LocalRotation;
        o.Transform.LocalScale = body.Transform.LocalScale;
        var renderer = o.AddComponent(new SkinnedMeshRenderer
        {
            SharedMesh = fit.Mesh,
            BlendShapes = [fit.Muscle],
            Skin = fit.Skin,
            Bones = body.Bones,
            BindPoses = body.BindPoses,
            Material = new Material { Name = fit.Mesh.Name },
        });
        renderer.SetBlendShapeWeight(0, StartMuscleWeight);
        fittings.Add(renderer);
        return o;
    }
}
