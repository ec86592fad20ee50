namespace Quorvin.Content.Templates;

/// <summary>The pieces of open-air gym equipment a station can be built around.</summary>
public enum GymMachine
{
    BenchPress,
    CurlBench,
    SquatRack,
    PullUpBar,
    ShoulderPress,
}
