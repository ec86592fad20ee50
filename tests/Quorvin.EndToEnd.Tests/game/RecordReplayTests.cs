using System.Globalization;
using System.Text;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>A run's input written with --record plays the same game again with --script and the same seed.</summary>
public sealed class RecordReplayTests
{
    [Fact]
    public void A_recorded_walk_and_workout_replays_to_the_same_report()
    {
        // Keys and a camera drag as a player gives them, then the walk to the bench press and a won set.
        var sb = new StringBuilder("0.5 key-down W\n1.6 key-down A\n1.9 key-up A\n2.5 key-up W\n");
        sb.Append("3 drag 900 300 1100 330 0.4\n5 walk-to BenchPress\n6 press ActionButton\n7 press StartExerciseBtn\n");
        for (double t = 16.8; t < 32.5; t += 0.12) sb.Append(t.ToString("0.00", CultureInfo.InvariantCulture)).Append(" press TapButton1\n");
        sb.Append("35.5 press CompletePanelBtn\n");
        using var played = new GameRun();
        string recording = Path.Combine(played.Folder, "recorded.txt");
        Assert.Equal(0, played.Headless(60 * 80, sb.ToString(), "--seed", "7", "--record", recording));
        var first = played.Report();
        Assert.Equal(250, first.GetProperty("experience").GetInt32());
        Assert.True(first.GetProperty("walks")[0].GetProperty("arrived").GetBoolean(), "the walk reaches the bench press");

        string text = File.ReadAllText(recording);
        foreach (var line in new[] { "key-down W", "key-up A", "button-down left", "pointer 1100 330", "button-up left", "walk-to BenchPress", "press TapButton1", "press CompletePanelBtn" })
            Assert.Contains(line, text, StringComparison.Ordinal);

        using var replayed = new GameRun();
        Assert.Equal(0, replayed.Headless(60 * 80, text, "--seed", "7"));
        Assert.Equal(first.ToString(), replayed.Report().ToString());
        // Taps past the goal find no button, as many in both runs (their times are the recording's own stamps).
        static List<string> Misses(GameRun run) => run.LogLines.Where(l => l.StartsWith("script:", StringComparison.Ordinal)).Select(l => l[..l.LastIndexOf(" at ", StringComparison.Ordinal)]).ToList();
        Assert.Equal(Misses(played), Misses(replayed));
    }
}
