/*
 * Gives the camera tests a TestEngine whose live scene has one "view" object carrying both the
 * Camera and the CameraBrain. Tests add virtual cameras and targets to that scene, step it with
 * Frames and read the outcome from Shown. Everything hangs on the single engine in _t, so
 * disposing the stage ends it all.
 */
using System.Numerics;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Tests.Cameras;

/// <summary>A live scene with a camera system and a brain on a rendering camera; frames default to 1/8 s so blend fractions are exact.</summary>
internal sealed class CameraStage : IDisposable
{
    public const float Step = 0.125f;

    private readonly TestEngine _t = new();

    public CameraStage(CameraBlend? blend = null)
    {
        // Camera and Brain are filled in by the Live callback below, so they can be used only once
        // this constructor has finished.
        System = new CameraSystem(_t.Engine);
        Scene = _t.Live(s =>
        {
            var view = s.Create("view");
            Camera = view.AddComponent<Camera>();
            Brain = view.AddComponent<CameraBrain>();
            // Without a given blend, each default frame moves a transition on by exactly one
            // eighth.
            Brain.DefaultBlend = blend ?? new CameraBlend(CameraBlendStyle.Linear, 1f);
        });
    }

    public Engine Engine => _t.Engine;

    public CameraSystem System { get; }

    public Scene Scene { get; }

    public Camera Camera { get; private set; } = null!;

    public CameraBrain Brain { get; private set; } = null!;

    public Vector3 Shown => Brain.Transform.Position;

    public T Add<T>(string name, Vector3 position, int priority = 0, float fov = 50f) where T : VirtualCamera, new()
    {
        var o = Scene.Create(name);
        o.Transform.Position = position;
        var cam = o.AddComponent<T>();
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }

    public VirtualCamera Add(string name, Vector3 position, int priority = 0, float fov = 50f) =>
        Add<VirtualCamera>(name, position, priority, fov);

    public SceneObject Target(string name, Vector3 position)
    {
        var o = Scene.Create(name);
        o.Transform.Position = position;
        return o;
    }

    public void Frames(int n, float dt = Step) => _t.Frames(n, dt);

    public void Dispose() => _t.Dispose();
}
