/*
 * Runs the game in this process with standard error redirected into a string, then checks which
 * lines reach it. ConsoleOf writes a short walk script, adds any extra arguments and returns the
 * non-empty lines; the test compares a default run with a verbose one.
 */
using Quorvin.App;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class ConsoleTests
{
    /// <summary>The console lines of one headless run of the game scene with a short walk.</summary>
    private static string[] ConsoleOf(params string[] more)
    {
        using var run = new GameRun();
        File.WriteAllText(Path.Combine(run.Folder, "walk.txt"), "0.5 key-down W\n2 key-up W\n");
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(console);
        try
        {
            var args = new List<string> { "--scene", "GamePlay", "--headless", "--frames", "180", "--data-dir", run.DataDir, "--script", Path.Combine(run.Folder, "walk.txt") };
            args.AddRange(more);
            Assert.Equal(0, GameRunner.Run(args.ToArray(), TextWriter.Null));
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back even when the run
            // throws or its exit code is wrong.
            Console.SetError(before);
        }
        return console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void The_console_shows_only_warnings_and_errors_unless_verbose()
    {
        var quiet = ConsoleOf();
        // An empty list passes too: a run that prints nothing is quiet enough.
        Assert.All(quiet, l => Assert.True(l.StartsWith("warning:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal), $"a development line on the console: {l}"));
        var verbose = ConsoleOf("--verbose");
        Assert.Contains(verbose, l => l.Contains("navigation: baked", StringComparison.Ordinal));
    }
}
