/*
 * Checks how a set of benchmark measures becomes the generated part of a performance document. Run
 * builds a full set of canned measures by key, and the tests pass it, whole or altered, to Report.
 * Targets gives rows with a verdict, Figures gives rows with a command and a load, Missing and
 * AnyFailed judge the run as a whole, and Markdown and Splice turn the rows into a block and set
 * it into the document. No benchmark is started, so the expected texts follow from the figures in
 * Run.
 */
using Quorvin.Bench;

namespace Quorvin.Bench.Tests;

public class ReportTests
{
    /// <summary>
    /// Builds a measure that succeeded: the null is the failure text and 3.5 the load. Each line
    /// goes through Result.Parse with its RESULT prefix, and the ! only quiets the compiler, so a
    /// mistyped line could leave a null in the list.
    /// </summary>
    private static Measure M(string key, params string[] lines) =>
        new(key, "Quorvin.Bench " + key, lines.Select(l => Result.Parse("RESULT " + l)!).ToList(), null, 3.5);

    /// <summary>A whole run whose figures sit on both sides of their targets.</summary>
    private static Dictionary<string, Measure> Run()
    {
        // Tests replace and remove entries, so each call builds a new dictionary. Keys must be
        // unique, or ToDictionary throws. The encode entry stands for a measure that failed: no
        // results, a failure text and its own load.
        var run = new List<Measure>
        {
            M("logic-10", "logic people=18 frames=3000 p50_ms=0.11 p99_ms=0.27 bytes_mean=0.2 frames_allocating=3 load=4.1", "save commit_ms=1.9"),
            M("logic-50", "logic people=50 frames=3000 p99_ms=0.9"),
            M("logic-200", "logic people=200 frames=3000 p99_ms=2.8"),
            M("logic-200-stand", "logic people=200 frames=3000 p50_ms=0.61 p99_ms=0.98 skinned_min=187"),
            M("navigation", "bake median_ms=119 at_load_ms=344", "paths count=500 p50_ms=1.5 p99_ms=12.9 max_ms=20", "botwalk walks=4 arrived=4 metres=360"),
            M("race", "race frames=3470 checkpoints=10 won=1 walked=1"),
            M("car", "car frames=1200 p50_ms=0.15"),
            M("shop", "shop host=headless open_ms=4", "shop host=window open_ms=31"),
            M("appearance", "appearance host=headless compositing_ms=6.9"),
            M("appearance-window", "appearance host=window compositing_ms=5.01 compositing_p95_ms=6.3 draws=4 readbacks=4 gpu=llvmpipe_(LLVM_15.0.6,_256_bits)"),
            M("window-spawn", "window ratio=1.30 ratios=1.29,1.30,1.31 game_ms=16.6 floor_ms=12.8 fps=60.0 quality=low samples=0"),
            M("window-spawn-noshadows", "window ratio=1.8 fps=65"),
            M("window-spawn-high", "window ratio=3.1 fps=34"),
            M("window-plaza", "window ratio=5.89 ratios=5.67,5.89,6.11 game_ms=50.7 floor_ms=8.6 fps=19.7 people=50 people_in_view=48"),
            M("window-walk", "window ratio=3.2 fps=59.7 game_ms=16.75 walked_m=120"),
            M("walk-2min", "walk seconds=120 walked_m=530 arrived=6 rss_mb=251.4 quality=low"),
            M("start", "start build=plain_Release_build case=bare runs=0.25 median_s=0.25", "start build=plain_Release_build case=warm runs=1.1,1.24,1.3 median_s=1.24",
                "start build=plain_Release_build case=first runs=1.9,1.95 median_s=1.925"),
            new("encode", "dotnet run … ratio", Array.Empty<Result>(), "exited with 134", 7.2),
        };
        return run.ToDictionary(m => m.Key);
    }

    [Fact]
    public void EachTargetIsMetOrShowsItsGapFromTheRunsOwnFigure()
    {
        // Target and verdict are compared as a sequence, so the order of the rows counts too. In
        // the plaza rows 5.89 / 1.3 gives 4.5 times the target, and 19.7 fps is 1000 / 19.7 = 50.8
        // ms a frame, 34.1 ms over 16.7. Compositing is judged on the window run's 5.01 ms, not
        // the headless 6.9. The published build has no start line in Run, which reads as not
        // measured, not as FAILED.
        var verdicts = Report.Targets(Run()).Select(r => (r.Target, r.Verdict)).ToList();
        // Each threshold holds at its edge and fails just past it.
        Assert.Equal(new[]
        {
            ("Frame ≤ 1.3× the floor, shadows on, spawn (low quality)", "met"),
            ("Frame ≤ 1.3× the floor, shadows on, plaza with people", "gap: 4.5× the target"),
            ("≥ 60 fps at 1280×720, shadows on, spawn", "met"),
            ("≥ 60 fps, walking the street, settings as shipped", "gap: 0.3 fps short (frame 0.1 ms over 16.7)"),
            ("≥ 60 fps, plaza with people, shadows on", "gap: 40.3 fps short (frame 34.1 ms over 16.7)"),
            ("Start ≤ 1 s warm, exec to the first controllable frame: the plain build", "gap: 0.24 s over"),
            ("Start ≤ 2 s on a first run, exec to the first controllable frame: the plain build", "met"),
            ("Start ≤ 1 s warm, exec to the first controllable frame: the published build", "not measured"),
            ("Start ≤ 2 s on a first run, exec to the first controllable frame: the published build", "not measured"),
            ("Logic p99 ≤ 1 ms standing among 200 people, skinning counted", "met"),
            ("0 B allocated in steady frames while walking", "gap: 3 frames allocating"),
            ("Character compositing ≤ 5 ms on llvmpipe", "gap: 0.01 ms over"),
            ("Peak RSS ≤ 250 MB in the window after the 2-minute walk", "gap: 1 MB over"),
        }, verdicts);
        // The count of 3 matches the values in runs=1.1,1.24,1.3 of the warm case. The EndsWith
        // condition keeps the published build's row out, since Single throws on two matches.
        Assert.Contains("1.24 s, median of 3 runs of the plain Release build", Report.Targets(Run()).Single(r => r.Target.StartsWith("Start ≤ 1 s warm", StringComparison.Ordinal) && r.Target.EndsWith("plain build", StringComparison.Ordinal)).Measured);
    }

    [Fact]
    public void AFailedOrSilentMeasureShowsFailedInEveryRowItFeeds()
    {
        var run = Run();
        // The plaza results stay in place beside the failure text, so the rows must let the
        // failure win over figures that could still be read.
        run["window-plaza"] = run["window-plaza"] with { Failure = "the crowd was not in view at the plaza: 3 of 50 people" };
        // Exited 0 but printed no figure: as bad as a failure.
        run["walk-2min"] = run["walk-2min"] with { Results = Array.Empty<Result>() };
        var targets = Report.Targets(run);
        // Two targets draw on the plaza measure, the frame ratio and the fps, and both must carry
        // the failure and its reason.
        var plaza = targets.Where(t => t.Target.Contains("plaza", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, plaza.Count);
        Assert.All(plaza, t => Assert.Equal("FAILED", t.Verdict));
        Assert.All(plaza, t => Assert.Contains("not in view", t.Measured, StringComparison.Ordinal));
        Assert.Equal("FAILED", targets.Single(t => t.Target.StartsWith("Peak RSS", StringComparison.Ordinal)).Verdict);

        var figures = Report.Figures(run);
        Assert.Contains(figures, f => f.Figure.StartsWith("FAILED: the crowd was not in view", StringComparison.Ordinal) && f.Command == "Quorvin.Bench window-plaza");
        // This is the encode entry as Run made it: its failure text and its load of 7.2 must both
        // reach the row.
        Assert.Contains(figures, f => f.Figure == "FAILED: exited with 134" && f.Load == "7.2");
        Assert.Contains(figures, f => f.Figure.StartsWith("FAILED: the run printed no figure", StringComparison.Ordinal) && f.Command == "Quorvin.Bench walk-2min");
        Assert.True(Report.AnyFailed(run));
    }

    [Fact]
    public void ARunThatLeftMeasuresOutIsKnownAsPartial()
    {
        var run = Run();
        // The failed encode entry is in the set, so it does not count as missing: failed and left
        // out are separate states.
        Assert.Empty(Report.Missing(run));
        // ToList takes the keys before the first removal, so the loop does not walk the collection
        // it is shrinking. The prefixes match the five window keys and start; appearance-window
        // begins differently and stays.
        foreach (var key in run.Keys.Where(k => k.StartsWith("window", StringComparison.Ordinal) || k.StartsWith("start", StringComparison.Ordinal)).ToList()) run.Remove(key);
        Assert.Equal(new[] { "window-spawn", "window-spawn-noshadows", "window-spawn-high", "window-plaza", "window-walk", "start" }, Report.Missing(run));
        Assert.Contains(Report.Targets(run), t => t.Verdict == "not measured" && t.Target.Contains("spawn", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBlockReplacesOnlyWhatLiesBetweenTheMarkers()
    {
        string doc = "# Performance\n\nProse before.\n" + Report.Begin + "\nold row\nold row 2\n" + Report.End + "\n\nProse after.\n";
        // 754 s after 02:50 is 03:02:34, which the block's first line must show as 03:02 and 12
        // min 34 s.
        var info = new RunInfo(new DateTime(2027, 1, 1, 2, 50, 0, DateTimeKind.Utc), TimeSpan.FromSeconds(754), "15 cores", "llvmpipe", "Release build", "Quorvin.Bench all --write-docs docs/performance.md");
        string block = Report.Markdown(info, Report.Targets(Run()), Report.Figures(Run()));
        string once = Report.Splice(doc, block);
        Assert.StartsWith("# Performance\n\nProse before.\n" + Report.Begin + "\nGenerated by the benchmark from one run on 2027-01-01, 02:50–03:02 UTC (12 min 34 s)", once, StringComparison.Ordinal);
        Assert.EndsWith("\n" + Report.End + "\n\nProse after.\n", once, StringComparison.Ordinal);
        Assert.DoesNotContain("old row", once, StringComparison.Ordinal);
        // The markers must survive a splice, or the next run could not find its place. Splicing
        // the same block again must change nothing.
        Assert.Equal(once, Report.Splice(once, block));
        // A pipe inside a figure would split its table row.
        Assert.DoesNotContain("| a|b |", Report.Markdown(info, new[] { new TargetRow("a|b", "x", "met") }, Array.Empty<FigureRow>()), StringComparison.Ordinal);

        // Without exactly one begin marker followed by one end marker the place to replace is
        // unclear. The cases are no marker, a lone begin, the pair reversed and two pairs.
        foreach (var bad in new[] { "no markers\n", Report.Begin + "\nonly the first\n", Report.End + "\n" + Report.Begin + "\n", Report.Begin + "\n" + Report.End + "\n" + Report.Begin + "\n" + Report.End + "\n" })
            Assert.Throws<FormatException>(() => Report.Splice(bad, block));
    }
}
