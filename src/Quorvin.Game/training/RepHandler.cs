using Quorvin.Platform.Objects;

namespace Quorvin.Game.Training;

/// <summary>
/// Sits on the player model and carries each repetition its exercise animation reports to the station that last
/// started a tap workout; a station that counts no repetitions ignores them.
/// </summary>
public sealed class RepHandler : Behaviour
{
    public ExerciseDetail? Detail;

    public void Rep()
    {
        if (Detail == null || Detail.Object.IsDestroyed) return;
        Detail.Object.GetComponent<RepCount>()?.Rep();
    }

    /// <summary>The name the athlete's exercise clips give their once-per-repetition event.</summary>
    [ContentCallable]
    public void RepDone() => Rep();
}
