/*
 * Compares two PNG writers and two readers on one 256 × 256 RGBA picture. Setup draws the picture
 * and encodes it once, and the benchmarks then only read those two shared arrays.
 */
using BenchmarkDotNet.Attributes;
using Quorvin.Platform.Resources;

namespace Quorvin.MicroBench;

/// <summary>PNG reading and writing: ours against stb's (the C# ports) on a generated picture of the HUD's size.</summary>
[MemoryDiagnoser]
public class CodecBenchmarks
{
    private byte[] _rgba = Array.Empty<byte>();
    private byte[] _png = Array.Empty<byte>();
    private const int W = 256, H = 256;

    [GlobalSetup]
    public void Setup()
    {
        // Like the interface's art: flat shapes with soft edges on a transparent ground.
        _rgba = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float d = MathF.Sqrt((x - 128f) * (x - 128f) + (y - 128f) * (y - 128f));
                // Opaque up to 99 pixels from the centre, transparent from 100, with a ramp
                // between: distance 99.5 gives 0.5, stored as 127.
                float a = Math.Clamp(100f - d, 0f, 1f);
                // Four bytes a pixel, row by row: x = 3, y = 2 starts at 2060.
                int i = (y * W + x) * 4;
                bool ring = d > 70 && d < 85;
                _rgba[i] = (byte)(ring ? 255 : 40);
                _rgba[i + 1] = (byte)(ring ? 140 : 60 + y / 4);
                _rgba[i + 2] = (byte)(ring ? 20 : 90);
                _rgba[i + 3] = (byte)(a * 255);
            }
        var ms = new MemoryStream();
        // Both readers decode this output of PngWriter, so they get identical bytes.
        PngWriter.Write(ms, W, H, _rgba);
        _png = ms.ToArray();
    }

    /// <summary>
    /// Returning the length gives BenchmarkDotNet a result to consume, so the work can't be
    /// optimized away.
    /// </summary>
    [Benchmark]
    public long WriteOurs()
    {
        var ms = new MemoryStream();
        PngWriter.Write(ms, W, H, _rgba);
        return ms.Length;
    }

    [Benchmark]
    public long WriteStb()
    {
        var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(_rgba, W, H, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.Length;
    }

    [Benchmark]
    public int ReadOurs() => PngReader.Read(new MemoryStream(_png)).w;

    [Benchmark]
    public int ReadStb() => StbImageSharp.ImageResult.FromMemory(_png, StbImageSharp.ColorComponents.RedGreenBlueAlpha).Width;
}
