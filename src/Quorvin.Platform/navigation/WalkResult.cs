namespace Quorvin.Platform.Navigation;

/// <summary>
/// How one walk of the <see cref="WalkingBot"/> ended: whether the walker arrived, after how many seconds of game
/// time, how long the first planned path was, how far from the target object the walker stood at the end, and how
/// often it had to plan again after getting stuck.
/// </summary>
public sealed record WalkResult(string Target, bool Arrived, float Seconds, float PathLength, float DistanceLeft, int Replans);
