namespace Quorvin.Game.Core;

/// <summary>The saved record. Field order is the order of the save file's members.</summary>
public sealed class GameData
{
    public int Activity;
    public int UnlockActivity;
    public PlayerData m_PlayerData = new(0, 0);
    public bool TaskGenerateFirstTime;
}
