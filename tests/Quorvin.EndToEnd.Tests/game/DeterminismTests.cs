/*
 * Plays one timed input script through two headless GameRuns with the same seed and compares their
 * report files as text. Both runs use one content folder under a fresh path, so the second meets
 * what the first left there. The report's contents are checked before the comparison, because two
 * runs that both achieved nothing would match as well.
 */
using System.Globalization;
using System.Text;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>A seeded, scripted headless run repeats exactly: the first start (content being generated) and a later one alike.</summary>
[Trait("Speed", "Slow")]
public sealed class DeterminismTests
{
    private static string Script()
    {
        var sb = new StringBuilder("1 press SkipBtn\n6 walk-to BenchPress\n7 press ActionButton\n8 press StartExerciseBtn\n");
        // Taps run from 14.00 s to just before 40 s, 0.15 s apart. The invariant culture keeps the
        // decimal point a dot on every machine.
        for (double t = 14; t < 40; t += 0.15) sb.Append(t.ToString("0.00", CultureInfo.InvariantCulture)).Append(" press TapButton1\n");
        sb.Append("42 press CompletePanelBtn\n44 key-down W\n44.5 key-down Space\n44.6 key-up Space\n46 key-down S\n47 key-up S\n48 key-up W\n");
        sb.Append("49 walk-to HatShop\n50 press ActionButton\n51 press RightBtn\n52 press ExitButton\n53 walk-to Marker_PlazaCentre\n");
        return sb.ToString();
    }

    [Fact]
    public void Two_runs_of_one_seed_and_script_end_in_the_same_report()
    {
        using var first = new GameRun { IntroSeen = false, ContentFolder = Path.Combine(Path.GetTempPath(), "quorvin-det-" + Guid.NewGuid().ToString("N")) };
        try
        {
            Assert.Equal(0, first.Headless(60 * 160, Script(), "--seed", "5"));
            using var second = new GameRun { IntroSeen = false, ContentFolder = first.ContentFolder };
            Assert.Equal(0, second.Headless(60 * 160, Script(), "--seed", "5"));

            var a = File.ReadAllText(first.ReportPath);
            var b = File.ReadAllText(second.ReportPath);
            var report = first.Report();
            Assert.True(report.GetProperty("experience").GetInt32() > 0, "the workout was done");
            Assert.True(report.GetProperty("walks")[0].GetProperty("arrived").GetBoolean(), "the bot reached the bench press");
            Assert.True(report.GetProperty("walks").GetArrayLength() == 3, "the three walks were made");
            // The keys' walk must stay clear of the skate bowl's lock spot: its talk would hold the later walks.
            Assert.All(report.GetProperty("walks").EnumerateArray(), w => Assert.True(w.GetProperty("arrived").GetBoolean(), $"{w.GetProperty("target")} was reached"));
            Assert.Equal(a, b);
        }
        finally
        {
            // GameRun.Dispose deletes only its own Folder, so the shared content folder has to be
            // removed here, after both runs have used it.
            Directory.Delete(first.ContentFolder!, recursive: true);
        }
    }
}
