using System.Numerics;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.EndToEnd.Tests.Window;

/// <summary>The lit program's variants are compiled when a draw first asks for one, so a broken one would show only in play.</summary>
public sealed class LitVariantWindowTests
{
    [WindowFact]
    public void Every_variant_a_scene_asks_for_compiles_at_both_qualities_with_shadows_on_and_off()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quorvin-variants-" + Guid.NewGuid().ToString("N"));
        var log = new Log { WriteToStderr = false };
        var problems = new List<string>();
        using var capture = log.Capture((level, message) => { if (level != LogLevel.Info) lock (problems) problems.Add(message); });
        var engine = new Engine(new EngineOptions { DataDirectory = folder, Log = log });
        var scene = new Scene("variants");
        SceneObject Box(string name, Vector3 size, Vector3 at, Material material)
        {
            var o = scene.Create(name);
            o.Transform.LocalPosition = at;
            o.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(size), Material = material });
            return o;
        }
        var picture = new Texture(2, 2, Enumerable.Repeat((byte)200, 16).ToArray());
        Box("ground", new Vector3(200, 0.2f, 200), new Vector3(0, -0.1f, 0), new Material { Color = Vector4.One });
        // Near and read by the characters' layer; near without it; far (one gather); beyond the shadow's box; unlit; textured.
        var mover = Box("mover", Vector3.One, new Vector3(0, 0.5f, 0), new Material { Color = Vector4.One });
        Box("near", Vector3.One, new Vector3(-6, 0.5f, 2), new Material { Color = Vector4.One });
        Box("far", Vector3.One, new Vector3(0, 0.5f, 25), new Material { Color = Vector4.One });
        Box("beyond", new Vector3(4, 8, 4), new Vector3(0, 4, 90), new Material { Color = Vector4.One });
        Box("unlit", Vector3.One, new Vector3(2, 0.5f, 3), new Material { Unlit = true, Color = Vector4.One });
        Box("textured", Vector3.One, new Vector3(-2, 0.5f, 3), new Material { Color = Vector4.One, MainTexture = picture });
        Box("textured far", Vector3.One, new Vector3(4, 0.5f, 20), new Material { Color = Vector4.One, MainTexture = picture });
        var cam = scene.Create("camera");
        cam.Transform.LocalPosition = new Vector3(0, 3f, -9);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 10));
        cam.AddComponent(new Camera { FarClip = 300f });
        engine.Scenes.SwitchTo(scene);
        var settings = new[] { (RenderQuality.Low, true), (RenderQuality.Low, false), (RenderQuality.High, true), (RenderQuality.High, false) };
        int drawnWith = 0;
        WindowHost? host = null;
        host = new WindowHost(engine, new WindowHostOptions
        {
            Width = 320,
            Height = 180,
            Hidden = true,
            FrameCap = false,
            MaxFrames = settings.Length * 4,
            FixedDelta = 1 / 60f,
            BeforeFrame = i =>
            {
                mover.Transform.LocalPosition = new Vector3(0.05f * i, 0.5f, 0);
                if (i % 4 == 0)
                {
                    if (i > 0 && host!.Renderer.DrawCount >= 8) drawnWith++;
                    (host!.Renderer.Quality, host.Renderer.Shadows) = settings[i / 4];
                }
            },
        });
        try
        {
            Assert.Equal(0, host.Run());
            Assert.True(problems.Count == 0, string.Join("\n", problems));
            Assert.Equal(settings.Length - 1, drawnWith);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (DirectoryNotFoundException) { }
        }
    }
}
