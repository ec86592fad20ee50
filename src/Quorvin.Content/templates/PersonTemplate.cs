using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Movement;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>
/// A person of the city: the athlete model in a shirt of its own colour, with a character that performs a
/// default action (one of <see cref="PersonClips.Actions"/>, or any athlete clip) from its start.
/// </summary>
public static class PersonTemplate
{
    /// <summary>Shirt colours picked by name when the caller gives none, so a crowd is varied but stable.</summary>
    private static readonly Vector4[] Shirts =
    {
        new(0.9f, 0.3f, 0.25f, 1), new(0.2f, 0.7f, 0.35f, 1), new(0.95f, 0.75f, 0.2f, 1), new(0.6f, 0.3f, 0.75f, 1),
        new(0.95f, 0.5f, 0.15f, 1), new(0.2f, 0.65f, 0.7f, 1), new(0.92f, 0.92f, 0.9f, 1), new(0.85f, 0.35f, 0.6f, 1),
    };

    /// <summary>A point on the chest, in model space: the shirt's colour is read from the body vertex nearest it.</summary>
    private static readonly Vector3 ChestProbe = new(0, 1.25f, 0.12f);

    // Building the athlete's clips takes a while; every person shares one model and clip set.
    private static readonly Lazy<ModelAsset> Model = new(() =>
    {
        var asset = AthleteModel.Build();
        asset.Name = "Person";
        asset.Clips.AddRange(PersonClips.Build(asset));
        return asset;
    });

    /// <summary>
    /// Adds a person at <paramref name="position"/> turned by <paramref name="yawDegrees"/> about the vertical axis;
    /// its default action lives on a child object named "DefaultAction". <paramref name="solid"/> gives it a
    /// static capsule the player bumps into.
    /// </summary>
    public static SceneObject Build(Scene scene, string name, Vector3 position, float yawDegrees, string defaultAction,
        Vector4? shirtColor = null, string? characterName = null, bool solid = true)
    {
        // Assembled detached so the whole person comes alive in one step when added.
        var holder = new SceneObject("holder");
        var root = Model.Value.Instantiate(holder);
        root.Transform.SetParent(null, keepWorldPose: false);
        root.Name = name;
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.Euler(0, yawDegrees, 0);

        var animator = root.GetComponent<AnimationController>()!;
        PersonClips.BuildController(animator);
        if (animator.FindState(defaultAction) == null)
            throw new ArgumentException($"a person has no action named '{defaultAction}'", nameof(defaultAction));

        var shirt = shirtColor ?? Shirts[StableHash(name) % Shirts.Length];
        foreach (var body in root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).ToList())
        {
            Tint(body, shirt);
            AddCoarseLevels(body);
        }

        if (solid) root.AddComponent(new CapsuleCollider { Radius = 0.28f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });

        var humanoid = root.AddComponent(new HumanoidBehavior { CharacterName = characterName ?? name });
        var action = root.CreateChild("DefaultAction").AddComponent(new ActionTrigger { ActionToPerform = defaultAction, Behavior = humanoid });
        humanoid.DefaultAction = action;

        scene.Add(root);
        return root;
    }

    /// <summary>
    /// Grid cells of the coarse levels and the shares of the screen's height under which each draws (at 720 pixels
    /// high): 5 cm under 137 pixels tall (2,564 of the body's 5,396 triangles), 8 cm under 86 (1,825), 15 cm under 29
    /// (1,028 on 428 vertices), which also casts every person's shadow.
    /// </summary>
    private static readonly (float Cell, float Below)[] CoarseLevels = { (0.05f, 0.19f), (0.08f, 0.12f), (0.15f, 0.04f) };

    /// <summary>Coarse copies of the body on the same bones, each drawn (and skinned) instead of it when the person is small on screen.</summary>
    private static void AddCoarseLevels(SkinnedMeshRenderer body)
    {
        if (body.SharedMesh == null) return;
        var levels = new DetailLevels { Below = CoarseLevels.Select(l => l.Below).ToArray() };
        for (int level = 1; level <= CoarseLevels.Length; level++)
        {
            var (mesh, skin, shapes) = MeshClusters.Coarsen(body.SharedMesh, body.Skin, body.BlendShapes, CoarseLevels[level - 1].Cell);
            var coarse = body.Object.AddComponent(new SkinnedMeshRenderer
            {
                SharedMesh = mesh,
                Skin = skin,
                BlendShapes = shapes,
                Bones = body.Bones,
                BindPoses = body.BindPoses,
                Materials = body.Materials,
                Detail = levels,
                DetailLevel = level,
            });
            for (int i = 0; i < body.BlendShapeCount; i++) coarse.SetBlendShapeWeight(i, body.GetBlendShapeWeight(i));
        }
        body.Detail = levels;
    }

    /// <summary>Recolours the vertices that share the chest's colour; a mesh without vertex colours is tinted whole.</summary>
    private static void Tint(SkinnedMeshRenderer body, Vector4 shirt)
    {
        var mesh = body.SharedMesh;
        if (mesh == null) return;
        if (mesh.Colors.Length != mesh.VertexCount || mesh.VertexCount == 0)
        {
            var material = body.Material?.Clone() ?? new Material();
            material.Color = shirt;
            body.Material = material;
            return;
        }
        int nearest = 0;
        for (int i = 1; i < mesh.VertexCount; i++)
            if (Vector3.DistanceSquared(mesh.Positions[i], ChestProbe) < Vector3.DistanceSquared(mesh.Positions[nearest], ChestProbe)) nearest = i;
        var old = mesh.Colors[nearest];
        var colors = (Vector4[])mesh.Colors.Clone();
        for (int i = 0; i < colors.Length; i++)
            if (colors[i] == old) colors[i] = shirt;
        body.SharedMesh = new Mesh
        {
            Name = mesh.Name,
            Positions = mesh.Positions,
            Normals = mesh.Normals,
            UVs = mesh.UVs,
            Colors = colors,
            Indices = mesh.Indices,
            SubMeshes = mesh.SubMeshes,
            Bounds = mesh.Bounds,
        };
    }

    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = unchecked(h * 31 + c);
        return h & int.MaxValue;
    }
}
