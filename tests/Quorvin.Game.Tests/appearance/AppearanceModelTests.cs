/*
 * Checks the data side of appearance: how an item's number is formed, which template path a body
 * type selects, and how a CustomInfo record stores, replaces and resolves its entries. The number
 * tests work on single items; most record tests start from Record, which pairs a fresh CustomInfo
 * with a small in-memory catalogue. Entries hold only a hash, so a lookup succeeds when the
 * catalogue has an item of that hash. The record also keeps one trouser and one headgear variant,
 * which change as items are set.
 */
using System.Numerics;
using Quorvin.Game.Appearance;
using static Quorvin.Game.Appearance.BaseItem;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Tests.Appearance;

/// <summary>Item identity, paths by body type, and the record's entries and variants.</summary>
public sealed class AppearanceModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own fixture and
    /// disposes it.
    /// </summary>
    private readonly AppearanceFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(CustomizationItemTypes.Torso, 3, BodyTypes.None, RaceTypes.None, false, 311)]
    [InlineData(CustomizationItemTypes.Head, 3, BodyTypes.Normal, RaceTypes.Caucasian, true, 340301)]
    [InlineData(CustomizationItemTypes.Torso, 2, BodyTypes.Fat, RaceTypes.Asian, true, 680211)]
    [InlineData(CustomizationItemTypes.Trousers, 1, BodyTypes.None, RaceTypes.None, true, 132)]
    [InlineData(CustomizationItemTypes.Shin, 99, BodyTypes.None, RaceTypes.None, false, 9940)]
    public void IdHashesFollowTheKindOfItem(CustomizationItemTypes type, int id, BodyTypes body, RaceTypes race, bool model, int expected)
    {
        CommonBaseItem item = model ? new CustomizationItem { bodyType = body, raceType = race } : new TextureItem();
        item.Author("x", id, type);
        Assert.Equal(expected, item.GetIdHashCode());
        // Asked twice because a repeated call has to give the same number.
        Assert.Equal(expected, item.GetIdHashCode());
        // The static form knows only type and id, so it is compared just for texture items, which
        // have no body type or race.
        if (!model) Assert.Equal(expected, CommonBaseItem.CalculateIdHashCode(type, id));
    }

    [Theory]
    [InlineData(BodyTypes.Normal, "w")]
    [InlineData(BodyTypes.None, "w")]
    [InlineData(BodyTypes.Fat, "fat")]
    [InlineData(BodyTypes.Slim, "slim")]
    public void SizedItemsPickTheirTemplateByBodyType(BodyTypes type, string expected)
    {
        var sized = new CustomizationItemSize { Widget3D = "w", Widget3dFat = "fat", Widget3dSlim = "slim" };
        // None falls back to the plain Widget3D, as Normal does; the unsized item below returns it
        // for every body type.
        Assert.Equal(expected, sized.GetItemPath(type));
        Assert.Equal("w", new CustomizationItem { Widget3D = "w" }.GetItemPath(type));
    }

    [Fact]
    public void ANewRecordHasTheDefaults()
    {
        var info = new CustomInfo(new AssetsManager(Array.Empty<ICustomItem>(), _f.Resources));
        Assert.Equal((0, BodyTypes.Normal, RaceTypes.Caucasian, StatureType.Normal, ItemSubTypes.PantsShort, ItemSubTypes.HeadSimple),
            (info.HeadId, info.BodyType, info.RaceType, info.StatureType, info.PantsType, info.HeadDressType));
        Assert.Empty(info.ListItems);
        Assert.Equal(Color32.White, new CustomInfo.DataItem().HilightColor);
        // Channels are clamped to 0 to 1 and scaled by 255 with the fraction dropped: 1.5 becomes
        // 255, 0.5 gives 127.5 and so 127, and -1 becomes 0.
        Assert.Equal(new Color32(255, 127, 0, 255), new CustomInfo.DataItem(1, new Vector4(1.5f, 0.5f, -1f, 1f)).HilightColor);
    }

    /// <summary>
    /// Author returns no item to chain on, so this wrapper names the item and hands it back for use
    /// inside an array.
    /// </summary>
    private static T Item<T>(T item, string name, int id, CustomizationItemTypes type) where T : CommonBaseItem
    {
        item.Author(name, id, type);
        return item;
    }

    /// <summary>
    /// Only torsos 3 and 4 exist, which makes other torso numbers unresolvable. The remaining items
    /// all have id 1 and are told apart by type. Each call gives an independent record.
    /// </summary>
    private CustomInfo Record() => new(new AssetsManager(new ICustomItem[]
    {
        Item(new TextureItem(), "torso3", 3, CustomizationItemTypes.Torso),
        Item(new TextureItem(), "torso4", 4, CustomizationItemTypes.Torso),
        Item(new CustomizationItem { ItemSubType = ItemSubTypes.PantsLong }, "trousers", 1, CustomizationItemTypes.Trousers),
        Item(new CustomizationItem { ItemSubType = ItemSubTypes.PantsShort }, "shorts", 1, CustomizationItemTypes.Shorts),
        Item(new CustomizationItem { ItemSubType = ItemSubTypes.None }, "knees", 1, CustomizationItemTypes.Knees),
        Item(new CustomizationItem { ItemSubType = ItemSubTypes.HeadMask }, "mask", 1, CustomizationItemTypes.Mask),
    }, _f.Resources));

    [Fact]
    public void SettingAnItemReplacesItsTypeAndNumbersThatDoNotResolveLeaveItEmpty()
    {
        var info = Record();
        info.SetItemId(CustomizationItemTypes.Torso, 3);
        info.SetItemId(CustomizationItemTypes.Torso, 4);
        Assert.Equal("torso4", Assert.Single(info.ListItems).FindItem(info.Catalogue)!.GetName());
        foreach (int id in new[] { 0, -1, 7 })
        {
            // Set again in each round, so the empty list afterwards shows that the bad number
            // removed a present item.
            info.SetItemId(CustomizationItemTypes.Torso, 3);
            info.SetItemId(CustomizationItemTypes.Torso, id);
            Assert.Null(info.FindItemByType(CustomizationItemTypes.Torso));
            Assert.Empty(info.ListItems);
        }
    }

    [Fact]
    public void ANewlySetItemIsAlwaysShownItsVariantTakingOver()
    {
        var info = Record();
        info.SetItemId(CustomizationItemTypes.Trousers, 1);
        Assert.Equal(ItemSubTypes.PantsLong, info.PantsType);
        info.SetItemId(CustomizationItemTypes.Shorts, 1);
        Assert.Equal(ItemSubTypes.PantsShort, info.PantsType);
        info.SetItemId(CustomizationItemTypes.Knees, 1);
        // The knee pads have sub-type None, so both variants stay as they were.
        Assert.Equal((ItemSubTypes.PantsShort, ItemSubTypes.HeadSimple), (info.PantsType, info.HeadDressType));
        info.SetItemId(CustomizationItemTypes.Mask, 1);
        Assert.Equal(ItemSubTypes.HeadMask, info.HeadDressType);
        // Trousers and shorts are different types, so setting the shorts changed the variant but
        // left the trousers in the list.
        Assert.Equal(4, info.ListItems.Count);
    }

    [Fact]
    public void EntriesThatDoNotResolveAreKeptByRemovalAndSkippedByLookups()
    {
        var info = Record();
        // Hash 911, from 9 × 100 + 11, matches nothing in the catalogue.
        info.ListItems.Add(new CustomInfo.DataItem(CommonBaseItem.CalculateIdHashCode(CustomizationItemTypes.Torso, 9)));
        info.SetItemId(CustomizationItemTypes.Torso, 3);
        // Removal judges an entry by the item it resolves to, so torso 3 goes and the unresolved
        // 911 stays.
        info.RemoveItemsType(CustomizationItemTypes.Torso);
        Assert.Single(info.ListItems);
        Assert.Null(info.FindItemByType(CustomizationItemTypes.Torso));
        var entry = info.ListItems[0];
        // Changing the hash to 411 makes the same entry resolve, so the earlier failed lookup must
        // not stick to it.
        entry.HachCode = CommonBaseItem.CalculateIdHashCode(CustomizationItemTypes.Torso, 4);
        Assert.Equal("torso4", entry.FindItem(info.Catalogue)!.GetName());
    }

    [Theory]
    [InlineData(ItemSubTypes.None, ItemSubTypes.PantsShort, ItemSubTypes.HeadSimple)]
    [InlineData(ItemSubTypes.HeadMask, ItemSubTypes.PantsShort, ItemSubTypes.HeadMask)]
    [InlineData(ItemSubTypes.HeadSimple, ItemSubTypes.PantsShort, ItemSubTypes.HeadSimple)]
    [InlineData(ItemSubTypes.PantsMiddle, ItemSubTypes.PantsMiddle, ItemSubTypes.HeadSimple)]
    [InlineData(ItemSubTypes.PantsLong, ItemSubTypes.PantsLong, ItemSubTypes.HeadSimple)]
    public void CategoriesGoToTheirVariant(ItemSubTypes set, ItemSubTypes pants, ItemSubTypes head)
    {
        var info = Record();
        // Starts from the defaults PantsShort and HeadSimple; a category changes at most one of
        // the two, and None changes neither.
        info.SetCategory(set);
        Assert.Equal((pants, head), (info.PantsType, info.HeadDressType));
    }
}
