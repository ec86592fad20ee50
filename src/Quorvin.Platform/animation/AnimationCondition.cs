/*
 * Builds a transition's parameter tests and evaluates them against an AnimationController, which
 * clears the triggers itself when it fires the transition.
 */
namespace Quorvin.Platform.Animation;

/// <summary>One test of a transition on a parameter: bool equals, float greater or less than a threshold, or a trigger.</summary>
public sealed record AnimationCondition(ConditionMode Mode, string Parameter, float Threshold = 0, bool Value = true)
{
    public static AnimationCondition If(string parameter, bool value = true) => new(ConditionMode.BoolEquals, parameter, Value: value);

    public static AnimationCondition Greater(string parameter, float threshold) => new(ConditionMode.Greater, parameter, threshold);

    public static AnimationCondition Less(string parameter, float threshold) => new(ConditionMode.Less, parameter, threshold);

    public static AnimationCondition Trigger(string parameter) => new(ConditionMode.Trigger, parameter);

    /// <summary>
    /// Only reads, so a trigger stays set when another condition blocks the transition. Both float
    /// tests are strict: a value of exactly 0.1 satisfies neither Greater nor Less with threshold
    /// 0.1.
    /// </summary>
    internal bool Holds(AnimationController c) => Mode switch
    {
        ConditionMode.BoolEquals => c.GetBool(Parameter) == Value,
        ConditionMode.Greater => c.GetFloat(Parameter) > Threshold,
        ConditionMode.Less => c.GetFloat(Parameter) < Threshold,
        _ => c.IsTriggerSet(Parameter),
    };
}
