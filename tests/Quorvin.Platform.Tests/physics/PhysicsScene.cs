using System.Numerics;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Tests.Physics;

/// <summary>A headless engine with one fixture scene, stepped through the real frame loop at 50 frames per second.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvin-physics-" + Guid.NewGuid().ToString("N"));

    public PhysicsScene()
    {
        var log = new Log { WriteToStderr = false };
        log.Capture((level, message) => { if (level == LogLevel.Error) Errors.Add(message); });
        Engine = new Engine(new EngineOptions { Headless = true, DataDirectory = _dir, Log = log });
        Scene = new Scene("t");
    }

    public Engine Engine { get; }

    public Scene Scene { get; private set; }

    public List<string> Errors { get; } = new();

    public PhysicsWorld World => (PhysicsWorld)Engine.Scenes.Active!.Physics!;

    public void Start() => Engine.Scenes.SwitchTo(Scene);

    /// <summary>Builds a second scene and makes it live, as a scene load would.</summary>
    public void SwitchTo(Scene next)
    {
        Scene = next;
        Engine.Scenes.SwitchTo(next);
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.Loop.RunFrame(Frame);
    }

    public SceneObject Box(string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false, Scene? scene = null)
    {
        var o = (scene ?? Scene).Create(name);
        o.Layer = layer;
        o.Transform.Position = center;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    /// <summary>A ground slab whose top face is at <paramref name="top"/>.</summary>
    public SceneObject Ground(float top = 0, Scene? scene = null) => Box("ground", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40), scene: scene);

    /// <summary>A standing character: pivot at the feet, capsule 1.8 high, rotation locked.</summary>
    public SceneObject Character(string name, Vector3 feet, Scene? scene = null)
    {
        var o = (scene ?? Scene).Create(name);
        o.Transform.Position = feet;
        o.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        o.AddComponent(new Rigidbody { FreezeRotation = true });
        return o;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
