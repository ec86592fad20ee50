/*
 * Puts the data folder into a bad state, runs the game on it, and checks the exit code, the log,
 * the JSON report and the files that are left. Most tests use GameRun, whose Headless call plays
 * the frames and whose LogLines and Report are read afterwards. The two permission tests go
 * through ChildGame instead, because the game has to run there as a user without root's rights.
 * The rule behind the tests is that the start-up goes on, the player's bytes survive in place or
 * in a copy kept aside, and a problem is not logged over and over.
 */
using System.Text;
using System.Text.Json;
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.Game.Core;
using Quorvin.Platform.Storage;

namespace Quorvin.EndToEnd.Tests.Robustness;

/// <summary>
/// The data folder in the states a player's machine leaves it in (files out of reach, folders in place of
/// files, pipes, damaged keys, values out of range, litter of killed writes), each through the real start-up.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Trait("Speed", "Slow")]
public sealed class StoredFileTests
{
    private static string SavePath(GameRun run) => Path.Combine(run.DataDir, SaveLoadData.FileName);

    private static string PrefsPath(GameRun run) => Path.Combine(run.DataDir, PreferenceStore.FileName);

    /// <summary>
    /// Counts lines, not occurrences: a line that holds the text twice counts once.
    /// </summary>
    private static int Count(IEnumerable<string> lines, string text) => lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Both texts must be in the same line for it to count as a failed step.
    /// </summary>
    private static void NoStepFailed(IEnumerable<string> lines) =>
        Assert.DoesNotContain(lines, l => l.Contains("step:", StringComparison.Ordinal) && l.Contains("failed in its", StringComparison.Ordinal));

    [Fact]
    public void A_save_preferences_and_settings_the_game_may_not_read_are_left_untouched_and_the_player_is_told()
    {
        if (!ChildGame.CanDropPrivileges) return; // root without setpriv cannot make a file unreadable to itself
        using var run = new GameRun();
        string data = ChildGame.NobodyFolder(run.DataDir);
        // The report gets a folder of its own that the child can write to, so the data folder
        // holds only what the game puts there.
        string outDir = ChildGame.NobodyFolder(Path.Combine(run.Folder, "out"));
        byte[] save = ChildGame.Save(coins: 300, xp: 4000);
        byte[] prefs = Encoding.UTF8.GetBytes("{\"TimelinePlayed\": 1, \"HatPurchased\": 1}");
        byte[] settings = Encoding.UTF8.GetBytes("{\"AppName\": \"Mine\"}");
        foreach (var (name, bytes) in new[] { (SaveLoadData.FileName, save), (PreferenceStore.FileName, prefs), ("settings.json", settings) })
        {
            string path = Path.Combine(data, name);
            File.WriteAllBytes(path, bytes);
            // Left by one run under sudo: root's, and closed to everyone else.
            File.SetUnixFileMode(path, UnixFileMode.None);
        }

        var (code, stderr) = ChildGame.Run(new[] { "--headless", "--frames", "120", "--data-dir", data, "--report", Path.Combine(outDir, "r.json") }, asNobody: true);

        Assert.Equal(0, code);
        foreach (var (name, bytes) in new[] { (SaveLoadData.FileName, save), (PreferenceStore.FileName, prefs), ("settings.json", settings) })
        {
            string path = Path.Combine(data, name);
            // Mode None shuts out the owner as well, so the test has to open the file again before
            // it can compare the bytes.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
        // A file that cannot be read is not known to be damaged, so no copy may be set aside.
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".damaged-", StringComparison.Ordinal));
        Assert.Contains("cannot be read", stderr);
        Assert.Contains("cannot read preferences", stderr);
        Assert.Contains("settings file", stderr);
        var r = JsonDocument.Parse(File.ReadAllText(Path.Combine(outDir, "r.json"))).RootElement;
        // The run plays on a fresh record: 0 coins, not the 300 in the save it could not read.
        Assert.Equal((0, 100), (r.GetProperty("coins").GetInt32(), r.GetProperty("stamina").GetInt32()));
        Assert.Equal(DataManager.UnreadableNotice, r.GetProperty("hud").GetProperty("AlertMsg").GetString());
    }

    [Fact]
    public void A_damaged_save_kept_aside_is_named_on_the_hud_with_the_new_game_it_started()
    {
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        // The first 40 bytes of a valid save make a truncated file, which fails to decode.
        File.WriteAllBytes(SavePath(run), ChildGame.Save(coins: 900, xp: 5000)[..40]);

        Assert.Equal(0, run.Headless(60));

        // Single also asserts that there is exactly one copy. Its full name is not known
        // beforehand, so the expected notice is built from the name found on disk.
        string aside = Path.GetFileName(Assert.Single(Directory.GetFiles(run.DataDir, SaveLoadData.FileName + ".damaged-*")));
        var r = run.Report();
        Assert.Equal(0, r.GetProperty("coins").GetInt32());
        Assert.Equal($"Your saved progress was damaged. It was kept as {aside} and a new game started.", r.GetProperty("hud").GetProperty("AlertMsg").GetString());
    }

    /// <summary>
    /// Closes the storage notices (one card a file; the action button waits under them), walks onto the bench press,
    /// opens and starts it, taps through the clock and takes the reward.
    /// </summary>
    private static string Workout()
    {
        var sb = new StringBuilder("0.3 press AlertButton\n0.6 press AlertButton\n0.9 place BenchPress\n1.5 press ActionButton\n2.5 press StartExerciseBtn\n");
        // The taps run from 12.30 to 27.90 in steps of 0.12, 131 in all, and end before the reward
        // is taken at 31.
        for (double t = 12.3; t < 28; t += 0.12) sb.Append(t.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)).Append(" press TapButton1\n");
        sb.Append("31 press CompletePanelBtn\n");
        return sb.ToString();
    }

    [Fact]
    public void With_a_folder_where_the_save_belongs_the_game_plays_a_workout_on_the_record_in_memory_and_warns_once()
    {
        using var run = new GameRun();
        // A folder under the save's name can be neither read nor replaced as a file, so loading
        // and committing both fail.
        Directory.CreateDirectory(SavePath(run));

        Assert.Equal(0, run.Headless(2000, Workout()));

        var r = run.Report();
        // From a new record of 0 coins, 0 experience and 100 stamina, one workout pays 10 and 250
        // and costs 20 stamina.
        Assert.Equal((10, 250, 80, 100), (r.GetProperty("coins").GetInt32(), r.GetProperty("experience").GetInt32(),
            r.GetProperty("stamina").GetInt32(), r.GetProperty("maxStamina").GetInt32()));
        Assert.Equal("80", r.GetProperty("hud").GetProperty("StaminaTxt").GetString());
        NoStepFailed(run.LogLines);
        Assert.True(Directory.Exists(SavePath(run)), "the folder in the save's place is left as it is");
        // The sum over both messages is one: a warning about reading rules out a second one about
        // saving.
        Assert.Equal(1, Count(run.LogLines, "cannot be read") + Count(run.LogLines, "cannot save progress"));
    }

    [Fact]
    public void In_a_read_only_data_folder_the_game_plays_a_workout_in_memory_warns_once_and_keeps_the_old_save()
    {
        if (!ChildGame.CanDropPrivileges) return; // root without setpriv writes anywhere
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        byte[] save = ChildGame.Save(coins: 40, xp: 100);
        File.WriteAllBytes(SavePath(run), save);
        File.WriteAllText(PrefsPath(run), "{\"TimelinePlayed\": 1}");
        // Readable by the player, writable by nobody but root (the child drops root).
        File.SetUnixFileMode(run.DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // When the test is not root, the child runs as the folder's owner, so the owner's write
        // bit must go as well. As root the mode above is enough, because the child is then another
        // user.
        if (!ChildGame.IsRoot) File.SetUnixFileMode(run.DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The data folder is closed to writes, so the script and the report need a place outside
        // it.
        string outDir = ChildGame.NobodyFolder(Path.Combine(run.Folder, "out"));
        string script = Path.Combine(outDir, "workout.txt");
        File.WriteAllText(script, Workout());

        var (code, stderr) = ChildGame.Run(new[] { "--headless", "--frames", "2000", "--data-dir", run.DataDir, "--script", script, "--report", Path.Combine(outDir, "r.json") }, asNobody: true);

        // Write permission comes back before the asserts: without it the files in the folder could
        // not be deleted, even after a failed assert.
        File.SetUnixFileMode(run.DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.Equal(0, code);
        var r = JsonDocument.Parse(File.ReadAllText(Path.Combine(outDir, "r.json"))).RootElement;
        // The old save was read and the reward added in memory: 40 + 10 coins and 100 + 250
        // experience.
        Assert.Equal((50, 350, 80), (r.GetProperty("coins").GetInt32(), r.GetProperty("experience").GetInt32(), r.GetProperty("stamina").GetInt32()));
        // On disk the save still has 40 coins and 100 experience, byte for byte.
        Assert.Equal(save, File.ReadAllBytes(SavePath(run)));
        Assert.Equal(1, Count(stderr.Split('\n'), "cannot save progress"));
        Assert.DoesNotContain("failed in its", stderr);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("unknown keys")]
    [InlineData("a gigabyte")]
    [InlineData("a folder")]
    public void A_bad_settings_file_falls_back_to_the_shipped_settings_with_one_warning(string damage)
    {
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        string path = Path.Combine(run.DataDir, "settings.json");
        switch (damage)
        {
            // 0xFF cannot occur in UTF-8, so this fails as text before it could fail as JSON.
            case "garbage": File.WriteAllBytes(path, [0xFF, 0x00, 0x7B, 0x22, 0xC3]); break;
            // 4000 unknown keys and one known key at the end: the single warning expected below
            // has to cover them all, not one each.
            case "unknown keys": File.WriteAllText(path, "{" + string.Join(",", Enumerable.Range(0, 4000).Select(i => $"\"k{i}\":\"v\"")) + ",\"AppName\":\"Mine\"}"); break;
            case "a gigabyte":
                // SetLength gives the file its size of 1,073,741,824 bytes without writing them,
                // so the case is quick to set up.
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(1L << 30);
                break;
            default: Directory.CreateDirectory(path); break;
        }

        Assert.Equal(0, run.Headless(10));

        // The same count holds for all four kinds of damage, so no kind may warn twice, say once
        // on reading and once on parsing.
        Assert.Equal(1, Count(run.LogLines, "settings file"));
        NoStepFailed(run.LogLines);
        Assert.True(File.Exists(path) || Directory.Exists(path), "the player's settings file stays where it is");
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D })] // {"<invalid UTF-8>":1}
    [InlineData(new byte[] { 0x7B, 0x22, 0x5C, 0x75, 0x64, 0x38, 0x30, 0x30, 0x22, 0x3A, 0x31, 0x7D })] // {"\ud800":1}
    public void A_preference_key_that_is_not_valid_text_marks_the_file_damaged_and_it_is_kept_aside(byte[] bytes)
    {
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        File.WriteAllBytes(PrefsPath(run), bytes);

        Assert.Equal(0, run.Headless(30));

        string aside = Assert.Single(Directory.GetFiles(run.DataDir, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The damaged file has no such key, so the 1 comes from the run itself, which went on with
        // a new store.
        Assert.Equal(1, run.Report().GetProperty("prefs").GetProperty("TimelinePlayed").GetInt32());
        NoStepFailed(run.LogLines);
    }

    [Fact]
    public void A_preference_of_the_wrong_type_is_dropped_and_the_file_kept_aside_before_it_is_rewritten()
    {
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        // One good value and one of the wrong type, to show that only the bad one is lost.
        const string text = "{\"CurrentPants\": 2, \"TimelinePlayed\": \"yes\"}";
        File.WriteAllText(PrefsPath(run), text);

        Assert.Equal(0, run.Headless(30));

        string aside = Assert.Single(Directory.GetFiles(run.DataDir, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        var prefs = run.Report().GetProperty("prefs");
        // CurrentPants keeps its 2 from the file. TimelinePlayed was dropped as text, and its 1
        // was set during the run.
        Assert.Equal((2, 1), (prefs.GetProperty("CurrentPants").GetInt32(), prefs.GetProperty("TimelinePlayed").GetInt32()));
    }

    /// <summary>
    /// Four file names, each as a pipe and as a device. The second value is also the link's target,
    /// so a kind other than "fifo" must be a path. Opening a pipe for reading blocks until a writer
    /// comes, and /dev/zero never reaches an end, so a plain read would hang on either.
    /// </summary>
    public static TheoryData<string, string> SpecialFiles() => new()
    {
        { SaveLoadData.FileName, "fifo" }, { PreferenceStore.FileName, "fifo" }, { "settings.json", "fifo" },
        { SaveLoadData.FileName, "/dev/zero" }, { PreferenceStore.FileName, "/dev/zero" }, { "settings.json", "/dev/zero" },
        { Quorvin.Game.Services.InstallationId.FileName, "fifo" }, { Quorvin.Game.Services.InstallationId.FileName, "/dev/zero" },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_pipe_or_a_device_in_place_of_a_file_is_not_read_and_left_alone(string name, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        string path = Path.Combine(run.DataDir, name);
        if (kind == "fifo") Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(path, Mono.Unix.Native.FilePermissions.DEFFILEMODE));
        else File.CreateSymbolicLink(path, kind);

        // The game runs on a task of its own because a blocked read cannot be interrupted from
        // here; the delay turns a hang into a failed assert after 60 seconds.
        var game = Task.Run(() => run.Headless(30));
        Assert.True(await Task.WhenAny(game, Task.Delay(TimeSpan.FromSeconds(60))) == game, $"the start hangs on a {kind} as {name}");

        Assert.Equal(0, await game);
        // This class looks at the link itself and does not follow it, so an untouched link shows
        // as SymbolicLink and not as the device behind it.
        var type = new Mono.Unix.UnixSymbolicLinkInfo(path).FileType;
        Assert.Equal(kind == "fifo" ? Mono.Unix.FileTypes.Fifo : Mono.Unix.FileTypes.SymbolicLink, type);
        NoStepFailed(run.LogLines);
    }

    [Theory]
    [InlineData("{\"CurrentHat\": -1, \"HatPurchased\": 1}")]
    [InlineData("{\"CurrentShoe\": -7, \"ShoePurchased\": 1, \"CurrentHat\": 99, \"HatPurchased\": 1}")]
    public void Outfit_indices_outside_the_outfit_lists_are_warned_about_and_the_start_up_goes_on(string prefs)
    {
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        File.WriteAllText(PrefsPath(run), prefs);

        Assert.Equal(0, run.Headless(30));

        NoStepFailed(run.LogLines);
        Assert.Contains(run.LogLines, l => l.Contains("has no outfit object", StringComparison.Ordinal));
        // The preferences written above lack this key, so its 1 shows that the start-up got past
        // the bad outfit and stored the intro as seen.
        Assert.Equal(1, run.Report().GetProperty("prefs").GetProperty("TimelinePlayed").GetInt32());
    }

    [Fact]
    public void Text_from_files_cannot_forge_log_lines_and_background_analytics_leave_the_log_file_clean()
    {
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        // In the JSON the key holds an escaped line break, which parsing turns into a real one.
        // Its value is text and not a number, which gets the key into the log.
        File.WriteAllText(PrefsPath(run), "{\"x\\nwarning: forged line\": \"text\"}");
        // Nothing listens there: every hit fails on the background thread and logs from it.
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), "{\"AnalyticsEndpoint\": \"http://127.0.0.1:9/collect\"}");

        Assert.Equal(0, run.Headless(600, "0.5 place BenchPress\n1.5 press ActionButton\n2.5 press StartExerciseBtn\n"));

        byte[] log = File.ReadAllBytes(Path.Combine(run.DataDir, "quorvin.log"));
        Assert.DoesNotContain((byte)0, log);
        string[] lines = Encoding.UTF8.GetString(log).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The time stamp and its space take 13 characters, as in "12:34:56.789 ", so l[13..] below
        // is the message. This check comes first because the slice would throw on a shorter line.
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d ", l));
        Assert.DoesNotContain(lines, l => l[13..].StartsWith("warning: forged", StringComparison.Ordinal));
        // The key is logged with a backslash and an n in place of the line break, so it stays
        // within one line.
        Assert.Contains(lines, l => l.Contains("x\\nwarning: forged line", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_of_killed_writes_are_removed_at_start_and_nothing_else()
    {
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        // These end in ".tmp-" and eight lowercase hex digits. The names after them miss that
        // pattern: "mine" is not hex, "0123ABCD" is in capitals, and the last is a damaged copy
        // kept aside.
        string[] ours = { SaveLoadData.FileName + ".tmp-0123abcd", PreferenceStore.FileName + ".tmp-deadbeef", "report.json.tmp-00aa11bb" };
        string[] theirs = { "notes.tmp-mine", "photo.tmp-0123ABCD", "Quorvin.Data.damaged-20250101T000000Z" };
        foreach (var f in ours.Concat(theirs)) File.WriteAllText(Path.Combine(run.DataDir, f), "x");

        Assert.Equal(0, run.Headless(10));

        var left = Directory.GetFiles(run.DataDir).Select(Path.GetFileName).ToHashSet();
        Assert.All(ours, f => Assert.DoesNotContain(f, left));
        Assert.All(theirs, f => Assert.Contains(f, left));
    }

    [Fact]
    public void Values_out_of_range_in_the_save_are_clamped_for_the_run_logged_and_the_file_keeps_its_bytes()
    {
        using var run = new GameRun();
        Directory.CreateDirectory(run.DataDir);
        // Three values out of range, coins, experience and unlock, which account for the three
        // "outside" lines counted below.
        byte[] save = ChildGame.Save(coins: int.MinValue, xp: int.MinValue, unlock: -3);
        File.WriteAllBytes(SavePath(run), save);

        Assert.Equal(0, run.Headless(30));

        var r = run.Report();
        Assert.Equal((0, 1, 100), (r.GetProperty("experience").GetInt32(), r.GetProperty("level").GetInt32(), r.GetProperty("stamina").GetInt32()));
        var hud = r.GetProperty("hud");
        Assert.Equal(("1", "100"), (hud.GetProperty("PlayerLevelTxt").GetString(), hud.GetProperty("StaminaTxt").GetString()));
        // Coins may be negative, so int.MinValue is clamped to the lower bound and not to 0,
        // unlike experience.
        Assert.Equal(-SaveLoadData.MaxCoins, r.GetProperty("coins").GetInt32());
        Assert.Equal(3, Count(run.LogLines, "outside"));
        // The clamped values live only in memory: a run that earns nothing must not write them
        // over the save.
        Assert.Equal(save, File.ReadAllBytes(SavePath(run)));
    }
}
