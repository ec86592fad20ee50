using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.EndToEnd.Tests.Window;

/// <summary>
/// Opaque draws go front to back with the ground after everything standing on it, so hidden pixels fail the depth
/// test before they are shaded; glass last, back to front. The draw list handed out is the order drawn.
/// </summary>
public sealed class DrawOrderWindowTests
{
    [WindowFact]
    public void Opaque_draws_go_near_to_far_with_the_ground_last_then_glass_far_to_near()
    {
        using var stage = new WindowStage("order");
        var colours = new Dictionary<Vector4, string>();
        void Box(string name, Vector3 size, Vector3 at, bool glass = false)
        {
            var colour = new Vector4(colours.Count / 16f, 0.5f, 0.5f, glass ? 0.5f : 1f);
            colours[colour] = name;
            stage.Box(name, size, at, new Material { Color = colour, Transparent = glass });
        }
        // Gathered in no particular order; the ground's centre is nearer the eye than the far house's.
        Box("far house", new Vector3(4, 6, 4), new Vector3(0, 3, 30));
        Box("far glass", new Vector3(2, 2, 0.1f), new Vector3(2, 1, 20), glass: true);
        Box("ground", new Vector3(80, 0.2f, 80), new Vector3(0, -0.1f, 5));
        Box("near house", new Vector3(2, 3, 2), new Vector3(-3, 1.5f, 4));
        Box("near glass", new Vector3(2, 2, 0.1f), new Vector3(1, 1, 6), glass: true);
        Box("post", new Vector3(0.2f, 2, 0.2f), new Vector3(1, 1, 12));
        stage.Camera(new Vector3(0, 2f, -6), new Vector3(0, 1f, 10));
        var list = new List<DrawRecord>();
        Assert.Equal(0, stage.Run(3, (host, i) => { if (i == 2) host.Renderer.CopyDrawList(list); }));
        Assert.Equal(new[] { "near house", "post", "far house", "ground", "far glass", "near glass" }, list.Select(d => colours[d.Color]));
    }
}
