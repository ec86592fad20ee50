using Quorvin.Platform.Objects;
using Quorvin.Platform.Storage;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Core;

/// <summary>
/// Owns the one saved record for the whole run. Created by the first scene that holds one and kept across scene
/// loads; later copies remove themselves. Every change is written at once and read back, so nobody keeps a
/// reference to the record: read <c>DataManager.Instance.Data.m_PlayerData</c> at the moment of use.
/// </summary>
public sealed partial class DataManager : Behaviour
{
    internal static DataManager? _Instance;

    public GameData Data = new();

    public static DataManager? Instance
    {
        get
        {
            if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = GameServices.FindInScene<DataManager>();
            return _Instance;
        }
    }

    protected override void OnCreate() => Initialized();

    public void Initialized()
    {
        if (_Instance != null && _Instance != this && !_Instance.Object.IsDestroyed)
        {
            Object.Destroy();
            return;
        }
        _Instance = this;
        Object.SurvivesSceneLoad = true;
        switch (SaveLoadData.TryLoad(out var loaded, out var reason, out bool clamped))
        {
            case SaveFileState.Loaded:
                Data = loaded!;
                if (clamped) KeepFileUntilChanged();
                GameServices.Log.Info("Load From file");
                RunLoadedHooks();
                return;
            case SaveFileState.LeftAlone:
                LeaveFileAlone($"the save file {SaveLoadData.FilePath} cannot be read ({reason})");
                return;
            case SaveFileState.Damaged:
                // A save we cannot read is kept aside for the player (or support) and never overwritten.
                GameServices.Log.Warning($"the save file {SaveLoadData.FilePath} is not a readable save: {reason}");
                try
                {
                    var aside = AtomicFile.MoveAside(SaveLoadData.FilePath, "damaged", GameServices.Log);
                    GameServices.Log.Warning($"starting from a fresh record; the unreadable save was kept as {aside}");
                    GameServices.Engine?.Notices.Post(DamagedNotice(Path.GetFileName(aside)));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    LeaveFileAlone($"the damaged save {SaveLoadData.FilePath} cannot be moved aside ({e.Message})");
                    return;
                }
                break;
        }
        Data = new GameData();
        Save();
        GameServices.Log.Info("Default");
    }

    // What the subsystems finish on a freshly read record (an interrupted purchase) runs before anyone reads it.
    private void RunLoadedHooks()
    {
        if (Engine != null) Engine.Service<RecordLoadedHooks>()?.Run(Engine, this);
    }

    /// <summary>Adds coins (may be negative), shows "$" and the balance on the label, then saves and reloads.</summary>
    public void SetCoins(int coins, Label? label = null)
    {
        Data.m_PlayerData.PlayerCoins += coins;
        if (label != null) label.Text = "$" + Data.m_PlayerData.PlayerCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SaveAndLoad();
    }

    public int GetCoins() => Data.m_PlayerData.PlayerCoins;

    /// <summary>Writes the record; a failed write leaves the game playing on the record in memory (see the class notes).</summary>
    public void Save() => TrySave();

    /// <summary>Replaces the record by the copy read back; if that read fails the record in memory is kept.</summary>
    public void Load()
    {
        // The file is older than the record (the last write failed) or is not ours to read: memory is the truth.
        if (Unsaved || LeavesFileAlone || _clampedRecord != null) return;
        var loaded = SaveLoadData.LoadData();
        if (loaded != null) Data = loaded;
        else GameServices.Log.Warning("the save could not be read back; keeping the record in memory");
    }

    public void SaveAndLoad()
    {
        if (TrySave()) Load();
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }
}
