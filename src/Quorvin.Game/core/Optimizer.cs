using System.Collections;
using System.Numerics;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Core;

/// <summary>
/// Switches the direct children of its object on within <see cref="OptimizerRadius"/> of the player and off
/// beyond it, once every <see cref="Timer"/> seconds; the first pass comes one interval after each enable. Meant
/// for pure props, people and effects only: the game switches its stations, activities, checkpoints, coins,
/// barriers and spots itself, and an optimizer over them would fight it. A scene without a player (the menu's
/// backdrop) skips its passes.
/// </summary>
public sealed class Optimizer : Behaviour
{
    public float OptimizerRadius = 150f;
    public float Timer = 1f;

    /// <summary>Passes done since the scene started, for tests and the benchmark.</summary>
    public int Passes { get; private set; }

    protected override void OnEnabled() => StartRoutine(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            yield return Wait.Seconds(Timer);
            Pass();
        }
    }

    /// <summary>One pass over the children, now.</summary>
    public void Pass()
    {
        var player = GameManager.Instance?.Player;
        if (player == null || player.Object.IsDestroyed) return;
        Vector3 at = player.Transform.Position;
        float r2 = OptimizerRadius * OptimizerRadius;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            bool on = Vector3.DistanceSquared(child.Position, at) <= r2;
            if (child.Object.ActiveSelf != on) child.Object.SetActive(on);
        }
        Passes++;
    }
}
