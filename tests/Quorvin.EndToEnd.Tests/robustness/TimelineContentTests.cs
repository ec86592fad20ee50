/*
 * Checks what happens when a content file on disk can't be used as it stands. Three tests put a
 * damaged, outdated or linked intro timeline into a temporary content folder, load it through
 * IntroTimeline.LoadOrWrite and tell the outcome by the asset's name: "Made" came from the
 * fallback, another name from disk. The last runs the whole game on a copied content folder whose
 * athlete model is a link. xUnit builds the class anew for each case, so the folder and the
 * captured lines aren't shared between cases.
 */
using Quorvin.Content.Templates;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Resources;

namespace Quorvin.EndToEnd.Tests.Robustness;

/// <summary>The intro's timeline file as a kill, a bad edit or a replaced file left it, read the way the game scene reads it.</summary>
public sealed class TimelineContentTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvin-timeline-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _lines = new();
    private readonly Log _log = new() { WriteToStderr = false };

    public TimelineContentTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "content", "timelines"));
        _log.Capture((_, m) => _lines.Add(m));
    }

    private string Content => Path.Combine(_folder, "content");

    private string Intro => Path.Combine(Content, IntroTimeline.RelativePath);

    /// <summary>
    /// The fallback handed to LoadOrWrite. It carries the current version, and its "IntroEnd"
    /// signal sits at 2, exactly the duration.
    /// </summary>
    private static TimelineAsset Made() => new()
    {
        Name = "Made",
        Version = IntroTimeline.Version,
        Duration = 2,
        Signals = { new TimelineSignal { Time = 2, Name = "IntroEnd" } },
    };

    /// <summary>
    /// Builds a new ResourceStore on each call, so a second load in one test doesn't go through the
    /// store of the first.
    /// </summary>
    private TimelineAsset Load() => IntroTimeline.LoadOrWrite(new ResourceStore(Content, _log), _log, Made);

    /// <summary>
    /// The cases are damaged at different depths: the first isn't JSON, the second is JSON with a
    /// null motion, the third is well formed but has a duration of 1e30.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"version\": 1, \"duration\": 5, \"motions\": [null]}")]
    [InlineData("{\"version\": 1, \"duration\": 1e30}")]
    public void A_damaged_intro_file_is_kept_aside_before_the_generated_one_takes_its_place(string damaged)
    {
        File.WriteAllText(Intro, damaged);

        Assert.Equal("Made", Load().Name);

        var aside = Directory.GetFiles(Path.GetDirectoryName(Intro)!, "intro.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        Assert.NotNull(TimelineFile.Load(Intro, _log));
        Assert.Contains(_lines, l => l.Contains("moved", StringComparison.Ordinal) && l.Contains("aside", StringComparison.Ordinal));
    }

    [Fact]
    public void An_older_intro_file_is_kept_aside_and_a_current_one_is_played_as_it_stands()
    {
        var older = Made();
        older.Version = IntroTimeline.Version - 1;
        older.Name = "Older";
        TimelineFile.Save(Intro, older);
        Assert.Equal("Made", Load().Name);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Intro)!, "intro.json.outdated-*"));

        // This save replaces whatever the first load left at the path. With the current version,
        // the name "Edited" must survive both the load and a second read from disk.
        var edited = Made();
        edited.Name = "Edited";
        TimelineFile.Save(Intro, edited);
        Assert.Equal("Edited", Load().Name);
        Assert.Equal("Edited", TimelineFile.Load(Intro, _log)!.Name);
    }

    [Fact]
    public void An_intro_file_that_links_out_of_the_content_folder_is_refused_logged_and_left_as_it_is()
    {
        string outside = Path.Combine(_folder, "outside.json");
        var foreign = Made();
        foreign.Name = "Outside";
        TimelineFile.Save(outside, foreign);
        File.CreateSymbolicLink(Intro, outside);

        Assert.Equal("Made", Load().Name);

        Assert.Contains(_lines, l => l.Contains("refused", StringComparison.Ordinal));
        // The link must still be a link, and the file behind it must keep its name: a write
        // through the link would have turned "Outside" into "Made".
        Assert.Equal(outside, new FileInfo(Intro).LinkTarget);
        Assert.Equal("Outside", TimelineFile.Load(outside, _log)!.Name);
    }

    [Fact]
    public void An_athlete_model_that_links_out_of_the_content_folder_is_refused_and_the_built_in_one_used()
    {
        // Only lends its folder; the game is started by the second GameRun below, pointed at the
        // copied content.
        using var probe = new Quorvin.EndToEnd.Tests.Game.GameRun();
        string content = Path.Combine(probe.Folder, "content");
        foreach (var f in Directory.GetFiles(ChildGame.ContentFolder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(content, Path.GetRelativePath(ChildGame.ContentFolder, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        string model = Path.Combine(content, Quorvin.Content.Assets.AthleteModel.RelativePath);
        string outside = Path.Combine(probe.Folder, "athlete-outside.glb");
        // Moved away first, since a symbolic link can't be created where a file exists.
        File.Move(model, outside);
        File.Delete(model + ".generated"); // not the generator's: the file would be read
        File.CreateSymbolicLink(model, outside);
        using var run = new Quorvin.EndToEnd.Tests.Game.GameRun { ContentFolder = content };

        Assert.Equal(0, run.Headless(10));

        Assert.Contains(run.LogLines, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains("athlete.glb", StringComparison.Ordinal));
        Assert.Contains(run.LogLines, l => l.Contains("using the built-in one", StringComparison.Ordinal));
        Assert.Equal(outside, new FileInfo(model).LinkTarget);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
