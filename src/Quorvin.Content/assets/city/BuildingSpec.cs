using System.Numerics;

namespace Quorvin.Content.Assets;

/// <summary>
/// One building: footprint centre and size on the block top, floors of 3 m, wall colour, roof, the side its door
/// faces, and whether its ground floor is a shop front.
/// </summary>
internal sealed record BuildingSpec(float X, float Z, float Width, float Depth, int Floors, Vector4 Wall, BuildingRoof Roof, CitySides Front, bool Bands, bool Shop)
{
    public const float FloorHeight = 3f;

    public float Height => Floors * FloorHeight;

    /// <summary>Where the door sits along the front, from the facade's middle (positive to the left seen from the street).</summary>
    public float DoorOffset { get; init; }

    /// <summary>The door's outside point on the ground and the heading that looks out of it.</summary>
    public (Vector3 Point, float Heading) Door()
    {
        var (n, u, half) = CityBuildings.Facade(this, Front);
        var p = new Vector3(X, CityPlan.Top, Z) + n * half + u * DoorOffset;
        return (p, MathF.Atan2(n.X, n.Z) * 180f / MathF.PI);
    }
}
