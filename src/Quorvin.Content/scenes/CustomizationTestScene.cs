using System.Numerics;
using Quorvin.Content.Assets.Appearance;
using Quorvin.Content.Templates;
using Quorvin.Game.Appearance;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Scenes;

/// <summary>The designers' test screen of the appearance code: plain buttons and two surfaces showing the composited torso and head textures.</summary>
public static class CustomizationTestScene
{
    public const string Name = "CustomizationTest";

    public static void Build(Scene scene, GameContent content)
    {
        var stage = CustomizationStage.Build(scene, content, new Vector3(0.3f, 1.2f, 3.6f), new Vector3(0.3f, 1.0f, 0));
        var torso = Preview(scene, "TexPlaneTorso", new Vector3(1.25f, 1.35f, 0));
        var head = Preview(scene, "TexPlaneHead", new Vector3(1.25f, 0.6f, 0));
        scene.Create("CustomSimpleUICntrl").AddComponent(new CustomSimpleUICntrl
        {
            Skeleton = stage.Skeleton,
            AssetsPath = AppearanceContent.ItemsFolder,
            TexPlaneTorso = torso,
            TexPlaneHead = head,
        });
    }

    /// <summary>A flat unlit square facing the camera.</summary>
    private static MeshRenderer Preview(Scene scene, string name, Vector3 at)
    {
        var o = scene.Create(name);
        o.Transform.Position = at;
        // Upright and facing the camera, mirrored so the texture reads as it is stored (rows down, columns right).
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        o.Transform.LocalScale = new Vector3(1, 1, -1);
        return o.AddComponent(new MeshRenderer { Mesh = MeshShapes.Plane(new Vector2(0.7f, 0.7f)), Material = new Material { Unlit = true, Name = name } });
    }
}
