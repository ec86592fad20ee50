using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>
/// The city's moving props, none of them solid: a rotating sign over the plaza, two stage fans by the dance floor,
/// a bottle in a passer-by's hand, and passers-by near the front door who turn to face the player walking past.
/// The props hang under one group kept hidden while the scene is built and shown by the city activator.
/// </summary>
public static class PropsTemplate
{
    public const string GroupName = "MovingProps";

    private static readonly Vector4 Metal = new(0.35f, 0.37f, 0.42f, 1);
    private static readonly Vector4 SignFace = new(1f, 0.55f, 0.1f, 1);
    private static readonly Vector4 Blade = new(0.9f, 0.92f, 0.95f, 1);

    /// <summary>Builds the props; returns their group (its children are pure props, fit for an optimizer).</summary>
    public static SceneObject Build(Scene scene, CityLayout city)
    {
        var group = scene.Create(GroupName);
        group.SetActive(false);
        float y = city.PlazaCentre.Position.Y;

        var sign = Piece(group, "PlazaSign", new Vector3(-11f, y, 18.5f));
        Box(sign, "Pole", new Vector3(0, 1.5f, 0), new Vector3(0.15f, 3f, 0.15f), Metal);
        var head = sign.CreateChild("SignHead");
        head.Transform.LocalPosition = new Vector3(0, 3.6f, 0);
        Box(head, "Face", Vector3.Zero, new Vector3(2.2f, 1.1f, 0.18f), SignFace);
        Box(head, "Band", new Vector3(0, 0, 0.1f), new Vector3(1.8f, 0.25f, 0.02f), Vector4.One);
        head.AddComponent(new Rotate());

        foreach (var (name, x) in new[] { ("StageFanWest", -8.5f), ("StageFanEast", 4.5f) })
        {
            var fan = Piece(group, name, new Vector3(x, y, -21f));
            Box(fan, "Stand", new Vector3(0, 0.8f, 0), new Vector3(0.12f, 1.6f, 0.12f), Metal);
            Box(fan, "Base", new Vector3(0, 0.04f, 0), new Vector3(0.7f, 0.08f, 0.7f), Metal);
            var rotor = fan.CreateChild("Rotor");
            rotor.Transform.LocalPosition = new Vector3(0, 1.75f, 0.1f);
            for (int i = 0; i < 3; i++)
            {
                var blade = rotor.CreateChild("Blade" + i);
                blade.Transform.LocalRotation = MathUtil.Euler(0, 0, i * 120f);
                Box(blade, "Wing", new Vector3(0, 0.32f, 0), new Vector3(0.16f, 0.6f, 0.02f), Blade);
            }
            // About the rotor's own forward axis: 540 × 50 / 60 = 450 degrees a second.
            rotor.AddComponent(new HeavyGangsterAutoRotate { rotation = new Vector3(0, 0, 540f) });
        }

        var activator = scene.Create("CityActivator");
        activator.AddComponent(new CityActivator { _Env = new[] { group } });
        return group;
    }

    /// <summary>A bottle held in the right hand of <paramref name="person"/>.</summary>
    public static void HeldBottle(SceneObject person)
    {
        var bottle = person.CreateChild("HeldBottle");
        Box(bottle, "Glass", Vector3.Zero, new Vector3(0.07f, 0.22f, 0.07f), new Vector4(0.25f, 0.65f, 0.95f, 1));
        bottle.AddComponent(new TransformPositionLerp { BoneToFollow = HumanBone.RightHand, PositionOffset = new Vector3(0, -0.05f, 0.04f) });
    }

    /// <summary>
    /// People who turn to face the player walking past: a volume around each of <paramref name="people"/>, on the
    /// layer only the player's body reaches.
    /// </summary>
    public static void Lookers(Scene scene, IEnumerable<SceneObject> people)
    {
        foreach (var person in people)
        {
            var volume = scene.Create(person.Name + "Looks");
            volume.Layer = CityLayers.PlayerTrigger;
            volume.Transform.Position = person.Transform.Position;
            volume.Transform.Rotation = person.Transform.Rotation;
            volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(9, 2.5f, 9), Center = new Vector3(0, 1.25f, 0) });
            volume.AddComponent(new LookAtTrigger { Looker = new[] { person } });
        }
    }

    private static SceneObject Piece(SceneObject group, string name, Vector3 at)
    {
        var o = group.CreateChild(name);
        o.Transform.Position = at;
        return o;
    }

    private static void Box(SceneObject parent, string name, Vector3 at, Vector3 size, Vector4 color)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(size, color) });
    }
}
