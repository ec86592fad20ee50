/*
 * Checks the save file from its exact bytes up to what the game does when reading or writing
 * fails. ExpectedBytes builds the record independently of SaveLoadData, so encoder and expectation
 * can't share a mistake; Rename and WithExtraRecords turn that record into damaged or oversized
 * input. The later tests go through DataManager, which holds the record in memory, writes it on
 * changes and reads it back, and they compare that record with the one on disk.
 * DataManager.Instance is shared by the whole process, so a test should fetch it only after
 * starting its own game.
 */
using System.Text;
using Quorvin.Game.Core;
using Quorvin.Platform.Storage;

namespace Quorvin.Game.Tests.Core;

public sealed class SaveFileTests
{
    /// <summary>The record's stream written out by hand, byte by byte, as the binary object-graph format lays it out.</summary>
    private static byte[] ExpectedBytes(int activity, int unlock, int coins, int xp, bool flag)
    {
        var ms = new MemoryStream();
        // BinaryWriter writes integers lowest byte first, which is the order the format asks for.
        var w = new BinaryWriter(ms);
        // The length goes out as a single byte, which the format allows only up to 127 bytes. A
        // longer name would need a length of several bytes.
        void Str(string s) { var b = Encoding.UTF8.GetBytes(s); w.Write((byte)b.Length); w.Write(b); }
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);          // header: root 1, header -1, v1.0
        w.Write((byte)12); w.Write(2); Str(SaveLoadData.LibraryName);                 // library 2
        w.Write((byte)5); w.Write(1); Str("GameData"); w.Write(4);                     // class with members and types
        Str("Activity"); Str("UnlockActivity"); Str("m_PlayerData"); Str("TaskGenerateFirstTime");
        w.Write((byte)0); w.Write((byte)0); w.Write((byte)4); w.Write((byte)0);        // primitive, primitive, class, primitive
        w.Write((byte)8); w.Write((byte)8); Str("PlayerData"); w.Write(2); w.Write((byte)1); // Int32, Int32, PlayerData@2, Boolean
        w.Write(2);                                                                    // library of GameData
        w.Write(activity); w.Write(unlock); w.Write((byte)9); w.Write(3); w.Write(flag); // values; member reference to object 3
        w.Write((byte)5); w.Write(3); Str("PlayerData"); w.Write(2);
        Str("PlayerCoins"); Str("PlayerXP");
        w.Write((byte)0); w.Write((byte)0); w.Write((byte)8); w.Write((byte)8); w.Write(2);
        w.Write(coins); w.Write(xp);
        w.Write((byte)11);                                                             // message end
        return ms.ToArray();
    }

    /// <summary>
    /// Overwrites the first match in place, so both names need the same number of bytes, as
    /// "GameData" and "EvilData" have. A different length would break the length prefix or run over
    /// the bytes that follow, and the stream would then fail for another reason than the name. A
    /// name that isn't found throws, because the index is -1.
    /// </summary>
    private static byte[] Rename(byte[] bytes, string from, string to)
    {
        var f = Encoding.UTF8.GetBytes(from);
        int at = bytes.AsSpan().IndexOf(f);
        Encoding.UTF8.GetBytes(to).CopyTo(bytes, at);
        return bytes;
    }

    /// <summary>
    /// The record followed by <paramref name="extra"/> more PlayerData objects (each a class-with-id record on the
    /// first one's layout): a well-formed stream with more records than any save of ours holds.
    /// </summary>
    private static byte[] WithExtraRecords(int extra)
    {
        var record = ExpectedBytes(1, 2, 300, 4000, false);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Leaves out the last byte, the message end, so that more records can follow; it is
        // written again after the loop.
        w.Write(record, 0, record.Length - 1);
        for (int i = 0; i < extra; i++)
        {
            // Seventeen bytes per object: record type, a new object id, the id of the object whose
            // layout is reused, and two values. Ids 1 to 3 are taken by the record itself, so the
            // first extra object is 4.
            w.Write((byte)1); w.Write(4 + i); w.Write(3); w.Write(i); w.Write(i);
        }
        w.Write((byte)11);
        return ms.ToArray();
    }

    [Fact]
    public void The_save_file_holds_exactly_the_record_stream()
    {
        using var g = new TestGame();
        var data = new GameData { Activity = 3, UnlockActivity = 7, m_PlayerData = new PlayerData(250, 1200), TaskGenerateFirstTime = true };
        SaveLoadData.SaveData(data);
        Assert.Equal(ExpectedBytes(3, 7, 250, 1200, true), File.ReadAllBytes(g.SavePath));
    }

    /// <summary>
    /// The rows are picked to expose misplaced bytes. 0x01020304 has four different bytes and must
    /// appear as 04 03 02 01, 255 and 256 sit on either side of a byte boundary, and the negative
    /// and extreme values use the full width.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(-1, int.MaxValue, int.MinValue, 0x01020304, true)]
    [InlineData(255, 256, 65535, -65536, false)]
    public void Encoding_lays_each_value_in_its_place_of_the_fixed_record(int activity, int unlock, int coins, int xp, bool flag)
    {
        var data = new GameData { Activity = activity, UnlockActivity = unlock, m_PlayerData = new PlayerData(coins, xp), TaskGenerateFirstTime = flag };
        Assert.Equal(ExpectedBytes(activity, unlock, coins, xp, flag), SaveLoadData.Encode(data));
        // Encodes share one precomputed image; a second record must not see the first one's values.
        Assert.Equal(ExpectedBytes(1, 2, 3, 4, !flag), SaveLoadData.Encode(new GameData { Activity = 1, UnlockActivity = 2, m_PlayerData = new PlayerData(3, 4), TaskGenerateFirstTime = !flag }));
    }

    [Fact]
    public void A_fresh_installation_writes_a_default_record_and_a_second_run_reads_it_back()
    {
        using var g = new TestGame();
        g.Start();
        Assert.True(g.Logged("Default"));
        Assert.Equal(ExpectedBytes(0, 0, 0, 0, false), File.ReadAllBytes(g.SavePath));
        DataManager.Instance!.SetCoins(120);
        // Changing Data directly touches only memory; the SaveAndLoad that follows puts it on
        // disk.
        DataManager.Instance.Data.UnlockActivity = 4;
        DataManager.Instance.SaveAndLoad();

        // The same folder makes the second run find the first one's file. The log line proves that
        // the values came from that file and not from the default branch.
        using var again = new TestGame(g.Folder);
        again.Start();
        Assert.True(again.Logged("Load From file"));
        var d = DataManager.Instance!.Data;
        Assert.Equal((120, 4), (d.m_PlayerData.PlayerCoins, d.UnlockActivity));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("foreign class")]
    [InlineData("more records than the reader takes")]
    public void A_damaged_save_is_kept_aside_and_the_game_starts_from_a_fresh_record(string damage)
    {
        using var g = new TestGame();
        // The file has to be in place before Start, so the folder is created here; the call does
        // nothing if it already exists.
        Directory.CreateDirectory(g.Folder);
        // The four cases fail at different points: bytes that are no record stream, a stream that
        // ends early, a well-formed stream that passes the record limit, and a well-formed one
        // naming an unexpected class. For the limit case MaxRecords extra objects come on top of
        // the record's own, so the total is certain to exceed it.
        byte[] bad = damage switch
        {
            "garbage" => Encoding.UTF8.GetBytes("not a save at all"),
            "truncated" => ExpectedBytes(1, 2, 300, 4000, false)[..40],
            "more records than the reader takes" => WithExtraRecords(NrbfReader.MaxRecords),
            _ => Rename(ExpectedBytes(1, 2, 300, 4000, false), "GameData", "EvilData"),
        };
        File.WriteAllBytes(g.SavePath, bad);

        g.Start();

        var aside = Directory.GetFiles(g.Folder, SaveLoadData.FileName + ".damaged-*");
        Assert.Single(aside);
        // Byte equality shows that the damaged file was set aside untouched, so its content can
        // still be examined.
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
        Assert.Contains(g.Lines, l => l.Level == Platform.Diagnostics.LogLevel.Warning && l.Message.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal(0, DataManager.Instance!.GetCoins());
        Assert.True(SaveLoadData.TryRead(g.SavePath, out var fresh, out _), "a fresh readable save replaces the damaged one");
        Assert.Equal(0, fresh!.m_PlayerData.PlayerXP);
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_old_save_readable()
    {
        using var g = new TestGame();
        g.Start();
        DataManager.Instance!.SetCoins(40);
        // Throws at the point where the new content is written but has not yet taken the old
        // file's place. The hook is static, so the finally block must clear it or later saves in
        // the same process would fail too.
        AtomicFile.BeforeRenameForTests = _ => throw new IOException("power cut");
        try
        {
            DataManager.Instance.Data.m_PlayerData.PlayerCoins = 999;
            // SaveData lets the failure through to its caller, whereas DataManager.SaveAndLoad
            // below handles it.
            Assert.Throws<IOException>(() => SaveLoadData.SaveData(DataManager.Instance.Data));
            // The manager itself plays on: the failed commit keeps the record in memory instead of reading back the old one.
            DataManager.Instance.SaveAndLoad();
            Assert.Equal(999, DataManager.Instance.Data.m_PlayerData.PlayerCoins);
        }
        finally
        {
            AtomicFile.BeforeRenameForTests = null;
        }
        Assert.True(SaveLoadData.TryRead(g.SavePath, out var data, out _));
        Assert.Equal(40, data!.m_PlayerData.PlayerCoins);
        // The pattern also matches names that merely begin with the save's name, so a temporary
        // file left behind under such a name would be counted.
        Assert.Single(Directory.GetFiles(g.Folder, SaveLoadData.FileName + "*"));
    }

    [Fact]
    public void Coins_changes_rewrite_the_file_and_replace_the_record()
    {
        using var g = new TestGame();
        g.Start();
        var dm = DataManager.Instance!;
        var label = new Platform.Widgets.Label();
        dm.SetCoins(30, label);
        var old = dm.Data.m_PlayerData;
        dm.SaveAndLoad();
        // SetCoins adds to the balance: 0 + 30 - 50 gives -20, and nothing stops it at zero. The
        // record fetched earlier still says 30, so code that holds on to m_PlayerData across a
        // save sees outdated values.
        dm.SetCoins(-50, label);
        Assert.Equal("$-20", label.Text);
        Assert.Equal(30, old.PlayerCoins);
        Assert.True(SaveLoadData.TryRead(g.SavePath, out var onDisk, out _));
        Assert.Equal(-20, onDisk!.m_PlayerData.PlayerCoins);
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("missing")]
    public void A_read_back_that_fails_keeps_the_record_in_memory_and_the_next_save_writes_it_whole(string fault)
    {
        using var g = new TestGame();
        g.Start();
        var dm = DataManager.Instance!;
        dm.SetCoins(120);
        g.Stats.Experience = 1500;
        if (fault == "damaged") File.WriteAllBytes(g.SavePath, new byte[] { 0, 1, 2, 3 });
        else File.Delete(g.SavePath);
        dm.Load();
        // Neither fault may reset the progress: coins and experience stay as they were before
        // Load. The next SetCoins then writes 125 together with the 1500 experience, which repairs
        // the file.
        Assert.Equal((120, 1500), (dm.GetCoins(), g.Stats.Experience));
        Assert.True(g.Logged("keeping the record in memory"));
        dm.SetCoins(5);
        Assert.True(SaveLoadData.TryRead(g.SavePath, out var onDisk, out _));
        Assert.Equal((125, 1500), (onDisk!.m_PlayerData.PlayerCoins, onDisk.m_PlayerData.PlayerXP));
    }

    [Fact]
    public void A_second_data_manager_removes_itself_and_the_first_record_stays_in_use()
    {
        using var g = new TestGame();
        g.Start();
        DataManager.Instance!.SetCoins(75);
        var first = DataManager.Instance;
        var next = new Platform.Objects.Scene("next");
        var second = next.Create("DataManager").AddComponent<DataManager>();
        g.Engine.Scenes.SwitchTo(next);
        // The frame lets the new scene's manager start, notice the existing one and be removed
        // before the checks.
        g.Frames(1);
        Assert.Same(first, DataManager.Instance);
        Assert.True(second.Object.IsDestroyed);
        Assert.Equal(75, DataManager.Instance!.GetCoins());
    }

    [Fact]
    public void RemoveData_deletes_the_save_and_clears_preferences_only_when_a_save_exists()
    {
        using var g = new TestGame();
        g.Start();
        g.Engine.Prefs.SetInt(PrefKeys.TimelinePlayed, 1);
        SaveLoadData.RemoveData();
        Assert.False(File.Exists(g.SavePath));
        Assert.Equal(0, g.Engine.Prefs.GetInt(PrefKeys.TimelinePlayed));
        // With the file gone, this second RemoveData takes the "No File Found" path and must leave
        // preferences alone, so Mode keeps its 2.
        g.Engine.Prefs.SetInt(PrefKeys.Mode, 2);
        SaveLoadData.RemoveData();
        Assert.True(g.Logged("No File Found"));
        Assert.Equal(2, g.Engine.Prefs.GetInt(PrefKeys.Mode));
    }
}

