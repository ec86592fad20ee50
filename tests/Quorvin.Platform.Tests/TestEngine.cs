/*
 * Gives a test its own engine, log and data folder: the constructor starts capturing log lines
 * before it creates the engine, Live builds a scene and switches to it, and Frames or Advance then
 * step the loop by hand.
 */
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Tests;

/// <summary>A headless engine in a throwaway data folder, with a helper that advances it by seconds at a fixed step.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quorvin-test-" + Guid.NewGuid().ToString("N"));
        Log = new Log { WriteToStderr = false };
        Log.Capture((level, message) => Lines.Add((level, message)));
        Engine = new Engine(new EngineOptions { Headless = true, DataDirectory = Folder, Log = Log });
    }

    public string Folder { get; }

    public Log Log { get; }

    public Engine Engine { get; }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public Scene Live(Action<Scene> build)
    {
        var scene = new Scene("test");
        build(scene);
        Engine.Scenes.SwitchTo(scene);
        return scene;
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Engine.Loop.RunFrame(dt);
    }

    /// <summary>
    /// Rounds to whole frames, since division may land just under one: 0.5 s gives 30.
    /// </summary>
    public void Advance(float seconds, float dt = 1f / 60f) => Frames((int)MathF.Round(seconds / dt), dt);

    public void Dispose()
    {
        // A missing folder is fine; any other failure still surfaces.
        try { Directory.Delete(Folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
