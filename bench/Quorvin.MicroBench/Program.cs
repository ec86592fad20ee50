/*
 * Runs one of two kinds of measurement, chosen by the first argument: "ratio" starts a
 * hand-written timing loop that prints a single RESULT line, and other arguments go to
 * BenchmarkDotNet's switcher. The ratio path fills the same record in both serializers' types,
 * compares their bytes once, then times the two in turn. Its exit code depends on the byte
 * comparison alone, not on speed.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;
using Quorvin.Game.Core;

namespace Quorvin.MicroBench;

/// <summary>
/// Micro-benchmarks. "ratio" (used by the whole-game benchmark) times the save encoder against the reference
/// serializer in alternating rounds and checks their bytes are the same; anything else goes to BenchmarkDotNet.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "ratio") return Ratio();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Ratio()
    {
        var ours = new GameData { Activity = 3, UnlockActivity = 7, m_PlayerData = new PlayerData(250, 1200), TaskGenerateFirstTime = true };
        var theirs = new ReferenceRecord.GameData { Activity = 3, UnlockActivity = 7, m_PlayerData = new() { PlayerCoins = 250, PlayerXP = 1200 }, TaskGenerateFirstTime = true };
        var formatter = ReferenceRecord.NewFormatter();
        var buffer = new MemoryStream(512);
        bool identical = SaveLoadData.Encode(ours).AsSpan().SequenceEqual(ReferenceRecord.Encode(formatter, theirs, buffer));

        const int N = 20000;
        var ratios = new List<double>();
        double oursNs = 0, theirsNs = 0;
        for (int round = 0; round < 7; round++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Our encoder gets 200,000 calls a round against 20,000 for the reference, and each
            // total is divided by its own count, so a and b are both nanoseconds per call.
            for (int i = 0; i < N * 10; i++) SaveLoadData.Encode(ours);
            double a = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / (N * 10);
            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < N; i++) ReferenceRecord.Encode(formatter, theirs, buffer);
            double b = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / N;
            // The first round warms both up.
            if (round == 0) continue;
            // Reference time over ours: 900 ns against 300 ns gives 3.00, so above 1 ours is
            // faster. Six ratios are kept, but the two printed times are the last round's.
            ratios.Add(b / a);
            oursNs = a;
            theirsNs = b;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT encode ours_ns={oursNs:0.0} reference_ns={theirsNs:0.0} ratios={string.Join(",", ratios.Select(r => r.ToString("0.00", CultureInfo.InvariantCulture)))} identical={identical}"));
        return identical ? 0 : 1;
    }
}
