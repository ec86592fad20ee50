using Quorvin.Platform.Animation;

namespace Quorvin.Content.Assets;

/// <summary>The locomotion controller's states for a body without a skeleton yet: "Grounded" and "Airborne".</summary>
public static class StandInAnimations
{
    public static void Build(AnimationController c)
    {
        var idle = new AnimationClip("Idle", 1f);
        var grounded = c.AddState("Grounded", idle);
        var airborne = c.AddState("Airborne", new AnimationClip("Airborne", 1f));
        c.DefaultState = grounded;
        grounded.AddTransition(airborne, 0.1f).When(AnimationCondition.If("OnGround", false));
        airborne.AddTransition(grounded, 0.1f).When(AnimationCondition.If("OnGround"));
    }
}
