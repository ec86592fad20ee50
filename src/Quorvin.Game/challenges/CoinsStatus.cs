using System.Numerics;
using Quorvin.Game.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Challenges;

/// <summary>
/// A coin of the race course. Each time it is shown again its model is back at full size in its place and its
/// volume on, so a race set up anew can collect it once more. <see cref="Pick"/> is wired to its pickup event.
/// </summary>
public sealed class CoinsStatus : Behaviour
{
    public SceneObject? Child;

    protected override void OnEnabled()
    {
        Child ??= Transform.Children.Count > 0 ? Transform.Children[0].Object : null;
        if (Child != null)
        {
            Child.Transform.LocalPosition = Vector3.Zero;
            Child.Transform.LocalScale = new Vector3(2.5f);
        }
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
    }

    protected override void OnStartUp() => Child ??= Transform.Children.Count > 0 ? Transform.Children[0].Object : null;

    public void Pick()
    {
        RaceActivityHandler.Instance?.CollectCoin();
        AudioMNGR.Instance?.PickSFX();
    }
}
