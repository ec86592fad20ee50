using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Movement;

/// <summary>
/// A character that performs actions: remembers the one it performs now, ends that one's pose and events before
/// the next starts, and falls back to its default action at start and when a conversation lets it go.
/// </summary>
public class HumanoidBehavior : Behaviour
{
    /// <summary>The animation bool that holds an action state; the controller leaves the state when it clears.</summary>
    public const string ActionParameter = "Action";

    /// <summary>Cross-fade into an action, in seconds.</summary>
    public const float ActionFade = 0.1f;

    public string CharacterName = "";
    public ActionTrigger? DefaultAction;
    public string ActionPerforming = "";
    public ActionTrigger? CurrentTrigger;
    public AnimationController? m_Animator;

    protected override void OnStartUp()
    {
        m_Animator = Object.GetComponent<AnimationController>();
        SetDefaultState();
    }

    public void SetDefaultState()
    {
        if (DefaultAction != null) DefaultAction.SetAction();
    }

    public virtual void SetAction(string action, ActionTrigger trigger)
    {
        if (CurrentTrigger != null) CurrentTrigger.StopAction(true);
        ActionPerforming = action;
        CurrentTrigger = trigger;
        // An action may be started from another behaviour's start-up, before this character's own.
        var animator = m_Animator ??= Object.GetComponent<AnimationController>();
        if (animator == null)
        {
            GameServices.Log.Warning($"'{Name}' has no animation controller to perform '{action}'");
            return;
        }
        // Held on a machine, the body must not be pushed off it by the machine's own collider.
        var body = Object.GetComponent<Rigidbody>();
        if (body != null) body.DetectCollisions = false;
        if (animator.FindState(action) != null) animator.CrossFade(action, ActionFade);
        else GameServices.Log.Warning($"'{Name}' has no animation state named '{action}'");
        animator.SetBool(ActionParameter, true);
    }

    public void StopAction()
    {
        var animator = m_Animator ?? Object.GetComponent<AnimationController>();
        animator?.SetBool(ActionParameter, false);
        var body = Object.GetComponent<Rigidbody>();
        if (body != null) body.DetectCollisions = true;
    }

    /// <summary>One frame's turn about the vertical axis toward <paramref name="t"/>, at a rate set by <paramref name="timer"/>.</summary>
    public void LookAt(Transform? t, float timer)
    {
        if (t == null) return;
        var dir = t.Position - Transform.Position;
        if (dir.LengthSquared() < 1e-10f) return;
        var r = MathUtil.LookRotation(dir, Vector3.UnitY);
        var yaw = new Quaternion(0, r.Y, 0, r.W);
        // Straight up or down has no heading to turn to.
        if (yaw.LengthSquared() < 1e-8f) return;
        yaw = Quaternion.Normalize(yaw);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, yaw, MathUtil.Clamp01(Time.DeltaTime * timer));
    }
}
