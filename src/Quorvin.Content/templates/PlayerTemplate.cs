using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Content.Templates;

/// <summary>
/// The player character: a capsule body driven by the locomotion, the athlete model as its visual child (animated by
/// the controller on the root, which also takes the root motion), and the outfit objects on the model's bones.
/// </summary>
public static class PlayerTemplate
{
    public sealed record Player(SceneObject Root, AnimationController Animator, PlayerStats Stats, SkinnedMeshRenderer Body,
        GroundMechanics Legs, OutfitTemplates.Outfits Outfits);

    public static Player Build(Scene scene, ModelAsset athlete, Vector3 position, int groundLayer, int obstacleLayer)
    {
        var root = scene.Create("Player");
        root.Tag = "Player";
        root.Transform.Position = position;
        var animator = root.AddComponent(new AnimationController { Clips = new List<AnimationClip>(athlete.Clips) });
        AthleteModel.BuildController(animator);
        var stats = root.AddComponent<PlayerStats>();
        root.AddComponent<ControllerInputManager>();
        root.AddComponent(new Rigidbody { Mass = 1 });
        root.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });

        var model = athlete.Instantiate(root, withController: false);
        model.Name = "Character";
        var body = model.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)
            ?? throw new InvalidOperationException("the athlete model has no skinned body");
        stats.PlayerBody = body;
        root.AddComponent(new LookAtIk { Weight = 0.6f });

        var legs = root.AddComponent(new GroundMechanics
        {
            GroundMask = LayerMask.Of(groundLayer),
            ForwardMask = LayerMask.Of(obstacleLayer),
            ForwarCastHeight = 0.5f,
            ForwarCastDistance = 0.6f,
            Character = model.Transform,
        });
        var outfits = OutfitTemplates.Build(model);
        return new Player(root, animator, stats, body, legs, outfits);
    }
}
