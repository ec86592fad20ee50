using System.Numerics;
using Quorvin.Game.Effects;
using Quorvin.Game.Movement;
using Quorvin.Game.Training;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Audio;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Training;

/// <summary>
/// The game fixture with what a tap workout needs around it: the workout widgets of the HUD, a fader, sounds, a
/// repetition effect, a player body that walks into volumes and an athlete whose exercise clip reports a
/// repetition 1.9 s into each 2 s loop (or, given <see cref="Timing"/>, the clip the game's athlete plays), and two
/// stations (a single-tap bench and a double-tap curl bench). Frames are 1/64 s so scaled time adds up exactly.
/// </summary>
internal sealed class StationRig : IDisposable
{
    public const float Dt = 1f / 64f;
    public const float ClipLength = 2f;
    public const float RepAt = 1.9f;

    public readonly TestGame Game = new();
    public TapWorkOut Bench = null!;
    public TapWorkOut Curl = null!;
    public RepHandler Reps = null!;
    public AnimationController Animator = null!;
    public TransparencyGroup Cover = null!;
    public AudioMNGR Audio = null!;
    public SceneObject EffectsPlace = null!;
    public readonly AudioClip Win = Silence("win"), Lose = Silence("lose"), Tick = Silence("tick");

    /// <summary>The exercise clip: its length, the playback speed of its state and when it reports repetitions.</summary>
    public sealed record Timing(float Length, float StateSpeed, params float[] RepsAt)
    {
        public static readonly Timing Default = new(ClipLength, 1f, RepAt);

        /// <summary>As the game's athlete: two repetitions in 3 s, reported at 0.75 s and 2.25 s, played at 2.2 times.</summary>
        public static readonly Timing Athlete = new(3f, 2.2f, 0.75f, 2.25f);
    }

    public StationRig(Timing? timing = null)
    {
        timing ??= Timing.Default;
        new AnimationSystem(Game.Engine);
        Game.Start((scene, manager) =>
        {
            var ui = Game.Ui;
            var hud = ui.Object;
            ui.TimerTxt = hud.CreateChild("TimerTxt").AddComponent(new Label());
            ui.TapButton1 = hud.CreateChild("TapButton1").AddComponent(new Button());
            ui.TapButton2 = hud.CreateChild("TapButton2").AddComponent(new Button());
            ui.TapButton1.Object.SetActive(false);
            ui.TapButton2.Object.SetActive(false);

            var cover = hud.CreateChild("Cover");
            Cover = cover.AddComponent(new TransparencyGroup { Alpha = 0 });
            scene.Create("Fading").AddComponent(new Fading { Fader = Cover });

            var sounds = scene.Create("Audio");
            var effects = sounds.AddComponent(new SoundSource());
            var timer = sounds.AddComponent(new SoundSource { Clip = Tick, Loop = true });
            Audio = sounds.AddComponent(new AudioMNGR { aud_Source = effects, TimerSource = timer, win = Win, lose = Lose });

            var spark = scene.Create("Spark").AddComponent(new ParticleEffect());
            EffectsPlace = scene.Create("EffectsPlace");
            scene.Create("Particles").AddComponent(new ParticleHandler { DORep = new[] { spark }, ParticlePos = EffectsPlace.Transform });

            var player = manager.Player!.Object;
            player.Transform.Position = new Vector3(0, 0, -30);
            player.AddComponent(new Rigidbody { UseGravity = false });
            player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            Animator = manager.Player;
            BuildAthlete(Animator, timing);
            var athlete = player.AddComponent(new HumanoidBehavior());
            Reps = player.AddComponent(new RepHandler());

            Bench = Station(scene, "BenchStation", new Vector3(0, 0, 0), "BenchPress", athlete, TapType.SingleTap);
            Curl = Station(scene, "CurlStation", new Vector3(30, 0, 0), "BenchPress", athlete, TapType.DoubleTap);
        });
        Frames(2);
    }

    public void Frames(int n, Action? eachFrame = null)
    {
        for (int i = 0; i < n; i++)
        {
            eachFrame?.Invoke();
            Game.Engine.Loop.RunFrame(Dt);
        }
    }

    public void Seconds(float s, Action? eachFrame = null) => Frames((int)MathF.Round(s / Dt), eachFrame);

    /// <summary>Puts the player's body on the station's spot and lets the physics notice.</summary>
    public void WalkInto(TapWorkOut station)
    {
        Game.Manager.Player!.Transform.Position = station.Transform.Position + new Vector3(0, 0, 1);
        Frames(2);
    }

    /// <summary>Takes the player's body far from every station; the physics notices in the next frame.</summary>
    public void StepAway() => Game.Manager.Player!.Transform.Position = new Vector3(0, 0, -30);

    /// <summary>The action button opens the details, whose start runs the station's count-down.</summary>
    public void PressStart()
    {
        Game.Ui.ActionButton!.Click();
        Game.Ui.StartExerciseBtn!.Click();
    }

    /// <summary>From the offer to the clock's start, and a little more so the slow-down has ticked.</summary>
    public void Begin(TapWorkOut station)
    {
        WalkInto(station);
        PressStart();
        Seconds(9.5f + 0.4f);
    }

    /// <summary>Runs the workout until it settles, tapping every frame or not at all.</summary>
    public void Finish(TapWorkOut station, bool tap)
    {
        int guard = 64 * 30;
        while (station.StartExercise && guard-- > 0) Frames(1, tap ? () => Game.Ui.TapButton1!.Click() : null);
        Frames(2);
    }

    public void Attempt(TapWorkOut station, bool tap)
    {
        Begin(station);
        Finish(station, tap);
    }

    public void Dispose() => Game.Dispose();

    private static TapWorkOut Station(Scene scene, string name, Vector3 at, string action, HumanoidBehavior athlete, TapType taps)
    {
        var root = scene.Create(name);
        root.Transform.Position = at;
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2, 3), Center = new Vector3(0, 1, 0) });
        root.CreateChild("Marker").AddComponent(new ParticleEffect());
        var seat = root.CreateChild("ExerciseMarker");
        var exit = root.CreateChild("ExitMarker");
        exit.Transform.LocalPosition = new Vector3(0, 0, -6);
        var cam = root.CreateChild("CloseUp");
        cam.Transform.LocalPosition = new Vector3(2, 1.5f, 2);
        var vcam = cam.AddComponent(new VirtualCamera { LookAt = seat.Transform });
        cam.AddComponent(new CameraShaker());
        root.AddComponent(new CameraFocus { VirtualCameraFocus = vcam, DisableAtEnd = false });
        var actor = seat.AddComponent(new ActionTrigger { ActionToPerform = action, Behavior = athlete, TeleportPosition = seat.Transform });
        return root.AddComponent(new TapWorkOut
        {
            XP = 251,
            TotalRep = 5,
            coinsReward = 10,
            tapType = taps,
            Actor = actor,
            PlayerPosAfterExercise = exit.Transform,
            PlayerRepHandler = athlete.Object.GetComponent<RepHandler>(),
        });
    }

    private static void BuildAthlete(AnimationController c, Timing timing)
    {
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f));
        var clip = new AnimationClip("BenchPress", timing.Length);
        foreach (float at in timing.RepsAt) clip.AddEvent(at, "RepDone");
        var exercise = c.AddState("BenchPress", clip);
        exercise.Speed = timing.StateSpeed;
        c.DefaultState = idle;
        exercise.AddTransition(idle, 0.1f).When(AnimationCondition.If(HumanoidBehavior.ActionParameter, false));
    }

    private static AudioClip Silence(string name) => new(name, new float[4410], 44100, 1);
}
