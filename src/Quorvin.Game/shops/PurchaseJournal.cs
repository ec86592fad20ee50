using Quorvin.Game.Core;
using Quorvin.Platform.Storage;

namespace Quorvin.Game.Shops;

/// <summary>
/// Commits a purchase so that a stop of the game between its writes never gives an item away nor takes coins for
/// nothing. The ownership flags and a note of the charge (price and the balance it leaves) go into the preferences
/// in one write; then the coins are taken and saved; then the note is cleared. A note found at the next start
/// means the charge may be missing: the saved balance tells whether it was made, and a missing one is made then.
/// </summary>
public static class PurchaseJournal
{
    /// <summary>Marks <paramref name="ownedKey"/> (and <paramref name="purchasedKey"/>, if any) 1 and takes <paramref name="price"/> coins.</summary>
    public static void Buy(string ownedKey, string? purchasedKey, int price)
    {
        var prefs = GameServices.Engine?.Prefs;
        var data = DataManager.Instance;
        if (prefs == null || data == null)
        {
            GameServices.Log.Error($"purchase of {ownedKey} without a save or preferences; nothing bought");
            return;
        }
        int balance = data.Data.m_PlayerData.PlayerCoins;
        MarkOwned(prefs, ownedKey, purchasedKey, price, balance - price);
        Charge(data, price);
        Clear(prefs);
    }

    /// <summary>The first write: ownership and the note of the charge to come, together.</summary>
    internal static void MarkOwned(PreferenceStore prefs, string ownedKey, string? purchasedKey, int price, int balanceAfter)
    {
        if (purchasedKey != null)
            prefs.SetInts([(ownedKey, 1), (purchasedKey, 1), (PrefKeys.PurchasePending, 1), (PrefKeys.PurchasePendingPrice, price), (PrefKeys.PurchasePendingBalance, balanceAfter)]);
        else
            prefs.SetInts([(ownedKey, 1), (PrefKeys.PurchasePending, 1), (PrefKeys.PurchasePendingPrice, price), (PrefKeys.PurchasePendingBalance, balanceAfter)]);
    }

    /// <summary>The second write: the coins, saved and read back.</summary>
    internal static void Charge(DataManager data, int price)
    {
        data.Data.m_PlayerData.PlayerCoins -= price;
        data.SaveAndLoad();
    }

    internal static void Clear(PreferenceStore prefs) => prefs.SetInt(PrefKeys.PurchasePending, 0);

    /// <summary>At start, once the save is read: finishes a purchase that a stop interrupted.</summary>
    public static void Settle(PreferenceStore prefs, DataManager data)
    {
        if (prefs.GetInt(PrefKeys.PurchasePending) != 1) return;
        int price = prefs.GetInt(PrefKeys.PurchasePendingPrice);
        int after = prefs.GetInt(PrefKeys.PurchasePendingBalance);
        int coins = data.Data.m_PlayerData.PlayerCoins;
        if (coins == after)
        {
            GameServices.Log.Info("an interrupted purchase had been paid; its note is cleared");
        }
        else if (coins == after + price)
        {
            Charge(data, price);
            GameServices.Log.Warning($"an interrupted purchase of {price} coins is paid now; balance {data.Data.m_PlayerData.PlayerCoins}");
        }
        else
        {
            // Neither before nor after the charge: taking coins at a guess could take them twice.
            GameServices.Log.Warning($"an interrupted purchase of {price} coins does not match the balance {coins}; left as it is");
        }
        Clear(prefs);
    }
}
