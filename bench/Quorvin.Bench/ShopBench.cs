using System.Diagnostics;
using Quorvin.Content;
using Quorvin.Game.Core;
using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Hosting;

namespace Quorvin.Bench;

/// <summary>
/// The frames that open a booth and switch the item on show, in the window: the player stands at the shoe booth,
/// opens it, then presses the browse arrow every 20 frames; each pressed frame's wall time (logic, skinning of the
/// newly shown garment, drawing) is one sample. Separate process from the other window runs (raylib keeps flags).
/// </summary>
public static class ShopBench
{
    /// <summary>
    /// How many of the first switches are also listed one by one, as the first showing of each
    /// item.
    /// </summary>
    private const int OutfitCount = 4;

    /// <summary>
    /// Sorts the caller's list in place, which Headless relies on. An even count gives the upper
    /// middle value (index 20 of 40) and an empty list gives 0.
    /// </summary>
    private static double Median(List<double> v)
    {
        v.Sort();
        return v.Count == 0 ? 0 : v[v.Count / 2];
    }

    /// <summary>The same steps on the headless host: the logic share of the opening and switching frames.</summary>
    public static void Headless(int switches = 40)
    {
        using var bench = new BenchScene(headless: true, people: 10);
        var engine = bench.Engine;
        var content = bench.Content;
        const float dt = BenchScene.Dt;
        GoToBooth(bench);
        var sw = Stopwatch.StartNew();
        BenchFailure.Require(content.PressWidget("ActionButton"), "at the shoe booth the action button was not there");
        engine.Loop.RunFrame(dt);
        double openMs = sw.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 110; i++) engine.Loop.RunFrame(dt);
        var samples = new List<double>();
        for (int k = 0; k < switches; k++)
        {
            sw.Restart();
            BenchFailure.Require(content.PressWidget("LeftBtn"), "the booth's browse button was not there: the booth did not open");
            engine.Loop.RunFrame(dt);
            samples.Add(sw.Elapsed.TotalMilliseconds);
            for (int i = 0; i < 19; i++) engine.Loop.RunFrame(dt);
        }
        Console.WriteLine($"shop headless: opening the booth {openMs:0.00} ms; switching the item, {samples.Count} frames: median {Median(samples):0.00} ms, worst {samples[^1]:0.00} ms{Arrival}");
        Result.Write("shop", ("host", "headless"), ("open_ms", openMs), ("switches", samples.Count), ("switch_ms", Median(samples)), ("worst_ms", samples.Max()), ("load", Load.Average()));
    }

    private static string Arrival = "";

    /// <summary>The bot walks the player to the shoe booth; where it stops short, the player is put there, and the figure says so.</summary>
    private static void GoToBooth(BenchScene bench)
    {
        var walk = bench.TryWalkTo("ShoeShop");
        Arrival = walk.Arrived ? "; the bot walked to the booth" : $"; the bot stopped {walk.DistanceLeft:0.0} m short of the booth and the player was placed there";
        if (!walk.Arrived) BenchFailure.Require(bench.Content.PlacePlayer("ShoeShop"), "no shoe booth");
        for (int i = 0; i < 60; i++) bench.Engine.Loop.RunFrame(BenchScene.Dt);
    }

    public static void Window(int switches = 40)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("shop window: skipped (no display; run under xvfb-run -a)");
            return;
        }
        using var bench = new BenchScene(headless: false, people: 10);
        var engine = bench.Engine;
        var content = bench.Content;
        GoToBooth(bench);
        const int open = 90, first = 200, every = 20;
        var samples = new List<double>();
        var plain = new List<double>();
        double openMs = 0;
        long last = 0;
        int pressedAt = -1;
        var host = new WindowHost(engine, new WindowHostOptions
        {
            FrameCap = false,
            MaxFrames = first + every * switches + 2,
            BeforeFrame = i =>
            {
                long now = Stopwatch.GetTimestamp();
                // The frame before this one was a pressed frame: its time is from its start to now.
                if (pressedAt == i - 1 && i > 0)
                {
                    double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                    if (pressedAt == open) openMs = ms;
                    else samples.Add(ms);
                }
                else if (i > first) plain.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
                if (i == open) pressedAt = content.PressWidget("ActionButton") ? i : -1;
                else if (i >= first && (i - first) % every == 0) pressedAt = content.PressWidget("LeftBtn") ? i : -1;
            },
        });
        content.AttachWindow(host.Renderer);
        host.Run();
        var firstShows = string.Join(", ", samples.Take(OutfitCount).Select(ms => ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)));
        samples.Sort();
        BenchFailure.Require(samples.Count > 0 && openMs > 0, "shop window: no item was switched (the booth did not open)");
        {
            Console.WriteLine($"shop window 1280x720, {host.Renderer.SampleCount} samples: opening the booth {openMs:0.0} ms; switching the item, {samples.Count} frames: " +
                $"median {samples[samples.Count / 2]:0.0} ms, worst {samples[^1]:0.0} ms (budget 16.7 ms); other frames at the booth: median {Median(plain):0.0} ms; the first showing of each item: {firstShows} ms{Arrival}; load {Load.Average():0.0}");
            Result.Write("shop", ("host", "window"), ("open_ms", openMs), ("switches", samples.Count), ("switch_ms", samples[samples.Count / 2]), ("worst_ms", samples[^1]), ("load", Load.Average()));
        }
    }
}
