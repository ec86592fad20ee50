using System.Numerics;
using Quorvin.Platform.Input;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>The free-ride board on the real skate park: on at the spot, over the box, off wherever it stops.</summary>
public sealed class CityBoardTests
{
    private static bool ActionButtonShown(CityRig city) => city.Scene.FindObject("ActionButton")?.ActiveInHierarchy == true;

    [Fact]
    public void The_board_rides_over_the_box_and_is_left_where_the_rider_gets_off()
    {
        using var city = new CityRig();
        var spot = city.Scene.FindObject("SkateSpot")!;
        city.Teleport(spot.Transform.Position, 270);
        city.Frames(10);
        Assert.True(city.Content.PressWidget("ActionButton"), "standing at the spot offers the board");
        city.Frames(5);
        Assert.True(city.Legs.OnSkateBoard);

        // Roll west up the box's ramp, over it and down the far side, steering along the line.
        var far = new Vector3(-74.5f, 0, -10.5f);
        bool arrived = city.WalkTo(far, 8f, within: 0.8f);
        Assert.True(arrived, $"the board got stuck at {city.Position}");
        Assert.Equal(0, city.Body.RejectedSteps);
        city.Frames(5);
        Assert.True(ActionButtonShown(city), "riding away from the spot, the button to get off stays offered");

        Assert.True(city.Content.PressWidget("ActionButton"));
        city.Frames(30);
        Assert.False(city.Legs.OnSkateBoard);
        var stop = city.Position;
        Assert.True(Vector3.Distance(spot.Transform.Position, stop) < 1.0f, "the board lies where the rider got off");
        Assert.True(city.Scene.FindObject("LyingBoard")!.ActiveInHierarchy);

        // Walk away and back: the board is offered again where it lies.
        Assert.True(city.WalkTo(stop + new Vector3(6, 0, 0), 6f));
        city.Frames(5);
        Assert.True(city.WalkTo(stop, 6f, within: 0.3f));
        city.Frames(5);
        Assert.True(city.Content.PressWidget("ActionButton"), "the board is offered again where it was left");
        city.Frames(5);
        Assert.True(city.Legs.OnSkateBoard);
    }

    [Fact]
    public void A_board_ridden_at_a_gym_machine_stops_in_front_of_it()
    {
        using var city = new CityRig();
        var machine = city.Scene.FindObject("BenchPress")!.Transform;
        var spot = city.Scene.FindObject("SkateSpot")!;
        // Ride in from five metres in front of the machine, straight at it.
        var start = machine.Position + machine.Forward * 6f;
        spot.Transform.Position = start;
        city.Teleport(start);
        city.Frames(10);
        Assert.True(city.Content.PressWidget("ActionButton"));
        for (int i = 0; i < 240; i++)
        {
            city.Steer(machine.Position);
            city.Frames(1);
        }
        city.StopSteering();
        var p = city.Position;
        float reached = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(machine.Position.X, machine.Position.Z));
        Assert.True(reached > 0.5f, $"the board rode into the machine: {reached:0.##} m from its middle");
        Assert.True(city.Body.Velocity.Length() < 1f, $"the board is still pushing at {city.Body.Velocity.Length():0.#} m/s");
    }
}
