using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>
/// The player character: a capsule body driven by the locomotion, the athlete model as its visual child (animated by
/// the controller on the root, which also takes the root motion), and the outfit objects on the model's bones.
/// </summary>
public static class PlayerTemplate
{
    public sealed record Player(SceneObject Root, AnimationController Animator, PlayerStats Stats, SkinnedMeshRenderer Body,
        GroundMechanics Legs, OutfitTemplates.Outfits Outfits, LookAtIk LookAt);

    /// <summary>The tallest kerb, step or pavement edge the player walks up or down without jumping.</summary>
    public const float StepHeight = 0.3f;

    /// <summary>How far the capsule's bottom sits above the feet: a little more than a step.</summary>
    public const float StepOffset = StepHeight + 0.05f;

    public const float BodyHeight = 1.8f;

    public static Player Build(Scene scene, ModelAsset athlete, Vector3 position, int groundLayer, int obstacleLayer)
    {
        var root = scene.Create("Player");
        root.Tag = "Player";
        root.Transform.Position = position;
        var animator = root.AddComponent(new AnimationController { Clips = new List<AnimationClip>(athlete.Clips) });
        AthleteModel.BuildController(animator);
        var stats = root.AddComponent<PlayerStats>();
        // Actions and the exercise animation's repetition events land on the object that carries the controller.
        root.AddComponent(new HumanoidBehavior { CharacterName = "Player" });
        root.AddComponent<Quorvin.Game.Training.RepHandler>();
        root.AddComponent<ControllerInputManager>();
        // No solver step may move the player more than a body length.
        root.AddComponent(new Rigidbody { Mass = 1, MaxStepDistance = BodyHeight });
        // The capsule's bottom floats a step above the feet, so kerbs, steps and ramp starts pass under it and the
        // ground rays carry the feet up and down them.
        float capsuleHeight = BodyHeight - StepOffset;
        root.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = capsuleHeight, Center = new Vector3(0, StepOffset + capsuleHeight / 2, 0) });

        var model = athlete.Instantiate(root, withController: false);
        model.Name = "Character";
        var body = model.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)
            ?? throw new InvalidOperationException("the athlete model has no skinned body");
        stats.PlayerBody = body;
        // The head turns toward the camera when it looks at the player from the front.
        // Each foot on the ground under it, the hips lowered to the lower one: no foot floats over a kerb's edge.
        var grounding = model.CreateChild("FootGrounding");
        var planter = grounding.AddComponent(new FootGrounding { GroundMask = LayerMask.Of(groundLayer) });
        grounding.AddComponent(new FootGrounder { Solver = planter });
        var lookAt = model.CreateChild("LookAtIK");
        var look = lookAt.AddComponent(new LookAtIk { Weight = 0f });
        lookAt.AddComponent(new LookAtIKHandler { LIK = look, LookAhead = true });
        // The face's direction in the head bone's own frame, from the model's rest pose: turning any other axis of
        // the head toward the target tips the face up at the sky.
        if ((model.GetComponentInChildren<Skeleton>(includeInactive: true) ?? model.GetComponentInParent<Skeleton>())?.GetBone(HumanBone.Head) is { } head)
            look.HeadForward = Vector3.Normalize(Vector3.Transform(model.Transform.Forward, Quaternion.Inverse(head.Rotation)));

        var legs = root.AddComponent(new GroundMechanics
        {
            GroundMask = LayerMask.Of(groundLayer),
            ForwardMask = LayerMask.Of(obstacleLayer),
            ForwarCastHeight = 0.5f,
            ForwarCastDistance = 0.6f,
            // The rays start above the highest step the feet may climb and reach as far below as they may step down.
            m_GroundCheckDistance = StepHeight + 0.3f,
            m_GroundCheckDistanceOffset = StepHeight + 0.05f,
            // About a metre high: v² = 2 × (2 g) × 1 m.
            m_JumpPower = 6.3f,
            m_JumpPowerForward = 3f,
            Character = model.Transform,
        });
        var (board, wheels) = BuildBoard(root);
        legs.Skateboard = board.Transform;
        legs.SkateboardWheels = wheels;
        // Riding, the model hangs from the board, so this is from the board's centre to the grip tape's top (not from the ground).
        legs.CharacterOffset = new Vector3(0, BoardDeckTop, 0);
        root.AddComponent(new BoardKickInput { Legs = legs, Animator = animator, Input = root.GetComponent<ControllerInputManager>() });
        var outfits = OutfitTemplates.Build(model);
        OutfitFittings.Attach(outfits);
        return new Player(root, animator, stats, body, legs, outfits, look);
    }

    /// <summary>The grip tape's top above the board's centre: the deck's half thickness, the tape's lift and its half thickness.</summary>
    private const float BoardDeckTop = 0.015f + 0.003f;

    /// <summary>The board under the player's feet: an orange deck with grip tape and white wheels.</summary>
    private static (SceneObject Board, Transform[] Wheels) BuildBoard(SceneObject root) =>
        BoardTemplate.Build(root, new Vector4(0.95f, 0.45f, 0.12f, 1), new Vector4(0.95f, 0.95f, 0.9f, 1), new Vector4(0.12f, 0.12f, 0.14f, 1));
}
