/*
 * Starts a headless engine on its own temporary folder, loads a scene and exposes its controller,
 * skeleton and builder to tests. The engine is published through the static GameServices, so one
 * rig must be disposed before the next is created. Game time moves on only through Frames.
 */
using Quorvin.Content;
using Quorvin.Content.Scenes;
using Quorvin.Game.Appearance;
using Quorvin.Game.Core;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Objects;

namespace Quorvin.EndToEnd.Tests.Appearance;

/// <summary>The real customization screen with the generated catalogue, in this process on the headless host.</summary>
public sealed class CustomizationRig : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvin-custom-" + Guid.NewGuid().ToString("N"));

    public CustomizationRig(int seed = 5, string scene = CharacterCustomizationScene.Name)
    {
        GameServices.ResetForNewRun();
        Log = new Log { WriteToStderr = false };
        // Collects messages of every level but Info, so a test can assert that Warnings is empty
        // at its end.
        Log.Capture((level, m) => { if (level != LogLevel.Info) Warnings.Add(m); });
        Engine = new Engine(new EngineOptions { Headless = true, DataDirectory = _folder, Seed = seed, Log = Log });
        GameServices.Engine = Engine;
        Content = GameContent.Setup(Engine);
        Engine.Scenes.LoadNow(scene);
        Engine.Loop.Drawing = false;
        Scene = Engine.Scenes.Active!;
        Frames(2);
        Controller = Scene.FindFirst<CustomizationController>()!;
        Skeleton = Scene.FindObject("Skeleton")!;
    }

    public Engine Engine { get; }
    public GameContent Content { get; }
    public Log Log { get; }
    public Scene Scene { get; }
    public CustomizationController Controller { get; }
    public SceneObject Skeleton { get; }
    public List<string> Warnings { get; } = new();

    public CustomDressedWrestlerBuilder Builder => Controller.Builder!;

    public void Frames(int n)
    {
        // The step is fixed at a sixtieth of a second, so Frames(40) advances two thirds of a
        // second whatever the machine's speed.
        for (int i = 0; i < n; i++) Engine.Loop.RunFrame(1f / 60f);
    }

    public void Dispose()
    {
        GameServices.ResetForNewRun();
        // The folder may be missing if the run wrote nothing, which is no failure.
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
