namespace Quorvin.Content.Assets;

/// <summary>Sides of a block by compass direction.</summary>
[Flags]
internal enum CitySides
{
    None = 0,
    North = 1,
    East = 2,
    South = 4,
    West = 8,
    All = North | East | South | West,
}
