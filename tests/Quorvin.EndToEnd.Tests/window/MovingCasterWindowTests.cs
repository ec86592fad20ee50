using System.Numerics;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.EndToEnd.Tests.Window;

/// <summary>The moving layer's box is fitted round the movers near the eye; a mover whose footprint misses it is not drawn into it.</summary>
public sealed class MovingCasterWindowTests
{
    [WindowFact]
    public void A_far_mover_outside_the_moving_box_is_not_drawn_into_it()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quorvin-movers-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { DataDirectory = folder, Log = new Log { WriteToStderr = false } });
        var scene = new Scene("movers");
        SceneObject Box(string name, Vector3 size, Vector3 at)
        {
            var o = scene.Create(name);
            o.Transform.LocalPosition = at;
            o.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(size), Material = new Material { Color = Vector4.One } });
            return o;
        }
        Box("ground", new Vector3(60, 0.2f, 60), new Vector3(0, -0.1f, 0));
        var near = Box("near mover", Vector3.One, new Vector3(0, 0.5f, 0));
        // 22 m from the eye: inside the still layer's box, outside the moving one (fitted round movers within 14 m).
        var far = Box("far mover", Vector3.One, new Vector3(15, 0.5f, 8));
        var cam = scene.Create("camera");
        cam.Transform.LocalPosition = new Vector3(0, 3f, -9);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cam.AddComponent(new Camera());
        engine.Scenes.SwitchTo(scene);
        var casters = new List<int>();
        WindowHost? host = null;
        host = new WindowHost(engine, new WindowHostOptions
        {
            Width = 320,
            Height = 180,
            Hidden = true,
            FrameCap = false,
            MaxFrames = 30,
            FixedDelta = 1 / 60f,
            BeforeFrame = i =>
            {
                if (i > 0) casters.Add(host!.Renderer.ShadowCasterCount);
                near.Transform.LocalPosition = new Vector3(-1 + 0.05f * i, 0.5f, 0);
                far.Transform.LocalPosition = new Vector3(15, 0.5f, 8 + 0.05f * i);
            },
        });
        try
        {
            Assert.Equal(0, host.Run());
            Assert.True(casters.Skip(10).All(c => c == 1), $"only the near mover is drawn each frame: {string.Join(",", casters)}");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (DirectoryNotFoundException) { }
        }
    }
}
