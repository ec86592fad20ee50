using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>The outfit objects on the player model: four pants, four hats and four pairs of shoes, visibly different.</summary>
public static class OutfitTemplates
{
    public sealed record Outfits(SceneObject[] Pants, SceneObject[] Hats, SceneObject[] Shoes);

    private static readonly Vector4[] PantsColors =
    {
        new(0.12f, 0.13f, 0.2f, 1), new(0.75f, 0.2f, 0.2f, 1), new(0.2f, 0.45f, 0.25f, 1), new(0.85f, 0.75f, 0.55f, 1),
    };

    private static readonly Vector4[] HatColors =
    {
        new(0.95f, 0.55f, 0.1f, 1), new(0.15f, 0.35f, 0.85f, 1), new(0.9f, 0.9f, 0.92f, 1), new(0.6f, 0.2f, 0.7f, 1),
    };

    private static readonly Vector4[] ShoeColors =
    {
        new(0.98f, 0.98f, 0.98f, 1), new(0.1f, 0.1f, 0.1f, 1), new(0.95f, 0.3f, 0.35f, 1), new(0.2f, 0.75f, 0.9f, 1),
    };

    /// <summary>Puts the outfit objects on the model's bones so they follow the animation.</summary>
    public static Outfits Build(SceneObject model)
    {
        Transform Bone(string name) => model.Transform.FindDeep(name) ?? model.Transform;
        var hips = Bone("Hips").Object;
        var head = Bone("Head").Object;
        var pants = new SceneObject[4];
        var hats = new SceneObject[4];
        var shoes = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            pants[i] = Part(hips, "Pants" + i, PantsColors[i], new Vector3(0.36f, 0.2f + 0.08f * (i % 2), 0.25f), new Vector3(0, -0.06f - 0.04f * (i % 2), 0));
            hats[i] = Part(head, "Hat" + i, HatColors[i], new Vector3(0.27f, 0.08f + 0.05f * i, 0.28f), new Vector3(0, 0.22f + 0.025f * i, 0.01f));
            var pair = model.CreateChild("Shoes" + i);
            foreach (var side in new[] { "LeftFoot", "RightFoot" })
            {
                var shoe = Part(pair, side + "Shoe", ShoeColors[i], new Vector3(0.12f, 0.08f + 0.02f * i, 0.26f), Vector3.Zero);
                shoe.AddComponent(new BoneAttachment { Target = Bone(side), LocalOffset = new Vector3(0, -0.04f, 0.06f) });
            }
            shoes[i] = pair;
        }
        return new Outfits(pants, hats, shoes);
    }

    private static SceneObject Part(SceneObject parent, string name, Vector4 color, Vector3 size, Vector3 at)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(size, color) });
        o.Transform.LocalPosition = at;
        return o;
    }
}
