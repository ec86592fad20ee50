using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Platform.Navigation;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Challenges;

/// <summary>
/// A computer-driven runner: a navigation agent on a child object plans the way to <see cref="target"/>, and its
/// desired velocity is handed to the runner's own locomotion as the movement input; the agent is put back at the
/// runner every frame, so it only plans. With waypoints the runner loops over the children of
/// <see cref="WayPointsContainer"/>, moving on once it has stopped at one (the first after set-up is number 1).
/// </summary>
public sealed class AIController : Behaviour
{
    public NavigationAgent? agent { get; private set; }
    public GroundMechanics? character { get; private set; }
    public Transform? target;
    public float StoppingDistance = 2;
    public float MovementSpeed = 1;
    public bool UseWayPoints;
    public SceneObject? WayPointsContainer;
    public Transform[] wayPoints = Array.Empty<Transform>();
    public int currentPoint;

    private bool _warnedEmpty;

    protected override void OnStartUp()
    {
        var holder = Object.Scene!.Create(Name + " Agent", Object);
        holder.Transform.Position = Transform.Position;
        agent = holder.AddComponent(new NavigationAgent { AgentTypeID = 0, UpdateRotation = false, UpdatePosition = true });
        currentPoint = 0;
        if (UseWayPoints)
        {
            GetWayPoints();
            ChangeWayPoint();
        }
        character = GetComponent<GroundMechanics>();
    }

    protected override void OnFrame() => AgentBehavior();

    /// <summary>Sets where the runner heads; an empty target also drops the agent's path, so the runner stops there.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        if (newTarget == null) agent?.ResetPath();
    }

    /// <summary>Adds to the board's cruising speed (content event lists call it).</summary>
    public void HandleAgentSpeed(float val)
    {
        if (character != null) character.DefaultSpeed += val;
    }

    private void GetWayPoints()
    {
        var children = WayPointsContainer?.Transform.Children;
        wayPoints = children == null ? Array.Empty<Transform>() : children.ToArray();
        currentPoint = 0;
    }

    private void ChangeWayPoint()
    {
        if (wayPoints.Length == 0)
        {
            if (!_warnedEmpty) GameServices.Log.Warning($"{Name}: uses waypoints but '{WayPointsContainer?.Name ?? "(none)"}' holds none; standing still");
            _warnedEmpty = true;
            target = null;
            return;
        }
        currentPoint = currentPoint >= wayPoints.Length - 1 ? 0 : currentPoint + 1;
        SetPointTarget();
    }

    private void SetPointTarget() => target = wayPoints[currentPoint];

    private bool ReachDistination() => agent!.RemainingDistance <= agent.StoppingDistance;

    private void AgentBehavior()
    {
        if (agent == null || character == null) return;
        if (target != null) agent.SetDestination(target.Position);
        agent.StoppingDistance = StoppingDistance;
        agent.Speed = MovementSpeed;
        if (character.StartMoving) character.Move(agent.DesiredVelocity, false);
        bool stopped = !agent.PathPending && (ReachDistination() || !agent.HasPath) && agent.Velocity.Length() == 0;
        // An empty course leaves the runner standing like one without waypoints.
        if (stopped && UseWayPoints && wayPoints.Length > 0) ChangeWayPoint();
        else character.Move(Vector3.Zero, false);
        agent.Transform.Position = Transform.Position;
    }
}
