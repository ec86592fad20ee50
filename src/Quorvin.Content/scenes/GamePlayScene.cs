using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Content.Templates;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Services;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Scenes;

/// <summary>The game scene: the city's ground, the player, the camera, the managers and the HUD.</summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";
    public const int GroundLayer = 8;
    public const int ObstacleLayer = 9;

    public static void Build(Scene scene, GameContent content)
    {
        var env = scene.Environment;
        env.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.85f, 0.3f));

        // The save must exist before anything reads it, so its manager comes first.
        scene.Create("DataManager").AddComponent<DataManager>();
        scene.Create("GoogleAnalytics").AddComponent(new GoogleAnalytics { Settings = content.Engine.Service<GameSettings>() ?? new() });
        var gm = scene.Create("GameManager").AddComponent<GameManager>();

        BuildGround(scene);

        var player = PlayerTemplate.Build(scene, content.Athlete, new Vector3(0, 0, -6), GroundLayer, ObstacleLayer);
        gm.Player = player.Animator;
        gm.PlayerBody = player.Body;
        gm.Pants = player.Outfits.Pants;
        gm.Hats = player.Outfits.Hats;
        gm.Shoes = player.Outfits.Shoes;

        var intro = scene.Create("IntroCutscene").AddComponent(new CutscenePlayer { Duration = 4f });
        gm.playableDirector = intro;

        var rig = CameraRigTemplate.Build(scene, player.Root);
        player.LookAt.Target = rig.CameraBrain!.Transform;
        PlacePeople(scene);

        var ui = HudTemplate.Build(scene, content.Resources);
        SpotTemplates.SkateSpot(scene, new Vector3(-3, 0, 2), ui, player.Legs);
        SpotTemplates.Viewpoint(scene, "PlazaViewpoint", new Vector3(3, 0, 6), new Vector3(12, 9, -4), new Vector3(0, 3, 24));
    }

    private static void BuildGround(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.Layer = GroundLayer;
        ground.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(240, 0.2f, 240), new Vector4(0.47f, 0.72f, 0.36f, 1)), Material = new Material { Name = "lawn" } });
        ground.AddComponent(new BoxCollider { Size = new Vector3(240, 0.2f, 240) });
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        var path = scene.Create("Path");
        path.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(6, 0.22f, 120), new Vector4(0.78f, 0.74f, 0.66f, 1)) });
        path.Transform.Position = new Vector3(0, -0.09f, 0);
        // A few landmarks so the stand-in world reads as a place while the city is built.
        var colors = new[] { new Vector4(0.95f, 0.62f, 0.35f, 1), new Vector4(0.55f, 0.7f, 0.92f, 1), new Vector4(0.92f, 0.85f, 0.55f, 1), new Vector4(0.8f, 0.5f, 0.6f, 1) };
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            float h = 6 + (i * 7) % 13;
            var b = scene.Create("Building" + i);
            b.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(10, h, 10), colors[i % colors.Length]), Material = new Material { FlatShaded = true } });
            b.Transform.Position = new Vector3(side * 14, h / 2, 8 + (i / 2) * 16);
            b.Layer = ObstacleLayer;
            b.AddComponent(new BoxCollider { Size = new Vector3(10, h, 10) });
        }
        for (int i = 0; i < 6; i++)
        {
            var tree = scene.Create("Tree" + i);
            tree.AddComponent(new MeshRenderer { Mesh = MeshShapes.Sphere(1.6f, 8, new Vector4(0.25f, 0.55f, 0.25f, 1)), Material = new Material { FlatShaded = true } });
            tree.Transform.Position = new Vector3((i % 2 == 0 ? -5.5f : 5.5f), 2.6f, -10 + i * 5);
            var trunk = tree.CreateChild("Trunk");
            trunk.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(0.35f, 1.8f, 0.35f), new Vector4(0.45f, 0.3f, 0.18f, 1)) });
            trunk.Transform.LocalPosition = new Vector3(0, -1.7f, 0);
        }
    }

    /// <summary>People of the city doing their default actions along the first walk.</summary>
    private static void PlacePeople(Scene scene)
    {
        PersonTemplate.Build(scene, "Coach", new Vector3(-4.5f, 0, -1), 90, PersonClips.Waving, new Vector4(0.9f, 0.25f, 0.2f, 1), "Coach");
        PersonTemplate.Build(scene, "Jogger", new Vector3(4.2f, 0, 1.5f), -90, PersonClips.JoggingOnTheSpot, new Vector4(0.95f, 0.75f, 0.15f, 1));
        PersonTemplate.Build(scene, "Stretcher", new Vector3(-4f, 0, 10), 60, PersonClips.Stretching, new Vector4(0.55f, 0.3f, 0.8f, 1));
        PersonTemplate.Build(scene, "Waver", new Vector3(4.5f, 0, 14), -120, PersonClips.Waving, new Vector4(0.2f, 0.7f, 0.6f, 1));
        PersonTemplate.Build(scene, "Runner", new Vector3(-3.5f, 0, 20), 100, PersonClips.JoggingOnTheSpot, new Vector4(0.95f, 0.5f, 0.65f, 1));
    }
}
