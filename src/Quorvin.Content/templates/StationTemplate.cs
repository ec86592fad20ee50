using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Movement;
using Quorvin.Game.Training;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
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
/// station's forward direction. Its bars and dumbbells go into the athlete's hands while the exercise runs; a bar
/// that stays put (the pull-up's) has the hands pinned to it instead.
/// </summary>
public static class StationTemplate
{
    private static readonly Vector4 Glow = new(1f, 0.62f, 0.18f, 1);

    /// <summary>
    /// Builds the station at <paramref name="position"/> turned by <paramref name="yawDegrees"/>. The
    /// <paramref name="player"/> gets the character and repetition behaviours the workout drives, if it has none.
    /// </summary>
    public static TapWorkOut Build(Scene scene, StationPlan plan, Vector3 position, float yawDegrees, SceneObject player)
    {
        var athlete = player.GetComponent<HumanoidBehavior>() ?? player.AddComponent(new HumanoidBehavior { CharacterName = "Player" });
        var reps = player.GetComponent<RepHandler>() ?? player.AddComponent(new RepHandler());

        var root = scene.Create(plan.Name);
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.Euler(0, yawDegrees, 0);
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.6f, 2.2f, 3.2f), Center = new Vector3(0, 1.1f, 0.45f) });

        var machine = root.CreateChild("Machine");
        var (frame, pieces) = GymMachineModels.Build(plan.Machine);
        machine.AddComponent(new MeshRenderer { Mesh = frame, Material = GymMaterial() });
        // Solid, and seen by the forward probe, so nobody walks or rides through it; the athlete held on it
        // during the exercise passes through.
        machine.Layer = CityLayers.Obstacle;
        frame.RecalculateBounds();
        var b = frame.Bounds;
        machine.AddComponent(new BoxCollider { Size = b.Max - b.Min, Center = (b.Min + b.Max) * 0.5f });

        var ring = SpotTemplates.Marker(root, 0.55f, Glow);
        ring.Transform.LocalPosition = new Vector3(0, 0.02f, 1.45f);
        ring.AddComponent(new ParticleEffect
        {
            Count = 10,
            Lifetime = 1.2f,
            MinSpeed = 0.3f,
            MaxSpeed = 0.8f,
            SpreadAngle = 20,
            Radius = 0.45f,
            Gravity = new Vector3(0, 0.4f, 0),
            StartColor = Glow,
            EndColor = new Vector4(Glow.X, Glow.Y, Glow.Z, 0),
            StartSize = 0.12f,
            EndSize = 0.03f,
        });

        var pose = root.CreateChild("ExerciseMarker");
        var exit = root.CreateChild("ExitMarker");
        exit.Transform.LocalPosition = new Vector3(0, 0, 2.7f);

        var cameraObject = root.CreateChild("CloseUpCamera");
        var (eye, aim) = CloseUp(plan.Machine);
        cameraObject.Transform.LocalPosition = eye;
        var closeUp = cameraObject.AddComponent(new VirtualCamera { LookAt = pose.Transform, AimOffset = new Vector3(0, aim, 0), FieldOfView = 45f });
        closeUp.Noise.Profile = NoiseProfile.HandheldNormal;
        cameraObject.AddComponent(new CameraShaker());
        // The focus lives on the station itself, so it must not hide its object when the close-up ends.
        root.AddComponent(new CameraFocus { VirtualCameraFocus = closeUp, EndManually = true, DisableAtEnd = false });

        var actor = pose.AddComponent(new ActionTrigger { ActionToPerform = plan.Action, Behavior = athlete, TeleportPosition = pose.Transform });
        var skeleton = player.GetComponentInChildren<Skeleton>(includeInactive: true);
        foreach (var piece in pieces)
        {
            var o = root.CreateChild(piece.Name);
            o.Transform.LocalPosition = piece.Rest;
            o.AddComponent(new MeshRenderer { Mesh = piece.Mesh, Material = GymMaterial() });
            if (skeleton == null) continue;
            if (piece.Fixed) actor.Ik = HoldOn(root, o, skeleton);
            else o.AddComponent(new BarFollower { Trigger = actor, Athlete = skeleton, Hand = piece.Hand, Palm = AthleteModel.Palm });
        }
        return root.AddComponent(new TapWorkOut
        {
            XP = plan.Experience,
            TotalRep = plan.Goal,
            StaminaRequired = plan.Stamina,
            coinsReward = plan.Coins,
            TimeRequired = plan.Seconds,
            spriteType = ButtonSpriteType.Muscle,
            SlowDownTime = plan.SlowDownTime,
            Actor = actor,
            PlayerPosAfterExercise = exit.Transform,
            tapType = plan.Taps,
            PlayerRepHandler = reps,
        });
    }

    /// <summary>
    /// Where the close-up stands and how high above the posed spot it aims: far and high enough that a standing,
    /// seated or hanging athlete stays below the counters at the top of the screen.
    /// </summary>
    private static (Vector3 Eye, float Aim) CloseUp(GymMachine machine) => machine switch
    {
        GymMachine.BenchPress => (new(1.9f, 1.6f, 2.2f), 0.7f),
        GymMachine.PullUpBar => (new(2.4f, 2.3f, 3.6f), 2.0f),
        _ => (new(2.0f, 1.5f, 2.75f), 1.3f),
    };

    private static Material GymMaterial() => new() { Name = "gym", FlatShaded = true };

    /// <summary>
    /// Wrist targets under the bar where the pull-up clip grips it, and a limb solver of this station's own on the
    /// athlete that reaches them, elbows out to the sides, while the action switches it on.
    /// </summary>
    private static StateIK HoldOn(SceneObject station, SceneObject bar, Skeleton athlete)
    {
        var limbs = athlete.Object.CreateChild(station.Name + "Grip").AddComponent(new LimbIk());
        var ik = station.AddComponent(new StateIK { Body = limbs });
        foreach (bool right in new[] { true, false })
        {
            float s = right ? 1 : -1;
            var wrist = bar.CreateChild(right ? "RightGrip" : "LeftGrip").Transform;
            // The hand points up from the wrist, so the wrist is a palm below the bar.
            wrist.LocalPosition = new Vector3(s * AthleteModel.PullUpGrip, AthleteModel.Palm.Y, 0);
            var elbow = station.CreateChild(right ? "RightElbowHint" : "LeftElbowHint").Transform;
            elbow.LocalPosition = new Vector3(s * 0.9f, AthleteModel.PullUpBarHeight - 0.45f, 0.2f);
            (right ? limbs.RightHand : limbs.LeftHand).Hint = elbow;
            if (right) ik.RightHand = wrist;
            else ik.LeftHand = wrist;
        }
        return ik;
    }
}
