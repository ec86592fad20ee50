using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>Places of the city that are only wiring: the free-ride skateboard spot and the plaza viewpoint.</summary>
public static class SpotTemplates
{
    /// <summary>A glowing ring on the ground, the sign of a place where something can be done.</summary>
    public static SceneObject Marker(SceneObject parent, float radius, Vector4 glow)
    {
        var ring = parent.CreateChild("Marker");
        ring.AddComponent(new MeshRenderer
        {
            Mesh = MeshShapes.Cylinder(radius, 0.03f, 32, glow),
            Material = new Material { Unlit = true, Transparent = true, Color = new Vector4(1, 1, 1, 0.55f), Emission = glow },
            CastShadows = false,
        });
        ring.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        return ring;
    }

    /// <summary>
    /// The skateboard spot: a board lies there; standing at it offers the action button with the board picture,
    /// whose press gets on (the board stands until pushed; jump kicks it faster); while riding the button stays
    /// offered and gets off wherever the board is, leaving it lying there.
    /// </summary>
    /// <summary>
    /// Sparks rising from an offer's ring in its glow, fading out: small at a booth, larger at a challenge.
    /// </summary>
    public static void Sparkle(SceneObject ring, Vector4 glow, bool large)
    {
        ring.AddComponent(new ParticleEffect
        {
            Count = large ? 14 : 10,
            Lifetime = large ? 1.3f : 1.2f,
            MinSpeed = 0.3f,
            MaxSpeed = large ? 0.9f : 0.8f,
            SpreadAngle = large ? 25 : 20,
            Radius = large ? 0.9f : 0.5f,
            Gravity = new Vector3(0, large ? 0.5f : 0.4f, 0),
            StartColor = glow,
            EndColor = glow with { W = 0 },
            StartSize = large ? 0.14f : 0.12f,
            EndSize = 0.03f,
        });
    }

    public static SceneObject SkateSpot(Scene scene, Transform place, UIManager ui, GroundMechanics legs)
    {
        var spot = scene.Create("SkateSpot");
        spot.Transform.Position = place.Position;
        // The spot faces the box and the kicker; the rider gets on facing them.
        spot.Transform.Rotation = place.Rotation;
        spot.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2, 3), Center = new Vector3(0, 1, 0) });
        Marker(spot, 1.3f, new Vector4(0.2f, 0.9f, 0.4f, 1));
        var lying = spot.CreateChild("LyingBoard");
        lying.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(0.24f, 0.025f, 0.82f), new Vector4(0.95f, 0.45f, 0.12f, 1)) });
        lying.Transform.LocalPosition = new Vector3(0.6f, 0.09f, 0);
        var grip = lying.CreateChild("Grip");
        grip.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(0.22f, 0.006f, 0.78f), new Vector4(0.12f, 0.12f, 0.14f, 1)) });
        grip.Transform.LocalPosition = new Vector3(0, 0.015f, 0);
        var button = spot.AddComponent(new ButtonEventsAssign { Button = ui.ActionButton, Sprite = ButtonSpriteType.Skateboard });
        var ride = spot.AddComponent(new FreeRide { Legs = legs, Button = button, LyingBoard = lying, Facing = spot.Transform });
        button.OnButtonClick!.AddContent(ride, r => r.Toggle());
        var trigger = spot.AddComponent(new TriggerEvents { AnswersRiders = true });
        trigger.OnTriggerEnterEvent!.AddContent(button, b => b.AssignEvents());
        return spot;
    }

    /// <summary>
    /// A viewpoint: walking onto it hands the view to a camera looking over <paramref name="lookAt"/> for a few
    /// seconds with a blend, locked controls and a shake, then gives both back.
    /// </summary>
    public static CameraFocus Viewpoint(Scene scene, string name, Vector3 position, Vector3 cameraPosition, Vector3 lookAt)
    {
        var spot = scene.Create(name);
        spot.Transform.Position = position;
        spot.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.5f, 2, 2.5f), Center = new Vector3(0, 1, 0) });
        Marker(spot, 1.1f, new Vector4(0.3f, 0.7f, 1f, 1));
        var camObject = scene.Create(name + "Camera");
        camObject.Transform.Position = cameraPosition;
        camObject.Transform.LookAt(lookAt);
        var cam = camObject.AddComponent(new VirtualCamera { FieldOfView = 50f });
        cam.Noise.Profile = NoiseProfile.HandheldNormal;
        var shaker = camObject.AddComponent(new CameraShaker());
        var focus = spot.AddComponent(new CameraFocus { VirtualCameraFocus = cam, FocusTimer = 4f, StartEventDelay = 1.5f });
        focus.On_VirtualCameraFocus_Start!.AddContent(shaker, s => s.Noise_Shake(0.4f));
        var trigger = spot.AddComponent(new TriggerEvents());
        trigger.OnTriggerEnterEvent!.AddContent(focus, f => f.Focus());
        return focus;
    }
}
