using Quorvin.Game.Core;

namespace Quorvin.Game.Shops;

/// <summary>The shoe booth: items in the game manager's <c>Shoes</c> order; buying sets "ShoePurchased".</summary>
public sealed class ShoesDetails : WardrobeDetails
{
    public int CurrentShoe
    {
        get => Equipped;
        set => Equipped = value;
    }

    protected override string CurrentKey => PrefKeys.CurrentShoe;

    protected override string? PurchasedKey => PrefKeys.ShoePurchased;

    protected override string UnlockKey(int index) => PrefKeys.UnlockShoe(index);
}
