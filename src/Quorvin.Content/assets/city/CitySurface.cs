namespace Quorvin.Content.Assets;

/// <summary>What covers a block inside its pavements; <see cref="Custom"/> leaves it to the district.</summary>
internal enum CitySurface
{
    Lawn,
    Paved,
    Custom,
}
