using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Challenges;
using Quorvin.Game.Movement;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>
/// The race's rival: an athlete on the same locomotion as the player (a capsule body, ground rays, a board under
/// its feet), steered by an <see cref="AIController"/> over the waypoints it is given. It is tagged "Rival", so
/// only the finish line, which listens for that tag, takes notice of it.
/// </summary>
public static class RivalTemplate
{
    public const string Tag = "Rival";

    public static (SceneObject Root, AIController Runner, GroundMechanics Legs) Build(Scene scene, ModelAsset athlete, Transform start,
        SceneObject wayPoints, float boardSpeed)
    {
        var root = scene.Create("RaceRival");
        root.Tag = Tag;
        root.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        var animator = root.AddComponent(new AnimationController { Clips = new List<AnimationClip>(athlete.Clips) });
        AthleteModel.BuildController(animator);
        root.AddComponent(new Rigidbody { Mass = 1, MaxStepDistance = PlayerTemplate.BodyHeight });
        float capsuleHeight = PlayerTemplate.BodyHeight - PlayerTemplate.StepOffset;
        root.AddComponent(new CapsuleCollider
        {
            Radius = 0.3f,
            Height = capsuleHeight,
            Center = new Vector3(0, PlayerTemplate.StepOffset + capsuleHeight / 2, 0),
        });
        var model = athlete.Instantiate(root, withController: false);
        model.Name = "Character";
        Tint(model, new Vector4(1f, 0.6f, 0.6f, 1));

        var legs = root.AddComponent(new GroundMechanics
        {
            GroundMask = LayerMask.Of(CityLayers.Ground),
            ForwardMask = LayerMask.Of(CityLayers.Obstacle),
            ForwarCastHeight = 0.5f,
            ForwarCastDistance = 0.6f,
            m_GroundCheckDistance = PlayerTemplate.StepHeight + 0.3f,
            m_GroundCheckDistanceOffset = PlayerTemplate.StepHeight + 0.05f,
            Character = model.Transform,
            SkateboardSpeed = boardSpeed,
            CharacterOffset = new Vector3(0, 0.11f, 0),
        });
        var (board, wheels) = Board(root);
        legs.Skateboard = board.Transform;
        legs.SkateboardWheels = wheels;
        var runner = root.AddComponent(new AIController
        {
            UseWayPoints = true,
            WayPointsContainer = wayPoints,
            StoppingDistance = 5f,
            MovementSpeed = 1f,
        });
        return (root, runner, legs);
    }

    /// <summary>A black deck with red wheels, so the rival's board is told from the player's at a glance.</summary>
    private static (SceneObject Board, Transform[] Wheels) Board(SceneObject root) =>
        BoardTemplate.Build(root, new Vector4(0.1f, 0.1f, 0.12f, 1), new Vector4(0.9f, 0.2f, 0.2f, 1), grip: null);

    /// <summary>A warm red cast over the whole body, so the rival reads apart from the player at a distance.</summary>
    private static void Tint(SceneObject model, Vector4 shirt)
    {
        foreach (var body in model.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            var material = body.Material?.Clone() ?? new Material();
            material.Color = shirt;
            body.Material = material;
        }
    }
}
