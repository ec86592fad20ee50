namespace Quorvin.Game.Effects;

/// <summary>The cutscenes of the manager's list, by index.</summary>
public enum Cutscene
{
    Level1 = 0,
}
