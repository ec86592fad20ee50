using Quorvin.Game.Core;

namespace Quorvin.Game.Shops;

/// <summary>
/// The pants booth: items in the game manager's <c>Pants</c> order. The first pants are owned from the booth's
/// start; leaving always puts the stored pants back on.
/// </summary>
public sealed class PantsDetails : WardrobeDetails
{
    public int CurrentPants
    {
        get => Equipped;
        set => Equipped = value;
    }

    protected override string CurrentKey => PrefKeys.CurrentPants;

    protected override string? PurchasedKey => null;

    protected override string UnlockKey(int index) => PrefKeys.UnlockPant(index);

    protected override void OnStartUp()
    {
        Engine!.Prefs.SetInt(PrefKeys.UnlockPant(0), 1);
        base.OnStartUp();
    }

    protected override void ShowStored() => ShowOnly(Equipped);
}
