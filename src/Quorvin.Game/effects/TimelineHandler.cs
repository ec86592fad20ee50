using Quorvin.Game.Movement;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Effects;

/// <summary>The player character's handle for cutscenes: what a cutscene may need to take over, found when created.</summary>
public sealed class TimelineHandler : Behaviour
{
    public AnimationController? Animator;
    public FootGrounder? Grounder;
    public Collider? BodyCollider;
    public Rigidbody? Body;

    protected override void OnCreate()
    {
        Animator = GetComponent<AnimationController>();
        Grounder = GetComponentInChildren<FootGrounder>(true);
        BodyCollider = GetComponent<Collider>();
        Body = GetComponent<Rigidbody>();
    }

    /// <summary>Kept for timelines that call it; the handle needs nothing from them.</summary>
    public void IsTimeLine(object? timeline) { }
}
