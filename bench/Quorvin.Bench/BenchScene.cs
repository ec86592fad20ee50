using System.Numerics;
using Quorvin.Content;
using Quorvin.Content.Assets;
using Quorvin.Content.Templates;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Navigation;

namespace Quorvin.Bench;

/// <summary>The game scene as every measurement starts it: a fresh data folder, the real content, an optional crowd.</summary>
internal sealed class BenchScene : IDisposable
{
    /// <summary>Scripted walking, running, turning and a jump through the first street.</summary>
    public const string WalkScript = """
        0.5 key-down W
        4.0 key-down LeftShift
        4.1 key-up LeftShift
        8.0 key-down D
        12.0 key-up D
        16.0 key-down A
        20.0 key-up A
        24.0 key-down LeftShift
        24.1 key-up LeftShift
        30.0 key-up W
        31.0 key-down Space
        31.1 key-up Space
        33.0 key-down W
        50.0 key-up W
        """;

    private static readonly string[] Actions = { PersonClips.JoggingOnTheSpot, PersonClips.Stretching, PersonClips.Waving };

    /// <param name="experience">The save's experience (3000 is level 4: every gate open, the race among them).</param>
    /// <param name="crowdAhead">The crowd in rows ahead of the camera, all in view, rather than on rings round the player.</param>
    public BenchScene(bool headless, int people, bool optimizers = true, int experience = 0, bool crowdAhead = false)
    {
        Folder = Path.Combine(Path.GetTempPath(), "quorvin-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log { MinimumStderrLevel = LogLevel.Warning };
        Engine = new Engine(new EngineOptions { Headless = headless, DataDirectory = Folder, Log = log, Seed = 1 });
        Engine.DataFolder.Ensure();
        GameServices.Engine = Engine;
        // In the story's own save format, as the game writes it.
        if (experience > 0) SaveLoadData.SaveData(new GameData { m_PlayerData = new PlayerData(0, experience) });
        Content = GameContent.Setup(Engine);
        var load = System.Diagnostics.Stopwatch.StartNew();
        Engine.Scenes.LoadNow("GamePlay");
        LoadSeconds = load.Elapsed.TotalSeconds;
        SkipIntro();
        if (crowdAhead) AddCrowdAhead(people);
        else AddCrowd(people, GameManager.Instance?.PlayerBody?.Transform.Position ?? Vector3.Zero);
        if (!optimizers) OptimizersOff();
    }

    public const float Dt = 1f / 60f;

    /// <summary>A fresh data folder opens on the intro flight, which holds the controls: Skip is pressed as a player would, then the fades run out.</summary>
    private void SkipIntro()
    {
        bool pressed = false;
        for (int i = 0; i < 60 * 40 && !(pressed && Content.PlayerHasControl); i++)
        {
            Engine.Loop.RunFrame(Dt);
            if (!pressed && i >= 30) pressed = Content.PressWidget("SkipBtn");
        }
        BenchFailure.Require(pressed, "the intro's Skip button never showed");
        BenchFailure.Require(Content.PlayerHasControl, "the player never got the controls after the intro was skipped");
        IntroSkipped = true;
        Spawn = GameManager.Instance?.Player?.Transform.Position ?? Vector3.Zero;
    }

    /// <summary>Where the player stood when the controls came.</summary>
    public Vector3 Spawn { get; private set; }

    /// <summary>Walks the player to a named object with the walking bot and says how the walk ended.</summary>
    public WalkResult TryWalkTo(string target, float maxSeconds = 120)
    {
        BenchFailure.Require(Content.WalkPlayer(target), $"walk-to {target}: no such place or no player");
        for (int i = 0; i < maxSeconds * 60 && Content.IsWalking; i++) Engine.Loop.RunFrame(Dt);
        return Content.Walker.Results[^1];
    }

    /// <summary>Whether the intro was skipped by its button and the controls came back (always, once built).</summary>
    public bool IntroSkipped { get; private set; }

    /// <summary>Walks the player to a named object with the walking bot, as the tests do; fails unless it arrives.</summary>
    public WalkResult WalkTo(string target, float maxSeconds = 120)
    {
        var walk = TryWalkTo(target, maxSeconds);
        BenchFailure.Require(walk.Arrived, $"walk-to {target} did not arrive ({walk.DistanceLeft:0.0} m short after {walk.Seconds:0} s)");
        return walk;
    }

    /// <summary>Every distance optimizer off and all it covers shown: the figure the optimizers are measured against.</summary>
    private void OptimizersOff()
    {
        foreach (var o in Engine.Scenes.Active!.AllObjects().ToList())
        {
            if (o.GetComponent<Optimizer>() is not { } opt) continue;
            opt.Enabled = false;
            foreach (var child in o.Transform.Children) child.Object.SetActive(true);
        }
    }

    public Engine Engine { get; }

    public GameContent Content { get; }

    public string Folder { get; }

    public double LoadSeconds { get; }

    /// <summary>Animated people in the scene, the city's own included.</summary>
    public int People { get; private set; }

    public InputScript Walk() => InputScript.Parse(WalkScript, "bench");

    /// <summary>Adds people in rows ahead of the main camera (in its view), 4 to about 40 m away, until the count is reached.</summary>
    public void AddCrowdAhead(int total)
    {
        var scene = Engine.Scenes.Active!;
        // The follow camera settles behind the athlete, looking the way the athlete faces.
        var player = GameManager.Instance!.Player!.Transform;
        var forward = Vector3.Normalize(player.Forward with { Y = 0 });
        var right = new Vector3(forward.Z, 0, -forward.X);
        var centre = player.Position;
        People = scene.AllObjects().Count(o => o.GetComponent<Quorvin.Game.Movement.HumanoidBehavior>() != null);
        for (int i = 0; People < total; i++, People++)
        {
            int row = i / 10;
            float ahead = 4f + 2f * row, across = ((i % 10) - 4.5f) * (0.6f + 0.12f * ahead);
            var at = centre + forward * ahead + right * across;
            PersonTemplate.Build(scene, "BenchPerson" + i, at, MathF.Atan2(-forward.X, -forward.Z) * 57.3f, Actions[i % Actions.Length], solid: false);
        }
    }

    /// <summary>Adds people on rings around <paramref name="centre"/> until the count of animated people is reached.</summary>
    public void AddCrowd(int total, Vector3 centre)
    {
        var scene = Engine.Scenes.Active!;
        People = scene.AllObjects().Count(o => o.GetComponent<Quorvin.Game.Movement.HumanoidBehavior>() != null);
        for (int i = 0; People < total; i++, People++)
        {
            float ring = 4f + 2.5f * (i / 12);
            float angle = (i % 12) * MathF.Tau / 12f + ring;
            var at = centre + new Vector3(MathF.Cos(angle) * ring, 0, MathF.Sin(angle) * ring);
            // Not solid: a crowd this dense would wall the walk in; the figure is the animation and behaviour cost.
            PersonTemplate.Build(scene, "BenchPerson" + i, at, angle * 57.3f, Actions[i % Actions.Length], solid: false);
        }
    }

    public void Dispose()
    {
        GameServices.ResetForNewRun();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
