using System.Numerics;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.EndToEnd.Tests.Window;

/// <summary>The sun's shadow draws what stands still once, and only what moves every frame.</summary>
public sealed class ShadowLayerTests
{
    [WindowFact]
    public void A_still_view_draws_the_still_casters_once_and_a_mover_every_frame()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quorvin-shadow-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { DataDirectory = folder, Log = new Log { WriteToStderr = false } });
        var scene = new Scene("shadow-layers");
        SceneObject Box(string name, Vector3 size, Vector3 at)
        {
            var o = scene.Create(name);
            o.Transform.LocalPosition = at;
            o.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(size), Material = new Material { Color = Vector4.One } });
            return o;
        }
        Box("ground", new Vector3(40, 0.2f, 40), new Vector3(0, -0.1f, 0));
        for (int i = 0; i < 6; i++) Box("still" + i, Vector3.One, new Vector3(-5 + 2 * i, 0.5f, 3));
        var mover = Box("mover", Vector3.One, new Vector3(0, 0.5f, 0));
        var cam = scene.Create("camera");
        cam.Transform.LocalPosition = new Vector3(0, 3f, -9);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cam.AddComponent(new Camera());
        engine.Scenes.SwitchTo(scene);
        var casters = new List<int>();
        int redraws = 0;
        WindowHost? host = null;
        host = new WindowHost(engine, new WindowHostOptions
        {
            Width = 320,
            Height = 180,
            Hidden = true,
            FrameCap = false,
            MaxFrames = 40,
            FixedDelta = 1 / 60f,
            BeforeFrame = i =>
            {
                if (i > 0) casters.Add(host!.Renderer.ShadowCasterCount);
                // Read while the window is open: closing it gives the map back.
                redraws = host!.Renderer.ShadowStillRedraws;
                // From frame 10 on, one box slides along the street.
                if (i >= 10) mover.Transform.LocalPosition = new Vector3(-3 + 0.1f * i, 0.5f, 0);
            },
        });
        try
        {
            Assert.Equal(0, host.Run());
            // Once at the start, once more when the mover is first seen moving (the still layer then leaves it out).
            Assert.Equal(2, redraws);
            Assert.True(casters.Skip(15).All(c => c == 1), $"after the first move only the mover is drawn each frame: {string.Join(",", casters)}");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (DirectoryNotFoundException) { }
        }
    }
}
