using System.Numerics;
using Quorvin.Game.Movement;
using Quorvin.Game.Training;
using Quorvin.Game.Ui;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>
/// One open-air gym station: the machine, its trigger volume, the glowing ring that shows where to stand (the
/// station's marker effect, hidden while the player is on it), the spot where the athlete is posed, the exit spot
/// the athlete is put at afterwards, and the close-up camera with its shaker. The machine's open side faces the
/// station's forward direction.
/// </summary>
public static class StationTemplate
{
    private static readonly Vector4 Glow = new(1f, 0.62f, 0.18f, 1);

    /// <summary>
    /// Builds the station at <paramref name="position"/> turned by <paramref name="yawDegrees"/>. The
    /// <paramref name="player"/> gets the character and repetition behaviours the workout drives, if it has none.
    /// </summary>
    public static TapWorkOut Build(Scene scene, StationSpec spec, Vector3 position, float yawDegrees, SceneObject player)
    {
        var athlete = player.GetComponent<HumanoidBehavior>() ?? player.AddComponent(new HumanoidBehavior { CharacterName = "Player" });
        var reps = player.GetComponent<RepHandler>() ?? player.AddComponent(new RepHandler());

        var root = scene.Create(spec.Name);
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.Euler(0, yawDegrees, 0);
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.6f, 2.2f, 3.2f), Center = new Vector3(0, 1.1f, 0.45f) });

        var machine = root.CreateChild("Machine");
        machine.AddComponent(new MeshRenderer { Mesh = GymMachineModels.Build(spec.Machine), Material = new Material { Name = "gym", FlatShaded = true } });

        var ring = SpotTemplates.Marker(root, 0.55f, Glow);
        ring.Transform.LocalPosition = new Vector3(0, 0.02f, 1.45f);
        ring.AddComponent(new ParticleEffect
        {
            Count = 10, Lifetime = 1.2f, MinSpeed = 0.3f, MaxSpeed = 0.8f, SpreadAngle = 20, Radius = 0.45f,
            Gravity = new Vector3(0, 0.4f, 0), StartColor = Glow, EndColor = new Vector4(Glow.X, Glow.Y, Glow.Z, 0), StartSize = 0.12f, EndSize = 0.03f,
        });

        var pose = root.CreateChild("ExerciseMarker");
        var exit = root.CreateChild("ExitMarker");
        exit.Transform.LocalPosition = new Vector3(0, 0, 2.7f);

        var cameraObject = root.CreateChild("CloseUpCamera");
        cameraObject.Transform.LocalPosition = new Vector3(1.9f, 1.6f, 2.2f);
        var closeUp = cameraObject.AddComponent(new VirtualCamera { LookAt = pose.Transform, AimOffset = new Vector3(0, 0.7f, 0), FieldOfView = 45f });
        closeUp.Noise.Profile = NoiseProfile.HandheldNormal;
        cameraObject.AddComponent(new CameraShaker());
        // The focus lives on the station itself, so it must not hide its object when the close-up ends.
        root.AddComponent(new CameraFocus { VirtualCameraFocus = closeUp, EndManually = true, DisableAtEnd = false });

        var actor = pose.AddComponent(new ActionTrigger { ActionToPerform = spec.Action, Behavior = athlete, TeleportPosition = pose.Transform });
        return root.AddComponent(new TapWorkOut
        {
            XP = spec.Experience,
            TotalRep = spec.Goal,
            StaminaRequired = spec.Stamina,
            coinsReward = spec.Coins,
            TimeRequired = spec.Seconds,
            spriteType = ButtonSpriteType.Muscle,
            SlowDownTime = spec.SlowDownTime,
            Actor = actor,
            PlayerPosAfterExercise = exit.Transform,
            tapType = spec.Taps,
            PlayerRepHandler = reps,
        });
    }
}
