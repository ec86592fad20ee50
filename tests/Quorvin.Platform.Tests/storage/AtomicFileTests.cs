/*
 * Exercises AtomicFile against real files in a throwaway TempFolder: replacing a whole file, an
 * interrupted replacement, and setting a damaged file aside. The interruption goes through the
 * static hook BeforeRenameForTests, which the whole process shares, so the test that sets it
 * filters by folder and clears it in a finally block. File names are checked as well as contents,
 * because a leftover temp file shows up only in a listing.
 */
using Quorvin.Platform.Diagnostics;

namespace Quorvin.Platform.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void WritesIntoAMissingFolderAndReplacesTheOldFile()
    {
        using var temp = new TempFolder();
        string path = temp.Combine("sub/dir/save.bin");

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        AtomicFile.WriteAllText(path, "second");

        Assert.Equal("second", File.ReadAllText(path));
        // The listing may hold only the final name, so a temp file left behind by either write
        // fails here.
        Assert.Equal(["save.bin"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void CrashBeforeRenameLeavesTheOldFileIntactAndNoTempFile()
    {
        using var temp = new TempFolder();
        string path = temp.Combine("prefs.json");
        AtomicFile.WriteAllText(path, "old");
        string? seenTemp = null;

        // Other tests write files in parallel; only this folder's write crashes.
        AtomicFile.BeforeRenameForTests = tmp =>
        {
            if (!tmp.StartsWith(temp.Path, StringComparison.Ordinal)) return;
            seenTemp = tmp;
            Assert.Equal("new", File.ReadAllText(tmp));
            throw new IOException("simulated crash");
        };
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new"));
        }
        finally
        {
            AtomicFile.BeforeRenameForTests = null;
        }

        // A temp file in the target's own folder keeps the rename within one file system, where it
        // can replace the target in one step. If the hook had not run, seenTemp would still be
        // null and this would fail.
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(seenTemp));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["prefs.json"], temp.Files());
    }

    [Fact]
    public void MoveAsideKeepsTheFileUnderATimestampedNameAndNeverOverwrites()
    {
        using var temp = new TempFolder();
        var log = new Log { WriteToStderr = false };
        var warnings = new List<string>();
        using IDisposable _ = log.Capture((level, message) => { if (level == LogLevel.Warning) warnings.Add(message); });
        string path = temp.Combine("prefs.json");
        var when = new DateTime(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc);

        string[] moved = new string[3];
        // The same timestamp three times forces name collisions: the first move gets the bare
        // stem, the next two get "-1" and "-2".
        for (int i = 0; i < moved.Length; i++)
        {
            File.WriteAllText(path, $"damaged {i}");
            moved[i] = AtomicFile.MoveAside(path, "damaged", log, when);
        }

        string stem = path + ".damaged-20310203T040506Z";
        Assert.Equal([stem, stem + "-1", stem + "-2"], moved);
        for (int i = 0; i < moved.Length; i++) Assert.Equal($"damaged {i}", File.ReadAllText(moved[i]));
        Assert.False(File.Exists(path));
        Assert.Contains(warnings, w => w.Contains(path) && w.Contains(stem + "-2"));
    }
}
