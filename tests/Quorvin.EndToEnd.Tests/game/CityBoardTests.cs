/*
 * Rides the skate board through the real city with keys or a simulated gamepad stick and checks
 * how it moves, where it stops and what the action button offers. Getting on and off goes through
 * that same button, so the player must stand at the spot, with some frames stepped, before a press
 * can succeed. Ride sets the stick for one moment, and RideTo repeats it frame by frame until a
 * target is near or time runs out. Two tests move the spot object itself to start a ride
 * elsewhere.
 */
using System.Numerics;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>The free-ride board on the real skate park: on at the spot, over the box, off wherever it stops.</summary>
public sealed class CityBoardTests
{
    /// <summary>
    /// A missing button counts as not shown. Checking the hierarchy means a button under an
    /// inactive parent does not count either.
    /// </summary>
    private static bool ActionButtonShown(CityRig city) => city.Scene.FindObject("ActionButton")?.ActiveInHierarchy == true;

    /// <summary>Holds the stick as a rider aiming the board at <paramref name="target"/>: push, and steer by the angle off.</summary>
    private static void Ride(CityRig city, Vector3 target, float push = 1)
    {
        // The steering is proportional to the angle off: 10 degrees gives 0.4 of the stick, and
        // from 25 degrees on it is at full lock. The stick keeps this value until it is set again
        // or StopSteering is called, so a moving rider needs a new call each frame.
        var to = target - city.Position;
        float off = MathUtil.DeltaAngle(MathUtil.Yaw(city.Player.Transform.Forward), MathUtil.Yaw(to));
        var raw = city.Engine.Input.Raw;
        raw.GamepadConnected = true;
        raw.GamepadLeftStick = new Vector2(Math.Clamp(off / 25f, -1f, 1f), push);
    }

    /// <summary>
    /// Returns true on the first frame the rider is within reach, false when the time is used up,
    /// and lets go of the stick in both cases. It does not brake, so the board may still be rolling
    /// afterwards. Height is left out of the distance, so a target at ground level can be reached
    /// from the top of a ramp.
    /// </summary>
    private static bool RideTo(CityRig city, Vector3 target, float seconds, float within)
    {
        for (int i = 0; i < seconds / CityRig.Dt; i++)
        {
            var d = target - city.Position;
            if (new Vector2(d.X, d.Z).Length() <= within)
            {
                city.StopSteering();
                return true;
            }
            Ride(city, target);
            city.Frames(1);
        }
        city.StopSteering();
        return false;
    }

    /// <summary>
    /// Only the horizontal part, so climbing, dropping or settling does not read as riding speed.
    /// </summary>
    private static float Speed(CityRig city) => new Vector2(city.Body.Velocity.X, city.Body.Velocity.Z).Length();

    private static float Heading(CityRig city) => MathUtil.Yaw(city.Player.Transform.Forward);

    /// <summary>
    /// Needs the player at the spot with a few frames already stepped; without them the button may
    /// not be offered yet.
    /// </summary>
    private static void Board(CityRig city)
    {
        Assert.True(city.Content.PressWidget("ActionButton"), "standing at the spot offers the board");
        city.Frames(5);
        Assert.True(city.Legs.OnSkateBoard);
    }

    [Fact]
    public void The_board_stands_when_boarded_W_pushes_S_brakes_to_a_stop_and_A_D_steer_more_when_slow()
    {
        using var city = new CityRig();
        var spot = city.Scene.FindObject("SkateSpot")!;
        // Arriving at the spot from the side, facing away from the box.
        city.Teleport(spot.Transform.Position, 0);
        city.Frames(10);
        Board(city);
        city.Seconds(1.5f);
        Assert.True(Speed(city) < 0.05f, $"boarded, the board stands: {Speed(city):0.00} m/s");
        // The teleport set yaw 0, so the westward facing (-X) comes from boarding and not from how
        // the rider arrived.
        Assert.True(city.Player.Transform.Forward.X < -0.97f, $"the rider faces west, at the box and the kicker: {city.Player.Transform.Forward}");

        float yaw = Heading(city);
        city.Hold(Key.D);
        city.Seconds(0.5f);
        city.Release(Key.D);
        float standingTurn = MathUtil.DeltaAngle(yaw, Heading(city));
        Assert.True(standingTurn > 40f, $"D turns the standing board to the right: {standingTurn:0}°");
        city.Hold(Key.A);
        city.Seconds(0.5f);
        city.Release(Key.A);
        // Equal half-second holds of D and A have to cancel out, which also shows that a standing
        // board turns at the same rate both ways.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(yaw, Heading(city))) < 3f, "and A turns it back");

        // W pushes it west across the box and on toward the kicker.
        var from = city.Position;
        float highest = 0;
        city.Hold(Key.W);
        for (int i = 0; i < 150; i++)
        {
            city.Frames(1);
            // The peak has to be taken frame by frame, because the rider may be down on the far
            // side of the box by the time the loop ends.
            highest = Math.Max(highest, city.Position.Y - from.Y);
        }
        Assert.True(Speed(city) > 5f, $"W pushes the board up to speed: {Speed(city):0.0} m/s");
        Assert.True(city.Position.X < -72f, $"and over the box: at {city.Position}");
        Assert.True(highest > 0.45f, $"the board rode up onto the box: {highest:0.00} m up");

        yaw = Heading(city);
        city.Hold(Key.D);
        city.Seconds(0.5f);
        city.Release(Key.D);
        float fastTurn = MathUtil.DeltaAngle(yaw, Heading(city));
        // The limit is relative to the standing turn: if that was 60 degrees, the same half second
        // at speed must stay under 45, yet above 5 so that steering still works.
        Assert.True(fastTurn > 5f && fastTurn < standingTurn * 0.75f, $"at speed D turns less sharply: {fastTurn:0}° against {standingTurn:0}° standing");

        city.Release(Key.W);
        city.Hold(Key.S);
        int frames = 0;
        // The loop runs to 180 frames although 120 is the pass mark, so a slow stop is reported
        // with its real frame count.
        while (Speed(city) > 0.05f && frames < 180)
        {
            city.Frames(1);
            frames++;
        }
        // S stays held for a further second after the stop; only then would a brake that turns
        // into reverse show up as speed.
        city.Seconds(1f);
        city.Release(Key.S);
        Assert.True(frames < 120, $"S brakes the board to a stop within two seconds ({frames} frames)");
        Assert.True(Speed(city) < 0.05f, $"and holding S does not roll it backward: {Speed(city):0.00} m/s");
    }

    [Fact]
    public void A_ride_into_the_plaza_gate_starts_no_conversation_and_the_rider_on_foot_does()
    {
        using var city = new CityRig();
        var gate = city.Scene.FindObject("PlazaGate")!.Transform.Position;
        var spot = city.Scene.FindObject("SkateSpot")!;
        var start = gate + new Vector3(0, 0, -9f);
        // The board is offered wherever the spot is, so moving the spot puts the start of the ride
        // nine metres before the gate.
        spot.Transform.Position = start;
        city.Teleport(start);
        city.Frames(10);
        Board(city);
        var dialogue = Quorvin.Game.Dialogue.DialogueManager.Instance!;
        // The aim is half a metre past the gate's centre with a reach of 0.6 m, so coming from -Z
        // the ride counts as arrived about 0.1 m short of the centre, and the braking follows from
        // there.
        bool rode = RideTo(city, gate + new Vector3(0, 0, 0.5f), 8f, 0.6f);
        city.Hold(Key.S);
        city.Seconds(1.5f);
        city.Release(Key.S);
        Assert.True(rode, $"the board reached the gate: at {city.Position}");
        Assert.True(ActionButtonShown(city), "the button to get off stays offered");
        // The rider presses it to get off, inside the gate's volume: that gets off, it does not talk to the DJ.
        Assert.True(city.Content.PressWidget("ActionButton"));
        // Checked on each of the 90 frames, so a conversation that opens late or closes again
        // quickly is caught too.
        for (int i = 0; i < 90; i++)
        {
            city.Frames(1);
            Assert.False(dialogue.IsOpen, "a ride into the gate opens no conversation");
        }
        city.Frames(10);
        Assert.False(city.Legs.OnSkateBoard);
        // The rider got off inside the gate, so they first walk four metres out; coming back is
        // then a fresh entry on foot.
        Assert.True(city.WalkTo(gate + new Vector3(0, 0, -4f), 6f));
        city.Frames(10);
        Assert.True(city.WalkTo(gate, 6f, within: 0.4f));
        city.Frames(10);
        Assert.True(city.Content.PressWidget("ActionButton"), "walking in, the open gate offers its conversation");
        for (int i = 0; i < 3 * 60 && !dialogue.IsOpen; i++) city.Frames(1);
        Assert.True(dialogue.IsOpen, "and its press starts it");
    }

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
        bool arrived = RideTo(city, far, 8f, within: 0.8f);
        Assert.True(arrived, $"the board got stuck at {city.Position}");
        // Arriving is not enough: the body must also have got over the ramp and box without one
        // rejected step.
        Assert.Equal(0, city.Body.RejectedSteps);
        city.Frames(5);
        Assert.True(ActionButtonShown(city), "riding away from the spot, the button to get off stays offered");

        city.Hold(Key.S);
        city.Seconds(2);
        city.Release(Key.S);
        Assert.True(city.Content.PressWidget("ActionButton"));
        city.Frames(30);
        Assert.False(city.Legs.OnSkateBoard);
        var stop = city.Position;
        // The spot's position is read again here, after the ride. It has to have moved along with
        // the board, which is what lets the button be offered at the new place.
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
        // There is no early exit: the rider keeps pushing at the machine for all 240 frames, so
        // the low speed checked below means the board is held up, not that the push ended.
        for (int i = 0; i < 240; i++)
        {
            Ride(city, machine.Position);
            city.Frames(1);
        }
        city.StopSteering();
        var p = city.Position;
        // Measured on the ground plane from the machine's origin, so a difference in height cannot
        // make up for riding into it.
        float reached = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(machine.Position.X, machine.Position.Z));
        Assert.True(reached > 0.5f, $"the board rode into the machine: {reached:0.##} m from its middle");
        Assert.True(city.Body.Velocity.Length() < 1f, $"the board is still pushing at {city.Body.Velocity.Length():0.#} m/s");
    }
}
