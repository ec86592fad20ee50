using Quorvin.Game.Core;
using static Quorvin.Game.Appearance.BaseItem;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Appearance;

/// <summary>
/// A character's look in memory: head number, body type, race, stature, the worn items with their colours, and
/// the pants and head-dress variants in force. Entries resolve through the catalogue and stay at most one per type.
/// </summary>
public sealed partial class CustomInfo
{
    private readonly List<DataItem> _lstItems = new();
    private readonly AssetsManager _assetsManager;

    public int HeadId;
    public BodyTypes BodyType = BodyTypes.Normal;
    public RaceTypes RaceType = RaceTypes.Caucasian;
    public StatureType StatureType = StatureType.Normal;
    public ItemSubTypes PantsType = ItemSubTypes.PantsShort;
    public ItemSubTypes HeadDressType = ItemSubTypes.HeadSimple;

    public CustomInfo(AssetsManager mgr) => _assetsManager = mgr;

    public List<DataItem> ListItems => _lstItems;

    public AssetsManager Catalogue => _assetsManager;

    public ICustomItem? FindItemByType(CustomizationItemTypes type)
    {
        foreach (var entry in _lstItems)
            if (entry.FindItem(_assetsManager) is { } it && it.GetCustomType() == type) return it;
        return null;
    }

    /// <summary>Entries that do not resolve stay: nothing says which type they were.</summary>
    public void RemoveItemsType(CustomizationItemTypes type) =>
        _lstItems.RemoveAll(e => e.FindItem(_assetsManager) is { } it && it.GetCustomType() == type);

    public void SetItemId(CustomizationItemTypes type, int id)
    {
        try
        {
            RemoveItemsType(type);
            if (id <= 0) return;
            var entry = new DataItem(CommonBaseItem.CalculateIdHashCode(type, id));
            var item = entry.FindItem(_assetsManager);
            if (item == null) return;
            _lstItems.Add(entry);
            // The newly set item is always shown: its variant becomes the one in force.
            if (item is BaseItem b && !b.IsItemVisible(HeadDressType, PantsType)) SetCategory(b.ItemSubType);
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"CustomInfo.SetItemId({type}, {id}) failed: {e}");
        }
    }

    public void SetCategory(ItemSubTypes itemSubTypes)
    {
        if (itemSubTypes == ItemSubTypes.None) return;
        if (IsHeadDress(itemSubTypes)) HeadDressType = itemSubTypes;
        else PantsType = itemSubTypes;
    }
}
