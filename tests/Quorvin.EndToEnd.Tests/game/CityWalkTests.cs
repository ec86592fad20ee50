using System.Numerics;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>
/// Walks over the city's real kerbs, pavement edges, steps, ramps and ledges, steered by the gamepad's stick as a
/// player would: the feet follow the ground up and down and the walk keeps its pace.
/// </summary>
public sealed class CityWalkTests
{
    /// <summary>Walks a leg and checks that it arrived in about the time its length takes at a walker's pace.</summary>
    private static void Leg(CityRig city, Vector3 to, string what, List<string> faults)
    {
        var from = city.Position;
        float length = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        float lowest = float.MaxValue;
        int airborneFrames = 0;
        bool arrived = city.WalkTo(to, length / 2.5f + 2f, eachFrame: () =>
        {
            var p = city.Position;
            lowest = Math.Min(lowest, p.Y - city.LowestGroundNear(p));
            if (!city.Legs.m_IsGrounded) airborneFrames++;
        });
        if (!arrived) faults.Add($"{what}: stuck at {city.Position} on the way from {from} to {to}");
        else if (lowest < -0.08f) faults.Add($"{what}: the feet sank {-lowest:0.###} m into the ground");
        else if (airborneFrames > 20) faults.Add($"{what}: {airborneFrames} frames off the ground on a walk");
    }

    [Fact]
    public void From_the_front_door_down_into_the_street_along_it_and_up_onto_the_far_pavement_and_back()
    {
        using var city = new CityRig();
        var spawn = city.Position;
        float side = spawn.Z < -66 ? 1 : -1;
        var faults = new List<string>();
        // Between the cars parked at the kerbs.
        float x0 = spawn.X - 8, x1 = spawn.X + 8;
        Leg(city, new Vector3(x0, 0, -66 - side * 7.5f), "to the kerb", faults);
        Leg(city, new Vector3(x0, 0, -66 - side * 2f), "down into the street", faults);
        Leg(city, new Vector3(x1, 0, -66 - side * 2f), "along the street", faults);
        Leg(city, new Vector3(x1, 0, -66 + side * 7.5f), "up onto the far pavement", faults);
        Leg(city, new Vector3(x1, 0, -66 - side * 7.5f), "back across", faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        city.Frames(30);
        Assert.True(city.GroundUnder(city.Position, out float g), "the walk ends on the ground");
        Assert.Equal(g, city.Position.Y, 0.03f);
    }

    [Fact]
    public void Up_the_park_ramp_over_the_deck_down_the_steps_and_back_the_other_way()
    {
        using var city = new CityRig();
        var faults = new List<string>();
        city.Teleport(new Vector3(-45, 0.15f, -28f));
        city.Frames(10);
        Leg(city, new Vector3(-45, 0, -19f), "up the ramp", faults);
        Assert.InRange(city.Position.Y, 1.0f, 1.1f);
        Leg(city, new Vector3(-45, 0, -12f), "down the steps", faults);
        Leg(city, new Vector3(-45, 0, -19f), "up the steps", faults);
        Assert.InRange(city.Position.Y, 1.0f, 1.1f);
        Leg(city, new Vector3(-45, 0, -28f), "down the ramp", faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Over_the_skate_kicker_off_its_high_edge_and_across_the_box()
    {
        using var city = new CityRig();
        var faults = new List<string>();
        city.Teleport(new Vector3(-85f, 0.15f, -10.5f), 90);
        city.Frames(10);
        var from = city.Position;
        bool fell = false;
        bool arrived = city.WalkTo(new Vector3(-62f, 0, -10.5f), 14f, eachFrame: () => fell |= !city.Legs.m_IsGrounded);
        Assert.True(arrived, $"stuck at {city.Position} on the way over the kicker and the box from {from}");
        Assert.True(fell, "the kicker's high edge is a ledge: the walker drops off it");
        Assert.Equal(0, city.Body.RejectedSteps);
    }
}
