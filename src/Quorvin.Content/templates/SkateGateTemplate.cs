using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Core;
using Quorvin.Game.Dialogue;
using Quorvin.Game.Movement;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using static Quorvin.Content.Templates.ConversationTemplate;
using Clips = Quorvin.Content.Assets.PersonClips;

namespace Quorvin.Content.Templates;

/// <summary>
/// The skate bowl's level gate. Below <see cref="LevelRequired"/> the board's ring is replaced by a glowing spot
/// where the skater explains the lock; at that level the board and the skater's riding tips are there, and the
/// first mission result closed at that level plays the skater's unlock conversation once.
/// </summary>
public static class SkateGateTemplate
{
    /// <summary>The level of the content plan (the race opens at the same level).</summary>
    public const int LevelRequired = 4;

    public const string PrefName = "SkateBoardUnlockDialogue";

    private static readonly Vector4 Glow = new(1f, 0.75f, 0.2f, 1);

    public static SkateBoardChecker Build(Scene scene, Vector3 spotPosition, PlayerStats stats)
    {
        var skater = scene.FindObject("Skater")!;
        var open = scene.Create("SkateOpen");
        foreach (var name in new[] { "SkateSpot", "SkaterTalkSpot" })
            scene.FindObject(name)?.Transform.SetParent(open.Transform, keepWorldPose: true);

        var locked = Conversation(skater, "SkaterLocked",
            new Line("Easy there! The bowl is for riders from level 4.", Clips.Idle),
            new Line("Train at the park gym, level up, and the board is yours.", Clips.Waving));
        var unlock = Conversation(skater, "SkaterUnlock",
            new Line("Level 4! You've earned the bowl.", Clips.Waving),
            new Line("Grab the board on the green ring in the park. The ring road race is open to you now too!", Clips.Idle));

        var lockSpot = scene.Create("SkateLockSpot");
        lockSpot.Layer = CityLayers.PlayerTrigger;
        lockSpot.Transform.Position = spotPosition;
        lockSpot.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2.2f, 3), Center = new Vector3(0, 1.1f, 0) });
        var ring = SpotTemplates.Marker(lockSpot, 1.2f, Glow);
        ring.AddComponent(new ParticleEffect
        {
            Count = 12,
            Lifetime = 1.4f,
            MinSpeed = 0.3f,
            MaxSpeed = 0.8f,
            SpreadAngle = 20,
            Radius = 1f,
            Gravity = new Vector3(0, 0.4f, 0),
            StartColor = Glow,
            EndColor = new Vector4(Glow.X, Glow.Y, Glow.Z, 0),
            StartSize = 0.14f,
            EndSize = 0.03f,
        });
        var standAt = scene.Create("SkateLockStand");
        standAt.Transform.Position = spotPosition + new Vector3(3.4f, 0, -2.6f);
        standAt.Transform.LookAt(new Vector3(skater.Transform.Position.X, standAt.Transform.Position.Y, skater.Transform.Position.Z));
        lockSpot.AddComponent(new DialogueTrigger { dialogues = locked.dialogues });
        var check = lockSpot.AddComponent(new SkateBoardDialogueCheck { PlayerPos = standAt.Transform });
        locked.dialogues.DialogueEndEvent!.AddContent(check, c => c.Reopen());

        // Wide enough around the bowl that the player walks into it before reaching either spot.
        var gate = scene.Create("SkateGate");
        gate.Layer = CityLayers.PlayerTrigger;
        gate.Transform.Position = spotPosition + new Vector3(-7, 0, 0);
        gate.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(34, 4, 30), Center = new Vector3(0, 2, 0) });
        var checker = gate.AddComponent(new SkateBoardChecker
        {
            LevelRequired = LevelRequired,
            OnUnlockDialogue = unlock,
            PrefName = PrefName,
            DialogueTrigger = lockSpot,
            SkateboardActivityTrigger = open,
        });
        stats.boardChecker = checker;
        return checker;
    }
}
