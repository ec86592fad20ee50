using System.Numerics;
using Quorvin.Game.Challenges;
using Quorvin.Game.Effects;
using Quorvin.Game.Movement;
using Quorvin.Game.Services;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Challenges;

/// <summary>
/// The game fixture with a dance battle: its panel (four arrows, three hearts, counters, the clock), a fader, the
/// dance camera with its shaker, a swipe reader, and a player body that walks into the volume. A finger swipes
/// through the raw mouse, as the platform turns it into touches. Frames are 1/64 s so scaled time adds up exactly.
/// </summary>
internal sealed class DanceRig : IDisposable
{
    public const float Dt = 1f / 64f;

    public readonly TestGame Game = new();
    public DanceMoves Dance = null!;
    public Swipe Reader = null!;
    public SceneObject Panel = null!;
    public Transform After = null!;

    public DanceRig(Action<DanceMoves>? configure = null)
    {
        new AnimationSystem(Game.Engine);
        Game.Start((scene, manager) =>
        {
            var hud = Game.Ui.Object;
            var cover = hud.CreateChild("Cover").AddComponent(new TransparencyGroup { Alpha = 0 });
            scene.Create("Fading").AddComponent(new Fading { Fader = cover });
            scene.Create("Particles").AddComponent(new ParticleHandler { ParticlePos = scene.Create("Spot").Transform });

            var player = manager.Player!.Object;
            player.Transform.Position = new Vector3(0, 0, -30);
            player.AddComponent(new Rigidbody { UseGravity = false });
            player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            var idle = manager.Player.AddState("Idle", new AnimationClip("Idle", 1f));
            manager.Player.DefaultState = idle;

            Panel = hud.CreateChild("TrickPanel");
            Panel.AddComponent(new Panel());
            var indicators = Enumerable.Range(0, 4).Select(i =>
            {
                var o = Panel.CreateChild("Indicator" + i);
                o.AddComponent(new Image { BlocksPointer = false });
                o.AddComponent(new TweenPlayer()).Add("Scale", TweenKind.Scale, 0.3f, from: 0.3f, to: 1);
                o.SetActive(false);
                return o;
            }).ToList();
            var lives = Enumerable.Range(0, 3).Select(i =>
            {
                var o = Panel.CreateChild("Life" + i);
                o.AddComponent(new TweenPlayer()).Add("HealthDown", TweenKind.Shake, 1f, amount: 10);
                return o;
            }).ToArray();
            var timer = Panel.CreateChild("TimerObject");
            timer.CreateChild("TimerTxt").AddComponent(new Label());
            Panel.SetActive(false);

            var root = scene.Create("DanceBattle");
            root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2, 3), Center = new Vector3(0, 1, 0) });
            root.CreateChild("Marker").AddComponent(new ParticleEffect());
            var cam = scene.Create("DanceCamera");
            var vcam = cam.AddComponent(new VirtualCamera());
            cam.AddComponent(new CameraShaker());
            var focus = root.AddComponent(new CameraFocus { VirtualCameraFocus = vcam, DisableAtEnd = false });
            After = scene.Create("After").Transform;
            After.Position = new Vector3(0, 0, -20);
            Reader = scene.Create("Swipe").AddComponent(new Swipe());
            Dance = root.AddComponent(new DanceMoves
            {
                Player = manager.Player,
                TrickPanel = Panel,
                PlayerPos = root.Transform,
                PlayerPosAfterDance = After,
                Indicators = indicators,
                PlayerLives = lives,
                CameraFocus = focus,
                TotalDanceMovesTxt = Panel.CreateChild("Total").AddComponent(new Label()),
                DanceMoveCountTxt = Panel.CreateChild("Count").AddComponent(new Label()),
                TimerObject = timer,
                GetSwipe = Reader,
            });
            Reader.Tricks = Dance;
            configure?.Invoke(Dance);
        });
        Frames(2);
    }

    public IReadOnlyList<string> Analytics => Game.Engine.Service<AnalyticsTrail>()?.Entries ?? [];

    public int Count(string analytic) => Analytics.Count(a => a == analytic);

    public int ShownIndicators => Dance.Indicators.Count(i => i.ActiveSelf);

    public int ShownLives => Dance.PlayerLives.Count(l => l.ActiveSelf);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Game.Engine.Loop.RunFrame(Dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    /// <summary>Walks in, opens the offer and presses its start.</summary>
    public void PressStart()
    {
        Game.Manager.Player!.Transform.Position = Dance.Transform.Position;
        Frames(2);
        Game.Ui.ActionButton!.Click();
        Game.Ui.StartExerciseBtn!.Click();
    }

    /// <summary>From the start press to the first arrow (8 s) and one frame more.</summary>
    public void Begin()
    {
        PressStart();
        Seconds(8);
        Frames(1);
    }

    /// <summary>A one-finger drag of <paramref name="length"/> pixels (y up) over six frames, then the finger lifts.</summary>
    public void Drag(Vector2 delta)
    {
        var raw = Game.Engine.Input.Raw;
        var from = new Vector2(400, 300);
        raw.MousePosition = from;
        raw.MouseButtons[0] = true;
        for (int i = 1; i <= 6; i++)
        {
            Frames(1);
            // Raw positions have y down, touches y up.
            raw.MousePosition = from + new Vector2(delta.X, -delta.Y) * (i / 6f);
        }
        Frames(1);
        raw.MouseButtons[0] = false;
        Frames(1);
    }

    public static Vector2 Toward(int direction, float length = 300) => direction switch
    {
        Swipe.Right => new Vector2(length, 0),
        Swipe.Left => new Vector2(-length, 0),
        Swipe.Up => new Vector2(0, length),
        _ => new Vector2(0, -length),
    };

    /// <summary>Swipes the way the arrow points and waits out the pause after it.</summary>
    public void Right()
    {
        Drag(Toward(Dance.rand));
        Seconds(1);
        Frames(1);
    }

    /// <summary>Swipes the other way round from the arrow and waits out the penalty.</summary>
    public void Wrong()
    {
        Drag(Toward(Dance.rand ^ 1));
        Seconds(1);
        Frames(2);
    }

    public void Dispose() => Game.Dispose();
}
