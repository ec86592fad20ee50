/*
 * Times character builds on the customization screen, either on a headless engine or inside a
 * hidden window, and prints the figures plus one result row. Run picks the host; both hosts create
 * a fresh engine, load the customization scene and hand Measure a delegate that advances one
 * frame. Measure makes its timed builds in a fixed order, since later figures depend on lists and
 * counts left by earlier steps. A run that composited nothing is noted in a static field and
 * becomes an exception only once the host has returned. The window path also times single passes
 * and read-backs.
 */
using System.Diagnostics;
using Quorvin.Content;
using Quorvin.Content.Scenes;
using Quorvin.Game.Appearance;
using Quorvin.Game.Core;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Bench;

/// <summary>
/// The customization screen's builds: a full dressed build (record → character, catalogue loaded), one slider
/// rebuild, the compositing share of a build, on the headless host (CPU compositing) and in a hidden window (GPU
/// compositing), and the memory after a thousand rebuilds.
/// </summary>
public static class AppearanceBench
{
    /// <summary>
    /// Set by Measure instead of throwing there, so the remaining figures are still printed and a
    /// window's frame loop can end normally before Run throws.
    /// </summary>
    private static string? _failure;

    /// <summary>The window's renderer, for the result line; empty headless.</summary>
    private static string Gpu = "";

    /// <summary>
    /// Clears the failure left by an earlier call, runs one host to its end, then throws
    /// BenchFailure if Measure recorded a reason.
    /// </summary>
    public static void Run(bool window)
    {
        _failure = null;
        if (window) Window();
        else Headless();
        if (_failure != null) throw new BenchFailure(_failure);
    }

    /// <summary>
    /// Resets the static game services before the new engine is stored in them, so nothing carries
    /// over from a previous run. The GUID gives each engine its own data folder, and the fixed seed
    /// keeps runs comparable.
    /// </summary>
    private static Engine NewEngine(bool headless)
    {
        GameServices.ResetForNewRun();
        string folder = Path.Combine(Path.GetTempPath(), "quorvin-bench-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { Headless = headless, DataDirectory = folder, Log = new Log { MinimumStderrLevel = LogLevel.Warning }, Seed = 1 });
        engine.DataFolder.Ensure();
        GameServices.Engine = engine;
        return engine;
    }

    /// <summary>A character wearing something of every kind that composites: tattoos, hair and beard under a shirt and trousers.</summary>
    private static CustomInfo Dressed(AssetsManager mgr, bool textures)
    {
        // Both variants share the head and the four clothing items; textures adds six more kinds,
        // so the difference between their build times is what those six cost.
        var info = new CustomInfo(mgr) { HeadId = 3 };
        var types = new List<CustomizationItemTypes> { CustomizationItemTypes.Torso, CustomizationItemTypes.Trousers, CustomizationItemTypes.Glass, CustomizationItemTypes.Elbow };
        if (textures)
            types.AddRange(new[] { CustomizationItemTypes.TatooTorsoFront, CustomizationItemTypes.TattoTorsoBack, CustomizationItemTypes.TattoArm, CustomizationItemTypes.TattoFace, CustomizationItemTypes.Haircut, CustomizationItemTypes.Beard });
        foreach (var t in types) info.SetItemId(t, 2);
        info.ListItems[0].HilightColor = new Color32(255, 0, 0, 255);
        return info;
    }

    /// <summary>
    /// Sorts the caller's list in place, which Measure relies on for one list. With 60 samples the
    /// median is index 30, the upper of the two middle values, and the 95th percentile is index 57.
    /// An empty list throws.
    /// </summary>
    private static string Median(List<double> ms)
    {
        ms.Sort();
        return $"median {ms[ms.Count / 2]:0.00} ms, 95th percentile {ms[(int)(ms.Count * 0.95)]:0.00} ms";
    }

    /// <summary>
    /// Needs the active scene to hold a controller whose builder already exists, so the hosts run
    /// some frames first. The frame delegate is called after each build, outside the timed span.
    /// </summary>
    private static void Measure(string host, Engine engine, Action frame)
    {
        var controller = engine.Scenes.Active!.FindFirst<CustomizationController>()!;
        var builder = controller.Builder!;
        var load = Stopwatch.StartNew();
        var mgr = new AssetsManager(controller.AssetsPath);
        load.Stop();
        Console.WriteLine($"appearance ({host}): catalogue of {mgr.Items.Count} items loaded in {load.Elapsed.TotalMilliseconds:0.0} ms");

        // Shared by every Time call below: compositing keeps growing across calls, while work
        // holds only the counts of the latest build.
        var compositing = new List<double>();
        (int Draws, int ReadBacks) work = default;
        List<double> Time(int n, Func<int, CustomInfo> record)
        {
            var list = new List<double>();
            for (int i = 0; i < n; i++)
            {
                // The record is made before the stopwatch starts, so creating a CustomInfo does
                // not count as build time.
                var info = record(i);
                var sw = Stopwatch.StartNew();
                builder.Build(info);
                sw.Stop();
                list.Add(sw.Elapsed.TotalMilliseconds);
                compositing.Add(builder.LastCompositing.Milliseconds);
                work = (builder.LastCompositing.Draws, builder.LastCompositing.ReadBacks);
                frame();
            }
            return list;
        }
        var full = Time(60, _ => Dressed(mgr, textures: true));
        // Copied now, while the list holds just the 60 textured builds; the later Time calls
        // append their own samples to it.
        var fullCompositing = new List<double>(compositing);
        var fullWork = work;
        // A benchmark of compositing that composited nothing measured nothing.
        if (fullWork.Draws == 0 || fullWork.ReadBacks == 0)
            _failure = $"the dressed character composited nothing ({host}: {fullWork.Draws} draws, {fullWork.ReadBacks} read-backs)";
        var plain = Time(60, _ => Dressed(mgr, textures: false));
        var dressed = Dressed(mgr, textures: true);
        // One record is reused and only its body type changes, cycling Slim, Normal, Fat, so each
        // build differs from the one before as it would when a slider moves.
        var slider = Time(120, i =>
        {
            dressed.BodyType = (i % 3) switch { 0 => BodyTypes.Slim, 1 => BodyTypes.Normal, _ => BodyTypes.Fat };
            return dressed;
        });
        // Sorted here because the medians below index these lists directly and the print of full
        // passes Median a copy.
        full.Sort();
        plain.Sort();
        Console.WriteLine($"appearance ({host}): full dressed build {Median(new List<double>(full))}");
        Console.WriteLine($"appearance ({host}): slider rebuild {Median(slider)}");
        // A difference of two medians, not a median of paired differences, so noise can push a
        // small value below zero.
        Console.WriteLine($"appearance ({host}): compositing a character (build with its 6 texture items minus without) {full[full.Count / 2] - plain[plain.Count / 2]:0.00} ms");
        Console.WriteLine($"appearance ({host}): compositing inside the dressed build ({fullWork.Draws} draws, {fullWork.ReadBacks} read-backs) {Median(fullCompositing)}");
        fullCompositing.Sort();
        // The slider median is valid only because Median sorted that list when it was printed
        // above; the compositing copy is sorted just before this call.
        Result.Write("appearance", ("host", host), ("compositing_ms", fullCompositing[fullCompositing.Count / 2]), ("compositing_p95_ms", fullCompositing[(int)(fullCompositing.Count * 0.95)]),
            ("draws", fullWork.Draws), ("readbacks", fullWork.ReadBacks), ("build_ms", full[full.Count / 2]), ("slider_ms", slider[slider.Count / 2]), ("load", Load.Average()), ("gpu", Gpu));

        // The second collection frees objects whose finalizers ran after the first, so the total
        // counts what is really still referenced.
        long Memory()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return GC.GetTotalMemory(true);
        }
        long before = Memory(), ws = Process.GetCurrentProcess().WorkingSet64;
        // The returned timings are dropped; this call exists to repeat the body type change 1,000
        // times between the two memory readings.
        Time(1000, i =>
        {
            dressed.BodyType = (i % 3) switch { 0 => BodyTypes.Slim, 1 => BodyTypes.Normal, _ => BodyTypes.Fat };
            return dressed;
        });
        long after = Memory();
        Process.GetCurrentProcess().Refresh();
        long ws2 = Process.GetCurrentProcess().WorkingSet64;
        Console.WriteLine($"appearance ({host}): after 1,000 rebuilds managed memory {before / 1048576.0:0.0} → {after / 1048576.0:0.0} MB, working set {ws / 1048576.0:0} → {ws2 / 1048576.0:0} MB, objects in the scene {engine.Scenes.Active!.AllObjects().Count()}");
    }

    /// <summary>What one pass and one read-back cost by themselves on this GPU.</summary>
    private static void Passes(Engine engine)
    {
        var c = engine.Service<Quorvin.Platform.Rendering.Compositing.ITextureCompositor>()!;
        Quorvin.Game.Appearance.Rendering.CombineShaders.RegisterWith(c);
        var src = new Quorvin.Platform.Rendering.Texture(256, 256);
        var m = new Quorvin.Platform.Rendering.Material();
        m.SetTexture("_CombaineTex", new Quorvin.Platform.Rendering.Texture(256, 256));
        var a = c.GetTemporary(256, 256);
        var b = c.GetTemporary(256, 256);
        // Fills the first target, and keeps the first use of the shader out of the timed loop.
        c.Blit(src, a, "Custom/DifCombine", 0, m);
        var sw = Stopwatch.StartNew();
        // Swaps source and target on each pass, so no pass reads the texture it writes: pass 0
        // goes from a to b, pass 1 from b to a, and pass 99 ends in a, which is then read back.
        for (int i = 0; i < 100; i++) c.Blit(i % 2 == 0 ? a : b, i % 2 == 0 ? b : a, "Custom/DifCombine", 0, m);
        double blit = sw.Elapsed.TotalMilliseconds / 100;
        sw.Restart();
        for (int i = 0; i < 100; i++) c.ReadBack(a, true);
        double read = sw.Elapsed.TotalMilliseconds / 100;
        c.Release(a);
        c.Release(b);
        Console.WriteLine($"appearance (window): one 256×256 pass {blit:0.000} ms, one read-back {read:0.000} ms");
    }

    private static void Headless()
    {
        var engine = NewEngine(headless: true);
        GameContent.Setup(engine);
        engine.Scenes.LoadNow(CharacterCustomizationScene.Name);
        engine.Loop.Drawing = false;
        // Lets the scene run before Measure looks up the controller and its builder.
        for (int i = 0; i < 3; i++) engine.Loop.RunFrame(1f / 60f);
        Measure("headless, CPU compositing", engine, () => engine.Loop.RunFrame(1f / 60f));
    }

    private static void Window()
    {
        var engine = NewEngine(headless: false);
        var content = GameContent.Setup(engine);
        engine.Scenes.LoadNow(CharacterCustomizationScene.Name);
        bool done = false;
        // Declared before it is assigned because the BeforeFrame lambda captures it; the lambda
        // runs only once host.Run has started, when it is set.
        WindowHost? host = null;
        host = new WindowHost(engine, new WindowHostOptions
        {
            Width = 1280,
            Height = 720,
            Hidden = true,
            FrameCap = false,
            Antialiasing = false,
            FixedDelta = 1 / 60f,
            ShouldQuit = () => done,
            BeforeFrame = frame =>
            {
                // The whole measurement happens inside this one callback, after the first frames
                // have passed; done then makes ShouldQuit end the loop.
                if (frame != 5) return;
                // Stored before Measure, which writes it into the result row.
                Gpu = host!.Renderer.GpuName;
                // Each build runs a frame of logic (no drawing), so destroyed holders really go at its end.
                Measure("window, GPU compositing", engine, () =>
                {
                    engine.Loop.Drawing = false;
                    engine.Loop.RunFrame(1f / 60f);
                    engine.Loop.Drawing = true;
                });
                Passes(engine);
                Console.WriteLine($"appearance (window): {host!.Renderer.GpuTextureCount} textures and {host.Renderer.GpuMeshCount} meshes on the GPU after the runs");
                done = true;
            },
        });
        // Must come before Run, so the content has the renderer when frames begin.
        content.AttachWindow(host.Renderer);
        host.Run();
    }
}
