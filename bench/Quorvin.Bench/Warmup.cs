using System.Diagnostics;

namespace Quorvin.Bench;

/// <summary>
/// Runs frames until the JIT has settled: at least a few seconds (tiered compilation promotes methods in batches
/// after a delay), then until the medians of two windows of frames in a row agree, or a time limit.
/// </summary>
internal static class Warmup
{
    public const int Window = 120;

    public static (int Frames, double Seconds, bool Steady) UntilSteady(Func<double> frame, double minSeconds = 4, double maxSeconds = 25, double tolerance = 0.1)
    {
        var ms = new List<double>();
        var clock = Stopwatch.StartNew();
        while (true)
        {
            ms.Add(frame());
            double s = clock.Elapsed.TotalSeconds;
            if (s < minSeconds || ms.Count < 2 * Window) continue;
            double last = Median(ms, ms.Count - Window), before = Median(ms, ms.Count - 2 * Window);
            bool steady = Math.Abs(last - before) <= tolerance * Math.Max(before, 1e-3);
            if (steady || s >= maxSeconds) return (ms.Count, s, steady);
        }
    }

    private static double Median(List<double> ms, int start)
    {
        var w = ms.GetRange(start, Window);
        w.Sort();
        return w[Window / 2];
    }
}
