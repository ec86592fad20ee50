using System.Numerics;
using Quorvin.Content;
using Quorvin.Content.Assets;
using Quorvin.Content.Templates;
using Quorvin.Game.Core;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;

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

    public BenchScene(bool headless, int people)
    {
        Folder = Path.Combine(Path.GetTempPath(), "quorvin-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log { MinimumStderrLevel = LogLevel.Warning };
        Engine = new Engine(new EngineOptions { Headless = headless, DataDirectory = Folder, Log = log, Seed = 1 });
        Engine.DataFolder.Ensure();
        GameServices.Engine = Engine;
        Content = GameContent.Setup(Engine);
        var load = System.Diagnostics.Stopwatch.StartNew();
        Engine.Scenes.LoadNow("GamePlay");
        LoadSeconds = load.Elapsed.TotalSeconds;
        AddCrowd(people);
    }

    public Engine Engine { get; }

    public GameContent Content { get; }

    public string Folder { get; }

    public double LoadSeconds { get; }

    /// <summary>Animated people in the scene, the city's own included.</summary>
    public int People { get; private set; }

    public InputScript Walk() => InputScript.Parse(WalkScript, "bench");

    /// <summary>Adds people on rings around the spawn (the street the walk goes through) until the count is reached.</summary>
    private void AddCrowd(int total)
    {
        var scene = Engine.Scenes.Active!;
        People = scene.AllObjects().Count(o => o.GetComponent<Quorvin.Game.Movement.HumanoidBehavior>() != null);
        var centre = GameManager.Instance?.PlayerBody?.Transform.Position ?? Vector3.Zero;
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
