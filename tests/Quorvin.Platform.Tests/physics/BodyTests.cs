/*
 * Checks how a Rigidbody moves and how its result reaches the Transform: rest, sliding, axis
 * locks, teleports, forces, child colliders, tumbling and scene changes. Each test builds objects
 * in a PhysicsScene, calls Start to make the scene live, then Run to step whole 0.02 s frames, and
 * reads positions or velocities afterwards. Characters have their pivot at the feet, so a
 * character standing on a surface has that surface's height as its Y. Tolerances of about 0.02
 * leave room for the solver's contact margin.
 */
using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Tests.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void FallingCapsuleComesToRestOnTheGround(string ground)
    {
        // The capsule starts 2 m up and off centre, so it has to fall and settle within the 100
        // frames of the run. Both grounds put their surface at Y = 0, which lets one set of
        // assertions serve the box and the mesh.
        using var fx = new PhysicsScene();
        if (ground == "box") fx.Ground();
        else fx.Scene.Create("terrain").AddComponent(new MeshCollider { Mesh = Quad(20) });
        var player = fx.Character("player", new Vector3(0.3f, 2f, -0.7f));
        fx.Start();

        fx.Run(2f);

        var body = player.GetComponent<Rigidbody>()!;
        Assert.True(MathF.Abs(player.Transform.Position.Y) < 0.02f, $"the feet rest on the top face, not at {player.Transform.Position.Y}");
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.05f, $"a resting body has no vertical speed, not {body.Velocity.Y}");
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void RotationLockedCapsuleDrivenIntoAWallSlidesAlongIt()
    {
        // The wall is 1 thick and centred at X = 2, so its near face is at 1.5 and a capsule of
        // radius 0.4 stops near X = 1.1. Walker sets the velocity again on each physics step, so
        // the body keeps pressing into the wall while its Z speed of 3 must survive the contact.
        using var fx = new PhysicsScene();
        fx.Ground();
        fx.Box("wall", new Vector3(2, 2, 0), new Vector3(1, 4, 40));
        var player = fx.Character("player", Vector3.Zero);
        player.AddComponent(new Walker { Velocity = new Vector3(3, 0, 3) });
        fx.Start();

        fx.Run(2f);

        var p = player.Transform.Position;
        Assert.InRange(p.X, 1.05f, 1.12f); // against the wall: its face at 1.5 minus the radius, give or take the contact margin
        Assert.True(p.Z > 5.5f, $"the body keeps its speed along the wall (6 m in 2 s), reached {p.Z}");
        Assert.True(MathF.Abs(p.Y) < 0.02f, "the wall does not lift the body");
        Assert.Equal(Quaternion.Identity, player.Transform.Rotation);
    }

    [Fact]
    public void FrozenVerticalPositionDropsVerticalMotionUntilReleased()
    {
        // No ground exists here, so only the freeze can hold the body at Y = 3. The X speed of 1
        // still has to carry it 1 m in the first second, which shows that the lock affects one
        // axis.
        using var fx = new PhysicsScene();
        var player = fx.Character("player", new Vector3(0, 3, 0));
        var body = player.GetComponent<Rigidbody>()!;
        body.FreezePositionY = true;
        body.Velocity = new Vector3(1, 5, 0);
        fx.Start();

        fx.Run(1f);
        Assert.Equal(3f, player.Transform.Position.Y, 4);
        Assert.Equal(1f, player.Transform.Position.X, 1);

        // The upward speed of 5 must have been discarded, not stored. Had it come back on release,
        // the body would be climbing at first instead of dropping more than 1 m in half a second.
        body.FreezePositionY = false;
        fx.Run(0.5f);
        Assert.True(player.Transform.Position.Y < 2f, "released, gravity pulls it down");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TeleportedBodyCarriesOnFromTheNewPlace(bool viaMovePosition)
    {
        // Platform a has its top at 0 and platform b at -3, ten metres apart. The body first
        // settles on a, so the jump is made from a resting contact, which must not hold it back or
        // pull it home.
        using var fx = new PhysicsScene();
        fx.Box("a", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        fx.Box("b", new Vector3(10, -3.5f, 0), new Vector3(2, 1, 2));
        var player = fx.Character("player", new Vector3(0, 0.5f, 0));
        var body = player.GetComponent<Rigidbody>()!;
        fx.Start();
        fx.Run(1f);

        var target = new Vector3(10, -2f, 0);
        if (viaMovePosition) body.MovePosition(target);
        else player.Transform.Position = target;
        // A single frame is enough to tell whether the new position was taken up. Gravity acts for
        // only 0.02 s in it, so the body can be no more than slightly below the target.
        fx.Run(PhysicsScene.Frame);
        Assert.True(Vector3.Distance(player.Transform.Position, target) < 0.05f, "the next step starts where code put it");

        fx.Run(1.5f);
        var p = player.Transform.Position;
        Assert.Equal(10f, p.X, 2);
        Assert.True(MathF.Abs(p.Y + 3f) < 0.02f, $"it falls onto the second platform, top at -3, not {p.Y}");
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityByMassAndStep(ForceMode mode, float expectedSpeed)
    {
        // With mass 2, a step of 0.02 s and an input of 10: Force gives 10 / 2 * 0.02 = 0.1,
        // Acceleration 10 * 0.02 = 0.2, Impulse 10 / 2 = 5 and VelocityChange 10. Gravity is off
        // so that nothing else adds speed.
        using var fx = new PhysicsScene();
        var o = fx.Scene.Create("ball");
        o.AddComponent(new SphereCollider());
        var body = o.AddComponent(new Rigidbody { Mass = 2, UseGravity = false });
        fx.Start();

        body.AddForce(new Vector3(10, 0, 0), mode);
        fx.Run(PhysicsScene.Frame);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);

        fx.Run(PhysicsScene.Frame);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4); // applied once, not every step
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodyCarriesTheCollidersBelowItWhateverTheEnableOrder(bool colliderFirst)
    {
        // The sphere sits 1 below the root and has radius 0.5, so its lowest point is 1.5 under
        // the root and the root must rest at Y = 1.5. Adding the collider before or after the body
        // must give the same attachment.
        using var fx = new PhysicsScene();
        fx.Ground();
        var root = fx.Scene.Create("crate");
        root.Transform.Position = new Vector3(0, 3, 0);
        var child = fx.Scene.Create("foot", root);
        child.Transform.LocalPosition = new Vector3(0, -1, 0);
        if (colliderFirst) child.AddComponent(new SphereCollider { Radius = 0.5f });
        var body = root.AddComponent(new Rigidbody { FreezeRotation = true });
        if (!colliderFirst) child.AddComponent(new SphereCollider { Radius = 0.5f });
        fx.Start();

        fx.Run(2f);
        Assert.True(MathF.Abs(root.Transform.Position.Y - 1.5f) < 0.02f, $"the child sphere rests on the ground, root at {root.Transform.Position.Y}");

        body.Enabled = false;
        child.Transform.Position = new Vector3(0, 5, 0);
        fx.Run(0.5f);
        Assert.Equal(5f, child.Transform.Position.Y, 4); // without its body the collider is static and stays put
    }

    [Fact]
    public void TumblingBoxWritesItsRotationBackAndRunsRepeatExactly()
    {
        (Vector3, Quaternion) Drop()
        {
            // Each call builds a fresh scene from the same values, so the two drops share no world
            // state and can be compared as independent runs.
            using var fx = new PhysicsScene();
            fx.Ground();
            var crate = fx.Box("crate", new Vector3(0, 2, 0), Vector3.One);
            crate.Transform.Rotation = MathUtil.Euler(20, 10, 35);
            crate.GetComponent<BoxCollider>()!.Friction = 0.6f;
            crate.AddComponent(new Rigidbody { CanSleep = true });
            fx.Start();
            fx.Run(4f);
            return (crate.Transform.Position, crate.Transform.Rotation);
        }

        var (position, rotation) = Drop();
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The largest component of a unit vector nears 1 only when the vector is nearly parallel
        // to a world axis; 0.999 allows a tilt of about 2.5 degrees.
        float aligned = MathF.Max(MathF.Abs(up.X), MathF.Max(MathF.Abs(up.Y), MathF.Abs(up.Z)));
        Assert.True(aligned > 0.999f, "the transform follows the body until it lies on a face");
        Assert.True(MathF.Abs(position.Y - 0.5f) < 0.02f, $"centre half an edge above the ground, not {position.Y}");
        // Compared without a tolerance on purpose: the same setup and the same number of steps
        // must give identical floats.
        Assert.Equal((position, rotation), Drop());
    }

    [Fact]
    public void SurvivingBodyJoinsTheNextScenesWorld()
    {
        using var fx = new PhysicsScene();
        fx.Ground();
        var player = fx.Character("player", new Vector3(0, 0.5f, 0));
        player.SurvivesSceneLoad = true;
        fx.Start();
        fx.Run(0.5f);

        // The new ground's top is at -5, so reaching that height proves the body left the old
        // world and is simulated in the new one. World looks up the active scene, so the body
        // count below is the new world's.
        var next = new Scene("next");
        fx.Ground(top: -5, scene: next);
        fx.SwitchTo(next);
        fx.Run(2f);

        Assert.Equal(1, fx.World.BodyCount);
        Assert.True(MathF.Abs(player.Transform.Position.Y + 5f) < 0.02f, $"it lands on the new ground, not at {player.Transform.Position.Y}");
    }

    /// <summary>
    /// Both triangles are wound so that their right-hand normal points to +Y, the side the capsule
    /// lands on. Reversing the index order would turn the faces downwards.
    /// </summary>
    private static Mesh Quad(float half) => new()
    {
        Positions = new[] { new Vector3(-half, 0, -half), new Vector3(half, 0, -half), new Vector3(half, 0, half), new Vector3(-half, 0, half) },
        Indices = new ushort[] { 0, 2, 1, 0, 3, 2 },
    };
}
