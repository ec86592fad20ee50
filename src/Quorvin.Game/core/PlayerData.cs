namespace Quorvin.Game.Core;

/// <summary>The player's economy record inside the save: coin balance and experience.</summary>
public sealed class PlayerData
{
    public int PlayerCoins;
    public int PlayerXP;

    public PlayerData(int coins, int xp)
    {
        PlayerCoins = coins;
        PlayerXP = xp;
    }
}
