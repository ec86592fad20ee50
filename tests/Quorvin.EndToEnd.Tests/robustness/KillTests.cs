/*
 * Starts the game as a child process, kills it after a seeded random delay, then starts it again
 * on the same folders and lets that second run finish. The second run's exit code, error output,
 * JSON report and leftover files tell whether the kill did harm. One test kills runs that generate
 * content into their own copy of the app, the other kills runs that commit a save. Cases run in
 * parallel and put their failures in a bag, which is asserted after the temp folder is deleted.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Quorvin.Game.Core;

namespace Quorvin.EndToEnd.Tests.Robustness;

/// <summary>
/// The game killed at seeded random moments of its first start (content being generated) and of save commits,
/// then started again: it must play, and the progress must be the old value or the new one, never damaged.
/// </summary>
[Trait("Speed", "Slow")]
public sealed class KillTests
{
    /// <summary>
    /// Each parallel case makes its own Random from this, since Random is not thread-safe and a
    /// shared one would hand out delays by thread timing. The first test uses 4242 to 4245, the
    /// second 4242 * 31 + i, which is 131502 to 131525.
    /// </summary>
    private const int Seed = 4242;

    [Fact]
    public void Kills_during_the_first_start_never_brick_the_next_start_or_leave_litter()
    {
        string root = Path.Combine(Path.GetTempPath(), "quorvin-kill-" + Guid.NewGuid().ToString("N"));
        var failures = new ConcurrentBag<string>();
        try
        {
            Parallel.For(0, 4, new ParallelOptions { MaxDegreeOfParallelism = 4 }, copy =>
            {
                var rng = new Random(Seed + copy);
                string app = ChildGame.CopyAppWithoutGeneratedContent(Path.Combine(root, "app" + copy));
                for (int round = 0; round < 3; round++)
                {
                    // The data folder is new each round while the app folder carries over: round 0
                    // has no generated content yet, round 1 has it deleted, and round 2 starts on
                    // what round 1 left.
                    string data = Path.Combine(root, $"data{copy}-{round}");
                    string generated = Path.Combine(app, "content");
                    // Half the rounds start again from nothing; the others kill a start that finds a killed start's leftovers.
                    if (round == 1) foreach (var dir in new[] { "models", "ui", "sounds" }) DeleteIfThere(Path.Combine(generated, dir));
                    KillAfter(app, new[] { "--headless", "--frames", "600", "--data-dir", data }, TimeSpan.FromMilliseconds(rng.Next(20, 1400)));

                    string report = Path.Combine(root, $"r{copy}-{round}.json");
                    var (code, stderr) = ChildGame.Run(new[] { "--headless", "--frames", "30", "--data-dir", data, "--report", report }, appFolder: app);
                    // The first condition that matches gives the reason. The exit code comes
                    // before the report is parsed, because a failed run may not have written one.
                    string? why = code != 0 ? $"exit code {code}"
                        : stderr.Contains("failed in its", StringComparison.Ordinal) ? "a step threw"
                        : stderr.Contains("using the built-in one", StringComparison.Ordinal) ? "the generated model was left broken"
                        : JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("frames").GetInt32() != 30 ? "it did not play"
                        : Litter(app, data) is { } left ? "litter left: " + left : null;
                    if (why != null) failures.Add($"copy {copy} round {round}: {why}\n{stderr}");
                }
            });
        }
        finally
        {
            DeleteIfThere(root);
        }
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Take(3)));
    }

    [Fact]
    public void Kills_during_save_commits_leave_the_old_or_the_new_progress_and_never_a_damaged_save()
    {
        string root = Path.Combine(Path.GetTempPath(), "quorvin-kill-" + Guid.NewGuid().ToString("N"));
        string script = Path.Combine(Directory.CreateDirectory(root).FullName, "workout.txt");
        File.WriteAllText(script, Workout());
        var failures = new ConcurrentBag<string>();
        try
        {
            Parallel.For(0, 24, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
            {
                var rng = new Random(Seed * 31 + i);
                string data = Directory.CreateDirectory(Path.Combine(root, "data" + i)).FullName;
                File.WriteAllBytes(Path.Combine(data, SaveLoadData.FileName), ChildGame.Save(coins: 100, xp: 2000));
                // The whole run takes about a second: the kill falls anywhere from its start-up commits to the reward's.
                KillAfter(ChildGame.AppFolder, new[] { "--headless", "--frames", "2000", "--data-dir", data, "--script", script }, TimeSpan.FromMilliseconds(rng.Next(100, 1600)));

                string report = Path.Combine(root, $"r{i}.json");
                // No script this time, so no workout is played and the report shows the progress
                // the killed run left on disk.
                var (code, stderr) = ChildGame.Run(new[] { "--headless", "--frames", "5", "--data-dir", data, "--report", report });
                string? why = null;
                if (code != 0) why = $"exit code {code}";
                else if (!stderr.Contains("Load From file", StringComparison.Ordinal)) why = "the save was not read";
                else if (Directory.GetFiles(data, "*.damaged-*").Length > 0) why = "a file was damaged";
                else
                {
                    var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
                    int coins = r.GetProperty("coins").GetInt32(), xp = r.GetProperty("experience").GetInt32();
                    // The workout pays 10 coins and 250 experience: 100 and 2000 are the save
                    // written above, 110 and 2250 the committed reward.
                    if (coins is not (100 or 110) || xp is not (2000 or 2250)) why = $"progress is {coins} coins, {xp} experience";
                }
                if (why != null) failures.Add($"kill {i}: {why}\n{stderr}");
            });
        }
        finally
        {
            DeleteIfThere(root);
        }
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Take(3)));
    }

    private static string Workout()
    {
        var sb = new StringBuilder("0.5 place BenchPress\n1.5 press ActionButton\n2.5 press StartExerciseBtn\n");
        // This makes 131 taps, from 12.30 to 27.90. The invariant culture keeps the decimal point
        // on machines whose locale writes a comma.
        for (double t = 12.3; t < 28; t += 0.12) sb.Append(t.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)).Append(" press TapButton1\n");
        sb.Append("31 press CompletePanelBtn\n");
        return sb.ToString();
    }

    private static void KillAfter(string app, string[] args, TimeSpan delay)
    {
        using var p = ChildGame.Start(args, appFolder: app);
        // Both pipes are drained, because a child blocked on a full one would stand still instead
        // of reaching the moment to be killed.
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(delay)) p.Kill(entireProcessTree: true);
        // Kill does not wait for the end, and the next start must not share its files with a
        // process that is still dying.
        p.WaitForExit();
    }

    private static string? Litter(string app, string data)
    {
        var left = Directory.GetFiles(app, "*.tmp-*", SearchOption.AllDirectories).Concat(Directory.GetFiles(data, "*.tmp-*")).ToList();
        return left.Count == 0 ? null : string.Join(", ", left.Select(Path.GetFileName));
    }

    /// <summary>
    /// Called from finally blocks, where an exception would hide the test's own.
    /// </summary>
    private static void DeleteIfThere(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // A folder a killed child still held is left to the temp cleaner.
        }
    }
}
