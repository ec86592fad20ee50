namespace Quorvin.Platform.Physics;

/// <summary>
/// Jitter shapes carry no tag, so every shape we put in a world is one of our subclasses and leads back to its
/// collider. The trigger flag is copied at build time because the broad-phase filter reads it for every pair.
/// </summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    bool IsTrigger { get; }
}
