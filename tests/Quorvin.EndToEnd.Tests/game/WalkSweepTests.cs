namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>
/// From the front door the bot walks the player to every station, person, booth and district of the game scene in
/// turn, by the player's own input, and each walk must arrive in the time a runner needs for its path. Every walk is
/// tried; the failures are listed together.
/// </summary>
public sealed class WalkSweepTests
{
    private static readonly string[] Round =
    [
        "Coach", "BenchPress", "CurlBench", "SquatRack", "PullUpBar", "ShoulderPress", "Trainer", "Marker_SkateSpot",
        "Passerby0", "Passerby1", "Marker_DanceFloor", "PlazaView", "Passerby2", "Passerby3",
        "Marker_MarketBooth_Shoes", "Marker_MarketBooth_Pants", "Marker_MarketBooth_Hats", "Marker_MarketBooth_Drink",
        "Passerby4", "Passerby5", "Marker_ProGymArea", "Marker_RaceStart", "Passerby6", "Marker_PlayerSpawn",
    ];

    [Fact]
    public void The_bot_walks_from_the_front_door_to_every_place_of_the_city_in_a_runners_time()
    {
        using var city = new CityRig();
        var faults = new List<string>();
        foreach (var name in Round)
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
