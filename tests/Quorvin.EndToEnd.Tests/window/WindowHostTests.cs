/*
 * Runs a scene of coloured boxes through WindowHost for ten frames and judges the picture from the
 * screenshot of frame 8. BuildScene places the boxes so that their screen positions reveal a
 * mirrored or upside-down image, and CornerMark paints over one corner to show that overlays come
 * last. The test sorts sampled pixels by colour, then compares the mean position of each group.
 * Log lines and errors are gathered from before the engine is built, so startup errors fail the
 * test as well.
 */
using System.Numerics;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;
using Xunit.Abstractions;
using Raylib = Raylib_cs.Raylib;

namespace Quorvin.EndToEnd.Tests.Window;

/// <summary>Draws a small scene in a hidden window and reads the screenshot back (needs a display; CI runs under xvfb).</summary>
public sealed class WindowHostTests(ITestOutputHelper output)
{
    [WindowFact]
    public void DrawsTheSceneTheRightWayRoundWithOverlaysOnTop()
    {
        // Both variables must be empty for the early return, which the runner counts as a pass.
        // Either an X11 or a Wayland display is enough to go on.
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine("skipped: no display (run under xvfb-run)");
            return;
        }
        string folder = Path.Combine(Path.GetTempPath(), "quorvin-window-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "shots", "frame8.png");
        var log = new Log { WriteToStderr = false };
        var errors = new List<string>();
        var lines = new List<string>();
        log.Capture((level, m) =>
        {
            lines.Add(m);
            if (level == LogLevel.Error) errors.Add(m);
        });
        var engine = new Engine(new EngineOptions { DataDirectory = Path.Combine(folder, "data"), Log = log });
        engine.Scenes.SwitchTo(BuildScene());
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Width = 640,
            Height = 360,
            Hidden = true,
            FrameCap = false,
            MaxFrames = 10,
            FixedDelta = 1 / 60f,
            Screenshots = { (8, shot) },
        });
        host.Renderer.Overlays.Add(new CornerMark());

        int code = host.Run();

        // Exit code, errors and file are checked before the image is loaded, so a failed run is
        // reported by its cause and not as a wrong colour.
        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.True(File.Exists(shot), "no screenshot at " + shot);
        Assert.Contains(lines, l => l.Contains(shot));
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((640, 360), (image.Width, image.Height));
            var colors = new HashSet<int>();
            var red = new List<Vector2>();
            var green = new List<Vector2>();
            var yellow = new List<Vector2>();
            // A step of 2 in both directions samples 320 × 180 = 57,600 pixels, a quarter of the
            // frame.
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Packs the three channels into one int so that the set counts distinct
                    // colours; magenta (255, 0, 255) becomes 0xFF00FF.
                    colors.Add(c.R << 16 | c.G << 8 | c.B);
                    // Ratios are used because shading changes brightness more than hue. The red
                    // box's own colour is about (230, 26, 26), and at half brightness (115, 13,
                    // 13) still passes. The magenta mark doesn't, as its blue equals its red.
                    if (c.R > 2 * c.G && c.R > 2 * c.B && c.R > 60) red.Add(new Vector2(x, y));
                    if (c.G > 2 * c.R && c.G > 2 * c.B && c.G > 60) green.Add(new Vector2(x, y));
                    if (c.R > 2 * c.B && c.G > 2 * c.B && c.R > 90 && c.G > 90 && Math.Abs(c.R - c.G) < 60) yellow.Add(new Vector2(x, y));
                }
            Assert.True(colors.Count > 50, $"only {colors.Count} colours: the frame looks blank");
            // These minimums also protect Mean below, which has no meaningful result for an empty
            // list.
            Assert.True(red.Count > 100 && green.Count > 100 && yellow.Count > 50, $"boxes missing: red {red.Count}, green {green.Count}, yellow {yellow.Count}");
            // Looking along +Z: +X is to the right, +Y is up.
            Assert.True(Mean(red).X > 320 && Mean(green).X < 320, $"left and right are swapped: red at {Mean(red)}, green at {Mean(green)}");
            // Image rows count downwards from the top, so the box placed higher in the world must
            // have the smaller Y.
            Assert.True(Mean(yellow).Y < Mean(red).Y, $"up and down are swapped: yellow at {Mean(yellow)}, red at {Mean(red)}");
            var sky = Raylib.GetImageColor(image, 320, 4);
            Assert.True(sky.B > sky.R && sky.B > 150, $"no sky at the top: {sky.R},{sky.G},{sky.B}");
            // (8, 8) is the middle of the 16×16 mark painted by CornerMark.
            var mark = Raylib.GetImageColor(image, 8, 8);
            Assert.True(mark.R > 240 && mark.G < 20 && mark.B > 240, $"the overlay is not over the world: {mark.R},{mark.G},{mark.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Scene BuildScene()
    {
        var scene = new Scene("window-test");
        void Box(string name, Vector3 size, Vector3 at, Vector4 color)
        {
            var o = scene.Create(name);
            o.Transform.LocalPosition = at;
            o.AddComponent(new MeshRenderer { Mesh = MeshShapes.Box(size), Material = new Material { Color = color, FlatShaded = true } });
        }
        // A slab 0.2 thick centred at y = -0.1 has its top at y = 0; the 1.5 cubes centred at y =
        // 0.75 therefore rest on it.
        Box("ground", new Vector3(40, 0.2f, 40), new Vector3(0, -0.1f, 0), new Vector4(0.6f, 0.6f, 0.65f, 1));
        Box("red at +X", Vector3.One * 1.5f, new Vector3(3, 0.75f, 0), new Vector4(0.9f, 0.1f, 0.1f, 1));
        Box("green at -X", Vector3.One * 1.5f, new Vector3(-3, 0.75f, 0), new Vector4(0.1f, 0.85f, 0.1f, 1));
        Box("yellow above", Vector3.One, new Vector3(0, 4, 0), new Vector4(0.95f, 0.9f, 0.1f, 1));
        var cam = scene.Create("camera");
        // Placed at negative Z and aimed at X = 0, so the view runs along +Z and the red and green
        // boxes fall on opposite sides of the middle column, x = 320.
        cam.Transform.LocalPosition = new Vector3(0, 2.5f, -9);
        cam.Transform.LookAt(new Vector3(0, 1.5f, 0));
        cam.AddComponent(new Camera());
        return scene;
    }

    /// <summary>
    /// The sum divided by the count; an empty list gives NaN, so callers check the count first.
    /// </summary>
    private static Vector2 Mean(List<Vector2> points) => points.Aggregate(Vector2.Zero, (a, p) => a + p) / points.Count;

    private sealed class CornerMark : IOverlayPainter
    {
        public int Order => 0;

        public void Paint(Painter2D painter) => painter.FillRect(new Rect(0, 0, 16, 16), new Vector4(1, 0, 1, 1));
    }
}
