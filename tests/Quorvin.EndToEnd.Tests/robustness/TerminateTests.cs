/*
 * Runs the game headless as a child process, sends it SIGTERM once its scene is up and checks that
 * it exits with 0 within a minute, leaving a report and a log. Standard error serves twice: read
 * line by line until the scene shows, then drained in the background so that the termination
 * message can be checked last.
 */
using System.Text.Json;

namespace Quorvin.EndToEnd.Tests.Robustness;

[Trait("Speed", "Slow")]
public sealed class TerminateTests
{
    [Fact]
    public async Task Sigterm_ends_the_run_as_the_close_button_does_with_exit_0_a_report_and_the_log_closed()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quorvin-term-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(folder, "data"), report = Path.Combine(folder, "report.json");
        try
        {
            using var p = ChildGame.Start(new[] { "--headless", "--frames", "100000000", "--data-dir", data, "--report", report });
            // Draining output that no check needs keeps a full pipe from blocking the child.
            _ = p.StandardOutput.ReadToEndAsync();
            // The record is read (or written fresh) when the game scene comes up: from then on the run is playing.
            var lines = new List<string>();
            string? line;
            while ((line = p.StandardError.ReadLine()) != null && !line.Contains("Default", StringComparison.Ordinal)) lines.Add(line);
            // A null line means standard error closed before any line held "Default".
            Assert.True(line != null, "the game never reached its scene:\n" + string.Join("\n", lines));
            var rest = p.StandardError.ReadToEndAsync();

            Assert.Equal(0, Mono.Unix.Native.Syscall.kill(p.Id, Mono.Unix.Native.Signum.SIGTERM));
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end after SIGTERM");

            Assert.Equal(0, p.ExitCode);
            var frames = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("frames").GetInt32();
            // Stopping at 99,999,999 frames or fewer shows that the run ended before its frame
            // limit.
            Assert.InRange(frames, 0, 100000000 - 1);
            string log = File.ReadAllText(Path.Combine(data, "quorvin.log"));
            Assert.Contains("terminated by SIGTERM", log, StringComparison.Ordinal);
            Assert.Contains("terminated by SIGTERM", await rest, StringComparison.Ordinal);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (DirectoryNotFoundException) { }
        }
    }
}
