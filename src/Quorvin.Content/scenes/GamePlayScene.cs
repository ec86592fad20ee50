using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Content.Templates;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Services;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Navigation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Scenes;

/// <summary>The game scene: the city's ground, the player, the camera, the managers and the HUD.</summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";
    public const int GroundLayer = CityLayers.Ground;
    public const int ObstacleLayer = CityLayers.Obstacle;

    public static void Build(Scene scene, GameContent content)
    {
        var env = scene.Environment;
        env.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.85f, 0.3f));

        // The save must exist before anything reads it, so its manager comes first.
        scene.Create("DataManager").AddComponent<DataManager>();
        scene.Create("GoogleAnalytics").AddComponent(new GoogleAnalytics { Settings = content.Engine.Service<GameSettings>() ?? new() });
        var gm = scene.Create("GameManager").AddComponent<GameManager>();

        var city = CityGenerator.Build(scene);

        var player = PlayerTemplate.Build(scene, content.Athlete, city.PlayerSpawn.Position, GroundLayer, ObstacleLayer);
        // The spawn marker faces the front door; the player steps out of it, facing the street.
        player.Root.Transform.Rotation = city.PlayerSpawn.Rotation * MathUtil.Euler(0, 180, 0);
        gm.Player = player.Animator;
        gm.PlayerBody = player.Body;
        gm.Pants = player.Outfits.Pants;
        gm.Hats = player.Outfits.Hats;
        gm.Shoes = player.Outfits.Shoes;

        // The head has no target of its own: it looks ahead the way the view looks (at the camera, behind and
        // above, it would stare at the sky).
        CameraRigTemplate.Build(scene, player.Root);
        PlacePeople(scene, city);
        PlaceGym(scene, city, player.Root);

        var ui = HudTemplate.Build(scene, content.Resources);
        IntroTimeline.Build(scene, content, city, player.Root, gm, ui);
        EffectsTemplate.Build(scene, content);
        LevelUpTemplate.Build(scene, content, player);
        SettingsTemplate.Build(scene);
        GamePlayShops.Build(scene, city, player, ui, content.Resources);
        SpotTemplates.SkateSpot(scene, city.SkateSpot, ui, player.Legs);
        var view = city.PlazaViewpoint.Position;
        SpotTemplates.Viewpoint(scene, "PlazaView", new Vector3(view.X, city.PlazaCentre.Position.Y, view.Z), view, city.PlazaCentre.Position + new Vector3(0, 1.5f, 0));
        GamePlayStory.Build(scene, city, player, ui);
        // After the story, whose pass puts every other offer on the player-only layer: the finish line must see the rival.
        GamePlayChallenges.Build(scene, content, city, player, ui);
        SkateGateTemplate.Build(scene, city.SkateSpot.Position, player.Stats);
        CarTemplate.Build(scene, ui);
        CityLife(scene, city, ui, player.Root);
        // Last, once everything solid stands where it will: the walkable surface for agents and the walking bot.
        // Kept between starts, keyed by what it is baked from: an unchanged city is read back, not baked again.
        GamePlayStory.WithoutBarriers(scene, () => NavigationSurface.Bake(scene, null, content.Engine.Log, content.Engine.DataFolder.Combine(NavigationCacheFile)));
    }

    /// <summary>The moving props, the plaza ferry, the lookers near the front door and the distance optimizers.</summary>
    /// <summary>The walkable surface's cache in the data folder.</summary>
    public const string NavigationCacheFile = "navigation.cache";

    private static void CityLife(Scene scene, CityLayout city, UIManager ui, SceneObject player)
    {
        var props = PropsTemplate.Build(scene, city);
        PlatformTemplate.Build(scene, ui);
        var passersBy = Enumerable.Range(0, city.PasserbySpots.Count).Select(i => scene.FindObject("Passerby" + i)).OfType<SceneObject>().ToList();
        if (passersBy.Count > 0) PropsTemplate.HeldBottle(passersBy[0]);
        var spawn = player.Transform.Position;
        PropsTemplate.Lookers(scene, passersBy.OrderBy(p => Vector3.Distance(p.Transform.Position, spawn)).Take(2));
        OptimizerGroups.Build(scene, props, passersBy);
    }

    /// <summary>The open-air gym: five stations in a row on the park's pad, facing the jogging path.</summary>
    private static void PlaceGym(Scene scene, CityLayout city, SceneObject player)
    {
        var centre = city.ParkGymArea.Position;
        for (int i = 0; i < StationPlan.ParkGym.Count; i++)
            StationTemplate.Build(scene, StationPlan.ParkGym[i], centre + new Vector3((i - 2) * 3.6f, 0, 1f), 180f, player);
    }

    /// <summary>People of the city doing their default actions along the first walk.</summary>
    private static void PlacePeople(Scene scene, CityLayout city)
    {
        static float Yaw(Transform t) => MathUtil.Yaw(t.Forward);
        PersonTemplate.Build(scene, "Coach", city.CoachSpot.Position, Yaw(city.CoachSpot), PersonClips.Waving, new Vector4(0.9f, 0.25f, 0.2f, 1), "Coach");
        PersonTemplate.Build(scene, "Trainer", city.TrainerSpot.Position, Yaw(city.TrainerSpot), PersonClips.Stretching, new Vector4(0.2f, 0.7f, 0.6f, 1), "Trainer");
        var actions = new[] { PersonClips.JoggingOnTheSpot, PersonClips.Stretching, PersonClips.Waving };
        var shirts = new[] { new Vector4(0.95f, 0.75f, 0.15f, 1), new Vector4(0.55f, 0.3f, 0.8f, 1), new Vector4(0.95f, 0.5f, 0.65f, 1), new Vector4(0.3f, 0.45f, 0.95f, 1) };
        for (int i = 0; i < city.PasserbySpots.Count; i++)
        {
            var spot = city.PasserbySpots[i];
            PersonTemplate.Build(scene, "Passerby" + i, spot.Position, Yaw(spot), actions[i % actions.Length], shirts[i % shirts.Length]);
        }
    }
}
