namespace Quorvin.Game.Training;

/// <summary>A station that counts the repetitions the player's exercise animation reports.</summary>
public interface RepCount
{
    void Rep();
}
