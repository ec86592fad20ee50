/*
 * Drives DataManager through commits that fail just before the rename and then through one that
 * succeeds. The failure comes from a static hook in AtomicFile, which the finally block must clear
 * so that the last commit, and other tests, can write again.
 */
using Quorvin.Game.Core;
using Quorvin.Platform.Storage;

namespace Quorvin.Game.Tests.Core;

public sealed class SaveFailureTests
{
    [Fact]
    public void Failed_commits_keep_the_record_in_memory_warn_once_and_the_next_commit_that_can_write_saves_it_all()
    {
        using var g = new TestGame();
        g.Start();
        var dm = DataManager.Instance!;
        dm.SetCoins(40);
        // These bytes hold 40 coins and serve to show that the failed commits leave the file
        // untouched.
        byte[] before = File.ReadAllBytes(g.SavePath);
        // Only this game's folder fails, as a full disk would; other tests write meanwhile.
        AtomicFile.BeforeRenameForTests = tmp =>
        {
            if (tmp.StartsWith(g.Folder, StringComparison.Ordinal)) throw new IOException("No space left on device");
        };
        try
        {
            // SetCoins adds to the balance, so memory holds 40 + 50 + 5 = 95 coins beside the 300
            // experience.
            dm.SetCoins(50);
            g.Stats.Experience = 300;
            dm.SetCoins(5);
            Assert.Equal((95, 300), (DataManager.Instance!.Data.m_PlayerData.PlayerCoins, DataManager.Instance.Data.m_PlayerData.PlayerXP));
            Assert.Equal(before, File.ReadAllBytes(g.SavePath));
            Assert.True(dm.Unsaved);
        }
        finally
        {
            AtomicFile.BeforeRenameForTests = null;
        }
        // Three changes were made while writing failed, yet the warning is logged a single time.
        Assert.Single(g.Lines, l => l.Message.Contains("cannot save progress", StringComparison.Ordinal));
        Assert.True(g.Engine.Notices.TryTake(out var notice));
        Assert.Equal(DataManager.UnwritableNotice, notice);

        // One more coin makes 96, and this single write also brings the experience that had been
        // held only in memory to disk.
        dm.SetCoins(1);

        Assert.False(dm.Unsaved);
        Assert.True(SaveLoadData.TryRead(g.SavePath, out var saved, out _));
        Assert.Equal((96, 300), (saved!.m_PlayerData.PlayerCoins, saved.m_PlayerData.PlayerXP));
        Assert.True(g.Logged("progress saved again"));
    }
}
