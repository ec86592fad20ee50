using System.Numerics;

namespace Quorvin.Platform.Effects;

/// <summary>One live particle, in world space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
}
