/*
 * Checks that RegularFile.Read reports a FileReadOutcome for each kind of path instead of
 * throwing, and returns the bytes of a regular file under the cap. The first test walks a table of
 * real paths. The second uses the static hook OpenFailureForTests to provoke a denied open, which
 * does not depend on the rights of the user running the tests; the hook must be cleared even when
 * an assertion fails.
 */
using Quorvin.Platform.Storage;

namespace Quorvin.Platform.Tests.Storage;

public sealed class RegularFileTests
{
    [Fact]
    public void Only_a_regular_file_under_the_cap_is_read_and_everything_else_is_an_outcome_not_an_exception()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.Combine("small"), "hello");
        // One byte over the cap of 100 used below.
        File.WriteAllBytes(temp.Combine("big"), new byte[101]);
        Directory.CreateDirectory(temp.Combine("folder"));
        var cases = new List<(string Path, FileReadOutcome Expected)>
        {
            (temp.Combine("small"), FileReadOutcome.Read),
            (temp.Combine("absent"), FileReadOutcome.Missing),
            (temp.Combine("absent-folder/file"), FileReadOutcome.Missing),
            (temp.Combine("big"), FileReadOutcome.TooLarge),
            (temp.Combine("folder"), FileReadOutcome.NotAFile),
        };
        if (OperatingSystem.IsLinux())
        {
            // Opening a pipe for reading normally blocks until a writer appears, so a Read that
            // opened it that way would hang here.
            Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(temp.Combine("pipe"), Mono.Unix.Native.FilePermissions.DEFFILEMODE));
            // The device never reaches an end, so reading until the end would not finish. Going
            // through a link means the check must judge the target, not the link.
            File.CreateSymbolicLink(temp.Combine("zero"), "/dev/zero");
            cases.Add((temp.Combine("pipe"), FileReadOutcome.NotAFile));
            cases.Add((temp.Combine("zero"), FileReadOutcome.NotAFile));
        }

        foreach (var (path, expected) in cases)
        {
            var read = RegularFile.Read(path, maxBytes: 100);
            Assert.True(expected == read.Outcome, $"{Path.GetFileName(path)}: expected {expected}, got {read.Outcome} ({read.Reason})");
        }
        Assert.Equal("hello"u8.ToArray(), RegularFile.Read(temp.Combine("small"), 100).Bytes);
    }

    [Fact]
    public void An_access_error_is_an_unreadable_file_that_must_be_left_alone()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.Combine("save"), "mine");
        string target = temp.Combine("save");
        // Only this path fails, so tests reading other files meanwhile are not disturbed.
        RegularFile.OpenFailureForTests = p => p == target ? new UnauthorizedAccessException("denied") : null;
        try
        {
            var read = RegularFile.Read(temp.Combine("save"), 100);
            Assert.Equal(FileReadOutcome.Unreadable, read.Outcome);
            // The file exists but its contents are unknown, so a caller must not treat it like a
            // missing one and write over it.
            Assert.True(read.MustBeLeftAlone);
        }
        finally
        {
            RegularFile.OpenFailureForTests = null;
        }
    }
}
