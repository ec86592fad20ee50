/*
 * Dresses a scene for the customization screens and hands back the objects a screen goes on to
 * use. Build changes the scene's environment in place, adds the camera, floor, backdrop and
 * plinth, then stands a skeleton on the plinth. LoadSkeleton supplies that skeleton from the
 * content folder, or from code when the file can't be read.
 */
using System.Numerics;
using Quorvin.Content.Assets.Appearance;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>The set of the customization screens: camera, lights, backdrop, plinth and the shared skeleton playing its idle.</summary>
public static class CustomizationStage
{
    public sealed record Stage(SceneObject Skeleton, SceneObject Plinth, Camera Camera);

    public static Stage Build(Scene scene, GameContent content, Vector3 cameraPosition, Vector3 lookAt)
    {
        var env = scene.Environment;
        env.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, -0.5f));
        env.FogStart = 40;
        env.FogEnd = 80;

        var cam = scene.Create("Main Camera");
        cam.Transform.Position = cameraPosition;
        cam.Transform.LookAt(lookAt);
        var camera = cam.AddComponent(new Camera { FieldOfView = 38f, NearClip = 0.05f, FarClip = 100f });

        var floor = scene.Create("Floor");
        // Half the box's 0.2 thickness below zero, so the floor's upper face lies at height 0,
        // where the plinth begins.
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(30, 0.2f, 30), new Vector4(0.36f, 0.38f, 0.46f, 1)) });
        var wall = scene.Create("Backdrop");
        wall.Transform.Position = new Vector3(0, 4, -4);
        wall.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(30, 10, 0.2f), new Vector4(0.28f, 0.32f, 0.42f, 1)) });

        var plinth = scene.Create("Plinth");
        plinth.Transform.Position = new Vector3(0, 0.04f, 0);
        plinth.AddComponent(new MeshRenderer { Mesh = MeshShapes.Cylinder(0.55f, 0.08f, 32, new Vector4(0.95f, 0.55f, 0.12f, 1)) });
        var top = plinth.CreateChild("PlinthTop");
        // Relative to the plinth's centre: 0.04 + 0.045 = 0.085, so the 0.01 thick disc spans 0.08
        // to 0.09 and rests on the plinth's upper face.
        top.Transform.LocalPosition = new Vector3(0, 0.045f, 0);
        top.AddComponent(new MeshRenderer { Mesh = MeshShapes.Cylinder(0.5f, 0.01f, 32, new Vector4(0.18f, 0.19f, 0.23f, 1)) });

        var skeleton = LoadSkeleton(content).Instantiate(scene);
        skeleton.Name = "Skeleton";
        // Just above the disc's upper face at 0.09; a change to the plinth's heights has to be
        // carried over here.
        skeleton.Transform.Position = new Vector3(0, 0.1f, 0);
        var animator = skeleton.GetComponent<AnimationController>();
        // With no controller or no such state, the default state stays as loaded.
        if (animator?.FindState(AppearanceSkeleton.IdleClip) is { } idle) animator.DefaultState = idle;
        return new Stage(skeleton, plinth, camera);
    }

    private static ModelAsset LoadSkeleton(GameContent content)
    {
        // The catalogue may still be being written on a first start.
        content.FinishGenerating();
        var path = Path.Combine(content.Engine.ContentFolder, AppearanceSkeleton.RelativePath);
        try
        {
            // A missing file also ends in the fallback, since FileNotFoundException is an
            // IOException; exception types outside the filter reach Build's caller.
            return GltfModel.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or FormatException)
        {
            content.Engine.Log.Warning($"cannot read the shared skeleton {path} ({e.Message}); using the built-in one");
            return AppearanceSkeleton.Build();
        }
    }
}
