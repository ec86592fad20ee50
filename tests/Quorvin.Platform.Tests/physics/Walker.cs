using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Tests.Physics;

/// <summary>Drives its body's horizontal velocity every physics step, the way a character controller does.</summary>
internal sealed class Walker : Behaviour
{
    public Vector3 Velocity;

    protected internal override void OnPhysicsStep()
    {
        var body = GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(Velocity.X, body.Velocity.Y, Velocity.Z);
    }
}
