using Quorvin.Platform.Objects;

namespace Quorvin.Content.Assets;

/// <summary>
/// The places of the city the game hangs its people, stations and cameras on: each an empty marker object whose
/// position stands on the ground and whose forward axis gives the facing (the viewpoint is a camera spot above it).
/// </summary>
/// <param name="MarketBooths">Where a customer stands at each booth, facing its counter: shoes, pants, hats, drink.</param>
/// <param name="RaceCheckpoints">Ten checkpoints along the ring road and the final one at the start, facing the way of the race.</param>
public sealed record CityLayout(
    Transform PlayerSpawn,
    Transform ParkGymArea,
    Transform SkateSpot,
    Transform PlazaCentre,
    Transform PlazaViewpoint,
    Transform DanceFloor,
    IReadOnlyList<Transform> MarketBooths,
    Transform ProGymGate,
    Transform ProGymArea,
    Transform RaceStart,
    IReadOnlyList<Transform> RaceCheckpoints,
    Transform CoachSpot,
    Transform TrainerSpot,
    IReadOnlyList<Transform> PasserbySpots);
