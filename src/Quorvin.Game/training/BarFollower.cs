using System.Numerics;
using Quorvin.Game.Movement;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Training;

/// <summary>
/// A bar or dumbbell an exercise lifts. While its action runs it is put in the athlete's grip every late step,
/// after the pose and the limb solvers, so it moves with the hands; when the action ends it goes back to where it
/// lay. A bar (no <see cref="Hand"/>) lies across both palms; a dumbbell sits in its one hand, turned with it.
/// </summary>
public sealed class BarFollower : Behaviour
{
    public ActionTrigger? Trigger;
    public Skeleton? Athlete;
    public HumanBone? Hand;

    /// <summary>Where a bar passes through a closed hand, in the hand bone's own space.</summary>
    public Vector3 Palm;

    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private ActionTrigger? _listening;

    public bool Holding { get; private set; }

    protected override void OnStartUp()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _listening = Trigger;
        _listening?.OnActionStart.AddListener(Take);
        _listening?.OnActionEnd.AddListener(PutBack);
    }

    protected override void OnDestroyed()
    {
        _listening?.OnActionStart.RemoveListener(Take);
        _listening?.OnActionEnd.RemoveListener(PutBack);
    }

    public void Take() => Holding = true;

    public void PutBack()
    {
        Holding = false;
        Transform.LocalPosition = _restPosition;
        Transform.LocalRotation = _restRotation;
    }

    protected override void OnLateFrame()
    {
        if (!Holding || Athlete == null || Athlete.Object.IsDestroyed) return;
        if (Hand is { } only)
        {
            if (Athlete.GetBone(only) is not { } hand) return;
            Transform.SetPositionAndRotation(hand.TransformPoint(Palm), hand.Rotation);
            return;
        }
        if (Athlete.GetBone(HumanBone.RightHand) is not { } right || Athlete.GetBone(HumanBone.LeftHand) is not { } left) return;
        Vector3 r = right.TransformPoint(Palm), l = left.TransformPoint(Palm);
        if (Vector3.DistanceSquared(r, l) < 1e-8f) return;
        // Turned from its resting direction, which already runs nearly from hand to hand, so the turn stays small and steady.
        var rest = (Transform.Parent?.Rotation ?? Quaternion.Identity) * _restRotation;
        Transform.SetPositionAndRotation((r + l) * 0.5f, TwoBoneIk.FromTo(Vector3.Transform(Vector3.UnitX, rest), r - l) * rest);
    }
}
