using System.Numerics;

namespace Quorvin.Content.Assets;

/// <summary>
/// One building: footprint centre and size on the block top, floors of 3 m, wall colour, roof, the side its door
/// faces, and whether its ground floor is a shop front.
/// </summary>
internal sealed record BuildingPlan(float X, float Z, float Width, float Depth, int Floors, Vector4 Wall, BuildingRoof Roof, CitySides Front, bool Bands, bool Shop)
{
    public const float FloorHeight = 3f;

    public float Height => Floors * FloorHeight;

    /// <summary>Where the door sits along the front, from the facade's middle (positive to the left seen from the street).</summary>
    public float DoorOffset { get; init; }

    /// <summary>The foot of the front door, on the outside of the wall.</summary>
    public Vector3 DoorPoint()
    {
        var (n, u, half) = CityBuildings.Facade(this, Front);
        return new Vector3(X, CityPlan.Top, Z) + n * half + u * DoorOffset;
    }
}
