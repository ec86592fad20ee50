using Quorvin.Game.Core;

namespace Quorvin.Game.Shops;

/// <summary>The hat booth: items in the game manager's <c>Hats</c> order; buying sets "HatPurchased".</summary>
public sealed class HatsDetails : WardrobeDetails
{
    public int CurrentHat
    {
        get => Equipped;
        set => Equipped = value;
    }

    protected override string CurrentKey => PrefKeys.CurrentHat;

    protected override string? PurchasedKey => PrefKeys.HatPurchased;

    protected override string UnlockKey(int index) => PrefKeys.UnlockHat(index);
}
