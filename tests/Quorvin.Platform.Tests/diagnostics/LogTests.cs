/*
 * Checks that the log keeps each call on one line, whole under parallel writers, escaped where a
 * character could break the line, and within a size cap on disk. Tests attach a file or a capture
 * callback, write, and compare what came out. The file tests detach the file before reading it
 * back, so that everything is written and the file is free.
 */
using System.Text;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Storage;

namespace Quorvin.Platform.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void Lines_written_from_many_threads_at_once_reach_the_file_whole_and_in_full()
    {
        using var temp = new TempFolder();
        var log = new Log { WriteToStderr = false };
        int captured = 0;
        // A plain increment is not atomic, so the full count at the end also shows that the log
        // calls its captures one at a time.
        log.Capture((_, _) => captured++);
        log.AttachFile(temp.Combine("run.log"));

        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, t =>
        {
            // The padding runs from 0 to 49 characters, so lines differ in length and overlapping
            // writes would break the pattern matched below.
            for (int i = 0; i < 2000; i++) log.Warning($"thread {t} line {i} " + new string('x', i % 50));
        });
        log.DetachFile();

        byte[] bytes = File.ReadAllBytes(temp.Combine("run.log"));
        Assert.DoesNotContain((byte)0, bytes);
        string[] lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(16000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} warning: thread \d line \d+ x*$", l));
        Assert.Equal(16000, captured);
    }

    /// <summary>
    /// Control characters and Unicode line separators become escapes, as do surrogates without a
    /// partner. A proper surrogate pair and accented letters pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("key\nwarning: forged", "key\\nwarning: forged")]
    [InlineData("a\rb\tc\0d", "a\\rb\\tc\\u0000d")]
    [InlineData("line\u2028sep\u0085", "line\\u2028sep\\u0085")]
    [InlineData("pair \ud83d\ude00 kept, é kept", "pair \ud83d\ude00 kept, é kept")]
    [InlineData("lone <high> here, lone <low> there", "lone \\ud800 here, lone \\udc00 there")]
    public void Untrusted_text_is_written_escaped_so_one_call_is_one_line(string message, string written)
    {
        // Test data cannot carry lone surrogates through the runner, so they are made here.
        message = message.Replace("<high>", "\ud800", StringComparison.Ordinal).Replace("<low>", "\udc00", StringComparison.Ordinal);
        var log = new Log { WriteToStderr = false };
        string? seen = null;
        log.Capture((_, m) => seen = m);
        log.Info(message);
        Assert.Equal(written, seen);
    }

    [Fact]
    public void The_log_file_is_capped_by_rotation_keeping_one_older_file()
    {
        using var temp = new TempFolder();
        var log = new Log { WriteToStderr = false, MaxFileBytes = 10_000 };
        string path = temp.Combine("run.log");
        log.AttachFile(path);
        // Over 60,000 bytes go through a 10,000 byte cap, so the file rotates several times.
        for (int i = 0; i < 1000; i++) log.Warning($"line {i} " + new string('x', 60));
        log.DetachFile();

        Assert.InRange(new FileInfo(path).Length, 1, 10_000);
        // The older file is nearly full, as rotation waits until the cap is close.
        Assert.InRange(new FileInfo(path + ".1").Length, 9_000, 10_000);
        // Exactly one other file is left, so each rotation replaces the previous older one.
        Assert.Single(Directory.GetFiles(temp.Path), f => f != path);
        Assert.EndsWith("line 999 " + new string('x', 60), File.ReadAllLines(path)[^1], StringComparison.Ordinal);
    }
}
