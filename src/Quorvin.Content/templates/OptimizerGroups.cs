using Quorvin.Game.Core;
using Quorvin.Platform.Objects;

namespace Quorvin.Content.Templates;

/// <summary>
/// The city's distance optimizers. They hold pure props, passers-by and effects only: stations, activities,
/// checkpoints, coins, barriers, gates and spots are switched by the game itself and never go under an optimizer.
/// Radii sit at or beyond the fog's end, so nothing visibly pops; the intervals differ so the passes spread out.
/// </summary>
public static class OptimizerGroups
{
    public const float PropsIntervalSeconds = 1f;
    public const float PeopleIntervalSeconds = 1.5f;

    public static void Build(Scene scene, SceneObject props, IEnumerable<SceneObject> passersBy)
    {
        float fog = scene.Environment.FogEnd;
        props.AddComponent(new Optimizer { OptimizerRadius = fog, Timer = PropsIntervalSeconds });

        var people = scene.Create("PassersBy");
        foreach (var p in passersBy) p.Transform.SetParent(people.Transform, keepWorldPose: true);
        people.AddComponent(new Optimizer { OptimizerRadius = fog + 20f, Timer = PeopleIntervalSeconds });
    }
}
