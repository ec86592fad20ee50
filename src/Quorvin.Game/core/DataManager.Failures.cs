using Quorvin.Platform.Storage;

namespace Quorvin.Game.Core;

// What the manager does when the save cannot be read or written. Progress is never lost to a bad disk: a file the
// game cannot read is never replaced, a write that fails leaves the record in memory (and is tried again at every
// later commit), and the player is told once, on the HUD as well as in the log.
public sealed partial class DataManager
{
    public const string UnreadableNotice = "Your saved progress could not be read. It is left untouched.";
    /// <summary>What the player reads when a damaged save was moved aside under <paramref name="keptAs"/> and a new game began.</summary>
    public static string DamagedNotice(string keptAs) => $"Your saved progress was damaged. It was kept as {keptAs} and a new game started.";

    public const string UnwritableNotice = "Your progress could not be saved. The game keeps trying.";

    /// <summary>True when the save on disk exists but is not ours to read or replace: this run plays in memory.</summary>
    public bool LeavesFileAlone { get; private set; }

    /// <summary>True while the record in memory holds changes the file does not (the last write failed).</summary>
    public bool Unsaved { get; private set; }

    private void LeaveFileAlone(string why)
    {
        LeavesFileAlone = true;
        Data = new GameData();
        GameServices.Log.Warning($"{why}; playing this run from a fresh record in memory and leaving the file as it is");
        GameServices.Engine?.Notices.Post(UnreadableNotice);
    }

    // The record as clamped at load, while nothing has changed it: the file keeps its own bytes until then.
    private byte[]? _clampedRecord;

    private void KeepFileUntilChanged() => _clampedRecord = SaveLoadData.Encode(Data);

    /// <summary>Writes the record; true when the file now holds it (and may be read back).</summary>
    private bool TrySave()
    {
        if (LeavesFileAlone) return false;
        if (_clampedRecord != null)
        {
            if (SaveLoadData.Encode(Data).AsSpan().SequenceEqual(_clampedRecord)) return false;
            _clampedRecord = null;
        }
        try
        {
            SaveLoadData.SaveData(Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!Unsaved)
            {
                GameServices.Log.Warning($"cannot save progress to {SaveLoadData.FilePath}: {e.Message}; playing on, trying again at the next change");
                GameServices.Engine?.Notices.Post(UnwritableNotice);
            }
            Unsaved = true;
            return false;
        }
        if (Unsaved) GameServices.Log.Info($"progress saved again to {SaveLoadData.FilePath}");
        Unsaved = false;
        return true;
    }
}
