using System.Numerics;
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

    public static Outfits Build(SceneObject player)
    {
        var root = player.CreateChild("Outfits");
        var pants = new SceneObject[4];
        var hats = new SceneObject[4];
        var shoes = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            pants[i] = Part(root, "Pants" + i, PantsColors[i], new Vector3(0.36f, 0.24f + 0.1f * (i % 2), 0.24f), new Vector3(0, 0.9f - 0.05f * (i % 2), 0));
            hats[i] = Part(root, "Hat" + i, HatColors[i], new Vector3(0.27f, 0.1f + 0.06f * i, 0.27f), new Vector3(0, 1.78f + 0.03f * i, 0));
            var pair = root.CreateChild("Shoes" + i);
            foreach (float side in new[] { -1f, 1f })
                Part(pair, side < 0 ? "Left" : "Right", ShoeColors[i], new Vector3(0.13f, 0.09f + 0.02f * i, 0.26f), new Vector3(0.11f * side, 0.045f, 0.04f));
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
