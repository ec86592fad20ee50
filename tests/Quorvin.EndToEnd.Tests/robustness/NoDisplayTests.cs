/*
 * Starts the game with a window but no display to open it on, and expects exit code 1, a message
 * that names the cause, and a data folder with nothing but logs in it.
 */
using System.Diagnostics;
using Quorvin.EndToEnd.Tests.Game;

namespace Quorvin.EndToEnd.Tests.Robustness;

[Trait("Speed", "Slow")]
public sealed class NoDisplayTests
{
    [Fact]
    public async Task A_start_without_a_display_says_why_and_leaves_no_save_behind()
    {
        using var run = new GameRun();
        var info = new ProcessStartInfo(ChildGame.DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(ChildGame.AppFolder, "Quorvin.dll"), "--data-dir", run.DataDir, "--frames", "30" }) info.ArgumentList.Add(a);
        // The child inherits the test's environment, so on a desktop it would find the X11 or
        // Wayland display unless both variables go.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end");

        Assert.Equal(1, p.ExitCode);
        Assert.Contains("cannot open a window", await stderr);
        // The splash marks the intro as seen and the first scene creates the save: neither may happen for a run the player never saw.
        var left = Directory.Exists(run.DataDir) ? Directory.GetFiles(run.DataDir).Select(Path.GetFileName).ToArray() : Array.Empty<string>();
        // An empty list passes, so a data folder that was not created at all is fine too.
        Assert.All(left, f => Assert.EndsWith(".log", f));
    }
}
