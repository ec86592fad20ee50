/*
 * Plays each park station through a scripted headless GameRun and compares the coins, experience
 * and stamina in the report with the station's plan. A separate check in a CityRig looks up the
 * animation state of the stations in both gyms without playing them.
 */
using System.Globalization;
using System.Text;
using Quorvin.Content.Templates;
using Quorvin.Game.Training;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class EveryStationTests
{
    /// <summary>Walks onto the station, opens and starts it, then taps every 0.12 s through its clock, a two-button station's buttons in turn.</summary>
    private static string Script(StationPlan station)
    {
        var sb = new StringBuilder($"0.5 place {station.Name}\n1.5 press ActionButton\n2.5 press StartExerciseBtn\n");
        int n = 0;
        // The counter n alternates the buttons of a DoubleTap station. With Seconds at 20, taps
        // fall at 12.30 (TapButton1), 12.42 (TapButton2) and so on, stopping before 32 s.
        for (double t = 12.3; t < 12 + station.Seconds; t += 0.12, n++)
        {
            string button = station.Taps == TapType.DoubleTap && n % 2 == 1 ? "TapButton2" : "TapButton1";
            sb.Append(t.ToString("0.00", CultureInfo.InvariantCulture)).Append(" press ").Append(button).Append('\n');
        }
        // The panel's button is pressed three seconds after the tapping limit of 12 + Seconds. The
        // run lasts Seconds + 17, so two seconds remain for the press to take effect before the
        // report is read.
        sb.Append((station.Seconds + 15).ToString("0.00", CultureInfo.InvariantCulture)).Append(" press CompletePanelBtn\n");
        return sb.ToString();
    }

    // The park's own list: a station added to it is tested without a new row.
    public static TheoryData<string> ParkStations => new(StationPlan.ParkGym.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(ParkStations))]
    public void A_steadily_tapped_attempt_is_won_with_the_stations_full_reward(string name)
    {
        var station = StationPlan.ParkGym.Single(s => s.Name == name);
        using var run = new GameRun();
        Assert.Equal(0, run.Headless((int)((station.Seconds + 17) * 60), Script(station)));
        var r = run.Report();
        // Stamina is compared as what is left of 100: a station that costs 20 must report 80.
        Assert.Equal((station.Coins, station.Experience, 100 - station.Stamina),
            (r.GetProperty("coins").GetInt32(), r.GetProperty("experience").GetInt32(), r.GetProperty("stamina").GetInt32()));
        var missing = run.LogLines.Where(l => l.Contains("has no animation state", StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, $"{name}: " + string.Join("; ", missing));
    }

    [Fact]
    public void The_athlete_has_the_animation_state_of_every_station_of_the_city()
    {
        using var city = new CityRig();
        var animator = city.Player.GetComponent<Quorvin.Platform.Animation.AnimationController>()!;
        var missing = StationPlan.ParkGym.Concat(ProGymStations.Plans).Where(s => animator.FindState(s.Action) == null).Select(s => $"{s.Name} plays '{s.Action}'").ToList();
        Assert.True(missing.Count == 0, "the athlete has no animation state for: " + string.Join(", ", missing));
    }
}
