namespace Quorvin.Content.Assets;

/// <summary>A flat roof with a rim and some plant on it, or a pitched roof with gable ends.</summary>
internal enum BuildingRoof
{
    Flat,
    Gabled,
}
