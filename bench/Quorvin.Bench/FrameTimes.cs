using System.Diagnostics;

namespace Quorvin.Bench;

/// <summary>Wall-clock time between frame starts, after a warm-up.</summary>
internal sealed class FrameTimes(int warm, int frames)
{
    private readonly long[] _marks = new long[frames + 1];

    /// <summary>Call at the start of every frame and once after the last.</summary>
    public void Mark(int frame)
    {
        if (frame >= warm && frame - warm <= frames) _marks[frame - warm] = Stopwatch.GetTimestamp();
    }

    public double FramesPerSecond => frames / Stopwatch.GetElapsedTime(_marks[0], _marks[frames]).TotalSeconds;

    public double Percentile(double p)
    {
        var ms = new double[frames];
        for (int i = 0; i < frames; i++) ms[i] = Stopwatch.GetElapsedTime(_marks[i], _marks[i + 1]).TotalMilliseconds;
        Array.Sort(ms);
        return ms[Math.Min((int)(frames * p), frames - 1)];
    }
}
