using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Challenges;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Content.Templates;

/// <summary>
/// The plaza's dance battle: the glowing spot at the front of the stage that offers it (the DJ at the desk and the
/// rail round the stage are the story's), the camera in front of the stage (with its shaker), the place the athlete dances on and the one it steps off to,
/// and the swipe reader. Values from the content plan: 600 experience, 50 coins, 30 stamina, 4 moves of 4 swipes
/// in 40 seconds, 3 lives.
/// </summary>
public static class DanceFloorTemplate
{
    public const string Name = "DanceBattle";

    private static readonly Vector4 Glow = new(0.95f, 0.32f, 0.62f, 1);

    /// <param name="floor">The stage's centre on its top, facing the DJ's desk.</param>
    public static DanceMoves Build(Scene scene, Transform floor, AnimationController player, DanceHud.Panel hud)
    {
        var centre = floor.Position;
        scene.Create("DanceActivityHandler").AddComponent<DanceActivityHandler>();

        var root = scene.Create(Name);
        root.Layer = CityLayers.PlayerTrigger;
        root.Transform.Position = centre + new Vector3(0, 0, -3.6f);
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 2.2f, 2.6f), Center = new Vector3(0, 1.1f, 0) });
        var ring = SpotTemplates.Marker(root, 1.1f, Glow);
        SpotTemplates.Sparkle(ring, Glow, large: true);

        var dancePos = scene.Create("DancePlayerPos");
        // Facing the camera, with the DJ behind.
        dancePos.Transform.SetPositionAndRotation(centre, MathUtil.Euler(0, 180, 0));
        var after = scene.Create("DanceExitPos");
        after.Transform.SetPositionAndRotation(centre + new Vector3(2.5f, -0.15f, -6.5f), MathUtil.Euler(0, 0, 0));

        var cameraObject = scene.Create("DanceCamera");
        cameraObject.Transform.Position = centre + new Vector3(-0.6f, 1.55f, -4.6f);
        var cam = cameraObject.AddComponent(new VirtualCamera { LookAt = dancePos.Transform, AimOffset = new Vector3(0, 1.05f, 0), FieldOfView = 50f });
        cam.Noise.Profile = NoiseProfile.HandheldNormal;
        cameraObject.AddComponent(new CameraShaker());
        var focus = root.AddComponent(new CameraFocus { VirtualCameraFocus = cam, EndManually = true, DisableAtEnd = false });

        var reader = scene.Create("DanceSwipe").AddComponent(new Swipe());
        var dance = root.AddComponent(new DanceMoves
        {
            Player = player,
            buttonSpriteType = ButtonSpriteType.Dance,
            TrickPanel = hud.Root,
            RewardCoins = 50,
            XP = 600,
            StaminaRequired = 30,
            PlayerPos = dancePos.Transform,
            PlayerPosAfterDance = after.Transform,
            Indicators = hud.Indicators,
            PlayerLives = hud.Lives,
            TotalDanceMoves = 4,
            CameraFocus = focus,
            TimeForTaskDone = 40,
            TotalDanceMovesTxt = hud.TotalMoves,
            DanceMoveCountTxt = hud.MoveCount,
            TimerObject = hud.Timer,
            TimerTxt = hud.TimerTxt,
            GetSwipe = reader,
            OneCycleCheck = 4,
        });
        reader.Tricks = dance;
        return dance;
    }
}
