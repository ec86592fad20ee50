/*
 * Plays the game through its command line and judges a run by what it leaves behind: exit code,
 * report, log lines, stderr and the files in the data folder. Each test makes its own GameRun,
 * whose temporary folder is deleted on dispose, so tests share nothing; a save carries over only
 * between runs of the same GameRun. Exit code 0 stands for a finished run and 2 for refused
 * options or a refused script.
 */
namespace Quorvin.EndToEnd.Tests.Game;

public sealed class HeadlessGameTests
{
    [Fact]
    public void A_fresh_headless_run_reports_the_starting_numbers_and_hud_and_a_second_run_reads_the_same_save()
    {
        using var run = new GameRun();
        Assert.Equal(0, run.Headless(90));
        var r = run.Report();
        Assert.Equal("GamePlay", r.GetProperty("scene").GetString());
        Assert.Equal(90, r.GetProperty("frames").GetInt32());
        Assert.Equal((0, 0, 1, 100, 100), (r.GetProperty("coins").GetInt32(), r.GetProperty("experience").GetInt32(),
            r.GetProperty("level").GetInt32(), r.GetProperty("stamina").GetInt32(), r.GetProperty("maxStamina").GetInt32()));
        var hud = r.GetProperty("hud");
        Assert.Equal("$0", hud.GetProperty("PlayerCoinsTxt").GetString());
        Assert.Equal("100", hud.GetProperty("StaminaTxt").GetString());
        Assert.Equal("0/1000", hud.GetProperty("ExperienceTxt").GetString());
        Assert.Equal("1", hud.GetProperty("PlayerLevelTxt").GetString());
        Assert.Equal(1, r.GetProperty("prefs").GetProperty("TimelinePlayed").GetInt32());
        // LogLines keeps growing over the runs of one GameRun, so this is checked before the
        // second run adds its lines.
        Assert.Contains("Default", run.LogLines);

        // Taken before the second run, because that run uses the same data folder: loading and
        // playing ten idle frames must leave the save identical byte for byte.
        var save = File.ReadAllBytes(Path.Combine(run.DataDir, "Quorvin.Data"));
        Assert.Equal(0, run.Headless(10));
        Assert.Contains("Load From file", run.LogLines);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(run.DataDir, "Quorvin.Data")));
        Assert.True(File.Exists(Path.Combine(run.DataDir, "quorvin.log")));
    }

    [Fact]
    public void Holding_W_for_three_seconds_walks_the_player_forward()
    {
        // The idle run is the baseline: both last 240 frames and differ only in the script, so the
        // distance between their end places is the walk itself, wherever the player starts.
        using var still = new GameRun();
        Assert.Equal(0, still.Headless(240));
        using var run = new GameRun();
        Assert.Equal(0, run.Headless(240, "0.5 key-down W\n3.5 key-up W\n"));
        static System.Numerics.Vector3 At(GameRun r)
        {
            var p = r.Report().GetProperty("player");
            return new((float)p.GetProperty("x").GetDouble(), (float)p.GetProperty("y").GetDouble(), (float)p.GetProperty("z").GetDouble());
        }
        float moved = System.Numerics.Vector3.Distance(At(still), At(run));
        Assert.True(moved > 3, $"the player should have moved more than 3 units, moved {moved:0.00}");
    }

    [Fact]
    public void Scripted_presses_reach_hud_buttons_by_name()
    {
        using var run = new GameRun();
        // A press on an unknown name is only logged; the run still goes on to exit with 0.
        Assert.Equal(0, run.Headless(120, "1.0 press SoundBtn\n1.2 press NoSuchButton\n"));
        Assert.Contains(run.LogLines, l => l.Contains("no visible button named \"NoSuchButton\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames")]
    [InlineData("--screenshot", "12")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--scene", "Nowhere", "--headless")]
    [InlineData("--window-size", "1920by1080")]
    [InlineData("--window-size", "20x20")]
    public void Unknown_or_malformed_options_print_usage_and_exit_with_2(params string[] args)
    {
        using var run = new GameRun();
        // The data folder goes last, so the bare "--frames" case is followed by "--data-dir",
        // which is no number.
        Assert.Equal(2, run.Run(args.Append("--data-dir").Append(run.DataDir).ToArray()));
        Assert.Contains("usage: Quorvin", run.Stderr);
    }

    [Fact]
    public void A_bad_script_line_names_its_line_and_stops_before_the_game_runs()
    {
        using var run = new GameRun();
        Assert.Equal(2, run.Headless(10, "0.5 key-down W\nsoon jump\n"));
        Assert.Contains("input.txt:2", run.Stderr);
        Assert.False(File.Exists(run.ReportPath));
    }

    [Fact]
    public void The_same_seed_and_script_repeat_exactly()
    {
        using var a = new GameRun();
        using var b = new GameRun();
        const string script = "0.2 key-down W\n0.9 key-down D\n1.6 key-up W\n2.0 key-up D\n";
        a.Headless(150, script, "--seed", "7");
        b.Headless(150, script, "--seed", "7");
        // The whole report (place, numbers, preferences, HUD texts) must match, not just the position.
        Assert.Equal(File.ReadAllText(a.ReportPath), File.ReadAllText(b.ReportPath));
        // Two runs that both ignored the script would match too, so the player must also have left
        // x = 0.
        Assert.NotEqual(0.0, a.Report().GetProperty("player").GetProperty("x").GetDouble());
    }
}
