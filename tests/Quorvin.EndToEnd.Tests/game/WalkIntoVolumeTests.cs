using Quorvin.Platform.Widgets;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>
/// The walking bot ends a walk to a station or a booth inside its volume (where its offer shows), not beside the
/// machine, and sets out without stalling from where the story and the workouts put the player.
/// </summary>
public sealed class WalkIntoVolumeTests
{
    [Theory]
    [InlineData("FirstSetStart", "BenchPress")]
    [InlineData("BenchPress/ExitMarker", "SquatRack")]
    [InlineData("SquatRack/ExitMarker", "BenchPress")]
    [InlineData("HeavyBenchPress/ExitMarker", "HeavySquatRack")]
    [InlineData("HeavySquatRack/ExitMarker", "HeavyPullUpBar")]
    [InlineData("HeavyPullUpBar/ExitMarker", "HeavyBenchPress")]
    [InlineData("NewShoesStart", "ShoeShop")]
    public void A_walk_from_where_the_player_is_put_ends_inside_the_targets_volume_with_its_offer_up(string from, string to)
    {
        using var city = new CityRig();
        var start = city.Scene.FindObject(from)!.Transform;
        city.Teleport(start.Position, Quorvin.Platform.Objects.MathUtil.Yaw(start.Forward));
        city.Seconds(1);

        var walk = city.WalkToObject(to);

        Assert.True(walk.Arrived, $"{from} → {to}: {walk}");
        Assert.Equal(0, walk.DistanceLeft);
        Assert.True(walk.Replans <= 2, $"{from} → {to}: {walk.Replans} re-plans");
        city.Seconds(0.3f);
        Assert.True(city.Engine.Service<WidgetSystem>()!.VisibleButtons().Contains("ActionButton"), $"{to}'s offer shows on arrival");
    }

    [Fact]
    public void From_the_plaza_start_below_level_2_the_walk_to_the_park_goes_round_the_dance_floors_gate()
    {
        using var run = new GameRun();
        Assert.Equal(0, run.Headless(60 * 60, "0.5 place PlazaGateTalkSpot\n1.5 walk-to SquatRack\n"));
        var r = run.Report();
        var walk = r.GetProperty("walks")[0];
        Assert.True(walk.GetProperty("arrived").GetBoolean(), walk.ToString());
        Assert.False(r.TryGetProperty("dialogue", out _), "the DJ's too-low talk never started on the way");
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("DJ Nova", StringComparison.Ordinal));
    }

    /// <summary>
    /// On the free-ride board (the stick turns it and pushes it), a walk rides there and stops in the target's
    /// volume or by the spot; it does not circle the target out of reach.
    /// </summary>
    [Theory]
    [InlineData("SquatRack")]
    [InlineData("CoachTalkSpot")]
    [InlineData("Marker_ParkGymArea")]
    [InlineData("Coach")]
    public void On_the_board_a_walk_rides_into_the_target_instead_of_circling_it(string target)
    {
        using var city = new CityRig();
        city.Teleport(city.Scene.FindObject("SkateSpot")!.Transform.Position);
        city.Seconds(0.5f);
        Assert.True(city.Content.PressWidget("ActionButton"), "the board's button shows at the skate spot");
        city.Seconds(1);
        Assert.True(city.Legs.OnSkateBoard, "on the board");

        var walk = city.WalkToObject(target, 90);

        Assert.True(walk.Arrived, $"rode to {target}: {walk}");
        // Into a volume, or by a spot (a marker at a machine's foot, a person: 1.5 m inside what blocks the way).
        Assert.InRange(walk.DistanceLeft, 0, Quorvin.Platform.Navigation.WalkingBot.RideArriveRadius + 1.5f);
        Assert.True(walk.Seconds < walk.PathLength / 3 + 10, $"no circling: {walk.Seconds:0.0} s for {walk.PathLength:0.0} m");
        Assert.Empty(city.Engine.Input.Raw.KeysDown);
    }
}
