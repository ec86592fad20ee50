using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Activities;
using Quorvin.Game.Dialogue;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>
/// A level gate: a volume only the player's body reaches, striped barriers that block the way while the level is
/// too low, the spot where the player stands to hear the keeper, and the keeper's two conversations. Its
/// announcement (armed by the experience change that reaches the level, made once by the result's next button)
/// shows an alert and records its preference key.
/// </summary>
public static class GateTemplate
{
    /// <param name="Volume">Centre of the volume on the ground, and its size.</param>
    /// <param name="Barriers">The barrier pieces that open with the level: centre on the ground and size of each.</param>
    /// <param name="Fences">Rails that always stand (the rest of an enclosure the barrier closes).</param>
    /// <param name="TalkSpot">Where the player stands for the conversation, and the yaw the player faces.</param>
    /// <param name="MoreVolumes">Further ways in of the same gate (centre on the ground and size), when it has more than one.</param>
    public sealed record Plan(
        string Name,
        int Level,
        Vector3 Volume,
        Vector3 VolumeSize,
        IReadOnlyList<(Vector3 Centre, Vector3 Size)> Barriers,
        IReadOnlyList<(Vector3 Centre, Vector3 Size)> Fences,
        (Vector3 Position, float Yaw) TalkSpot,
        ButtonSpriteType Sprite,
        string PrefName,
        string Announcement,
        IReadOnlyList<(Vector3 Centre, Vector3 Size)>? MoreVolumes = null);

    public sealed record Gate(LevelCheckerForActivity Checker, UnlockActivityStatus Announcement, SceneObject Barrier);

    private static readonly Vector4 Red = new(0.88f, 0.2f, 0.18f, 1);
    private static readonly Vector4 White = new(0.96f, 0.96f, 0.94f, 1);

    public static Gate Build(Scene scene, Plan plan, DialogueTrigger tooLow, DialogueTrigger welcome, UIManager ui)
    {
        var root = scene.Create(plan.Name);
        root.Layer = CityLayers.PlayerTrigger;
        root.Transform.Position = plan.Volume;
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = plan.VolumeSize, Center = new Vector3(0, plan.VolumeSize.Y / 2, 0) });
        foreach (var (centre, size) in plan.MoreVolumes ?? [])
            root.AddComponent(new BoxCollider { IsTrigger = true, Size = size, Center = centre - plan.Volume + new Vector3(0, size.Y / 2, 0) });

        var barrier = scene.Create(plan.Name + "Barrier");
        for (int i = 0; i < plan.Barriers.Count; i++) Barrier(scene, barrier, plan.Name + "Bar" + i, plan.Barriers[i].Centre, plan.Barriers[i].Size);
        if (plan.Fences.Count > 0)
        {
            var fence = scene.Create(plan.Name + "Fence");
            for (int i = 0; i < plan.Fences.Count; i++) Barrier(scene, fence, plan.Name + "Rail" + i, plan.Fences[i].Centre, plan.Fences[i].Size);
        }

        var spot = scene.Create(plan.Name + "TalkSpot");
        spot.Transform.Position = plan.TalkSpot.Position;
        spot.Transform.Rotation = MathUtil.Euler(0, plan.TalkSpot.Yaw, 0);

        var checker = root.AddComponent(new LevelCheckerForActivity
        {
            LevelRequiredToUnlock = plan.Level,
            NotApplicable = tooLow,
            Applicable = welcome,
            PlayerposForDialogue = spot.Transform,
            collider = barrier,
            spriteType = plan.Sprite,
        });

        var announcement = root.AddComponent(new UnlockActivityStatus { LevelChecker = checker, PrefName = plan.PrefName });
        announcement.OnUnlock!.AddContent(ui, u => u.ActiveAlertPanel(plan.Announcement));
        return new Gate(checker, announcement, barrier);
    }

    /// <summary>A striped rail on two posts that blocks walking: on the obstacle layer, so the legs' probe stops at it too.</summary>
    private static void Barrier(Scene scene, SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var bar = scene.Create(name, parent);
        bar.Layer = CityLayers.Obstacle;
        bar.Transform.Position = centre;
        bar.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        bool alongX = size.X >= size.Z;
        float length = alongX ? size.X : size.Z;
        int stripes = Math.Max(2, (int)MathF.Round(length / 0.6f));
        float step = length / stripes;
        for (int k = 0; k < stripes; k++)
        {
            float offset = -length / 2 + step * (k + 0.5f);
            var piece = scene.Create(name + "Stripe" + k, bar);
            piece.Transform.LocalPosition = alongX ? new Vector3(offset, size.Y * 0.8f, 0) : new Vector3(0, size.Y * 0.8f, offset);
            var dims = alongX ? new Vector3(step, 0.18f, 0.12f) : new Vector3(0.12f, 0.18f, step);
            piece.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(dims, k % 2 == 0 ? Red : White) });
        }
        foreach (float end in new[] { -length / 2, length / 2 })
        {
            var post = scene.Create(name + "Post", bar);
            post.Transform.LocalPosition = alongX ? new Vector3(end, size.Y * 0.45f, 0) : new Vector3(0, size.Y * 0.45f, end);
            post.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(0.1f, size.Y * 0.9f, 0.1f), White) });
        }
    }
}
