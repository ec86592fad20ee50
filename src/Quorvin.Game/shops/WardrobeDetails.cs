using System.Globalization;
using Quorvin.Game.Core;
using Quorvin.Game.Ui;

namespace Quorvin.Game.Shops;

/// <summary>
/// What the three wardrobe booths share: ownership and the equipped item in preference keys, buying (the coins
/// and the ownership committed together), selecting, and what the athlete wears after the exit button.
/// </summary>
public abstract class WardrobeDetails : CustomizationDetail
{
    /// <summary>True once the player selected an item in this booth since the scene started.</summary>
    public bool purchasing;

    private PressLatch _select;

    /// <summary>The preference key of the equipped item's index.</summary>
    protected abstract string CurrentKey { get; }

    /// <summary>The key that marks item <paramref name="index"/> owned.</summary>
    protected abstract string UnlockKey(int index);

    /// <summary>The key set once any item of this booth is bought; none for pants.</summary>
    protected abstract string? PurchasedKey { get; }

    protected int Equipped
    {
        get => Prefs?.GetInt(CurrentKey) ?? 0;
        set => Prefs?.SetInt(CurrentKey, value);
    }

    private static Platform.Storage.PreferenceStore? Prefs => GameServices.Engine?.Prefs;

    protected override bool IsOwned(int index) => Prefs?.GetInt(UnlockKey(index)) == 1;

    /// <summary>Whether the player owns at least one item of this booth.</summary>
    public bool OwnsAny
    {
        get
        {
            for (int i = 0; i < ProductPrice.Length; i++)
                if (IsOwned(i)) return true;
            return false;
        }
    }

    public override void StartShopping()
    {
        base.StartShopping();
        SpecificShopPanel?.SetActive(true);
        ItemStatus();
    }

    public override void Left()
    {
        base.Left();
        ItemStatus();
    }

    public override void Right()
    {
        base.Right();
        ItemStatus();
    }

    public override void PurchaseSuccessFully()
    {
        base.PurchaseSuccessFully();
        int i = currentItem;
        PurchaseJournal.Buy(UnlockKey(i), PurchasedKey, ProductPrice[i]);
        ItemStatus();
        SetPlayerCash();
        UIManager.Instance?.SetCoins(0);
    }

    public override void SelectItem()
    {
        if (!_select.Take(Time.FrameCount) || !IsOwned(currentItem)) return;
        base.SelectItem();
        Equipped = currentItem;
        purchasing = true;
        ItemStatus();
    }

    public override void ExitFunc()
    {
        base.ExitFunc();
        if (purchasing) ShowOnly(Equipped);
        else ShowStored();
    }

    /// <summary>
    /// Leaving without a selection puts back what the next start would show: the stored item once anything of
    /// this booth was bought and that item is owned, else nothing (rather than leaving the athlete bare until
    /// then, or in an item bought by nobody: the stored index is 0 until a selection, bought or not).
    /// </summary>
    protected virtual void ShowStored()
    {
        int equipped = Equipped;
        if (PurchasedKey != null && Prefs?.GetInt(PurchasedKey) == 1 && IsOwned(equipped)) ShowOnly(equipped);
        else ShowOnly(-1);
    }

    private void ItemStatus()
    {
        var status = UIManager.Instance?.ItemStatusTxt;
        bool owned = IsOwned(currentItem);
        SelectBtn?.Object.SetActive(owned);
        BuyBtn?.Object.SetActive(!owned);
        if (status == null) return;
        if (owned) status.Text = "Owned";
        else if (currentItem < ProductPrice.Length) status.Text = ProductPrice[currentItem].ToString(CultureInfo.InvariantCulture);
    }
}
