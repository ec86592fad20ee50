/*
 * Checks when trigger volumes report enter and exit, to whom, and in what order. TriggerLog
 * components on the zone and sometimes on the player record the reports while PhysicsScene steps
 * the frames, and the tests compare the recorded lines as exact sequences, so a duplicate or
 * missing report fails. Movement comes from Walker or from switching objects and colliders on and
 * off.
 */
using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void BodyWalkingThroughATriggerEntersAndExitsOnceOnBothSidesAndIsNeverPushed()
    {
        // The player covers 6 m at 2 m/s. The zone spans X 2.5 to 3.5, so with a radius of 0.4
        // contact begins at X = 2.1 and ends at 3.9. One step moves 0.04 m, which is why the
        // recorded positions are allowed 0.05. The crate begins at Z = 0.55, out of the capsule's
        // way.
        using var fx = new PhysicsScene();
        fx.Ground();
        var zone = fx.Box("zone", new Vector3(3, 1, 0), new Vector3(1, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent(new TriggerLog());
        fx.Box("crate", new Vector3(3, 0.5f, 0.8f), new Vector3(0.5f, 1, 0.5f)); // static, inside the zone: never reported
        var player = fx.Character("player", Vector3.Zero);
        fx.Scene.Create("head", player).AddComponent(new SphereCollider { Radius = 0.3f, Center = new Vector3(0, 1.6f, 0) }); // a second collider: still one entrant
        player.AddComponent(new Walker { Velocity = new Vector3(2, 0, 0) });
        var playerLog = player.AddComponent(new TriggerLog());
        fx.Start();

        fx.Run(3f);

        Assert.Equal(new[] { "enter player", "exit player" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter zone", "exit zone" }, playerLog.Lines);
        // The reported collider may be the capsule on the player or the sphere on its child
        // "head", so a parent, if there is one, is taken as the owner.
        Assert.All(zoneLog.Events, e => Assert.Same(player, e.Collider.Object.Transform.Parent?.Object ?? e.Collider.Object));
        Assert.All(playerLog.Events, e => Assert.Same(zone.GetComponent<BoxCollider>(), e.Collider));
        Assert.InRange(playerLog.Events[0].At.X, 2.1f, 2.15f);  // reported the step the capsule reached the face at 2.5
        Assert.InRange(playerLog.Events[1].At.X, 3.9f, 3.95f);
        var p = player.Transform.Position;
        Assert.Equal(6f, p.X, 1);
        Assert.True(MathF.Abs(p.Y) < 0.02f && MathF.Abs(p.Z) < 1e-3f, $"the trigger does not push the body: ended at {p}");
        Assert.Empty(fx.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingByHidingOrDisablingInsideReportsAnExit(bool hideObject)
    {
        using var fx = new PhysicsScene();
        fx.Ground();
        var zone = fx.Box("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var zoneLog = zone.AddComponent(new TriggerLog());
        var player = fx.Character("player", Vector3.Zero);
        var playerLog = player.AddComponent(new TriggerLog());
        var capsule = player.GetComponent<CapsuleCollider>()!;
        fx.Start();
        fx.Run(0.2f);

        // Either switch removes the capsule from the zone without moving the player. Hiding also
        // silences the player's own TriggerLog, while disabling the collider leaves it listening.
        void Show(bool on)
        {
            if (hideObject) player.SetActive(on);
            else capsule.Enabled = on;
        }

        Show(false);
        fx.Run(0.2f);
        Show(true);
        fx.Run(0.2f);

        Assert.Equal(new[] { "enter player", "exit player", "enter player" }, zoneLog.Lines);
        // A hidden object's behaviours are disabled, so only the zone hears that exit.
        var expected = hideObject ? new[] { "enter zone", "enter zone" } : new[] { "enter zone", "exit zone", "enter zone" };
        Assert.Equal(expected, playerLog.Lines);
    }

    [Fact]
    public void SimultaneousEntrantsAreReportedInRegistrationOrder()
    {
        // The three capsules stand inside the zone from the start and so enter together. Their
        // creation order b, a, c matches neither their names nor their X positions, so sorting by
        // either would fail.
        using var fx = new PhysicsScene();
        fx.Ground();
        var zone = fx.Box("zone", new Vector3(0, 1, 0), new Vector3(6, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent(new TriggerLog());
        foreach (var (name, x) in new[] { ("b", 2f), ("a", -2f), ("c", 0f) }) fx.Character(name, new Vector3(x, 0, 0));
        fx.Start();

        fx.Run(0.1f);

        Assert.Equal(new[] { "enter b", "enter a", "enter c" }, zoneLog.Lines);
    }

    [Fact]
    public void ATriggerLayerGivenAReachReportsOnlyBodiesOnThoseLayers()
    {
        const int offers = 12;
        // Two equal zones cover both characters; only their layers differ. The passerby walks
        // along Z and leaves once past 1 + 0.4 = 1.4, after about 0.7 s, while the player stays.
        // The open zone's log also shows that the two overlapping triggers do not report each
        // other.
        using var fx = new PhysicsScene();
        fx.Ground();
        var zone = fx.Box("zone", new Vector3(0, 1, 0), new Vector3(6, 2, 2), layer: offers, trigger: true);
        var zoneLog = zone.AddComponent(new TriggerLog());
        var open = fx.Box("open", new Vector3(0, 1, 0), new Vector3(6, 2, 2), trigger: true);
        var openLog = open.AddComponent(new TriggerLog());
        fx.Character("player", new Vector3(-1.5f, 0, 0)).Layer = offers;
        var passerby = fx.Character("passerby", new Vector3(1.5f, 0, 0));
        passerby.AddComponent(new Walker { Velocity = new Vector3(0, 0, 2) });
        fx.Start();
        // Has to follow Start, since World is read from the active scene, and comes before the
        // first frame so that no report is made under the default reach.
        fx.World.SetTriggerReach(offers, LayerMask.Of(offers));

        fx.Run(2f);

        Assert.Equal(new[] { "enter player" }, zoneLog.Lines);
        // Other trigger layers keep reaching every body.
        Assert.Equal(new[] { "enter player", "enter passerby", "exit passerby" }, openLog.Lines);
        Assert.Equal(LayerMask.All, fx.World.TriggerReach(0));
    }
}
