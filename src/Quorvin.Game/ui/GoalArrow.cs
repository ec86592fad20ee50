using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Ui;

/// <summary>
/// A flat arrow on the ground just ahead of the athlete, pointing to the current activity's goal while it is far,
/// so a new player who starts facing away still sees where to go; the goals are the activities' columns of light
/// (only the current one is active). Hidden up close and while a station or a card has the controls.
/// </summary>
public sealed class GoalArrow : Behaviour
{
    public SceneObject? Arrow;

    public Transform[] Goals = Array.Empty<Transform>();

    /// <summary>Closer than this (metres, across the ground) the column itself is plain to see.</summary>
    public float ShowBeyond = 7f;

    /// <summary>How far ahead of the athlete's feet the arrow lies, towards the goal.</summary>
    public float Ahead = 1.5f;

    protected override void OnLateFrame()
    {
        if (Arrow == null) return;
        var player = GameManager.Instance?.Player?.Transform;
        Transform? goal = null;
        foreach (var g in Goals)
            if (g.Object.ActiveInHierarchy)
            {
                goal = g;
                break;
            }
        // Not while driving: the athlete is out of the world, and an arrow at their feet would show through the car.
        bool show = player != null && player.Object.ActiveInHierarchy && goal != null && UIManager.Instance is not { isFocus: true };
        var to = Vector3.Zero;
        if (show)
        {
            to = goal!.Position - player!.Position;
            to.Y = 0;
            show = to.Length() > ShowBeyond;
        }
        if (Arrow.ActiveSelf != show) Arrow.SetActive(show);
        if (!show) return;
        var dir = Vector3.Normalize(to);
        Arrow.Transform.Position = player!.Position + dir * Ahead + new Vector3(0, 0.04f, 0);
        Arrow.Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }
}
