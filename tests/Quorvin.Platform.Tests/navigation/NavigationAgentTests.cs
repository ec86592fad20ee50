/*
 * Drives a navigation agent over the street fixture, frame by frame, and checks what it reports
 * and how it moves. Start builds an engine and a live scene with one agent in it, runs a frame and
 * hands both over; a test then sets a destination and advances frames, because planning and
 * walking happen in the agent's step and not in the call. The walk round the building, an agent
 * with a body, turning, stopping, resetting and unreachable goals are covered. The caller owns the
 * returned engine and disposes it.
 */
using System.Numerics;
using Quorvin.Platform.Navigation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Tests.Navigation;

public sealed class NavigationAgentTests
{
    private static (TestEngine Engine, NavigationAgent Agent) Start(Vector3 at, Action<SceneObject>? dress = null)
    {
        var fx = new TestEngine();
        // Filled in by the callback below, which has run by the time Live returns.
        NavigationAgent agent = null!;
        fx.Live(scene =>
        {
            StreetFixture.Build(scene);
            var o = scene.Create("Runner Agent");
            o.Transform.Position = at;
            agent = o.AddComponent(new NavigationAgent { Speed = 3, Acceleration = 6 });
            // Extra components go on inside the scene callback, so a Rigidbody is already there
            // when the first frame runs.
            dress?.Invoke(o);
        });
        fx.Frames(1);
        return (fx, agent);
    }

    [Fact]
    public void AgentPlansInItsNextStepWalksThePathAndStopsAtTheStoppingDistance()
    {
        var (fx, agent) = Start(new Vector3(-18, 0.15f, 6));
        using var _ = fx;
        agent.StoppingDistance = 1.5f;
        var goal = new Vector3(-18, 0.15f, 22);

        Assert.True(agent.SetDestination(goal), "a destination on the surface is taken");
        Assert.True(agent.PathPending && !agent.HasPath, "the plan waits for the agent's step");
        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance), "nothing is known of the distance while pending");
        fx.Frames(1);
        Assert.True(!agent.PathPending && agent.HasPath && agent.PathStatus == NavigationPathStatus.Complete, "planned after one frame");
        Assert.True(agent.Corners.Count >= 4, "round the building, not through it");
        float first = agent.RemainingDistance;
        // The goal is 16 m away in a straight line, with the 12 × 10 m building between. Passing a
        // side costs about 6.9 + 10.8 + 6.9 = 24.6 m, so a result near 16 would mean a path
        // through the walls.
        Assert.InRange(first, 20f, 30f);

        var rotation = agent.Transform.Rotation;
        float last = first;
        bool zeroInside = true, movedWithin = true;
        for (int i = 0; i < 60 * 15; i++)
        {
            // If the same goal threw the path away, the remaining distance would go back to
            // infinity and trip the shrinking check below.
            Assert.True(agent.SetDestination(goal), "asking again each frame is harmless");
            fx.Frames(1);
            float left = agent.RemainingDistance;
            if (left <= agent.StoppingDistance && agent.DesiredVelocity != Vector3.Zero) zeroInside = false;
            if (left > last + 0.05f) movedWithin = false;
            last = left;
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f, "never faster than its speed");
        }
        Assert.True(zeroInside, "the desired velocity is exactly zero inside the stopping distance");
        Assert.True(movedWithin, "the remaining distance only shrinks along the way");
        // Braking at a constant 6 m/s² from 3 m/s takes 9 / 12 = 0.75 m. An agent that began to
        // slow only at 1.5 m would end near 0.75, under the lower bound of 0.9.
        Assert.InRange(last, agent.StoppingDistance - 0.6f, agent.StoppingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(NavigationSurface.For(agent.Object.Scene!).IsWalkable(agent.Transform.Position), "it walked on walkable ground");
        Assert.Equal(rotation, agent.Transform.Rotation);
    }

    [Fact]
    public void WithABodyTheAgentOnlyReportsAndWithRotationOnItFacesItsWay()
    {
        // Gravity is off because a falling body would break the 5 cm check on the position.
        var (fx, agent) = Start(new Vector3(0, 0, -20), o => o.AddComponent(new Rigidbody { Mass = 1, UseGravity = false }));
        using var _ = fx;
        var start = agent.Transform.Position;
        agent.SetDestination(new Vector3(20, 0, -20));
        fx.Frames(30);
        Assert.True(Vector3.Distance(agent.DesiredVelocity, new Vector3(3, 0, 0)) < 1e-3f, $"it wants to go east at its speed, not {agent.DesiredVelocity}");
        Assert.True(Vector3.Distance(start, agent.Transform.Position) < 0.05f, "the owner moves a body, the agent does not");

        var (fx2, turner) = Start(new Vector3(0, 0, -20));
        using var __ = fx2;
        turner.UpdateRotation = true;
        turner.AngularSpeed = 360;
        turner.SetDestination(new Vector3(20, 0, -20));
        fx2.Frames(60);
        // A dot product of 0.99 allows about 8 degrees between its facing and due east.
        Assert.True(Vector3.Dot(turner.Transform.Forward, Vector3.UnitX) > 0.99f, "it turned to face east");
    }

    [Fact]
    public void StoppedResetAndUnreachableAgents()
    {
        var (fx, agent) = Start(new Vector3(0, 0, -20));
        using var _ = fx;
        agent.SetDestination(new Vector3(30, 0, -20));
        fx.Frames(30);
        agent.IsStopped = true;
        fx.Frames(1);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        fx.Frames(60);
        Assert.True(agent.Velocity == Vector3.Zero && agent.HasPath, "a stopped agent brakes to rest and keeps its path");
        // The stop is lifted first, so the zero desired velocity checked below comes from the
        // missing path.
        agent.IsStopped = false;
        agent.ResetPath();
        fx.Frames(1);
        Assert.True(!agent.HasPath && agent.Corners.Count == 0 && agent.RemainingDistance == 0 && agent.DesiredVelocity == Vector3.Zero, "reset drops the path");

        Assert.False(agent.SetDestination(new Vector3(900, 0, 0)), "nowhere near the surface");
        Assert.False(agent.PathPending);
        Assert.True(agent.SetDestination(new Vector3(20, 0.15f, 17)), "in the fenced yard: near enough to plan toward");
        fx.Frames(1);
        Assert.Equal(NavigationPathStatus.Partial, agent.PathStatus);
        // The yard's nearest fences are 3 m from its middle; with the agent's clearance outside
        // them the path can end about 3.5 m from the goal.
        Assert.True(Vector2.Distance(new Vector2(agent.Corners[^1].X, agent.Corners[^1].Z), new Vector2(20, 17)) < 4.5f, "the path ends at the fence");
    }
}
