/*
 * Runs the same texture layers through the GPU and CPU compositors and requires the results to
 * match within two levels out of 255 per channel. Case and ManyLayers build the inputs from
 * Pattern's computed pixels, so both paths start from identical data without image files. The GPU
 * half runs inside a hidden window's frame callback and leaves its textures and counters in
 * locals; the CPU half follows once the window has closed. MaxDifference then compares the pairs
 * and tells where they differ most.
 */
using System.Numerics;
using Quorvin.Game.Appearance.Rendering;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Rendering.Compositing;
using Xunit.Abstractions;
using Layer = Quorvin.Game.Appearance.Rendering.RenderTextureCombiner.MulTexProperty;

namespace Quorvin.EndToEnd.Tests.Window;

/// <summary>The GPU compositor against the CPU one on the same layers, in a hidden window (needs a display).</summary>
public sealed class CompositingWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Fills the texture row by row, four bytes a pixel in R, G, B, A order. The values are cast to
    /// byte without a range check, so f must stay within 0 to 255.
    /// </summary>
    private static Texture Pattern(int w, int h, Func<int, int, (int R, int G, int B, int A)> f)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = f(x, y);
                // In a 64-wide texture the pixel at x = 3, y = 2 starts at byte (2 * 64 + 3) * 4 =
                // 524.
                int i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)r, (byte)g, (byte)b, (byte)a);
            }
        return new Texture(w, h, px);
    }

    /// <summary>
    /// Builds new objects on every call, which the test relies on: Apply puts its result into the
    /// material, so a shared one would feed the GPU's output to the CPU path.
    /// </summary>
    private static (Material Material, List<Layer> Layers) Case()
    {
        var skin = Pattern(256, 256, (x, y) => (200 - y / 4, 150 + x / 8, 120, 255));
        var bump = Pattern(256, 256, (_, _) => (128, 128, 255, 255));
        var material = new Material { MainTexture = skin };
        material.SetTexture("_BumpMap", bump);
        // A disc around (64, 90) with a radius just under 30, nearly opaque, and fully transparent
        // elsewhere.
        var ink = Pattern(256, 256, (x, y) => ((x - 64) * (x - 64) + (y - 90) * (y - 90) < 900 ? (30, 40, 90, 230) : (0, 0, 0, 0)));
        var raised = Pattern(256, 256, (x, y) => (140, 120 + y % 7, 230, 255));
        // Smaller than the base and not square, with an opaque left half and a translucent right
        // half, so size, placement and blending all affect the result.
        var sized = Pattern(64, 32, (x, y) => (x * 4, y * 8, 200, x < 32 ? 255 : 120));
        var mask = Pattern(256, 256, (x, _) => (x < 128 ? 255 : 0, 0, 0, 255));
        // The alpha runs diagonally through all 256 values.
        var shine = Pattern(256, 256, (x, y) => (255, 255, 255, (x + y) % 256));
        return (material, new List<Layer>
        {
            new() { tex = ink, bump = raised },
            new() { tex = sized, saveOriginalSize = true, dx = 40, dy = 150 },
            new() { texMask = mask, maskColor = new Vector4(1, 0.4f, 0.2f, 1), texSpecular = shine, specularRatio = 0.3f },
        });
    }

    /// <summary>More layers than the GPU has texture units for in one draw (three textures a layer).</summary>
    private static (Material Material, List<Layer> Layers) ManyLayers()
    {
        var material = new Material { MainTexture = Pattern(64, 64, (x, y) => (90 + x, 60 + y, 200 - x - y, 255)) };
        var layers = new List<Layer>();
        // Seven layers of three textures make the 21 passes named in the output. k varies the
        // patterns and ratios from layer to layer: specularRatio goes from 0 to 0.3 and the mask
        // colour's red from 0.9 down to 0.3.
        for (int n = 0; n < 7; n++)
        {
            int k = n;
            layers.Add(new Layer
            {
                tex = Pattern(64, 64, (x, y) => ((x * 3 + k * 40) % 256, (y * 5 + k * 17) % 256, k * 30, (x + y * k) % 200 < 90 ? 180 : 0)),
                texMask = Pattern(64, 64, (x, y) => ((x ^ y ^ k) % 2 == 0 ? 255 : 60, 0, 0, 255)),
                maskColor = new Vector4(0.9f - k * 0.1f, 0.5f, 0.8f, 0.6f),
                texSpecular = Pattern(64, 64, (x, y) => (200, 180, 255, (x * y + k) % 256)),
                specularRatio = 0.05f * k,
            });
        }
        return (material, layers);
    }

    [WindowFact]
    public void TheGpuAndTheCpuPathsAgreeWithinTwoLevelsPerChannel()
    {
        // Either variable is enough to go on. With neither set the test returns early and counts
        // as passed, leaving only the note in the output.
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine("skipped: no display (run under xvfb-run)");
            return;
        }
        var log = new Log { WriteToStderr = false };
        var errors = new List<string>();
        log.Capture((level, m) => { if (level == LogLevel.Error) errors.Add(m); });
        var engine = new Engine(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "quorvin-comp-" + Guid.NewGuid().ToString("N")), Log = log });
        Texture? gpuMain = null, gpuBump = null, gpuMany = null;
        // Starting at -1 makes the checks below fail if the frame callback never got to its work.
        int gpuTargetsLeft = -1, gpuDraws = -1;
        var gpu = new GpuCompositor();
        CombineShaders.RegisterWith(gpu);
        var host = new WindowHost(engine, new WindowHostOptions
        {
            Width = 320,
            Height = 200,
            Hidden = true,
            FrameCap = false,
            MaxFrames = 4,
            FixedDelta = 1 / 60f,
            BeforeFrame = frame =>
            {
                // The work is done once, on frame 2 of the four.
                if (frame != 2) return;
                var (m, layers) = Case();
                var combiner = new TextureCombiner(m, layers, gpu);
                combiner.Apply();
                gpuMain = m.MainTexture;
                gpuBump = m.GetTexture("_BumpMap");
                // Both chains are counted together; the expected total of 2 means that Case's
                // layers do not cost a draw each.
                gpuDraws = combiner.Diffuse!.DrawsIssued + combiner.Bump!.DrawsIssued;
                var (many, manyLayers) = ManyLayers();
                new TextureCombiner(many, manyLayers, gpu).Apply();
                gpuMany = many.MainTexture;
                // Read before Unload, so it shows what Apply itself left in use.
                gpuTargetsLeft = gpu.TargetsInUse;
                gpu.Unload();
            },
        });
        Assert.Equal(0, host.Run());

        // The same shader registration and the same inputs as above, so only the compositor
        // differs.
        var cpu = new CpuCompositor();
        CombineShaders.RegisterWith(cpu);
        var (cm, clayers) = Case();
        new TextureCombiner(cm, clayers, cpu).Apply();

        var (cmany, cmanyLayers) = ManyLayers();
        new TextureCombiner(cmany, cmanyLayers, cpu).Apply();

        Assert.Empty(errors);
        Assert.Equal(0, gpuTargetsLeft);
        Assert.Equal(2, gpuDraws);
        Assert.NotNull(gpuMain);
        int worst = MaxDifference(gpuMain!, cm.MainTexture!, out var at);
        output.WriteLine($"colour: largest difference {worst}/255 at {at}");
        Assert.True(worst <= 2, $"the colour chains differ by {worst}/255 at {at}");
        worst = MaxDifference(gpuBump!, cm.GetTexture("_BumpMap")!, out at);
        output.WriteLine($"normal: largest difference {worst}/255 at {at}");
        Assert.True(worst <= 2, $"the normal-map chains differ by {worst}/255 at {at}");
        Assert.NotNull(gpuMany);
        worst = MaxDifference(gpuMany!, cmany.MainTexture!, out at);
        output.WriteLine($"21 passes: largest difference {worst}/255 at {at}");
        Assert.True(worst <= 2, $"a chain longer than one draw differs by {worst}/255 at {at}");
    }

    private static int MaxDifference(Texture a, Texture b, out (int X, int Y, int Channel) at)
    {
        // The loop indexes both pixel arrays by the length of the first, so the sizes have to
        // match.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int worst = 0;
        at = (0, 0, 0);
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            int d = Math.Abs(a.Pixels[i] - b.Pixels[i]);
            // Ties keep the first position found; identical textures return 0 at (0, 0, 0).
            if (d <= worst) continue;
            worst = d;
            // At width 256, byte 1030 belongs to pixel 257, which is x = 1, y = 1, channel 2.
            at = (i / 4 % a.Width, i / 4 / a.Width, i % 4);
        }
        return worst;
    }
}
