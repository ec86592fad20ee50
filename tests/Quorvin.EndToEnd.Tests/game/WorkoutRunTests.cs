/*
 * Plays the bench press through the real game scene from a timed input script, once with taps and
 * once without, and compares the coins, experience and stamina in the run's report. Both tests
 * share Script, so the taps are the only difference between them.
 */
using System.Globalization;
using System.Text;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class WorkoutRunTests
{
    /// <summary>Walks onto the bench press, opens and starts it, then taps through the clock.</summary>
    private static string Script(bool tap)
    {
        var sb = new StringBuilder("0.5 place BenchPress\n1.5 press ActionButton\n2.5 press StartExerciseBtn\n");
        // Writes 131 taps, from 12.30 to 27.90. With tap false the condition fails at once and no
        // line is added. The invariant culture keeps the decimal point on every machine.
        for (double t = 12.3; tap && t < 28; t += 0.12) sb.Append(t.ToString("0.00", CultureInfo.InvariantCulture)).Append(" press TapButton1\n");
        sb.Append("31 press CompletePanelBtn\n");
        return sb.ToString();
    }

    [Fact]
    public void A_tapped_bench_press_is_won_through_the_real_game_scene()
    {
        using var run = new GameRun();
        Assert.Equal(0, run.Headless(2000, Script(tap: true)));
        var r = run.Report();
        Assert.Equal((10, 250, 80), (r.GetProperty("coins").GetInt32(), r.GetProperty("experience").GetInt32(), r.GetProperty("stamina").GetInt32()));
        Assert.Equal("$10", r.GetProperty("hud").GetProperty("PlayerCoinsTxt").GetString());
    }

    [Fact]
    public void An_untapped_bench_press_runs_out_of_time_for_half_the_experience()
    {
        using var run = new GameRun();
        Assert.Equal(0, run.Headless(2000, Script(tap: false)));
        var r = run.Report();
        Assert.Equal((0, 125, 80), (r.GetProperty("coins").GetInt32(), r.GetProperty("experience").GetInt32(), r.GetProperty("stamina").GetInt32()));
    }
}
