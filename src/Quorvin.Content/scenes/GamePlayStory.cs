using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Content.Templates;
using Quorvin.Game.Activities;
using Quorvin.Game.Core;
using Quorvin.Game.Training;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Content.Scenes;

/// <summary>
/// The story's share of the game scene: the dialogue box, the people who talk, the three level gates, the pro
/// gym's heavy stations, the mission chain and the pause card. Every offer volume (stations, spots, gates) sits
/// on the layer only the player's body reaches.
/// </summary>
public static class GamePlayStory
{
    public static void Build(Scene scene, CityLayout city, PlayerTemplate.Player player, UIManager ui)
    {
        PhysicsWorld.For(scene).SetTriggerReach(CityLayers.PlayerTrigger, LayerMask.Of(CityLayers.PlayerTrigger));
        player.Root.Layer = CityLayers.PlayerTrigger;

        DialogueBoxTemplate.Build(scene);
        var cast = StoryPeople.Build(scene, city, ui);
        var proGym = ProGymStations.Build(scene, city.ProGymArea.Position, player.Root);
        var gates = Gates(scene, city, cast.Talks, ui);
        player.Stats.UnlockStatus = player.Stats.UnlockStatus.Concat(gates.Select(g => g.Announcement)).ToArray();
        ActivityChain.Build(scene, ui, city, cast, gates, proGym);
        PauseCardTemplate.Build(scene, ui);

        // The exercise stations, the skate spot and the viewpoint are offers for the player alone as well. Volumes that
        // must see other bodies too (the race's checkpoints and finish line see the rival) keep their own layers.
        foreach (var station in scene.FindAll<ExerciseDetail>(includeInactive: true)) station.Object.Layer = CityLayers.PlayerTrigger;
        foreach (var name in new[] { "SkateSpot", "PlazaView" })
            if (scene.FindObject(name) is { } spot) spot.Layer = CityLayers.PlayerTrigger;
    }

    /// <summary>
    /// Runs <paramref name="bake"/> with the gates' barriers put aside: they come and go with the player's level,
    /// so the walkable surface is the city's own and a closed gate is met on the way, as a player meets it.
    /// </summary>
    public static void WithoutBarriers(Scene scene, Action bake)
    {
        var barriers = scene.FindAll<LevelCheckerForActivity>().Select(g => g.collider).Where(b => b is { ActiveSelf: true }).ToList();
        foreach (var b in barriers) b!.SetActive(false);
        try
        {
            bake();
        }
        finally
        {
            foreach (var b in barriers) b!.SetActive(true);
        }
    }

    /// <summary>
    /// The plaza's dance floor (level 2): a rail round the stage with its way in on the south side; the pro gym
    /// (level 3): the gap in its fence; the race start (level 4): rails round the race's offer on the pavement, with
    /// the ways in along the pavement. Each volume lies in a way in, clear of the station behind it, so passing by
    /// does not stop anyone and the station's own offer stays its own.
    /// </summary>
    private static GateTemplate.Gate[] Gates(Scene scene, CityLayout city, StoryPeople.Talks talks, UIManager ui)
    {
        float y = city.PlazaCentre.Position.Y;
        var stage = new Vector3(city.DanceFloor.Position.X, y, city.DanceFloor.Position.Z);
        const float half = 5.7f, opening = 1.5f, rail = 1.1f;
        var south = stage + new Vector3(0, 0, -half);
        var dance = new GateTemplate.Plan("PlazaGate", 2, south + new Vector3(0, 0, -1.8f), new Vector3(4f, 2.2f, 3f),
            [(south, new Vector3(2 * opening, rail, 0.15f))],
            [
                (stage + new Vector3(0, 0, half), new Vector3(2 * half, rail, 0.15f)),
                (stage + new Vector3(-half, 0, 0), new Vector3(0.15f, rail, 2 * half)),
                (stage + new Vector3(half, 0, 0), new Vector3(0.15f, rail, 2 * half)),
                (south + new Vector3(-(half + opening) / 2, 0, 0), new Vector3(half - opening, rail, 0.15f)),
                (south + new Vector3((half + opening) / 2, 0, 0), new Vector3(half - opening, rail, 0.15f)),
            ],
            (south + new Vector3(0, 0, -5f), 0), ButtonSpriteType.Dance, "PlazaGateAnnounced",
            "The plaza's dance floor is open! Battle the DJ on the stage.");

        var gymGate = city.ProGymGate.Position;
        var gym = new GateTemplate.Plan("ProGymGateCheck", 3, gymGate + new Vector3(0, 0, -2.2f), new Vector3(5f, 2.2f, 3f),
            [(gymGate, new Vector3(4.4f, 1.2f, 0.2f))], [], (gymGate + new Vector3(-3.6f, 0, -2f), 90), ButtonSpriteType.Muscle,
            "ProGymGateAnnounced", "The pro gym is open! Its heavy stations pay double.");

        // The race's offer stands on the pavement by the gym's fence: rails close it from the road and along the
        // pavement, and the two ways along the pavement are the gate's volumes, clear of the offer itself.
        var offer = scene.FindObject("SkateRace")?.Transform.Position ?? city.RaceStart.Position + new Vector3(-0.5f, CityPlan.Top, -7.5f);
        var race = new GateTemplate.Plan("RaceGate", 4, offer + new Vector3(-5.2f, 0, 0), new Vector3(2f, 2.2f, 3.6f),
            [
                (offer + new Vector3(-3f, 0, 0), new Vector3(0.15f, rail, 3.6f)),
                (offer + new Vector3(3f, 0, 0), new Vector3(0.15f, rail, 3.6f)),
                (offer + new Vector3(0, 0, 1.75f), new Vector3(6f, rail, 0.15f)),
            ], [],
            (offer + new Vector3(-7.5f, 0, 0), 90), ButtonSpriteType.Skateboard, "RaceGateAnnounced",
            "The ring road race is open! See the marshal at the start line.",
            MoreVolumes: [(offer + new Vector3(5.2f, 0, 0), new Vector3(2f, 2.2f, 3.6f))]);

        return
        [
            GateTemplate.Build(scene, dance, talks.DjTooLow, talks.DjWelcome, ui),
            GateTemplate.Build(scene, gym, talks.KeeperTooLow, talks.KeeperWelcome, ui),
            GateTemplate.Build(scene, race, talks.MarshalTooLow, talks.MarshalWelcome, ui),
        ];
    }
}
