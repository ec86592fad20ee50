namespace Quorvin.Platform.Animation;

/// <summary>
/// Code attached to an animation state. Enter runs when the state becomes the controller's current state, update
/// once per animation step while it is, exit when another state takes over (at the start of the cross-fade).
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(AnimationController controller) { }

    public virtual void OnStateUpdate(AnimationController controller) { }

    public virtual void OnStateExit(AnimationController controller) { }
}
