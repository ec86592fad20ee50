using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Physics;

/// <summary>
/// Queries on a scene's physics world for game code; a scene without one hits nothing. Also extension methods,
/// because inside Quorvin.Platform the name Physics means this namespace: there, write <c>scene.RayCast(...)</c>.
/// </summary>
public static class Physics
{
    public static PhysicsWorld? WorldOf(Scene scene) => scene.Physics as PhysicsWorld;

    public static bool RayCast(this Scene scene, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool hitTriggers = false)
    {
        if (scene.Physics is PhysicsWorld world) return world.RayCast(origin, direction, maxDistance, layerMask, out hit, hitTriggers);
        hit = default;
        return false;
    }

    public static List<Collider> OverlapSphere(this Scene scene, Vector3 center, float radius, int layerMask, bool hitTriggers = false) =>
        scene.Physics is PhysicsWorld world ? world.OverlapSphere(center, radius, layerMask, hitTriggers) : new List<Collider>();
}
