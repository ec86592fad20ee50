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

        var nan = new Vector3(float.NaN, 0, float.PositiveInfinity);
        switch (what)
        {
            case "velocity": body.Velocity = nan; break;
            case "angular velocity": body.AngularVelocity = nan; break;
            case "force": body.AddForce(nan, ForceMode.VelocityChange); break;
            case "force at a point": body.AddForceAtPosition(new Vector3(1, 0, 0), nan); break;
            case "transform": o.Transform.Position = nan; break;
            default: body.MovePosition(nan); break;
        }
        fx.Run(0.5f);

        Assert.True(Finite(o.Transform.Position) && Finite(body.Velocity) && Finite(body.AngularVelocity), $"the body holds {o.Transform.Position}, {body.Velocity}");
        Assert.True(Vector3.Distance(stood, o.Transform.Position) < 0.05f, $"put back where it stood ({stood}), not at {o.Transform.Position}");
        Assert.Single(warnings, w => w.Contains("not finite", StringComparison.Ordinal));
        Assert.Empty(fx.Errors);

        body.Velocity = new Vector3(2, 0, 0);
        fx.Run(0.5f);
        Assert.True(o.Transform.Position.X > stood.X + 0.5f, "the body moves on afterwards");
    }
}
