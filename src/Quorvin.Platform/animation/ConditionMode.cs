namespace Quorvin.Platform.Animation;

public enum ConditionMode
{
    /// <summary>A bool parameter equals the condition's value.</summary>
    BoolEquals,
    Greater,
    Less,
    /// <summary>A trigger is set; the transition that fires consumes it.</summary>
    Trigger,
}
