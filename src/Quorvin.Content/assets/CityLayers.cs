namespace Quorvin.Content.Assets;

/// <summary>
/// The object layers the city puts its pieces on. Ground rays look for <see cref="Ground"/>, the forward probe for
/// <see cref="Obstacle"/>, and the camera culls <see cref="Props"/> beyond a short distance.
/// </summary>
public static class CityLayers
{
    /// <summary>Streets, pavements, lawns, ramps, steps, the plaza floor: what a character stands on.</summary>
    public const int Ground = 8;

    /// <summary>Kerbs, low walls, fences, building walls and street furniture: what stops a character walking on.</summary>
    public const int Obstacle = 9;

    /// <summary>Small props (bins, signs, flowers, crates) not worth drawing from afar.</summary>
    public const int Props = 11;

    /// <summary>
    /// Offers meant for the player alone (stations, gates, booths, talk volumes) and the player's own body: the game
    /// scene lets triggers on this layer report only bodies on it, so people and rivals never open them.
    /// </summary>
    public const int PlayerTrigger = 12;

    /// <summary>
    /// What the follow camera keeps clear of but a body passes through: tree crowns, the tops of arches, awnings.
    /// Their colliders do not block bodies.
    /// </summary>
    public const int CameraBlock = 13;

    /// <summary>How far the camera should draw <see cref="Props"/>, in metres.</summary>
    public const float PropsCullDistance = 35f;
}
