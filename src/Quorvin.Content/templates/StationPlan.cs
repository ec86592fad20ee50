using Quorvin.Game.Training;

namespace Quorvin.Content.Templates;

/// <summary>
/// The designer's values of one exercise station: its machine, reward, goal, stamina cost, coins and time limit,
/// the athlete's animation state, how many tap buttons it shows, and the slow-down period (shorter is harder:
/// the exercise crawls sooner after each tap).
/// </summary>
public sealed record StationPlan(string Name, GymMachine Machine, int Experience, int Goal, int Stamina, int Coins, float Seconds,
    string Action, TapType Taps = TapType.SingleTap, float SlowDownTime = 0.3f)
{
    /// <summary>
    /// The five stations of the park's open-air gym, each playing the athlete's clip for its exercise. A repetition
    /// takes about 0.7 s at full pace, so the curl's and the shoulder press's goals (a repetition a second or more)
    /// are only within a steady tapper's reach if the exercise keeps its pace longer after each tap.
    /// </summary>
    public static readonly IReadOnlyList<StationPlan> ParkGym =
    [
        new("BenchPress", GymMachine.BenchPress, 250, 15, 20, 10, 15, "BenchPress"),
        new("CurlBench", GymMachine.CurlBench, 300, 20, 20, 12, 18, "Curl", TapType.DoubleTap, SlowDownTime: 1f),
        new("SquatRack", GymMachine.SquatRack, 350, 18, 25, 15, 20, "Squat"),
        new("PullUpBar", GymMachine.PullUpBar, 450, 12, 30, 20, 16, "PullUp", SlowDownTime: 0.2f),
        new("ShoulderPress", GymMachine.ShoulderPress, 300, 16, 20, 12, 16, "ShoulderPress", SlowDownTime: 0.45f),
    ];
}
