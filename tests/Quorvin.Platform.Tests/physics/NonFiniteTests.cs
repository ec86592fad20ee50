/*
 * Feeds NaN and infinity into bodies through their setters, forces and transforms, then steps the
 * real frame loop to see what comes out. Each test lets its scene settle for half a second,
 * remembers the pose, injects the bad value and runs another half second before checking that
 * pose, the logged warnings and the error list. The log capture is added before the scene starts,
 * so warnings from the whole run are counted.
 */
using System.Numerics;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Tests.Physics;

/// <summary>A NaN or an infinity handed to the physics world from outside: it never enters, and the body stays where it stood.</summary>
public sealed class NonFiniteTests
{
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Theory]
    [InlineData("velocity")]
    [InlineData("angular velocity")]
    [InlineData("force")]
    [InlineData("force at a point")]
    [InlineData("transform")]
    [InlineData("teleport")]
    public void A_non_finite_value_never_enters_the_world_and_the_body_is_put_back_where_it_stood_with_a_warning(string what)
    {
        using var fx = new PhysicsScene();
        var warnings = new List<string>();
        fx.Engine.Log.Capture((level, m) => { if (level == LogLevel.Warning) warnings.Add(m); });
        fx.Ground();
        var o = fx.Character("player", new Vector3(1, 0, 2));
        var body = o.GetComponent<Rigidbody>()!;
        fx.Start();
        fx.Run(0.5f);
        var stood = o.Transform.Position;

        // Y stays finite on purpose: a check that looked at one component alone could miss this
        // vector.
        var nan = new Vector3(float.NaN, 0, float.PositiveInfinity);
        switch (what)
        {
            case "velocity": body.Velocity = nan; break;
            case "angular velocity": body.AngularVelocity = nan; break;
            case "force": body.AddForce(nan, ForceMode.VelocityChange); break;
            // Only the point is bad here; the force itself is finite, so checking the force alone
            // would let this case through.
            case "force at a point": body.AddForceAtPosition(new Vector3(1, 0, 0), nan); break;
            case "transform": o.Transform.Position = nan; break;
            // Serves "teleport", but also any new row whose name has no case above, which would
            // then test MovePosition unnoticed.
            default: body.MovePosition(nan); break;
        }
        fx.Run(0.5f);

        Assert.True(Finite(o.Transform.Position) && Finite(body.Velocity) && Finite(body.AngularVelocity), $"the body holds {o.Transform.Position}, {body.Velocity}");
        Assert.True(Vector3.Distance(stood, o.Transform.Position) < 0.05f, $"put back where it stood ({stood}), not at {o.Transform.Position}");
        // Exactly one warning over all 25 frames, so a refusal that repeated its message each
        // frame would fail.
        Assert.Single(warnings, w => w.Contains("not finite", StringComparison.Ordinal));
        Assert.Empty(fx.Errors);

        // At 2 units per second for half a second the body could cover 1 unit; asking for 0.5
        // leaves room for slowing on the ground.
        body.Velocity = new Vector3(2, 0, 0);
        fx.Run(0.5f);
        Assert.True(o.Transform.Position.X > stood.X + 0.5f, "the body moves on afterwards");
    }

    [Fact]
    public void A_non_finite_turn_of_a_free_body_is_refused_and_it_keeps_its_last_rotation()
    {
        using var fx = new PhysicsScene();
        var warned = new List<string>();
        fx.Engine.Log.Capture((level, m) => { if (level == LogLevel.Warning) warned.Add(m); });
        fx.Ground();
        var crate = fx.Box("crate", new Vector3(0, 1, 0), Vector3.One);
        var body = crate.AddComponent(new Rigidbody());
        fx.Start();
        fx.Run(0.5f);
        var turned = crate.Transform.Rotation;

        crate.Transform.Rotation = new Quaternion(float.NaN, 0, 0, 1);
        fx.Run(0.5f);

        var q = crate.Transform.Rotation;
        // One NaN or infinite component makes the whole sum non-finite, so a single check covers
        // all four.
        Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W) && Finite(crate.Transform.Position), $"the crate holds {q}, {crate.Transform.Position}");
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.999
        // allows a turn of about 5 degrees.
        Assert.True(Quaternion.Dot(turned, q) > 0.999f, "it keeps the rotation it had");
        // The transform derives its position from the same matrix, so the position is refused with the turn.
        Assert.Contains(warned, w => w.Contains("rotation that is not finite", StringComparison.Ordinal));
        Assert.InRange(body.NonFiniteRefusals, 1, 2);
        Assert.Empty(fx.Errors);
    }
}
