/*
 * Exercises the item catalogue from both ends: records written to a content folder and loaded by
 * AssetsManager, and items handed to it directly. The assertions read the resulting Items order,
 * the lookup results and the log lines, since a refused record or path is reported by a warning
 * and a missing result, not by an exception. AppearanceFixture supplies the content folder, the
 * resource loader and the captured log. The second class puts named pipes where records, textures
 * and models are expected, and runs the reads on a worker task with a time limit so that a blocked
 * read fails the test instead of stalling the run.
 */
using Quorvin.Game.Appearance;
using Quorvin.Platform.Diagnostics;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Tests.Appearance;

/// <summary>Loading item records from a folder, the lookups, and what the catalogue refuses.</summary>
public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so folder contents and log lines
    /// don't carry over between tests.
    /// </summary>
    private readonly AppearanceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns the same instance under its own type, which lets a test set type-specific fields in
    /// the initializer and still author the item inline.
    /// </summary>
    private static T Item<T>(T item, string name, int id, CustomizationItemTypes type) where T : CommonBaseItem
    {
        item.Author(name, id, type);
        return item;
    }

    [Fact]
    public void LoadsEveryRecordOfTheFolderInOrdinalOrderSkippingBrokenOnes()
    {
        // The record under items/b is written first but must be listed last, and the nested one is
        // written last but must come first, so the order can't come from the sequence of writing.
        _f.Record("items/b", Item(new TextureItem { zOrder = 5 }, "second", 2, CustomizationItemTypes.Beard));
        _f.Record("items/a", Item(new CustomizationItem { raceType = RaceTypes.Asian }, "first", 1, CustomizationItemTypes.Head));
        _f.Record("items/a/deeper", Item(new CustomizationItemSize { Widget3dFat = "f" }, "nested", 1, CustomizationItemTypes.Torso));
        // One record is cut off in the middle of its JSON and the other is well formed but names
        // an unknown kind. Both must be skipped with an "unreadable" warning, which gives the
        // count of two below.
        File.WriteAllText(Path.Combine(_f.Content, "items/b/broken.json"), "{ \"kind\": \"TextureItem\", \"ItemID\": ");
        File.WriteAllText(Path.Combine(_f.Content, "items/b/unknown.json"), "{ \"kind\": \"Spaceship\" }");
        // Lies outside "items", so its absence from the list shows that loading keeps to the
        // requested folder.
        _f.Record("other", Item(new TextureItem(), "elsewhere", 3, CustomizationItemTypes.Beard));

        var mgr = new AssetsManager("items", _f.Resources);

        Assert.Equal(new[] { "nested", "first", "second" }, mgr.Items.Select(i => i.GetName()));
        Assert.IsType<CustomizationItemSize>(mgr.Items[0]);
        Assert.Equal("f", ((CustomizationItemSize)mgr.Items[0]).Widget3dFat);
        Assert.Equal(5, ((TextureItem)mgr.Items[2]).zOrder);
        Assert.Equal("second", ((CommonBaseItem)mgr.Items[2]).AssetName);
        Assert.Equal(2, _f.Game.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("unreadable")));
        // A folder that doesn't exist gives an empty catalogue, not an exception.
        Assert.Empty(new AssetsManager("missing", _f.Resources).Items);
    }

    [Fact]
    public void RefusesNumbersOutOfRangeAndHashesAlreadyTaken()
    {
        // Numbers 1 to 99 fit and 0 and 100 don't. The hash in the log, 9911, is 99 × 100 + 11, so
        // a number of 100 would spill into the ten-thousands. The twin repeats both number and
        // type and loses to the earlier item. The two heads also share number and type, but their
        // races differ, so their hashes differ and both stay.
        var mgr = new AssetsManager(new ICustomItem[]
        {
            Item(new TextureItem(), "ok", 99, CustomizationItemTypes.Torso),
            Item(new TextureItem(), "tooBig", 100, CustomizationItemTypes.Torso),
            Item(new TextureItem(), "zero", 0, CustomizationItemTypes.Torso),
            Item(new TextureItem(), "twin", 99, CustomizationItemTypes.Torso),
            Item(new CustomizationItem { raceType = RaceTypes.Afro }, "headA", 4, CustomizationItemTypes.Head),
            Item(new CustomizationItem { raceType = RaceTypes.Asian }, "headB", 4, CustomizationItemTypes.Head),
        }, _f.Resources);

        Assert.Equal(new[] { "ok", "headA", "headB" }, mgr.Items.Select(i => i.GetName()));
        Assert.True(_f.Game.Logged("item tooBig has number 100"));
        Assert.True(_f.Game.Logged("item twin has the id hash 9911 of ok"));
    }

    [Fact]
    public void LookupsTakeTheFirstMatchInLoadOrder()
    {
        // Shares type and number with modelHead but comes first and is a TextureItem. FindHead(4)
        // therefore gives null: the lookup settles on the first match and doesn't go on to the
        // later model. FindItem by type and number returns this same item.
        var texHead = Item(new TextureItem(), "texHead", 4, CustomizationItemTypes.Head);
        var modelHead = Item(new CustomizationItem { raceType = RaceTypes.Afro }, "modelHead", 4, CustomizationItemTypes.Head);
        var first = Item(new CustomizationItem { raceType = RaceTypes.Caucasian }, "firstHead", 2, CustomizationItemTypes.Head);
        var later = Item(new CustomizationItem { raceType = RaceTypes.Asian }, "laterHead", 2, CustomizationItemTypes.Head);
        var normal = Item(new CustomizationItem { raceType = RaceTypes.Caucasian, bodyType = BodyTypes.Normal }, "normal", 1, CustomizationItemTypes.Body);
        var fat = Item(new CustomizationItem { raceType = RaceTypes.Caucasian, bodyType = BodyTypes.Fat }, "fat", 2, CustomizationItemTypes.Body);
        var mgr = new AssetsManager(new ICustomItem[] { texHead, modelHead, first, later, normal, fat }, _f.Resources);

        Assert.Null(mgr.FindHead(4));
        Assert.Same(first, mgr.FindHead(2));
        Assert.Same(fat, mgr.FindBody(RaceTypes.Caucasian, BodyTypes.Fat));
        Assert.Null(mgr.FindBody(RaceTypes.Caucasian, BodyTypes.Slim));
        Assert.True(_f.Game.Logged("[FindBody] Don't find body Slim, race Caucasian"));
        // The value 3 names no race, so the enum prints as its number and the log reads "race 3";
        // the lookup still answers null.
        Assert.Null(mgr.FindBody((RaceTypes)3, BodyTypes.Normal));
        Assert.True(_f.Game.Logged("[FindBody] Don't find body Normal, race 3"));
        Assert.Empty(mgr.FindItems(CustomizationItemTypes.Glass));
        // Two calls give two separate lists, so callers don't share one.
        Assert.NotSame(mgr.FindItems(CustomizationItemTypes.Head), mgr.FindItems(CustomizationItemTypes.Head));
        // The hash made from type and number alone doesn't find the body. Its full hash adds (4 +
        // 32) × 10000 = 360000 to the 202 for number 2, giving 360202.
        Assert.Null(mgr.FindItem(CommonBaseItem.CalculateIdHashCode(CustomizationItemTypes.Body, 2)));
        Assert.Same(fat, mgr.FindItem((4 + 32) * 10000 + 202));
        Assert.Same(texHead, mgr.FindItem(CustomizationItemTypes.Head, 4));
    }

    [Fact]
    public void ResourcePathsStayInsideTheContentFolder()
    {
        string outside = Path.Combine(_f.Game.Folder, "outside");
        Directory.CreateDirectory(outside);
        _f.Png("tex/in.png", System.Numerics.Vector4.One);
        var c = new Quorvin.Platform.Resources.Canvas2D(4, 4);
        // The image really exists outside the content folder, so a null result for it can't be
        // explained by a missing file.
        c.Save(Path.Combine(outside, "secret.png"));
        // The path "link/secret.png" looks harmless as text and leaves the folder only once the
        // link is resolved, so comparing path strings alone would let it through.
        Directory.CreateSymbolicLink(Path.Combine(_f.Content, "link"), outside);

        // Shows that loading works at all; without it the null results below would prove little.
        Assert.NotNull(_f.Resources.LoadTexture("tex/in.png"));
        // Covers a plain climb, a climb hidden behind a valid folder, absolute paths, the link and
        // a drive-letter path. The path is passed as the assertion message so a failure names the
        // one that got through.
        foreach (var bad in new[] { "../outside/secret.png", "tex/../../outside/secret.png", Path.Combine(outside, "secret.png"), "/etc/passwd", "link/secret.png", "C:/x.png" })
        {
            Assert.Null(_f.Resources.LoadTexture(bad));
            Assert.True(_f.Game.Logged($"resource path \"{bad}\" leads outside the content folder"), bad);
        }
        // The same rule holds for a whole item folder: it yields no items.
        Assert.Empty(new AssetsManager("../outside", _f.Resources).Items);
    }
}

/// <summary>Something that is not a regular file under an item's or a texture's name: it is never opened for reading.</summary>
public sealed class AppearanceSpecialFileTests : IDisposable
{
    private readonly AppearanceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Makes a named pipe with the Unix mkfifo call, where 0 means success, so these tests need a
    /// Unix-like system. Missing parent folders are created first because mkfifo doesn't create
    /// them.
    /// </summary>
    private string Fifo(string rel)
    {
        string path = Path.Combine(_f.Content, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(path, Mono.Unix.Native.FilePermissions.DEFFILEMODE));
        return path;
    }

    // Run off the test's thread: before the fix a pipe blocks its reader until someone writes, and the wait
    // below gives it up (the pipe is then opened for writing so the stuck reader ends).
    private static void Within(string fifo, Action read)
    {
        var task = Task.Run(read);
        // Wait rethrows an exception raised inside the task, so a failed assertion in the read
        // action still fails the test. False means only that the time ran out.
        bool done = task.Wait(TimeSpan.FromSeconds(20));
        if (!done)
        {
            using (var w = new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail($"reading {fifo} hung");
        }
    }

    [Fact]
    public void A_pipe_in_place_of_a_texture_or_an_item_record_is_answered_as_missing_with_a_warning()
    {
        // A valid record sits beside the pipe to show that the pipe is skipped on its own and the
        // rest of the folder still loads.
        var good = new TextureItem();
        good.Author("good", 1, CustomizationItemTypes.Beard);
        _f.Record("items/a", good);
        string record = Fifo("items/a/pipe.json");
        string texture = Fifo("tex/pipe.png");
        AssetsManager? mgr = null;
        // The lambda fills mgr on the worker task, and Within returns normally only once that task
        // has finished, so the value can be read right after.
        Within(record, () => mgr = new AssetsManager("items", _f.Resources));
        Assert.Equal(new[] { "good" }, mgr!.Items.Select(i => i.GetName()));
        Within(texture, () => Assert.Null(_f.Resources.LoadTexture("tex/pipe.png")));
        string template = Fifo("models/pipe.gltf");
        Within(template, () => Assert.Null(_f.Resources.LoadTemplate("models/pipe.gltf")));
        Assert.Contains(_f.Game.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("pipe.json", StringComparison.Ordinal) && l.Message.Contains("not a regular file", StringComparison.Ordinal));
        Assert.Contains(_f.Game.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("pipe.png", StringComparison.Ordinal) && l.Message.Contains("not a regular file", StringComparison.Ordinal));
    }
}
