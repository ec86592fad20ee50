using BenchmarkDotNet.Attributes;
using Quorvin.Platform.Audio;
using Raylib_cs;

namespace Quorvin.MicroBench;

/// <summary>WAV reading into float samples: ours against raylib's CPU-side wave loader on a one-second clip.</summary>
[MemoryDiagnoser]
public unsafe class WavBenchmarks
{
    private byte[] _wav = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        var samples = new float[44100];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.5f;
        var ms = new MemoryStream();
        WavWriter.Write(ms, samples, 44100);
        _wav = ms.ToArray();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    [Benchmark]
    public int ReadOurs() => WavReader.Read(new MemoryStream(_wav)).samples.Length;

    [Benchmark]
    public int ReadRaylib()
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", _wav);
        float* samples = Raylib.LoadWaveSamples(wave);
        // raylib 5 counts frames in the binding's SampleCount; its samples are frames times channels.
        int n = (int)(wave.SampleCount * wave.Channels);
        var copy = new float[n];
        new ReadOnlySpan<float>(samples, n).CopyTo(copy);
        Raylib.UnloadWaveSamples(samples);
        Raylib.UnloadWave(wave);
        return copy.Length;
    }
}
