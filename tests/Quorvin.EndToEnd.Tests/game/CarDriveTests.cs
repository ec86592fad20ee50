/*
 * Drives the car inside a full city rig by holding keys and stepping time, then judges the result
 * from position, speed, tilt and camera. GetIn builds the rig, seats the player through the action
 * button and hands back the running city; the tests start from it and dispose it. A held key acts
 * only while Frames or Seconds steps the world, and stays down until it is released. The UI,
 * camera and game managers are static instances, so they are read only after the rig exists.
 */
using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>The drivable car on Home Street, driven through the player's own keys in the real city.</summary>
public sealed class CarDriveTests
{
    /// <summary>
    /// The caller owns the returned city and must dispose it. On return the car is occupied and the
    /// walker inactive, so the player can only be moved by driving or by getting out first.
    /// </summary>
    private static (CityRig City, CarDriver Driver, Vehicle Car) GetIn()
    {
        var city = new CityRig();
        var driver = city.Scene.FindObject("DrivableCar")!.GetComponent<CarDriver>()!;
        var door = city.Scene.FindObject("CarDoorSpot")!.Transform.Position;
        city.Teleport(door);
        city.Frames(5);
        var button = UIManager.Instance!.ActionButton!;
        Assert.True(button.Object.ActiveSelf, "standing at the door offers the action button");
        button.OnClick.Invoke();
        city.Frames(2);
        Assert.True(driver.Driving, "the button puts the player in the driver's seat");
        Assert.False(city.Player.ActiveSelf, "the walker is out of the world while driving");
        return (city, driver, driver.GetComponent<Vehicle>()!);
    }

    [Fact]
    public void The_car_drives_down_home_street_steers_and_brakes_to_a_stop_and_lets_the_driver_out()
    {
        var (city, driver, car) = GetIn();
        using var _ = city;
        var start = car.Transform.Position;
        city.Hold(Key.W);
        city.Seconds(3);
        // Projecting the travel on -X ignores sideways drift: from x = 10 to x = -5 counts as 15
        // m, and driving the other way comes out negative.
        float ahead = Vector3.Dot(car.Transform.Position - start, -Vector3.UnitX);
        Assert.True(ahead > 10f, $"three seconds of throttle take the car down the street (went {ahead:0.0} m to {car.Transform.Position})");
        Assert.True(car.ForwardSpeed > 5f, $"and it is rolling ({car.ForwardSpeed:0.0} m/s at {car.Transform.Position}, forward {car.Transform.Forward}, up {car.Transform.Up})");
        Assert.All(car.Wheels, w => Assert.True(w.Grounded, "every wheel stays on the road"));

        // W stays held through the steering, so the turn is measured on a rolling car. A positive
        // difference between the two yaws means a turn to the right.
        float yaw = MathUtil.Yaw(car.Transform.Forward);
        city.Hold(Key.D);
        city.Seconds(0.6f);
        city.Release(Key.D);
        float turned = MathUtil.DeltaAngle(yaw, MathUtil.Yaw(car.Transform.Forward));
        Assert.True(turned > 3f, $"D steers to the right (turned {turned:0.0}°)");

        city.Release(Key.W);
        city.Hold(Key.S);
        // S is let go as soon as the forward speed is down to 0.3 m/s, and the cap of 300 frames
        // ends the loop if braking never gets there.
        for (int i = 0; i < 300 && car.ForwardSpeed > 0.3f; i++) city.Frames(1);
        city.Release(Key.S);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.6f, $"S brakes the car to a stop ({car.ForwardSpeed:0.00} m/s)");
        Assert.True(car.Transform.Up.Y > 0.95f, "and it stays on its wheels");

        UIManager.Instance!.ActionButton!.OnClick.Invoke();
        var lens = CameraManager.Instance!.CameraBrain!.Transform;
        // Sampled before the first frame after the click, so a cut on that very frame is measured
        // too.
        var seen = lens.Position;
        float jump = 0;
        for (int i = 0; i < 90; i++)
        {
            city.Frames(1);
            // Keeps the largest single-frame step, not the total: the view may travel several
            // metres as long as no one frame moves it 0.6 m.
            jump = Math.Max(jump, Vector3.Distance(seen, lens.Position));
            seen = lens.Position;
            Assert.Null(CameraWatch.Fault(city));
        }
        Assert.False(driver.Driving);
        Assert.True(city.Player.ActiveSelf, "the player is out");
        Assert.True(Vector3.Distance(city.Position, car.Transform.Position) < 3f, "beside the car");
        Assert.True(jump < 0.6f, $"the view travels from the car's rig to the athlete's without a cut ({jump:0.00} m in one frame)");
        var look = lens.Forward;
        var facing = city.Player.Transform.Forward;
        // Both directions are flattened to the ground plane. The look vector is normalised again
        // because a camera pitched down has a shorter flat part; 0.9 allows about 26 degrees
        // between the two.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(look.X, look.Z)), new Vector2(facing.X, facing.Z)) > 0.9f, "and ends behind the athlete, looking the way they face");
    }

    [Fact]
    public void After_getting_out_the_action_button_is_offered_at_the_door_and_takes_the_player_back_in()
    {
        var (city, driver, _) = GetIn();
        using var __ = city;
        var widgets = city.Engine.Service<Quorvin.Platform.Widgets.WidgetSystem>()!;
        // The player is not teleported between rounds, so getting out has to leave them within
        // reach of the door for the next press to work.
        for (int round = 0; round < 2; round++)
        {
            Assert.True(widgets.Press("ActionButton"), $"round {round}: the driver has the way out");
            city.Frames(3);
            Assert.False(driver.Driving, "out");
            Assert.True(UIManager.Instance!.ActionButton!.Object.ActiveSelf, $"round {round}: the button is offered again at the door");
            Assert.True(widgets.Press("ActionButton"));
            city.Frames(3);
            Assert.True(driver.Driving, $"round {round}: back in");
        }
    }

    [Fact]
    public void The_car_stops_at_a_wall_and_ignores_the_stick_while_the_controls_are_locked()
    {
        var (city, _, car) = GetIn();
        using var __ = city;
        GameManager.Instance!.SetControlls(false);
        var before = car.Transform.Position;
        // W is never released in this test, so the throttle is already down when the controls are
        // unlocked and stays down to the end.
        city.Hold(Key.W);
        city.Seconds(2);
        Assert.True(Vector3.Distance(before, car.Transform.Position) < 0.3f, "locked controls: the car does not move");
        GameManager.Instance!.SetControlls(true);

        // Straight on past the front door the street meets the houses' garden walls and blocks.
        city.Hold(Key.A);
        city.Seconds(1.2f);
        city.Release(Key.A);
        city.Seconds(10);
        // The full velocity is used, so sliding sideways or falling counts as well. With the
        // throttle still held, a low speed means the car is blocked, not coasting.
        float speed = car.GetComponent<Rigidbody>()!.Velocity.Length();
        Assert.True(speed < 3f, $"something solid stops the car ({speed:0.0} m/s)");
        Assert.True(car.Transform.Up.Y > 0.8f, "without throwing it over");
        Assert.InRange(car.Transform.Position.Y, -0.5f, 3f);
    }
}
