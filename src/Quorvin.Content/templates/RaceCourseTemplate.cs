using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Challenges;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>
/// The skateboard race on the ring road, clockwise from the north gate: the start spot west of the arch (inside
/// the story's race gate, by its marshal), ten checkpoint arches along the lap and the final one shortly before the finish under the arch, a
/// dozen coins between them, the count-down cameras, the chase camera, and the rival with its waypoints. Values
/// from the content plan: 800 experience, 100 coins, 60 stamina.
/// </summary>
public static class RaceCourseTemplate
{
    public const string Name = "SkateRace";
    public const int Checkpoints = 10;
    public const int Coins = 12;

    /// <summary>The rival's board cruises at half this, so clean riding (up to one and a half times the player's 10) beats it and idling does not.</summary>
    public const float RivalBoardSpeed = 18f;

    private const float Lap = 8 * CityPlan.Ring;
    private static readonly Vector4 ArchGlow = new(0.2f, 0.85f, 1f, 1);
    private static readonly Vector4 FinalGlow = new(1f, 0.8f, 0.2f, 1);
    private static readonly Vector4 CoinGold = new(1f, 0.8f, 0.15f, 1);

    public static RaceActivityHandler Build(Scene scene, IReadOnlyList<Transform> cityCheckpoints, ModelAsset athlete, AnimationController player,
        RaceHud.Panel hud)
    {
        var root = scene.Create(Name);
        root.Layer = CityLayers.PlayerTrigger;
        // On the south pavement between the race gate's rails, beside the marshal and clear of the gate's own volume on
        // the road, so the two never fight over the action button.
        root.Transform.Position = new Vector3(-6.5f, CityPlan.Top, CityPlan.Ring - 7.5f);
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2.2f, 2.6f), Center = new Vector3(0, 1.1f, 0) });
        var ring = SpotTemplates.Marker(root, 1.1f, new Vector4(0.2f, 0.9f, 0.4f, 1));
        SpotTemplates.Sparkle(ring, new Vector4(0.3f, 1f, 0.5f, 1), large: true);

        var playerStart = Placement(scene, "RacePlayerStart", 6, 2.5f);
        var rivalStart = Placement(scene, "RaceRivalStart", 6, -2.5f);
        var after = scene.Create("RaceExitPos");
        after.Transform.SetPositionAndRotation(new Vector3(-8, CityPlan.Top, CityPlan.Ring + 8), MathUtil.Euler(0, 180, 0));

        var points = scene.Create("RaceCheckpoints");
        var handler = points.AddComponent(new CheckPointHandler { CheckPointContainer = points, CountTxt = hud.CheckpointTxt });
        for (int k = 0; k <= Checkpoints; k++)
        {
            bool final = k == Checkpoints;
            var (at, heading) = final ? Along(Lap - 25, 0) : (cityCheckpoints[k].Position, MathUtil.Yaw(cityCheckpoints[k].Forward));
            var gate = Arch(scene, points, "Checkpoint" + k, at, heading, final ? FinalGlow : ArchGlow);
            gate.Layer = CityLayers.PlayerTrigger;
            gate.AddComponent(new TriggerEvents()).OnTriggerEnterEvent!.AddContent(handler, h => h.PickCheckPoint());
            gate.SetActive(false);
        }

        var finish = scene.Create("FinishLine");
        finish.Transform.SetPositionAndRotation(new Vector3(0, 0, CityPlan.Ring), MathUtil.Euler(0, 90, 0));
        finish.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 4, 1.5f), Center = new Vector3(0, 2, 0) });
        var coins = scene.Create("RaceCoins");
        var race = root.AddComponent(new RaceActivityHandler
        {
            XP = 800,
            StaminaRequired = 60,
            CoinsReward = 100,
            PickTotalCheckPoints = Checkpoints,
            buttonSprite = ButtonSpriteType.Skateboard,
            CoinCollectTxt = hud.CoinTxt,
            HintTxt = hud.HintTxt,
            RacePanel = hud.Root,
            PickAblesContainer = coins,
            FinishLine = finish,
            PlayerPosForRace = playerStart,
            PlayerPosAfterRace = after.Transform,
            AIPosForRace = rivalStart,
            pointHandler = handler,
        });
        finish.AddComponent(new TriggerEvents()).OnTriggerEnterEvent!.AddContent(race, r => r.PlayerScore());
        finish.AddComponent(new TriggerEvents { TriggerTags = [RivalTemplate.Tag] }).OnTriggerEnterEvent!.AddContent(race, r => r.AIScore());
        finish.SetActive(false);

        for (int i = 0; i < Coins; i++)
        {
            var (at, heading) = Along(36 + i * 64, i % 2 == 0 ? 2.5f : -2.5f);
            Coin(scene, coins, "RaceCoin" + i, at, heading);
        }

        var chase = Cameras(scene, race, player.Transform, playerStart);
        race.focus = root.AddComponent(new CameraFocus
        {
            VirtualCameraFocus = chase,
            Priority = 11,
            OffControls = false,
            OnControls = true,
            EndManually = true,
            DisableAtEnd = false,
            BlendModeStart = new CameraBlend(CameraBlendStyle.EaseInOut, 1),
        });

        var wayPoints = WayPoints(scene);
        var (rival, _, _) = RivalTemplate.Build(scene, athlete, rivalStart, wayPoints, RivalBoardSpeed);
        race.AIAgent = rival;
        rival.SetActive(false);
        return race;
    }

    /// <summary>A point <paramref name="s"/> metres into the lap, <paramref name="right"/> metres to the right of its centre line.</summary>
    private static (Vector3 Position, float Heading) Along(float s, float right)
    {
        var (p, heading) = CityRace.AlongLap(s);
        float h = heading * MathF.PI / 180f;
        var side = new Vector3(MathF.Cos(h), 0, -MathF.Sin(h));
        return (new Vector3(p.X, 0, p.Y) + side * right, heading);
    }

    private static Transform Placement(Scene scene, string name, float s, float right)
    {
        var (at, heading) = Along(s, right);
        var o = scene.Create(name);
        o.Transform.SetPositionAndRotation(at, MathUtil.Euler(0, heading, 0));
        return o.Transform;
    }

    /// <summary>A glowing arch across the road with a chevron on top pointing the way; its volume spans the road.</summary>
    private static SceneObject Arch(Scene scene, SceneObject parent, string name, Vector3 at, float heading, Vector4 glow)
    {
        var gate = scene.Create(name, parent);
        gate.Transform.SetPositionAndRotation(at, MathUtil.Euler(0, heading, 0));
        gate.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 4, 2.5f), Center = new Vector3(0, 2, 0) });
        var material = new Material { Unlit = true, Color = glow, Emission = glow };
        void Piece(string n, Vector3 size, Vector3 local, float roll = 0)
        {
            var o = gate.CreateChild(n);
            o.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(size), Material = material, CastShadows = false });
            o.Transform.LocalPosition = local;
            o.Transform.LocalRotation = MathUtil.Euler(roll, 0, 0);
        }
        Piece("LeftPost", new Vector3(0.35f, 4.6f, 0.35f), new Vector3(-6.6f, 2.3f, 0));
        Piece("RightPost", new Vector3(0.35f, 4.6f, 0.35f), new Vector3(6.6f, 2.3f, 0));
        Piece("Bar", new Vector3(13.5f, 0.35f, 0.35f), new Vector3(0, 4.6f, 0));
        // A chevron lying flat above the bar, its point ahead along the course.
        var chevron = gate.CreateChild("Arrow");
        chevron.Transform.LocalPosition = new Vector3(0, 5.4f, 0);
        foreach (float side in new[] { -1f, 1f })
        {
            var arm = chevron.CreateChild(side < 0 ? "ArrowLeft" : "ArrowRight");
            arm.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(new Vector3(0.5f, 0.5f, 2.4f)), Material = material, CastShadows = false });
            arm.Transform.LocalPosition = new Vector3(side * 0.75f, 0, 0);
            arm.Transform.LocalRotation = MathUtil.Euler(0, -side * 40, 0);
        }
        return gate;
    }

    private static void Coin(Scene scene, SceneObject parent, string name, Vector3 at, float heading)
    {
        var coin = scene.Create(name, parent);
        coin.Layer = CityLayers.PlayerTrigger;
        coin.Transform.SetPositionAndRotation(at + new Vector3(0, 1f, 0), MathUtil.Euler(0, heading, 0));
        coin.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 2f, 1.6f) });
        var model = coin.CreateChild("CoinModel");
        model.AddComponent(new MeshRenderer
        {
            Mesh = MeshShapes.Cylinder(0.2f, 0.05f, 20, CoinGold),
            Material = new Material { Color = Vector4.One, Emission = CoinGold * 0.35f },
        });
        model.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        var status = coin.AddComponent(new CoinsStatus { Child = model });
        var pickup = coin.AddComponent(new TriggerEvents());
        pickup.OnTriggerEnterEvent!.AddContent(status, s => s.Pick());
        pickup.OnTriggerEnterEvent!.AddContent(coin, c => c.SetActive(false));
        coin.SetActive(false);
    }

    /// <summary>
    /// The count-down's cameras: high over the start, low in front of the riders, behind them; then the chase camera,
    /// which is also the race focus's camera.
    /// </summary>
    private static VirtualCamera Cameras(Scene scene, RaceActivityHandler race, Transform player, Transform start)
    {
        VirtualCamera Fixed(string name, Vector3 local)
        {
            var o = scene.Create(name);
            o.Transform.Position = start.TransformPoint(local);
            var cam = o.AddComponent(new VirtualCamera { Priority = 12, LookAt = start, AimOffset = new Vector3(0, 1, 0), FieldOfView = 50 });
            cam.Noise.Profile = NoiseProfile.HandheldNormal;
            o.SetActive(false);
            return cam;
        }
        var high = Fixed("RaceCameraHigh", new Vector3(-9, 9, -16));
        var front = Fixed("RaceCameraFront", new Vector3(2.5f, 1.2f, 7));
        var behind = Fixed("RaceCameraBehind", new Vector3(-1.5f, 2.2f, -6));
        var chaseObject = scene.Create("RaceChaseCamera");
        var chase = chaseObject.AddComponent(new VirtualCamera
        {
            Priority = 11,
            Follow = player,
            LookAt = player,
            FollowOffset = new Vector3(0, 2.6f, -6.5f),
            AimOffset = new Vector3(0, 1.3f, 0),
            Damping = 0.25f,
            FieldOfView = 58,
        });
        chaseObject.SetActive(false);
        race.Cameras = [high.Object, front.Object, behind.Object, chaseObject];
        return chase;
    }

    /// <summary>The rival's course: the lap's centre line every 25 m, corners cut 8 m either side; waypoint 0 is the finish.</summary>
    private static SceneObject WayPoints(Scene scene)
    {
        var container = scene.Create("RivalWayPoints");
        var stops = new List<float>();
        for (float s = 0; s < Lap - 5; s += 25)
        {
            float toCorner = (s - 100) % 200;
            if (MathF.Abs(toCorner) < 8 || MathF.Abs(toCorner - 200) < 8 || MathF.Abs(toCorner + 200) < 8) continue;
            stops.Add(s);
        }
        foreach (float corner in new[] { 100f, 300f, 500f, 700f })
        {
            stops.Add(corner - 8);
            stops.Add(corner + 8);
        }
        stops.Sort();
        for (int i = 0; i < stops.Count; i++)
        {
            var (at, _) = Along(stops[i], 0);
            scene.Create("RivalWayPoint" + i, container).Transform.Position = at;
        }
        return container;
    }
}
