/*
 * Drives AIController frame by frame through a small physics scene and checks which waypoint it
 * heads for, when it moves on and when it stands still. Course builds the scene inside a started
 * TestGame and hands back the runner and the waypoint container; the calling test disposes the
 * game. The tests then advance frames and read currentPoint, target and agent, either directly or
 * through Visits, which turns the frames into a list of index changes.
 */
using System.Numerics;
using Quorvin.Game.Challenges;
using Quorvin.Game.Movement;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Tests.Challenges;

public sealed class AIControllerTests
{
    /// <summary>A 60 m ground with a standing runner at its centre and waypoints at the given places.</summary>
    private static (TestGame Game, AIController Runner, SceneObject WayPoints) Course(params Vector3[] points)
    {
        AIController runner = null!;
        SceneObject container = null!;
        var game = new TestGame().Start((scene, _) =>
        {
            var ground = scene.Create("Ground");
            ground.Layer = 8;
            // The box is 1 m high and centred at -0.5, so its top face lies at y = 0, the height
            // of the waypoints and the runner.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
            container = scene.Create("WayPoints");
            // Children are created in argument order, so points[i] belongs to index i in the
            // container. With no points the container stays empty.
            for (int i = 0; i < points.Length; i++) scene.Create("WayPoint" + i, container).Transform.Position = points[i];
            var body = scene.Create("Runner");
            // The mask must name the layer given to the ground above, or the runner would not
            // count that box as ground.
            body.AddComponent(new GroundMechanics { GroundMask = LayerMask.Of(8) });
            runner = body.AddComponent(new AIController { UseWayPoints = true, WayPointsContainer = container, StoppingDistance = 2 });
        });
        return (game, runner, container);
    }

    /// <summary>
    /// Starts from the index held before the first frame and adds one only when it differs from the
    /// last entry. Standing at a point adds nothing, while coming back to it later does, so a full
    /// round reads 1, 2, 0, 1. Two changes within one frame would show as one.
    /// </summary>
    private static List<int> Visits(TestGame game, AIController runner, int frames)
    {
        var seen = new List<int> { runner.currentPoint };
        for (int i = 0; i < frames; i++)
        {
            game.Frames(1);
            if (seen[^1] != runner.currentPoint) seen.Add(runner.currentPoint);
        }
        return seen;
    }

    [Fact]
    public void A_stopped_runner_heads_for_waypoints_1_2_0_1_2_in_turn()
    {
        // All within the stopping distance, so the runner stands "at" each one as soon as its path is planned.
        var (game, runner, _) = Course(new(0.5f, 0, 0), new(-0.5f, 0, 0), new(0, 0, 0.5f));
        using (game)
        {
            var seen = Visits(game, runner, 12);
            Assert.Equal(new[] { 1, 2, 0, 1, 2 }, seen.Take(5));
            Assert.Equal("Runner Agent", runner.agent!.Object.Name);
            Assert.Same(runner.Transform, runner.agent.Transform.Parent);
        }
    }

    [Fact]
    public void A_runner_whose_agent_still_moves_keeps_its_waypoint_until_it_has_stopped()
    {
        var (game, runner, container) = Course(new(0, 0, 0), new(0, 0, 15), new(10, 0, 0));
        using (game)
        {
            game.Frames(20);
            Assert.Equal(1, runner.currentPoint);
            // Without this speed the rest would prove nothing, because an agent that already
            // stands may move on at once.
            Assert.True(runner.agent!.Velocity.Length() > 0.5f, "the agent has got going toward the far waypoint");
            // The waypoint comes to the runner: inside the stopping distance, but the agent is still moving.
            container.Transform.Children[1].Position = new Vector3(0, 0, 1);
            game.Frames(3);
            Assert.Equal(1, runner.currentPoint);
            // The agent no longer wants to move, yet the index is still 1: being near enough is
            // not sufficient. Only the 30 frames that follow let it come to rest and go on to 2.
            Assert.Equal(Vector3.Zero, runner.agent.DesiredVelocity);
            game.Frames(30);
            Assert.Equal(2, runner.currentPoint);
        }
    }

    [Fact]
    public void Waypoints_without_any_point_leave_the_runner_standing_with_one_warning()
    {
        var (game, runner, _) = Course();
        using (game)
        {
            game.Frames(30);
            Assert.Null(runner.target);
            Assert.True(runner.Transform.Position.Length() < 0.01f, "the runner has not moved");
            // Thirty frames pass without a target, so a warning repeated per frame would fail the
            // single match.
            Assert.Single(game.Lines, l => l.Message.Contains("holds none", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Clearing_the_target_drops_the_path_so_the_next_race_starts_again_at_waypoint_1()
    {
        var (game, runner, _) = Course(new(0, 0, 0), new(0, 0, 15), new(10, 0, 0));
        using (game)
        {
            game.Frames(20);
            runner.SetTarget(null);
            // The index is put back by hand, since the next choice counts on from it: 0 leads to
            // 1.
            runner.currentPoint = 0;
            Assert.False(runner.agent!.HasPath);
            game.Frames(60);
            Assert.Equal(1, runner.currentPoint);
            Assert.Same(runner.wayPoints[1], runner.target);
        }
    }
}
