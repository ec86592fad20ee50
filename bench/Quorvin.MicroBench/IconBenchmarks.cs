/*
 * Times drawing each entry of IconArt.All onto a new canvas and, separately, encoding those
 * pictures as PNG; the encoding pass reads canvases that Setup drew once, so drawing stays out of
 * its time.
 */
using BenchmarkDotNet.Attributes;
using Quorvin.Content.Assets;
using Quorvin.Platform.Resources;

namespace Quorvin.MicroBench;

/// <summary>The interface's generated pictures, as a first run makes them: drawing every one, and encoding them.</summary>
[MemoryDiagnoser]
public class IconBenchmarks
{
    private Canvas2D[] _drawn = Array.Empty<Canvas2D>();

    [GlobalSetup]
    public void Setup() => _drawn = IconArt.All.Select(DrawOne).ToArray();

    private static Canvas2D DrawOne((string File, Action<Canvas2D> Draw, int W, int H) entry)
    {
        var canvas = new Canvas2D(entry.W, entry.H);
        entry.Draw(canvas);
        return canvas;
    }

    /// <summary>
    /// The summed widths give the benchmark a result to return, so the drawing cannot be dropped as
    /// unused work.
    /// </summary>
    [Benchmark]
    public int DrawAll() => IconArt.All.Sum(e => DrawOne(e).Width);

    [Benchmark]
    public long EncodeAll()
    {
        long bytes = 0;
        foreach (var c in _drawn)
        {
            var ms = new MemoryStream();
            PngWriter.Write(ms, c.Width, c.Height, c.Pixels);
            bytes += ms.Length;
        }
        return bytes;
    }
}
