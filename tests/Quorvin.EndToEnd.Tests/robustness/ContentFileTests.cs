/*
 * Starts the game on content that is broken, replaced, blocked or not writable, and judges it by
 * exit code, log, report and the files left on disk. Most tests take the same path: a first
 * GameRun lends its folder for a private copy of the content, the test alters that copy, and a
 * second GameRun plays from it. The log, stderr and report are read only after the run has ended.
 * The read-only install goes through ChildGame instead, because it needs a process without write
 * permission, and the font cuts are put straight to the check without a game.
 */
using Quorvin.Content.Assets;
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.EndToEnd.Tests.Robustness;

/// <summary>Content a kill, a bad download or a player's replacement left behind, through the real start-up.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Trait("Speed", "Slow")]
public sealed class ContentFileTests
{
    /// <summary>A content folder of the test's own, with the generated assets in it.</summary>
    private static string CopyContent(string into)
    {
        // The source is the app copy that other tests use as well, so damage may only be done to
        // the result. File.Copy does not overwrite here, so the target must not hold these files
        // yet.
        foreach (var f in Directory.GetFiles(ChildGame.ContentFolder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(into, Path.GetRelativePath(ChildGame.ContentFolder, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        return into;
    }

    /// <summary>
    /// Overwrites the first match in place and leaves the input array alone. Both texts must have
    /// the same length, as 5126 and 5999 do: the container stores lengths and offsets, and a shift
    /// would break those instead of the one value under test.
    /// </summary>
    private static byte[] Replaced(byte[] bytes, string from, string to)
    {
        var copy = (byte[])bytes.Clone();
        int at = copy.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(from));
        Assert.True(at >= 0, $"the model has no {from}");
        System.Text.Encoding.ASCII.GetBytes(to).CopyTo(copy, at);
        return copy;
    }

    private static string Athlete(string content) => Path.Combine(content, AthleteModel.RelativePath);

    [Theory]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("bad schema")]
    public void A_broken_athlete_model_without_a_stamp_is_kept_and_the_game_plays_with_the_built_in_one(string damage)
    {
        using var probe = new GameRun();
        string content = CopyContent(Path.Combine(probe.Folder, "content"));
        byte[] good = File.ReadAllBytes(Athlete(content));
        byte[] bad = damage switch
        {
            "empty" => [],
            "truncated" => good[..(good.Length / 3)],
            // A well-formed container whose JSON gives the first accessor a component type glTF does not have.
            _ => Replaced(good, "\"componentType\":5126", "\"componentType\":5999"),
        };
        File.WriteAllBytes(Athlete(content), bad);
        File.Delete(Athlete(content) + ".generated"); // what a kill between the model and its stamp left, or an artist's file
        using var run = new GameRun { ContentFolder = content };

        Assert.Equal(0, run.Headless(60, "0.2 key-down W\n0.8 key-up W\n"));

        Assert.Contains(run.LogLines, l => l.Contains("using the built-in one", StringComparison.Ordinal));
        Assert.DoesNotContain(run.LogLines, l => l.Contains("failed in its", StringComparison.Ordinal));
        // Playing on is not enough: the file must still hold the damaged bytes, not a regenerated
        // model.
        Assert.Equal(bad, File.ReadAllBytes(Athlete(content)));
    }

    [Fact]
    public void A_first_start_from_a_read_only_install_without_generated_content_plays_on_built_in_content()
    {
        if (!ChildGame.CanDropPrivileges) return; // root without setpriv writes anywhere
        using var run = new GameRun();
        string app = ChildGame.CopyAppWithoutGeneratedContent(Path.Combine(run.Folder, "app"));
        string content = Path.Combine(app, "content");
        // A plain user owns the folder and has to take the write permission away. Under root the
        // child runs as nobody, who does not own what root created.
        if (!ChildGame.IsRoot) File.SetUnixFileMode(content, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The data folder stays writable for the child, so that only the content folder refuses
        // writes.
        string data = ChildGame.NobodyFolder(run.DataDir);

        var (code, stderr) = ChildGame.Run(new[] { "--headless", "--frames", "60", "--data-dir", data }, asNobody: true, appFolder: app);

        // Write permission comes back before the asserts, so the folder can still be deleted when
        // one of them fails.
        File.SetUnixFileMode(content, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.Equal(0, code);
        Assert.Contains("cannot write generated content", stderr);
        Assert.Contains("using the built-in one", stderr);
        Assert.False(File.Exists(Athlete(content)));
    }

    [Fact]
    public void An_animation_event_in_a_replaced_model_cannot_call_an_operation_not_marked_for_content()
    {
        using var probe = new GameRun();
        string content = CopyContent(Path.Combine(probe.Folder, "content"));
        var model = AthleteModel.Build();
        var idle = model.Clips.First(c => c.Name == "Idle");
        // Ten events spread over the clip, at 0, 10% and so on up to 90% of its length, each
        // asking for SetExp with 2000. A single one getting through would show in the experience
        // checked below.
        for (int i = 0; i < 10; i++) idle.AddEvent(idle.Length * i / 10f, "SetExp", 2000);
        GltfModel.Save(Athlete(content), model);
        File.Delete(Athlete(content) + ".generated");
        using var run = new GameRun { ContentFolder = content };

        Assert.Equal(0, run.Headless(600));

        Assert.Equal(0, run.Report().GetProperty("experience").GetInt32());
        // Without this the test could pass for the wrong reason: the built-in model carries none
        // of the added events.
        Assert.DoesNotContain(run.LogLines, l => l.Contains("using the built-in one", StringComparison.Ordinal));
    }

    [Fact]
    public void Repetition_and_kick_events_fired_from_every_clip_of_a_replaced_model_count_nothing_untapped()
    {
        using var probe = new GameRun();
        string content = CopyContent(Path.Combine(probe.Folder, "content"));
        var model = AthleteModel.Build();
        foreach (var clip in model.Clips)
            for (int i = 0; i < 20; i++)
            {
                // Both events fire at twenty points of each clip, from 0 to 95% of its length, so
                // whichever clip is playing reports repetitions and kicks.
                clip.AddEvent(clip.Length * i / 20f, "RepDone");
                clip.AddEvent(clip.Length * i / 20f, "SkateboardKickPush");
            }
        GltfModel.Save(Athlete(content), model);
        File.Delete(Athlete(content) + ".generated");
        using var run = new GameRun { ContentFolder = content };

        // The bench press started and left untapped: whatever the clips report, it runs out of time.
        Assert.Equal(0, run.Headless(2000, "0.5 place BenchPress\n1.5 press ActionButton\n2.5 press StartExerciseBtn\n31 press CompletePanelBtn\n"));

        var r = run.Report();
        Assert.Equal((0, 125), (r.GetProperty("coins").GetInt32(), r.GetProperty("experience").GetInt32()));
        Assert.DoesNotContain(run.LogLines, l => l.Contains("using the built-in one", StringComparison.Ordinal));
        Assert.DoesNotContain(run.LogLines, l => l.Contains("would have been thrown", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_athlete_models_stamp_never_holds_the_start()
    {
        using var probe = new GameRun();
        string content = CopyContent(Path.Combine(probe.Folder, "content"));
        string stamp = Athlete(content) + ".generated";
        File.Delete(stamp);
        Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(stamp, Mono.Unix.Native.FilePermissions.DEFFILEMODE));
        using var run = new GameRun { ContentFolder = content };

        // Opening a pipe for reading blocks until someone opens it for writing. The start
        // therefore runs on a task of its own, and the test waits at most 60 seconds for it.
        var start = Task.Run(() => run.Headless(10));
        if (await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(60))) != start)
        {
            using (new FileStream(stamp, FileMode.Open, FileAccess.Write)) { } // frees the stuck reader
            Assert.Fail("the start waited on the pipe");
        }

        Assert.Equal(0, await start);
        // The pipe must still be there: a start that swapped it for a regular stamp file would
        // fail here.
        Assert.Equal(Mono.Unix.FileTypes.Fifo, new Mono.Unix.UnixFileInfo(stamp).FileType);
        Assert.DoesNotContain(run.LogLines, l => l.Contains("failed in its", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_cut_of_the_shipped_font_is_refused_before_the_native_loader_and_the_whole_font_passes()
    {
        byte[] font = File.ReadAllBytes(Path.Combine(ChildGame.ContentFolder, "fonts", "DejaVuSans.ttf"));
        // The whole font goes first, since a check that refused everything would pass the loop
        // below.
        Assert.True(FontFileCheck.IsUsable(font, out string why), why);
        // Lengths 0 to 63 cover cuts inside the first bytes, then 400 even steps cover the rest; a
        // font of 401,000 bytes would be cut at 1,000, 2,000 and so on to 400,000. The last step
        // is 400/401 of the length, so the whole font is not among them. The product is a long
        // because an int would overflow for fonts above some 5 MB.
        var cuts = Enumerable.Range(0, 64).Concat(Enumerable.Range(1, 400).Select(i => (int)((long)font.Length * i / 401)));
        foreach (int cut in cuts)
            Assert.False(FontFileCheck.IsUsable(font.AsSpan(0, cut), out _), $"a font cut at {cut} of {font.Length} bytes passed the check");
    }

    [WindowFact]
    public void A_truncated_font_in_the_window_falls_back_to_the_built_in_font_with_a_warning()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a display (CI runs under xvfb-run)
        using var probe = new GameRun();
        string content = CopyContent(Path.Combine(probe.Folder, "content"));
        foreach (var name in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            string fontPath = Path.Combine(content, "fonts", name);
            byte[] font = File.ReadAllBytes(fontPath);
            File.WriteAllBytes(fontPath, font[..(font.Length / 2)]);
        }
        using var run = new GameRun { ContentFolder = content };
        string shot = Path.Combine(run.Folder, "shot.png");

        // Frame 10 of 10 is the last one that may be asked for; the usage test at the end of the
        // class asks for frame 11 and is refused.
        Assert.Equal(0, run.Run("--scene", "GamePlay", "--data-dir", run.DataDir, "--frames", "10", "--fixed-dt", "0.0166667", "--screenshot", "10:" + shot));

        Assert.Contains(run.LogLines, l => l.Contains("DejaVuSans-Bold.ttf cannot be used", StringComparison.Ordinal));
        Assert.True(File.Exists(shot), "a screenshot asked for at the last frame is taken");
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_said_plainly_with_exit_code_1()
    {
        using var run = new GameRun();
        // A folder blocks the write for root too, whom file modes would not stop.
        Directory.CreateDirectory(Path.Combine(run.Folder, "report.json")); // a folder where the report belongs
        Assert.Equal(1, run.Run("--headless", "--frames", "3", "--data-dir", run.DataDir, "--report", Path.Combine(run.Folder, "report.json")));
        Assert.Contains("cannot write the report", run.Stderr);
    }

    [Fact]
    public void A_screenshot_after_the_last_frame_is_refused_with_the_usage()
    {
        using var run = new GameRun();
        // Exit code 2 stands for arguments that are refused, apart from the 1 of a report that
        // could not be written.
        Assert.Equal(2, run.Run("--data-dir", run.DataDir, "--frames", "10", "--screenshot", "11:" + Path.Combine(run.Folder, "late.png")));
        Assert.Contains("after the last frame", run.Stderr);
    }
}
