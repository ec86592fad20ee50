/*
 * Drives PreferenceStore through real files and checks persistence by opening a second store on
 * the same path, since the first could answer from memory. xUnit creates a new instance of the
 * class for each test case, so the folder, log and warning list in the fields are not shared.
 * Trouble must show up as a warning, not an exception: an unparsable document is moved aside, one
 * with some bad values is copied aside and partly loaded, and a failed write leaves the value in
 * memory.
 */
using Quorvin.Platform.Diagnostics;

namespace Quorvin.Platform.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Log _log = new() { WriteToStderr = false };
    private readonly List<string> _warnings = new();
    private readonly IDisposable _capture;

    /// <summary>
    /// Keeps warnings only, so an empty list does not rule out messages at other levels.
    /// </summary>
    public PreferenceStoreTests() =>
        _capture = _log.Capture((level, message) => { if (level == LogLevel.Warning) _warnings.Add(message); });

    private string PrefsPath => _temp.Combine(PreferenceStore.FileName);

    public void Dispose()
    {
        _capture.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void ValuesSurviveReopenAndAbsentKeysReadZero()
    {
        PreferenceStore store = PreferenceStore.Open(PrefsPath, _log);
        Assert.Equal(0, store.GetInt("volume"));
        Assert.False(store.HasKey("volume"));
        // Opening and reading alone must not create the file.
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("volume", 80);
        store.SetInt("best", int.MinValue);
        // A stored 0 reads the same as an absent key; only HasKey tells them apart.
        store.SetInt("audio", 0);
        store.SetInt("volume", 65);

        PreferenceStore reopened = PreferenceStore.Open(PrefsPath, _log);
        Assert.Equal(65, reopened.GetInt("volume"));
        Assert.Equal(int.MinValue, reopened.GetInt("best"));
        Assert.True(reopened.HasKey("audio"));
        // The keys were set as volume, best, audio, so this also pins the sorted order of the
        // snapshot.
        Assert.Equal(["audio", "best", "volume"], reopened.Snapshot().Keys);
        Assert.Empty(_warnings);
        Assert.Equal([PreferenceStore.FileName], _temp.Files());
    }

    [Fact]
    public void DeleteAllIsCommitted()
    {
        PreferenceStore store = PreferenceStore.Open(PrefsPath, _log);
        store.SetInt("a", 1);

        store.DeleteAll();

        Assert.False(store.HasKey("a"));
        // A fresh store reads from disk, so this shows the deletion was written and not just
        // applied in memory.
        Assert.Empty(PreferenceStore.Open(PrefsPath, _log).Snapshot());
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"volume\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("42")]
    public void DamagedFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        // Valid JSON whose root is not an object, such as "[1, 2]" or "42", counts as damaged too.
        // In the cut-off case the volume of 3 must not be salvaged.
        File.WriteAllText(PrefsPath, content);

        PreferenceStore store = PreferenceStore.Open(PrefsPath, _log);

        Assert.Empty(store.Snapshot());
        string aside = Assert.Single(Directory.GetFiles(_temp.Path, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(PrefsPath));
        Assert.Contains(_warnings, w => w.Contains(PrefsPath) && w.Contains(aside));

        store.SetInt("volume", 5);
        Assert.Equal(5, PreferenceStore.Open(PrefsPath, _log).GetInt("volume"));
    }

    [Fact]
    public void NonIntegerValuesAreSkippedTheRestKeptAndTheFileCopiedAsideBeforeTheNextWrite()
    {
        // Only a and d fit: b is a string, c has a fraction, e exceeds int.MaxValue (2147483647)
        // and f is null.
        const string text = """{"a": 1, "b": "loud", "c": 1.5, "d": 2, "e": 3000000000, "f": null}""";
        File.WriteAllText(PrefsPath, text);

        PreferenceStore store = PreferenceStore.Open(PrefsPath, _log);

        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["d"] = 2 }, store.Snapshot());
        Assert.All(["\"b\"", "\"c\"", "\"e\"", "\"f\""], key => Assert.Contains(_warnings, w => w.Contains(key)));
        // The copy must exist before SetInt runs, because that write could otherwise lose the
        // skipped values. The second comparison shows that the write leaves the copy alone.
        string copy = Assert.Single(_temp.Files(), f => f.StartsWith(PreferenceStore.FileName + ".damaged-", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(_temp.Combine(copy)));
        store.SetInt("g", 7);
        Assert.Equal(text, File.ReadAllText(_temp.Combine(copy)));
    }

    [Fact]
    public void AFailedWriteWarnsAndKeepsTheValueForThisRun()
    {
        // A regular file stands where the parent folder should be, so the write fails whatever
        // permissions the user has.
        string blocker = _temp.Combine("not-a-folder");
        File.WriteAllText(blocker, "");
        PreferenceStore store = PreferenceStore.Open(Path.Combine(blocker, PreferenceStore.FileName), _log);

        store.SetInt("volume", 9);

        Assert.Equal(9, store.GetInt("volume"));
        Assert.Contains(_warnings, w => w.Contains("cannot save preferences"));
    }
}
