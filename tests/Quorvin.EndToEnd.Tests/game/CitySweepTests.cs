using System.Numerics;
using Quorvin.Content.Templates;
using Quorvin.Platform.Navigation;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>
/// From the front door the walking bot walks, by the player's own stick, to every station, person and district
/// of the city, and arrives in about the time its path takes at a run.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class CitySweepTests
{
    private static IEnumerable<string> Places(CityRig city)
    {
        foreach (var m in new[] { "HomeStreet", "HomeStreetFarSide", "Coach", "Trainer", "ParkGymArea", "PlazaCentre", "PlazaViewpoint", "DanceFloor", "ProGymGate", "RaceStart", "SkateSpot" })
            yield return "Marker_" + m;
        foreach (var s in StationPlan.ParkGym.Concat(ProGymStations.Plans)) yield return s.Name;
        foreach (var name in new[] { "Coach", "Trainer", "DJ", "GateKeeper", "RaceMarshal", "Skater", "SkateSpot", "ShoeShop", "PantsShop", "HatShop", "DrinkStand", "WarmUp", "DanceBattle", "SkateRace" })
            if (city.Scene.FindObject(name) != null) yield return name;
        for (int i = 0; city.Scene.FindObject("Passerby" + i) != null; i++) yield return "Passerby" + i;
    }

    [Fact]
    public void The_bot_walks_from_the_spawn_to_every_place_of_the_city()
    {
        using var city = new CityRig();
        var spawn = city.Position;
        var spawnTurn = city.Player.Transform.Rotation;
        var faults = new List<string>();
        int walks = 0;
        foreach (var place in Places(city).Distinct())
        {
            city.Body.Velocity = Vector3.Zero;
            city.Player.Transform.SetPositionAndRotation(spawn, spawnTurn);
            city.Body.MovePosition(spawn);
            city.Frames(5);
            Assert.True(city.Content.WalkPlayer(place), $"the bot finds a way to {place}");
            for (int f = 0; f < 120 * 60 && city.Content.IsWalking; f++) city.Frames(1);
            var result = city.Content.Walker.Results[^1];
            walks++;
            // A running athlete covers about 4.5 m a second; turns, kerbs and replans get a margin.
            float allowed = result.PathLength / 3f + 10f;
            if (!result.Arrived) faults.Add($"{place}: did not arrive, {result.DistanceLeft:0.#} m short at {city.Position} after {result.Seconds:0.#} s ({result.Replans} replans)");
            else if (result.Seconds > allowed) faults.Add($"{place}: {result.Seconds:0.#} s for a {result.PathLength:0.#} m path (allowed {allowed:0.#} s)");
        }
        Assert.True(walks >= 20, $"only {walks} places to walk to");
        Assert.True(faults.Count == 0, $"{faults.Count} of {walks} walks went wrong:\n" + string.Join("\n", faults));
        Assert.Equal(0, city.Body.RejectedSteps);
        Assert.Equal(0, city.Legs.Recoveries);
    }
}
