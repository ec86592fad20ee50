/*
 * Checks RandomDressedWrestlerBuilder, which draws a head and then items by a table of chances,
 * and returns the result as a CustomInfo. Some tests fix the outcome by offering a catalogue with
 * little or no choice, so that chance cannot alter what is asserted. The table's order matters
 * twice: it decides which pants are set last, and it decides which random number goes to which
 * type. The seed test replaces the engine in GameServices, whose seed governs the draws.
 */
using Quorvin.Game.Appearance;
using Quorvin.Platform;
using static Quorvin.Game.Appearance.BaseItem;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Tests.Appearance;

/// <summary>The random generator: chances and draw order, the pants variant it ends with, seeded repeats.</summary>
public sealed class RandomCharacterTests : IDisposable
{
    private readonly AppearanceFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static T Item<T>(T item, string name, int id, CustomizationItemTypes type) where T : CommonBaseItem
    {
        item.Author(name, id, type);
        return item;
    }

    [Fact]
    public void TheChanceTableIsFixedInItsOrder()
    {
        // Compared as an ordered sequence. Moving an entry would change the characters a seed
        // gives and, among the pants, the variant that wins.
        var chances = new RandomDressedWrestlerBuilder(new AssetsManager(Array.Empty<ICustomItem>(), _f.Resources)).Chances;
        Assert.Equal(new (CustomizationItemTypes, float)[]
        {
            (CustomizationItemTypes.Glass, 0.3f), (CustomizationItemTypes.Haircut, 0.5f), (CustomizationItemTypes.Beard, 0.5f),
            (CustomizationItemTypes.KShorts, 1f), (CustomizationItemTypes.Shorts, 1f), (CustomizationItemTypes.Knees, 1f),
            (CustomizationItemTypes.Trousers, 1f), (CustomizationItemTypes.TatooTorsoFront, 0.7f), (CustomizationItemTypes.TattoFace, 0.3f),
            (CustomizationItemTypes.TattoTorsoBack, 0.5f), (CustomizationItemTypes.Arms, 0.3f), (CustomizationItemTypes.TattoArm, 0.3f),
            (CustomizationItemTypes.Torso, 0.5f), (CustomizationItemTypes.Elbow, 0.3f),
        }, chances.Select(c => (c.Key, c.Value)));
    }

    [Fact]
    public void OnlyHeadsGiveAHeadNormalBodyAndNoItems()
    {
        var mgr = new AssetsManager(Enumerable.Range(1, 3).Select(i => (ICustomItem)Item(new CustomizationItem { raceType = RaceTypes.Afro }, "h" + i, i, CustomizationItemTypes.Head)), _f.Resources);
        // Repeated because the head is drawn at random. The catalogue has no body or items, so the
        // normal body is a default and even the types with chance 1 add nothing.
        for (int run = 0; run < 20; run++)
        {
            var info = new RandomDressedWrestlerBuilder(mgr).Build();
            Assert.InRange(info.HeadId, 1, 3);
            Assert.Equal(BodyTypes.Normal, info.BodyType);
            Assert.Empty(info.ListItems);
        }
    }

    [Fact]
    public void AnEmptyCatalogueGivesNoHeadAndNamesWhatItLacked()
    {
        var info = new RandomDressedWrestlerBuilder(new AssetsManager(Array.Empty<ICustomItem>(), _f.Resources)).Build();
        Assert.Equal(-1, info.HeadId);
        Assert.Empty(info.ListItems);
        var named = _f.Game.Lines.Select(l => l.Message).ToHashSet();
        Assert.Contains("Head", named);
        // Only the types with chance 1 are sure to be tried. The others may fail their roll and
        // then leave no message, so they are not asserted.
        foreach (var sure in new[] { "KShorts", "Shorts", "Knees", "Trousers" }) Assert.Contains(sure, named);
    }

    [Fact]
    public void TheLastPantsSetDecidesTheVariantAndSureTypesAreAlwaysWorn()
    {
        var mgr = new AssetsManager(new ICustomItem[]
        {
            Item(new CustomizationItem { raceType = RaceTypes.Asian }, "head", 1, CustomizationItemTypes.Head),
            Item(new CustomizationItem { ItemSubType = ItemSubTypes.PantsMiddle }, "kshorts", 1, CustomizationItemTypes.KShorts),
            Item(new CustomizationItem { ItemSubType = ItemSubTypes.PantsShort }, "shorts", 1, CustomizationItemTypes.Shorts),
            Item(new CustomizationItem { ItemSubType = ItemSubTypes.PantsLong }, "trousers", 1, CustomizationItemTypes.Trousers),
            Item(new CustomizationItem(), "knees", 1, CustomizationItemTypes.Knees),
        }, _f.Resources);
        // The three kinds of pants all have chance 1 and are set in table order: middle, short,
        // long. The trousers come last, so the variant is PantsLong.
        var info = new RandomDressedWrestlerBuilder(mgr).Build();
        Assert.Equal(ItemSubTypes.PantsLong, info.PantsType);
        // The earlier pants stay in the list although the variant no longer matches them. The
        // sequence is that of the chance table, with knees before trousers, not that of the
        // catalogue.
        Assert.Equal(new[] { "kshorts", "shorts", "knees", "trousers" }, info.ListItems.Select(e => e.FindItem(mgr)!.GetName()));
    }

    [Fact]
    public void TheSameSeedDrawsTheSameCharacter()
    {
        var mgr = new AssetsManager(_f.Standard(), _f.Resources);
        string Draw(int seed)
        {
            // A new engine restarts the random sequence from the given seed. Without it the second
            // call would go on from where the first one stopped.
            Quorvin.Game.Core.GameServices.Engine = new Engine(new EngineOptions { Headless = true, Seed = seed, DataDirectory = _f.Game.Folder, Log = _f.Game.Log });
            var parts = new List<string>();
            // Five characters in a row make an accidental match between two seeds far less likely
            // than one would, and show that the later draws repeat as well.
            for (int i = 0; i < 5; i++)
            {
                var info = new RandomDressedWrestlerBuilder(mgr).Build();
                parts.Add(info.HeadId + ":" + string.Join(",", info.ListItems.Select(e => e.HachCode)) + ":" + info.PantsType);
            }
            // The colour is drawn last, so it matches only if the characters before it used up the
            // same number of random values.
            parts.Add(MeshUtil.GetRandomColor().ToString());
            return string.Join("|", parts);
        }
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }
}
