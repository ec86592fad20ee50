using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Content.Assets;

/// <summary>
/// Builds the city under one root object "City": streets and blocks, the districts, the towers, the street
/// furniture and the race course, merged into a few hundred meshes by material and patch of ground, with static
/// colliders on <see cref="CityLayers"/> and marker objects for the places the game needs. The same seed builds
/// the same city; the places themselves do not move with the seed.
/// </summary>
public static class CityGenerator
{
    public const string RootName = "City";

    public static CityLayout Build(Scene scene, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var kit = new CityKit(scene, seed);

        // Districts first: they mark the patches the street furniture must keep clear.
        CityStreets.Build(kit);
        var park = CityPark.Build(kit);
        var plaza = CityPlaza.Build(kit);
        var booths = CityMarket.Build(kit);
        var gym = CityProGym.Build(kit);
        var spawn = CityHomes.Build(kit);
        var race = CityRace.Build(kit);
        CityTowers.Build(kit);
        CityStreetFurniture.Build(kit);

        var passersby = new[]
        {
            kit.Marker("Passerby_1", new Vector3(1.5f, CityPlan.Top, 12.5f), 135),
            kit.Marker("Passerby_2", new Vector3(-16, CityPlan.Top, 10), 90),
            kit.Marker("Passerby_3", new Vector3(-86.5f, CityPlan.Top, 6), 0),
            kit.Marker("Passerby_4", new Vector3(68, CityPlan.Top, 17), 200),
            kit.Marker("Passerby_5", new Vector3(20, CityPlan.Top, -58.5f), 270),
            kit.Marker("Passerby_6", new Vector3(12, CityPlan.Top, 39.5f), 90),
            kit.Marker("Passerby_7", new Vector3(-39.5f, CityPlan.Top, 10), 0),
        };
        kit.Finish();

        return new CityLayout(
            PlayerSpawn: spawn,
            ParkGymArea: park.Gym,
            SkateSpot: park.Skate,
            PlazaCentre: plaza.Centre,
            PlazaViewpoint: plaza.View,
            DanceFloor: plaza.Dance,
            MarketBooths: booths,
            ProGymGate: gym.Gate,
            ProGymArea: gym.Area,
            RaceStart: race.Start,
            RaceCheckpoints: race.Checkpoints,
            CoachSpot: park.Coach,
            TrainerSpot: park.Trainer,
            PasserbySpots: passersby);
    }
}
