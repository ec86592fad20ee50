/*
 * Renders the measures of one benchmark run as Markdown. Targets and Figures each read the same
 * dictionary of measures, keyed by names such as "logic-10", and return rows of finished text;
 * Markdown lays both sets out as tables, and Splice puts that block into an existing document
 * between two marker lines. Result values are text, and a number that is missing or unreadable
 * comes through as NaN: a figure shows it as "?", while a target judged by it reads FAILED.
 * Nothing is kept between calls, so the two tables can be built in either order.
 */
using System.Globalization;
using System.Text;

namespace Quorvin.Bench;

/// <summary>One measure of a whole run: the process it ran in, the command that repeats it alone, its results, how it ended.</summary>
/// <param name="Failure">Why the child failed (its scenario did not happen, or it exited non-zero); null when it ran.</param>
/// <param name="Load">The one-minute load when the child ended, for results that do not carry their own.</param>
internal sealed record Measure(string Key, string Command, IReadOnlyList<Result> Results, string? Failure, double Load)
{
    /// <summary>
    /// Several results of one kind can sit in a measure, such as the "warm" and "first" cases of
    /// "start"; key and value pick one by a field. Without a key the first of the kind is taken. A
    /// result lacking the field reads as empty text, so it does not match a real value.
    /// </summary>
    public Result? Find(string kind, string? key = null, string? value = null) =>
        Results.FirstOrDefault(r => r.Kind == kind && (key == null || r.Text(key) == value));
}

/// <summary>What the header of the figures says about the run.</summary>
internal sealed record RunInfo(DateTime StartUtc, TimeSpan Duration, string Machine, string Renderer, string Build, string CommandLine);

/// <summary>
/// Verdict is "met", "gap: " with the distance to the limit, "FAILED" or "not measured".
/// </summary>
internal sealed record TargetRow(string Target, string Measured, string Verdict);

/// <summary>
/// Load is text too, already rounded to one decimal; Command is kept raw because Markdown sets it
/// in a code span with its own escaping.
/// </summary>
internal sealed record FigureRow(string Measure, string Figure, string Load, string Command);

/// <summary>
/// Turns one run's measures into the figures block of the performance document: each target with its figure
/// from this run and whether it is met (or by how much it is not), then every figure with its load and the command
/// that repeats it. Pure: the orchestrator runs, this only reads what it ran.
/// </summary>
internal static class Report
{
    /// <summary>
    /// Splice compares these with whole lines, so each marker must stand alone on its line in the
    /// document, and changing the text here means changing it there as well.
    /// </summary>
    public const string Begin = "<!-- bench:begin -->";
    public const string End = "<!-- bench:end -->";

    /// <summary>The measures the targets are computed from; a run without one of them leaves a target unmeasured.</summary>
    public static readonly string[] Required =
    {
        "logic-10", "logic-50", "logic-200", "logic-200-stand", "navigation", "race", "car", "shop", "appearance",
        "appearance-window", "window-spawn", "window-spawn-noshadows", "window-spawn-high", "window-plaza", "window-walk",
        "walk-2min", "start", "encode",
    };

    /// <summary>Required measures the run has no entry for (skipped, not failed): a table without them would hide it.</summary>
    public static List<string> Missing(IReadOnlyDictionary<string, Measure> run) => Required.Where(k => !run.ContainsKey(k)).ToList();

    /// <summary>
    /// Looks only at the failure recorded on a measure. A measure that ran but lacks an expected
    /// figure gets its FAILED text in the tables and does not count here.
    /// </summary>
    public static bool AnyFailed(IReadOnlyDictionary<string, Measure> run) => run.Values.Any(m => m.Failure != null);

    /// <summary>
    /// Keeps the decimal point and the thousands comma the same whatever the machine's locale, so
    /// 12345 under "N0" is always "12,345".
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The counterpart of Result.Value, which gives NaN for a missing number: the gap stays visible
    /// as "?" in the table.
    /// </summary>
    private static string F(double v, string format) => double.IsNaN(v) ? "?" : v.ToString(format, Inv);

    /// <summary>"1 frame allocating", "3 frames allocating".</summary>
    private static string Allocating(double frames) => $"{F(frames, "N0")} {(frames == 1 ? "frame" : "frames")} allocating";

    /// <summary>A window's multisampling as its renderer reports it (0 or 1 sample is none).</summary>
    private static string Samples(Result r) => r.Value("samples") > 1 ? $"{r.Text("samples")}× multisampling" : "no multisampling";

    /// <summary>
    /// Measured is the text for the table, Value the one number the verdict is reached on.
    /// Returning NaN as Value makes the row FAILED, with Measured as its explanation.
    /// </summary>
    private delegate (string Measured, double Value) Reading(Result r);

    /// <summary>Every target, measured in this run: met, or the gap to it.</summary>
    public static List<TargetRow> Targets(IReadOnlyDictionary<string, Measure> run)
    {
        var rows = new List<TargetRow>();
        Measure? M(string key) => run.GetValueOrDefault(key);

        // Tries the outcomes from the least to the most complete: no measure, a failed measure, no
        // matching result, no number, and only then met or gap. The callbacks therefore run only
        // on a result that exists, and met and gap only on a real number. Key and value are passed
        // on to Find when one measure holds several results of the kind.
        TargetRow Row(string target, Measure? m, string kind, Reading read, Func<double, bool> met, Func<double, string> gap, string? key = null, string? value = null)
        {
            if (m == null) return new(target, "not run", "not measured");
            if (m.Failure != null) return new(target, "FAILED: " + m.Failure, "FAILED");
            if (m.Find(kind, key, value) is not { } r) return new(target, $"FAILED: no {kind} figure in the run", "FAILED");
            var (measured, v) = read(r);
            // Has to come before met: comparisons such as v <= 1.3 are false for NaN, so a missing
            // number would otherwise be reported as a gap of "?".
            if (double.IsNaN(v)) return new(target, "FAILED: " + measured, "FAILED");
            return new(target, measured, met(v) ? "met" : "gap: " + gap(v));
        }

        (string, double) Ratio(Result r) => ($"{F(r.Value("ratio"), "0.00")} (rounds {r.Text("ratios").Replace(",", ", ")}); {F(r.Value("game_ms"), "0.0")} ms against {F(r.Value("floor_ms"), "0.0")} ms", r.Value("ratio"));
        bool RatioMet(double v) => v <= 1.3;
        // Measured against the limit, not the floor: a ratio of 1.95 gives 1.95 / 1.3, "1.5× the
        // target".
        string RatioGap(double v) => $"{F(v / 1.3, "0.0")}× the target";
        // One decimal: 59.8 fps is a gap and must not read as 60.
        (string, double) Fps(Result r) => ($"{F(r.Value("fps"), "0.0")} fps (median frame {F(r.Value("game_ms"), "0.0")} ms, p99 {F(r.Value("game_p99_ms"), "0.0")} ms; {r.Text("quality")}, {Samples(r)})", r.Value("fps"));
        bool FpsMet(double v) => v >= 60;
        // Gives the shortfall in both units, since equal steps in fps are not equal steps in time.
        // At 50 fps it reads 10.0 fps short, and the frame takes 20.0 ms, 3.3 ms over 16.7.
        string FpsGap(double v) => $"{F(60 - v, "0.0")} fps short (frame {F(1000 / v - 1000 / 60.0, "0.0")} ms over 16.7)";

        rows.Add(Row("Frame ≤ 1.3× the floor, shadows on, spawn (low quality)", M("window-spawn"), "window", Ratio, RatioMet, RatioGap));
        // Wraps Ratio to add the crowd to the text and passes its value through unchanged, so the
        // same limit and gap apply as at the spawn.
        rows.Add(Row("Frame ≤ 1.3× the floor, shadows on, plaza with people", M("window-plaza"), "window", r => { var (s, v) = Ratio(r); return ($"{s}; {r.Text("people")} people, {r.Text("people_in_view")} in view", v); }, RatioMet, RatioGap));
        rows.Add(Row("≥ 60 fps at 1280×720, shadows on, spawn", M("window-spawn"), "window", Fps, FpsMet, FpsGap));
        rows.Add(Row("≥ 60 fps, walking the street, settings as shipped", M("window-walk"), "window", r => { var (s, v) = Fps(r); return ($"{s}; walked {F(r.Value("walked_m"), "0")} m", v); }, FpsMet, FpsGap));
        rows.Add(Row("≥ 60 fps, plaza with people, shadows on", M("window-plaza"), "window", Fps, FpsMet, FpsGap));

        // Two builds by two cases make four rows. "start-published" is not among the Required
        // measures, so Missing does not report a run without it.
        foreach (var (build, key) in new[] { ("plain", "start"), ("published", "start-published") })
        {
            var m = M(key);
            string name = build == "plain" ? "the plain build" : "the published build";
            // The limit is used in the title, the test and the gap alike, so changing it here
            // keeps all three in step.
            foreach (var (kase, limit, what) in new[] { ("warm", 1.0, "warm"), ("first", 2.0, "on a first run") })
            {
                string target = $"Start ≤ {F(limit, "0")} s {what}, exec to the first controllable frame: {name}";
                // A published build that was not measured gets a row naming the missing path. The
                // plain build goes on to Row, which writes "not run" for it.
                if (m == null && build == "published")
                {
                    rows.Add(new(target, $"not built ({StartBench.PublishedPath} missing)", "not measured"));
                    continue;
                }
                // The last two arguments select the result whose "case" field is this loop's case,
                // because both cases come from one measure. The build's underscores become spaces
                // again, as Result.Write replaces spaces to keep its line splittable.
                rows.Add(Row(target, m, "start", r => ($"{F(r.Value("median_s"), "0.00")} s, median of {r.Text("runs").Split(',').Length} runs of the {r.Text("build").Replace('_', ' ')}", r.Value("median_s")),
                    v => v <= limit, v => $"{F(v - limit, "0.00")} s over", "case", kase));
            }
        }

        rows.Add(Row("Logic p99 ≤ 1 ms standing among 200 people, skinning counted", M("logic-200-stand"), "logic",
            r => ($"p99 {F(r.Value("p99_ms"), "0.00")} ms, median {F(r.Value("p50_ms"), "0.00")} ms ({r.Text("skinned_min")} or more skinned a frame, {r.Text("people")} people)", r.Value("p99_ms")),
            v => v <= 1, v => $"{F(v - 1, "0.00")} ms over"));
        // Judged on the count of allocating frames, not on the mean, which can round away: one
        // frame of 64 B in 3,000 averages 0.02 B and prints as "0.0", yet the verdict is "gap: 1
        // frame allocating".
        rows.Add(Row("0 B allocated in steady frames while walking", M("logic-10"), "logic",
            r => ($"{F(r.Value("bytes_mean"), "0.0")} B a frame on average; {F(r.Value("frames_allocating"), "N0")} of {F(r.Value("frames"), "N0")} frames allocating", r.Value("frames_allocating")),
            v => v == 0, Allocating));
        // The target names a renderer, so a run on another one says so in the measured text. The
        // verdict still follows from the time alone.
        rows.Add(Row("Character compositing ≤ 5 ms on llvmpipe", M("appearance-window"), "appearance",
            r => ($"{F(r.Value("compositing_ms"), "0.00")} ms median, p95 {F(r.Value("compositing_p95_ms"), "0.00")} ms ({r.Text("draws")} draws, {r.Text("readbacks")} read-backs){(r.Text("gpu").Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ? "" : "; renderer " + r.Text("gpu").Replace('_', ' ') + ", not llvmpipe")}", r.Value("compositing_ms")),
            v => v <= 5, v => $"{F(v - 5, "0.00")} ms over"));
        rows.Add(Row("Peak RSS ≤ 250 MB in the window after the 2-minute walk", M("walk-2min"), "walk",
            r => ($"{F(r.Value("rss_mb"), "0")} MB after {F(r.Value("seconds"), "0")} s walking {F(r.Value("walked_m"), "0")} m ({r.Text("arrived")} walks arrived; {r.Text("quality")})", r.Value("rss_mb")),
            v => v <= 250, v => $"{F(v - 250, "0")} MB over"));
        return rows;
    }

    /// <summary>Every figure of the run, one row a measure, with the load it ran at and the command that repeats it alone.</summary>
    public static List<FigureRow> Figures(IReadOnlyDictionary<string, Measure> run)
    {
        var rows = new List<FigureRow>();
        // Rows follow the order in which the dictionary yields its measures; nothing is sorted
        // here.
        foreach (var m in run.Values)
        {
            // A failed measure gets a single row with its reason; results it printed before
            // failing are left out.
            if (m.Failure != null)
            {
                rows.Add(new(Label(m.Key), "FAILED: " + m.Failure, F(m.Load, "0.0"), m.Command));
                continue;
            }
            // Remembered to tell whether the results below added a row. One measure may add
            // several, and a result of a kind Figure does not know adds none.
            int before = rows.Count;
            // A result's own load wins, as it was taken with the figure; the load at the child's
            // end stands in when the result carries none.
            foreach (var r in m.Results)
                if (Figure(m.Key, r) is { } f)
                    rows.Add(new(f.Label, f.Text, F(double.IsNaN(r.Value("load")) ? m.Load : r.Value("load"), "0.0"), m.Command));
            // Keeps a measure that ran but gave nothing to show from dropping out of the table
            // unnoticed.
            if (rows.Count == before) rows.Add(new(Label(m.Key), "FAILED: the run printed no figure", F(m.Load, "0.0"), m.Command));
        }
        return rows;
    }

    /// <summary>
    /// An unlisted key is shown as it is, so a new measure still gets a readable row. Both start
    /// keys share one label, which serves only their failure rows: Figure builds the label of a
    /// start result from its case and build.
    /// </summary>
    private static string Label(string key) => key switch
    {
        "logic-10" => "Logic, headless, walking the street among the city's people",
        "logic-50" => "Logic, headless, walking the street, 50 people",
        "logic-200" => "Logic, headless, walking the street, 200 people on rings round the walk",
        "logic-200-stand" => "Logic, headless, standing among 200 people, all in view",
        "navigation" => "Navigation",
        "race" => "Race on a level-4 save, ridden by the riding bot",
        "car" => "Driving the car down Home Street",
        "shop" => "Shoe booth",
        "appearance" => "Compositing a dressed character, headless (CPU)",
        "appearance-window" => "Compositing a dressed character in the window",
        "window-spawn" => "Window, spawn, low, shadows on",
        "window-spawn-noshadows" => "Window, spawn, low, shadows off",
        "window-spawn-high" => "Window, spawn, high, shadows on",
        "window-plaza" => "Window, plaza with people, low, shadows on",
        "window-walk" => "Window, walking the street, settings as shipped",
        "walk-2min" => "Window, the walking bot's 2-minute tour, settings as shipped",
        "start" or "start-published" => "Start",
        "encode" => "Save record encode against the reference serializer",
        _ => key,
    };

    /// <summary>
    /// The result's kind picks the wording; the measure's key supplies the label and the extras of
    /// the window runs. Kinds that write their own label, such as "save" or "paths", do not depend
    /// on the key at all. Null means the kind is unknown, and Figures then adds no row for it.
    /// </summary>
    private static (string Label, string Text)? Figure(string key, Result r)
    {
        double V(string k) => r.Value(k);
        // Undoes the underscores Result.Write put in place of spaces; an underscore that belonged
        // to the value turns into a space too.
        string T(string k) => r.Text(k).Replace('_', ' ');
        // Only an explicit "0" marks the warm-up as never steady; a result without the field gets
        // no remark.
        string Warm() => $"warm-up {F(V("warm_s"), "0.0")} s{(r.Text("steady") == "0" ? " (never steady)" : "")}";
        string Bytes() => $"{F(V("bytes_mean"), "0.0")} B a frame, {Allocating(V("frames_allocating"))}";
        switch (r.Kind)
        {
            case "logic":
                return (Label(key), $"{F(V("frames"), "N0")} frames, {T("people")} people ({T("skinned_min")} or more skinned a frame): median {F(V("p50_ms"), "0.000")}, p99 {F(V("p99_ms"), "0.000")}, max {F(V("max_ms"), "0.00")} ms; "
                    + $"thread CPU median {F(V("cpu_p50_ms"), "0.000")}, p99 {F(V("cpu_p99_ms"), "0.000")} ms; {Bytes()}; walked {F(V("walked_m"), "0")} m; scene load {F(V("load_s"), "0.00")} s; {Warm()}");
            case "save":
                return ("Save commit (encode, write, flush, rename, read back)", $"{F(V("commit_ms"), "0.00")} ms");
            // The 5 is fixed text and not read from the result, unlike the two times.
            case "bake":
                return ("Navigation bake, headless", $"median {F(V("median_ms"), "0")} ms of 5 warm bakes; {F(V("at_load_ms"), "0")} ms at load");
            case "paths":
                return ("A path across the city (ends 200 m or more apart)", $"{F(V("count"), "N0")} paths: median {F(V("p50_ms"), "0.00")}, p99 {F(V("p99_ms"), "0.00")}, max {F(V("max_ms"), "0.00")} ms");
            case "botwalk":
                return ("The walking bot's tour, headless, level-4 save", $"{T("arrived")} of {T("walks")} walks arrived, {F(V("metres"), "0")} m, {F(V("frames"), "N0")} frames: median {F(V("p50_ms"), "0.000")}, p99 {F(V("p99_ms"), "0.000")} ms; {Bytes()}");
            // RaceBench writes "walked" as 1 when the bot reached the start by itself and 0 when
            // the player had to be placed there, which the row then mentions.
            case "race":
                return (Label(key), $"{F(V("frames"), "N0")} frames, {T("checkpoints")} checkpoints, {(r.Text("won") == "1" ? "the player won" : "the rival won")}{(r.Text("walked") == "1" ? "" : " (the player placed at the start)")}: median {F(V("p50_ms"), "0.000")}, p99 {F(V("p99_ms"), "0.000")} ms; {Bytes()}");
            case "car":
                return (Label(key), $"{F(V("frames"), "N0")} frames: median {F(V("p50_ms"), "0.000")}, p99 {F(V("p99_ms"), "0.000")} ms; {Bytes()}");
            // The host field, "headless" or "window", goes into the label and tells the two kinds
            // of run apart.
            case "shop":
                return ($"Shoe booth, {T("host")}", $"opening {F(V("open_ms"), "0.0")} ms; switching the item ({T("switches")} times) median {F(V("switch_ms"), "0.0")}, worst {F(V("worst_ms"), "0.0")} ms");
            case "appearance":
                return (Label(key), $"compositing inside the build ({T("draws")} draws, {T("readbacks")} read-backs): median {F(V("compositing_ms"), "0.00")}, p95 {F(V("compositing_p95_ms"), "0.00")} ms; the whole dressed build median {F(V("build_ms"), "0.00")} ms; slider rebuild median {F(V("slider_ms"), "0.00")} ms");
            // One wording serves all the window measures; the crowd is added only for
            // "window-plaza" and the distance only for "window-walk".
            case "window":
                return (Label(key), $"{T("width")}×{T("height")}, {T("quality")}, {Samples(r)}{(key == "window-plaza" ? $", {T("people")} people ({T("people_in_view")} in view)" : "")}{(key == "window-walk" ? $", walked {F(V("walked_m"), "0")} m" : "")}: "
                    + $"game {F(V("game_ms"), "0.00")} ms ({F(V("fps"), "0")} fps, p99 {F(V("game_p99_ms"), "0.0")}); floor {F(V("floor_ms"), "0.00")} ms; ratio {F(V("ratio"), "0.00")} (rounds {T("ratios").Replace(",", ", ")}); "
                    + $"main-thread CPU game / floor {F(V("game_cpu_ms"), "0.0")} / {F(V("floor_cpu_ms"), "0.0")} ms; process CPU {F(V("game_proc_cpu_ms"), "0.0")} / {F(V("floor_proc_cpu_ms"), "0.0")} ms; "
                    + $"{T("draws")} draws, {F(V("triangles"), "N0")} triangles, {T("casters")} shadow casters, the city's layer drawn {T("still_redraws")} times; peak RSS {F(V("rss_mb"), "0")} MB; {Warm()}");
            case "walk":
                return (Label(key), $"{F(V("seconds"), "0")} s, {F(V("frames"), "N0")} frames, {F(V("walked_m"), "0")} m, {T("arrived")} walks arrived; {T("quality")}: median frame {F(V("frame_ms"), "0.0")} ms ({F(V("fps"), "0")} fps), p99 {F(V("frame_p99_ms"), "0.0")} ms; peak RSS {F(V("rss_mb"), "0")} MB (at the end {F(V("rss_end_mb"), "0")} MB)");
            case "start":
                string build = T("build");
                string runs = string.Join(", ", r.Text("runs").Split(',', StringSplitOptions.RemoveEmptyEntries));
                // "bare" alone leaves the build out of its label. A case not listed here shows
                // under its own name.
                return (r.Text("case") switch
                {
                    "bare" => "Start, a bare .NET raylib window to its first frame",
                    "fresh" => $"Start, fresh data folder, the intro skipped with its button at once, {build}",
                    "warm" => $"Start, warm (the data folder an earlier run wrote: intro seen, surface cached), {build}",
                    "first" => $"Start, first run (a copy of the build without its generated content or compiled-method record, a fresh data folder, the intro skipped with its button at once), {build}",
                    var c => $"Start, {c}, {build}",
                }, $"{F(V("median_s"), "0.00")} s median (runs {runs} s)");
            // The ratios must be a comma-separated list of numbers with a decimal point: they are
            // parsed strictly here, not through V with its NaN.
            case "encode":
                return (Label(key), $"ours {F(V("ours_ns"), "0")} ns, reference {F(V("reference_ns"), "0")} ns: {Stats.Spread(r.Text("ratios").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(x => double.Parse(x, Inv)), "0")}× faster; bytes identical: {T("identical")}");
            default:
                return null;
        }
    }

    /// <summary>The block between the markers: the run's header, the targets, the figures.</summary>
    public static string Markdown(RunInfo info, IReadOnlyList<TargetRow> targets, IReadOnlyList<FigureRow> figures)
    {
        var s = new StringBuilder();
        var end = info.StartUtc + info.Duration;
        // TotalMinutes is cut to whole minutes and not wrapped at the hour, with Seconds as the
        // remainder: 1:15:20 reads "75 min 20 s". The date is that of the start, also when the run
        // ends after midnight.
        s.Append(Inv, $"Generated by the benchmark from one run on {info.StartUtc:yyyy-MM-dd}, {info.StartUtc:HH:mm}–{end:HH:mm} UTC ({(int)info.Duration.TotalMinutes} min {info.Duration.Seconds} s), ");
        s.Append($"on {info.Machine}; renderer {info.Renderer}; {info.Build}. Command: `{info.CommandLine}`. ");
        s.AppendLine("`Quorvin.Bench` below is that build's `bench/Quorvin.Bench/bin/<configuration>/net10.0/Quorvin.Bench`; the window, appearance-window and start lines run under `xvfb-run -a -s \"-screen 0 1280x720x24\"`.");
        s.AppendLine();
        s.AppendLine("**Targets**");
        s.AppendLine();
        s.AppendLine("| Target | Measured in this run | Met or gap |");
        s.AppendLine("|---|---|---|");
        foreach (var t in targets) s.AppendLine($"| {Cell(t.Target)} | {Cell(t.Measured)} | {Cell(t.Verdict)} |");
        s.AppendLine();
        s.AppendLine("**Figures**");
        s.AppendLine();
        s.AppendLine("| Measure | Figure | Load | Command |");
        s.AppendLine("|---|---|---|---|");
        // A pipe splits a table cell even inside a code span, so the command needs the escape as
        // well.
        foreach (var f in figures) s.AppendLine($"| {Cell(f.Measure)} | {Cell(f.Figure)} | {Cell(f.Load)} | `{f.Command.Replace("|", "\\|", StringComparison.Ordinal)}` |");
        return s.ToString();
    }

    /// <summary>
    /// A bare pipe would open another column and a line break would end the row; failure messages
    /// can hold either. "a|b" over a line break and "c" becomes "a\|b c".
    /// </summary>
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).ReplaceLineEndings(" ");

    /// <summary>The document with the lines between its two marker lines replaced by <paramref name="block"/>; the rest untouched.</summary>
    /// <exception cref="FormatException">The markers are missing, repeated or out of order.</exception>
    public static string Splice(string doc, string block)
    {
        // Splitting on the line feed alone leaves any carriage return on its line, so joining the
        // same way gives the lines outside the markers back exactly.
        var lines = doc.Split('\n');
        int begin = Array.FindIndex(lines, l => l.TrimEnd('\r').Trim() == Begin);
        int end = Array.FindIndex(lines, l => l.TrimEnd('\r').Trim() == End);
        if (begin < 0 || end < 0) throw new FormatException($"the document has no {(begin < 0 ? Begin : End)} line");
        // FindIndex stops at the first match, so repeats need a count of their own; with two pairs
        // it would be unclear which lines to replace.
        if (lines.Count(l => l.Trim() == Begin) > 1 || lines.Count(l => l.Trim() == End) > 1) throw new FormatException("the document holds its markers more than once");
        if (end < begin) throw new FormatException($"{End} comes before {Begin}");
        // Drops the block's final line break, which would otherwise leave an empty line before the
        // end marker.
        var body = block.TrimEnd('\n').Split('\n');
        return string.Join('\n', lines.Take(begin + 1).Concat(body).Concat(lines.Skip(end)));
    }
}
