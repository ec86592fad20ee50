/*
 * Checks that physics stepping and trigger reports allocate no managed memory once warmed up. A
 * player walks back and forth through five trigger zones beside a row of static crates, while
 * Counter tallies the reports without allocating. Walk calls Step and then NotifyTriggers
 * directly, which keeps the rest of the frame loop out of the measurement.
 */
using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Tests.Physics;

public sealed class SteadyStepTests
{
    private sealed class Counter : Behaviour
    {
        public int Enters;
        public int Exits;

        protected internal override void OnTriggerEntered(TriggerContact other) => Enters++;

        protected internal override void OnTriggerExited(TriggerContact other) => Exits++;
    }

    [Fact]
    public void SteadySteppingAllocatesNothingEvenWhileTriggersReport()
    {
        using var fx = new PhysicsScene();
        fx.Ground();
        for (int i = 0; i < 20; i++) fx.Box("crate" + i, new Vector3(-15 + i * 1.5f, 0.5f, 6), Vector3.One);
        for (int i = 0; i < 5; i++) fx.Box("zone" + i, new Vector3(-4 + i * 2, 1, 0), new Vector3(1, 2, 2), trigger: true);
        var player = fx.Character("player", new Vector3(-6, 0, 0));
        var counter = player.AddComponent(new Counter());
        var body = player.GetComponent<Rigidbody>()!;
        fx.Start();
        var world = fx.World;

        // One call with 400 steps goes from X = -6 to 6 and back, so it ends clear of the zones
        // and where the next call has to begin.
        void Walk(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // Back and forth across every zone: 12 m each way at 3 m/s.
                float vx = (i / 200) % 2 == 0 ? 3 : -3;
                body.Velocity = new Vector3(vx, body.Velocity.Y, 0);
                world.Step(PhysicsScene.Frame);
                world.NotifyTriggers();
            }
        }

        // This first round takes the one-time costs, such as compilation and buffer growth, before
        // the counter is read. The total is taken before the assertions, which may allocate
        // themselves.
        Walk(400);
        int enters = counter.Enters;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(enters + 10, counter.Enters); // two crossings of five zones
        Assert.Equal(counter.Enters, counter.Exits);
        Assert.Equal(0, allocated);
    }
}
