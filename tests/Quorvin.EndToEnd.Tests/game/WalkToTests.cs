using System.Numerics;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>The walking bot through the real game scene, from the spawn, by the player's own input.</summary>
public sealed class WalkToTests
{
    [Fact]
    public void A_scripted_walk_reaches_the_park_gym_from_the_spawn_and_the_next_walk_waits_for_it()
    {
        using var run = new GameRun();
        Assert.Equal(0, run.Headless(60 * 70, "5 walk-to Marker_ParkGymArea\n5.1 walk-to Coach\n5.2 walk-to NoSuchPlace\n"));

        var walks = run.Report().GetProperty("walks");
        Assert.Equal(2, walks.GetArrayLength());
        foreach (var w in walks.EnumerateArray())
        {
            string target = w.GetProperty("target").GetString()!;
            float seconds = (float)w.GetProperty("seconds").GetDouble(), length = (float)w.GetProperty("pathLength").GetDouble();
            Assert.True(w.GetProperty("arrived").GetBoolean(), $"the walk to {target} arrives ({w})");
            // A running player covers its path at well over 2.5 m/s; a walk that takes longer stumbled on the way.
            Assert.True(seconds < length / 2.5f + 3, $"the walk to {target} took {seconds:0.0} s for {length:0.0} m");
        }
        Assert.Equal("Marker_ParkGymArea", walks[0].GetProperty("target").GetString());
        Assert.True(walks[0].GetProperty("pathLength").GetDouble() > 60, "the gym is far from the front door");
        Assert.Contains(run.LogLines, l => l.Contains("cannot walk the player to \"NoSuchPlace\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_walks_from_the_front_door_to_the_bench_press_and_wins_it_without_being_placed()
    {
        var sb = new System.Text.StringBuilder("5 walk-to BenchPress\n6 press ActionButton\n7 press StartExerciseBtn\n");
        for (double t = 16.8; t < 32.5; t += 0.12) sb.Append(t.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)).Append(" press TapButton1\n");
        sb.Append("35.5 press CompletePanelBtn\n");
        using var run = new GameRun();

        Assert.Equal(0, run.Headless(60 * 80, sb.ToString()));

        var r = run.Report();
        Assert.True(r.GetProperty("walks")[0].GetProperty("arrived").GetBoolean(), "the walk reaches the bench press");
        Assert.Equal((10, 250, 80), (r.GetProperty("coins").GetInt32(), r.GetProperty("experience").GetInt32(), r.GetProperty("stamina").GetInt32()));
        // Arrived inside the station's volume: its button was there to press on arrival.
        Assert.DoesNotContain(run.LogLines, l => l.Contains("no visible button named \"ActionButton\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bot_walks_the_player_off_the_home_block_across_the_street_and_onto_the_park()
    {
        using var city = new CityRig();
        var start = city.Position;

        var result = city.WalkToObject("Marker_ParkGymArea");

        Assert.True(result.Arrived, $"arrived: {result}");
        // The marker is at the foot of the middle machine, which is solid: the walk ends beside it.
        Assert.True(result.DistanceLeft < 1.5f, $"ends by the marker, {result.DistanceLeft:0.00} m from it");
        Assert.True(city.GroundUnder(city.Position, out float ground) && MathF.Abs(ground - city.Position.Y) < 0.1f, "stands on the park's ground");
        Assert.True(Vector3.Distance(start, city.Position) > 40, "it came a long way");
        Assert.DoesNotContain(city.Warnings, w => w.Contains("walk-to", StringComparison.Ordinal));
    }
}
