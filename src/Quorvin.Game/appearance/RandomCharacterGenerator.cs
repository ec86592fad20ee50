namespace Quorvin.Game.Appearance;

/// <summary>Shows a random character by itself: the controller's start and nothing more.</summary>
public sealed class RandomCharacterGenerator : CustomizationController
{
}
