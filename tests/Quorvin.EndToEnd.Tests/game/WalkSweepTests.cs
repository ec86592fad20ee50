using Quorvin.Content.Templates;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>
/// From the front door the bot walks the player to every station, person, booth and district of the game scene in
/// turn, by the player's own input, and each walk must arrive in the time a runner needs for its path. Every walk is
/// tried; the failures are listed together.
/// </summary>
public sealed class WalkSweepTests
{
    // The stations, booths and passers-by come from the content itself, so a new one is walked to without a new row.
    private static IEnumerable<string> Round(CityRig city)
    {
        yield return "Coach";
        foreach (var station in StationPlan.ParkGym) yield return station.Name;
        foreach (var name in new[] { "Trainer", "Marker_SkateSpot", "Marker_DanceFloor", "PlazaView" }) yield return name;
        foreach (var marker in city.Scene.FindObject("Markers")!.Transform.Children.Select(t => t.Object))
            if (marker.Name.StartsWith("Marker_MarketBooth_", StringComparison.Ordinal)) yield return marker.Name;
        foreach (var name in new[] { "Marker_ProGymArea", "Marker_RaceStart" }) yield return name;
        for (int i = 0; city.Scene.FindObject("Passerby" + i) != null; i++) yield return "Passerby" + i;
        yield return "Marker_PlayerSpawn";
    }

    [Fact]
    public void The_bot_walks_from_the_front_door_to_every_place_of_the_city_in_a_runners_time()
    {
        using var city = new CityRig();
        var faults = new List<string>();
        var round = Round(city).ToList();
        Assert.True(round.Count(n => n.StartsWith("Marker_MarketBooth_", StringComparison.Ordinal)) >= 4, "the market's booths are in the round");
        foreach (var name in round)
        {
            if (city.Scene.FindObject(name) == null)
            {
                faults.Add($"{name}: no such object in the scene");
                continue;
            }
            var r = city.WalkToObject(name);
            // The viewpoint takes the controls for a few seconds as the player steps onto it.
            float allowed = r.PathLength / 3f + 4f + (name == "PlazaView" ? 8f : 0f);
            if (!r.Arrived) faults.Add($"{name}: did not arrive ({r.DistanceLeft:0.0} m short after {r.Seconds:0.0} s, {r.Replans} re-plans)");
            else if (r.Seconds > allowed) faults.Add($"{name}: {r.Seconds:0.0} s for {r.PathLength:0.0} m (a runner needs {allowed:0.0} s)");
        }
        Assert.True(faults.Count == 0, "walks that failed:\n" + string.Join("\n", faults));
    }
}
