namespace Quorvin.Platform.Effects;

/// <summary>Where a burst's particles fly: every direction, or within a cone around the emitter's up axis.</summary>
public enum ParticleShape
{
    Sphere,
    Cone,
}
