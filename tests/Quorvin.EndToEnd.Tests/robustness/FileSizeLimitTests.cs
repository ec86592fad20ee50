using System.Diagnostics;
using System.Text;
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.Game.Core;

namespace Quorvin.EndToEnd.Tests.Robustness;

/// <summary>The game under a file-size limit (<c>ulimit -f</c>) that its log outgrows.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FileSizeLimitTests
{
    [Fact]
    public async Task Past_a_file_size_limit_the_log_stops_and_the_game_plays_on_to_a_clean_exit()
    {
        if (!File.Exists("/bin/bash")) return;
        using var run = new GameRun();
        string data = Path.Combine(run.Folder, "data");
        // Each unknown button name is one warning line of some 200 bytes: far past the limit within a second.
        var script = new StringBuilder();
        for (int i = 0; i < 1500; i++)
            script.Append((0.1 + i * 0.001).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)).Append(" press NoSuchButton_").Append('x', 100).Append('\n');
        string scriptPath = Path.Combine(run.Folder, "press.txt");
        File.WriteAllText(scriptPath, script.ToString());

        var info = new ProcessStartInfo("/bin/bash") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-c", "ulimit -f 64; exec \"$0\" \"$@\"", ChildGame.DotnetHost(), Path.Combine(ChildGame.AppFolder, "Quorvin.dll"),
                     "--headless", "--frames", "120", "--scene", "GamePlay", "--data-dir", data, "--script", scriptPath })
            info.ArgumentList.Add(a);
        // The runtime's double-mapped code memory is a file too: with it on, a limit this small stops the runtime itself.
        info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        info.Environment["HOME"] = Path.GetTempPath();
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the game ended");
        string err = await stderr;

        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{err[^Math.Min(600, err.Length)..]}");
        Assert.Contains("cannot write the log file", err);
        Assert.InRange(new FileInfo(Path.Combine(data, "quorvin.log")).Length, 1, 64 * 1024);
        Assert.True(File.Exists(Path.Combine(data, SaveLoadData.FileName)));
    }
}
