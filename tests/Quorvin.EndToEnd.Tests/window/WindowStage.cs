using System.Numerics;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.EndToEnd.Tests.Window;

/// <summary>
/// A small world for the renderer's window tests: an engine on a data folder of its own, one scene, boxes and a
/// camera, run for a few frames in a small hidden window at a fixed step. Disposing removes the folder.
/// </summary>
internal sealed class WindowStage : IDisposable
{
    public WindowStage(string name, Log? log = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"quorvin-{name}-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataDirectory = Folder, Log = log ?? new Log { WriteToStderr = false } });
        Scene = new Scene(name);
    }

    public string Folder { get; }

    public Engine Engine { get; }

    public Scene Scene { get; }

    /// <summary>A box centred at <paramref name="at"/>, white unless a material is given.</summary>
    public SceneObject Box(string name, Vector3 size, Vector3 at, Material? material = null)
    {
        var o = Scene.Create(name);
        o.Transform.LocalPosition = at;
        o.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(size), Material = material ?? new Material { Color = Vector4.One } });
        return o;
    }

    public Camera Camera(Vector3 at, Vector3 lookAt, Camera? camera = null)
    {
        var cam = Scene.Create("camera");
        cam.Transform.LocalPosition = at;
        cam.Transform.LookAt(lookAt);
        return cam.AddComponent(camera ?? new Camera());
    }

    /// <summary>Switches to the scene and runs <paramref name="frames"/> frames at 320×180; the window's exit code.</summary>
    public int Run(int frames, Action<WindowHost, int> beforeFrame)
    {
        Engine.Scenes.SwitchTo(Scene);
        WindowHost? host = null;
        host = new WindowHost(Engine, new WindowHostOptions
        {
            Width = 320,
            Height = 180,
            Hidden = true,
            FrameCap = false,
            MaxFrames = frames,
            FixedDelta = 1 / 60f,
            BeforeFrame = i => beforeFrame(host!, i),
        });
        return host.Run();
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (DirectoryNotFoundException) { }
    }
}
