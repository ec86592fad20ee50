namespace Quorvin.Content.Assets;

/// <summary>
/// One raised block between streets: its whole area (pavement included), which of its sides carry a pavement band,
/// and what covers the rest (the lot).
/// </summary>
internal sealed record CityBlock(string Name, CityRect Area, CitySides Paved, CitySurface Lot)
{
    public CityRect LotArea => new(
        Area.X0 + ((Paved & CitySides.West) != 0 ? CityPlan.Pavement : 0),
        Area.Z0 + ((Paved & CitySides.South) != 0 ? CityPlan.Pavement : 0),
        Area.X1 - ((Paved & CitySides.East) != 0 ? CityPlan.Pavement : 0),
        Area.Z1 - ((Paved & CitySides.North) != 0 ? CityPlan.Pavement : 0));
}
