using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>
/// The drivable car waiting in Home Street's westbound lane, east of the front door and clear of the walks: a body on
/// four ray-cast wheels (front ones steer, rear ones drive and take the hand brake), doors, lights and its drive
/// values. Its root sits at the wheels' axle height, which keeps the centre of mass low.
/// </summary>
public static class CarTemplate
{
    /// <summary>The action button's car picture, the one after the game's own nine.</summary>
    public const ButtonSpriteType CarPicture = (ButtonSpriteType)9;

    public static readonly Vector3 ParkedAt = new(30f, 0.28f, CityPlan.HomeStreetZ + CityPlan.StreetHalf - 3.2f);
    public const float ParkedHeading = 270f;

    private static readonly Vector4 Paint = new(0.85f, 0.18f, 0.16f, 1);
    private static readonly Vector4 Glass = new(0.55f, 0.75f, 0.9f, 1);
    private static readonly Vector4 Tyre = new(0.1f, 0.1f, 0.11f, 1);
    private static readonly Vector4 Hub = new(0.8f, 0.8f, 0.82f, 1);

    public static CarDriver Build(Scene scene, UIManager ui)
    {
        var car = scene.Create("DrivableCar");
        car.Transform.SetPositionAndRotation(ParkedAt, MathUtil.Euler(0, ParkedHeading, 0));
        car.AddComponent(new Rigidbody { Mass = 1200f, CanSleep = true });
        car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.7f, 4.2f), Center = new Vector3(0, 0.45f, 0) });
        car.AddComponent(new BoxCollider { Size = new Vector3(1.58f, 0.6f, 2.2f), Center = new Vector3(0, 1.1f, -0.25f) });
        Body(car);

        var wheels = new List<VehicleWheel>();
        foreach (var (x, z) in new[] { (-0.82f, 1.35f), (0.82f, 1.35f), (-0.82f, -1.35f), (0.82f, -1.35f) })
        {
            bool front = z > 0;
            var w = new VehicleWheel { Attachment = new Vector3(x, 0.3f, z), Steers = front, Driven = !front, HandBraked = !front };
            w.Visual = Wheel(car, (front ? "Front" : "Rear") + (x < 0 ? "Left" : "Right") + "Wheel", x);
            wheels.Add(w);
        }
        var vehicle = car.AddComponent(new Vehicle
        {
            Wheels = wheels.ToArray(),
            GroundMask = LayerMask.Of(CityLayers.Ground, CityLayers.Obstacle),
        });
        vehicle.Move(0, 0, 1, 0);
        var control = car.AddComponent(new CarControl());
        var seat = car.CreateChild("DriverSeat");
        seat.Transform.LocalPosition = new Vector3(-0.4f, 0.3f, -0.1f);
        // Beside the driver's door, where a walker asks to get in (and where scripts place the player).
        car.CreateChild("CarDoorSpot").Transform.LocalPosition = new Vector3(-1.9f, -ParkedAt.Y, 0.3f);
        var button = car.AddComponent(new ButtonEventsAssign { Button = ui.ActionButton, Sprite = CarPicture });
        var driver = car.AddComponent(new CarDriver
        {
            Control = control,
            Button = button,
            Seat = seat.Transform,
            GroundMask = LayerMask.Of(CityLayers.Ground),
        });
        button.OnButtonClick!.AddContent(driver, d => d.Toggle());
        return driver;
    }

    private static void Body(SceneObject car)
    {
        void Part(string name, Vector3 at, Vector3 size, Vector4 color, bool unlit = false)
        {
            var o = car.CreateChild(name);
            o.Transform.LocalPosition = at;
            var r = o.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(size, color) });
            // Lamps glow faintly in their own colour.
            if (unlit) r.Material = new Material { Emission = color * 0.35f };
        }
        Part("Chassis", new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.62f, 4.2f), Paint);
        Part("Cabin", new Vector3(0, 1.06f, -0.25f), new Vector3(1.58f, 0.6f, 2.2f), Paint);
        Part("Windows", new Vector3(0, 1.08f, -0.25f), new Vector3(1.62f, 0.38f, 2.24f), Glass);
        Part("Windscreen", new Vector3(0, 1.06f, 0.87f), new Vector3(1.5f, 0.5f, 0.04f), Glass);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            // Door seams and handles: two doors a side.
            Part("FrontDoor" + s, new Vector3(side * 0.905f, 0.62f, 0.35f), new Vector3(0.02f, 0.5f, 1.05f), Paint * 0.85f + new Vector4(0, 0, 0, 0.15f));
            Part("RearDoor" + s, new Vector3(side * 0.905f, 0.62f, -0.75f), new Vector3(0.02f, 0.5f, 1.0f), Paint * 0.85f + new Vector4(0, 0, 0, 0.15f));
            Part("FrontHandle" + s, new Vector3(side * 0.92f, 0.78f, 0.05f), new Vector3(0.03f, 0.05f, 0.18f), Hub);
            Part("RearHandle" + s, new Vector3(side * 0.92f, 0.78f, -1.0f), new Vector3(0.03f, 0.05f, 0.18f), Hub);
            Part("HeadLight" + s, new Vector3(side * 0.6f, 0.6f, 2.11f), new Vector3(0.34f, 0.16f, 0.04f), new Vector4(1f, 0.95f, 0.7f, 1), unlit: true);
            Part("TailLight" + s, new Vector3(side * 0.6f, 0.6f, -2.11f), new Vector3(0.34f, 0.16f, 0.04f), new Vector4(0.9f, 0.12f, 0.1f, 1), unlit: true);
        }
    }

    private static Transform Wheel(SceneObject car, string name, float x)
    {
        var wheel = car.CreateChild(name);
        var tyre = wheel.CreateChild("Tyre");
        tyre.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        tyre.AddComponent(new MeshRenderer { Mesh = MeshShapes.Cylinder(0.34f, 0.24f, 14, Tyre) });
        // A spoke on the outer side shows the wheel turning.
        var spoke = wheel.CreateChild("Spoke");
        spoke.Transform.LocalPosition = new Vector3(MathF.Sign(x) * 0.125f, 0, 0);
        spoke.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(0.02f, 0.5f, 0.1f), Hub) });
        return wheel.Transform;
    }
}
