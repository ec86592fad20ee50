/*
 * Proves that a purchase survives being cut off between its writes. Ownership is stored in the
 * preferences together with a pending note of the price and the balance expected after payment;
 * the charge goes to the save, and then the note is cleared. Each restart test opens a second rig
 * on the first one's folder, where startup settles any note left behind by comparing it with the
 * saved balance.
 */
using Quorvin.Game.Core;
using Quorvin.Game.Shops;

namespace Quorvin.Game.Tests.Shops;

/// <summary>A stop of the game between the writes of a purchase, then a restart on the same data folder.</summary>
public sealed class PurchaseJournalTests
{
    public enum StopAt { AfterOwnership, AfterCharge, Never }

    /// <summary>
    /// With 1000 coins and a price of 300, the note expects 700. Stopped after ownership, the
    /// balance is still 1000, so the restart charges 300 and logs it. Stopped after the charge, it
    /// already reads 700, so only the note is removed.
    /// </summary>
    [Theory]
    [InlineData(StopAt.AfterOwnership)]
    [InlineData(StopAt.AfterCharge)]
    [InlineData(StopAt.Never)]
    public void A_purchase_cut_anywhere_leaves_the_item_owned_and_paid_exactly_once(StopAt stop)
    {
        var first = new ShopRig(coins: 1000);
        var prefs = first.Game.Engine.Prefs;
        var data = DataManager.Instance!;
        // The purchase's steps, as the booth runs them, up to the stop.
        PurchaseJournal.MarkOwned(prefs, PrefKeys.UnlockShoe(2), PrefKeys.ShoePurchased, 300, 700);
        if (stop != StopAt.AfterOwnership) PurchaseJournal.Charge(data, 300);
        if (stop == StopAt.Never) PurchaseJournal.Clear(prefs);

        using var again = new ShopRig(first.Folder);
        Assert.Equal((700, 1, 1, 0), (again.Balance, again.Pref("UnlockShoe2"), again.Pref("ShoePurchased"), again.Pref("PurchasePending")));
        Assert.Equal(stop == StopAt.AfterOwnership, again.Game.Logged("is paid now"));
    }

    [Fact]
    public void A_real_purchase_stopped_after_its_first_write_is_paid_once_at_the_next_start()
    {
        var first = new ShopRig(coins: 1000);
        string save = Path.GetFileName(first.Game.SavePath);
        // The save's write is where this run stops: whatever the purchase wrote before it stays, nothing after it runs.
        Platform.Storage.AtomicFile.BeforeRenameForTests = tmp =>
        {
            // The hook is static, so the folder and file name are both checked to fail this rig's
            // save alone and let other writes through.
            if (tmp.StartsWith(first.Folder, StringComparison.Ordinal) && Path.GetFileName(tmp).StartsWith(save + ".", StringComparison.Ordinal))
                throw new InvalidOperationException("the game stops here");
        };
        try
        {
            Assert.Throws<InvalidOperationException>(() => PurchaseJournal.Buy(PrefKeys.UnlockShoe(2), PrefKeys.ShoePurchased, 300));
        }
        finally
        {
            // Left in place, the static hook would also break the save that the restarted rig has
            // to make.
            Platform.Storage.AtomicFile.BeforeRenameForTests = null;
        }
        // The save on disk still holds the full 1000, so the 700 seen after the restart can only
        // come from settling the note.
        Assert.True(SaveLoadData.TryRead(first.Game.SavePath, out var onDisk, out _));
        Assert.Equal(1000, onDisk!.m_PlayerData.PlayerCoins);

        using var again = new ShopRig(first.Folder);
        Assert.Equal((700, 1, 1, 0), (again.Balance, again.Pref("UnlockShoe2"), again.Pref("ShoePurchased"), again.Pref("PurchasePending")));
        Assert.True(again.Game.Logged("is paid now"));
    }

    [Fact]
    public void A_note_that_matches_neither_balance_takes_nothing()
    {
        // The note fits a balance of 1000 before payment or 700 after it. 500 is neither, so the
        // note is dropped without a charge.
        var first = new ShopRig(coins: 500);
        PurchaseJournal.MarkOwned(first.Game.Engine.Prefs, PrefKeys.UnlockHat(1), PrefKeys.HatPurchased, 300, 700);
        using var again = new ShopRig(first.Folder);
        Assert.Equal((500, 0), (again.Balance, again.Pref("PurchasePending")));
        Assert.True(again.Game.Logged("does not match the balance"));
    }

    [Fact]
    public void Ownership_and_the_note_of_the_charge_are_one_write()
    {
        using var rig = new ShopRig();
        PurchaseJournal.MarkOwned(rig.Game.Engine.Prefs, PrefKeys.UnlockPant(3), null, 90, 10);
        // A second store opened from the same file sees what reached the disk, not what the
        // running game holds in memory.
        var onDisk = Platform.Storage.PreferenceStore.Open(rig.Game.Engine.Prefs.FilePath, rig.Game.Log);
        Assert.Equal((1, 1, 90, 10), (onDisk.GetInt("UnlockPant3"), onDisk.GetInt("PurchasePending"), onDisk.GetInt("PurchasePendingPrice"), onDisk.GetInt("PurchasePendingBalance")));
    }
}
