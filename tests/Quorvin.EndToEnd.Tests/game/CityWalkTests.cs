/*
 * Steers the player over kerbs, ramps, steps, ledges, added steep ridges and along a hedge, and
 * judges the walk by arrival, height and ground contact. The street and park tests chain Leg
 * calls, each starting where the last one stopped, and gather faults in one list that is asserted
 * at the end. The ridge test first builds its own colliders in the scene, while the hedge test
 * steers frame by frame because its aim is never meant to be reached.
 */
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
        // The time allowed is the flat length at 2.5 m/s plus two seconds to get going, so a 16 m
        // leg gets 8.4 s.
        bool arrived = city.WalkTo(to, length / 2.5f + 2f, eachFrame: () =>
        {
            var p = city.Position;
            // Measured against the lowest ground near the feet, so straddling a kerb does not
            // count as sinking. With no ground found nearby the subtraction goes hugely negative,
            // and the leg is reported as sunk.
            lowest = Math.Min(lowest, p.Y - city.LowestGroundNear(p));
            if (!city.Legs.m_IsGrounded) airborneFrames++;
        });
        // Only the first matching fault is kept for a leg. The airborne frames are a total over
        // the leg, 20 being a third of a second, so short hops at kerbs pass.
        if (!arrived) faults.Add($"{what}: stuck at {city.Position} on the way from {from} to {to}");
        else if (lowest < -0.08f) faults.Add($"{what}: the feet sank {-lowest:0.###} m into the ground");
        else if (airborneFrames > 20) faults.Add($"{what}: {airborneFrames} frames off the ground on a walk");
    }

    [Fact]
    public void From_the_front_door_down_into_the_street_along_it_and_up_onto_the_far_pavement_and_back()
    {
        using var city = new CityRig();
        var spawn = city.Position;
        // The street's middle line is at Z -66, and side makes "-66 - side * d" fall on the
        // spawn's half. A spawn at Z -74 gives side 1, so the near kerb is at -73.5 and the far
        // pavement at -58.5.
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
        // The leg ends up to 0.4 m short of its target, so the deck has to be level there for this
        // narrow height range to hold in both directions.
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
        // Calls WalkTo directly because leaving the ground is required here, whereas Leg would
        // count too many airborne frames as a fault.
        bool arrived = city.WalkTo(new Vector3(-62f, 0, -10.5f), 14f, eachFrame: () => fell |= !city.Legs.m_IsGrounded);
        Assert.True(arrived, $"stuck at {city.Position} on the way over the kicker and the box from {from}");
        Assert.True(fell, "the kicker's high edge is a ledge: the walker drops off it");
        Assert.Equal(0, city.Body.RejectedSteps);
    }
}

/// <summary>Slopes steeper than the city's own, added to a lawn of the real city.</summary>
public sealed class SteepSlopeTests
{
    /// <summary>A ridge running north: up at <paramref name="degrees"/>, a flat top, and down again.</summary>
    private static void Ridge(CityRig city, Vector3 foot, float degrees, float rise)
    {
        // The angle must lie strictly between 0 and 90 degrees, as both divisions depend on it. At
        // 35 degrees a rise of 1.2 m gives a run of about 1.71 m and a slab about 2.09 m long.
        float a = degrees * MathF.PI / 180f, run = rise / MathF.Tan(a), length = rise / MathF.Sin(a);
        const float thickness = 0.4f, width = 4f, top = 3f;
        void Slab(string name, float zStart, float sign)
        {
            var o = city.Scene.Create(name);
            o.Layer = Quorvin.Content.Assets.CityLayers.Ground;
            // The slab's upper face runs from the foot to the top edge.
            var normal = new Vector3(0, MathF.Cos(a), -sign * MathF.Sin(a));
            // Starts from the middle of the sloping line and moves half the thickness down along
            // the normal, so the upper face, not the box's centre, lies on that line. The rotation
            // below must tilt by the same angle as this normal.
            o.Transform.Position = foot + new Vector3(0, rise / 2, zStart + sign * run / 2) - normal * (thickness / 2);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -sign * a);
            o.AddComponent(new Quorvin.Platform.Physics.BoxCollider { Size = new Vector3(width, thickness, length) });
        }
        Slab("SteepUp", 0, 1);
        var deck = city.Scene.Create("SteepTop");
        deck.Layer = Quorvin.Content.Assets.CityLayers.Ground;
        deck.Transform.Position = foot + new Vector3(0, rise / 2, run + top / 2);
        deck.AddComponent(new Quorvin.Platform.Physics.BoxCollider { Size = new Vector3(width, rise, top) });
        // The down slab is measured from the ridge's far foot back toward the top, hence sign -1.
        // At 35 degrees that foot is about 6.43 m from the near one.
        Slab("SteepDown", 2 * run + top, -1);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(35f, false)]
    [InlineData(35f, true)]
    public void A_ridge_is_walked_or_ridden_up_over_and_down(float degrees, bool onBoard)
    {
        using var city = new CityRig();
        var foot = new Vector3(0, 0, 122);
        Assert.True(city.GroundAt(foot.X, foot.Z, out float y, out _), "the lawn north of the ring road is ground");
        foot.Y = y;
        Ridge(city, foot, degrees, 1.2f);
        city.Teleport(foot + new Vector3(0, 0, -4));
        city.Frames(10);
        if (onBoard)
        {
            city.Legs.SkateBoard(true);
            city.Legs.StartMoving = true;
        }
        float highest = float.MinValue;
        bool arrived = city.WalkTo(foot + new Vector3(0, 0, 12), 10f, eachFrame: () => highest = Math.Max(highest, city.Position.Y));
        Assert.True(arrived, $"stuck at {city.Position} (highest {highest - foot.Y:0.##} m up)");
        // The ridge is 1.2 m high, so the lower bound shows the player went over it rather than
        // round its side, and the upper bound rules out being thrown well above the top.
        Assert.InRange(highest - foot.Y, 1.1f, 1.35f);
        Assert.Equal(0, city.Body.RejectedSteps);
    }
}

public sealed class WallTests
{
    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    public void Walking_slantwise_into_the_hedge_round_the_city_slides_along_it(float degrees)
    {
        using var city = new CityRig();
        Assert.True(city.GroundAt(0, 146, out float y, out _));
        city.Teleport(new Vector3(0, y, 146), 90);
        city.Frames(10);
        // Aim far beyond the hedge at the given angle to it, so the walk presses into it all the way.
        float a = degrees * MathF.PI / 180f;
        // At 200 m the bearing hardly changes as the player slides, so the push into the hedge
        // lasts for all eight seconds. At 45 degrees the aim lies about 141 m along the hedge and
        // as far beyond it.
        var aim = new Vector3(0, 0, 146) + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 200f;
        for (int i = 0; i < 8 * 60; i++)
        {
            city.Steer(aim);
            city.Frames(1);
        }
        Assert.True(city.Position.X > 10f, $"stuck against the hedge at {city.Position}");
        Assert.True(city.Position.Z < 149f, "the hedge stops the walker");
    }
}
