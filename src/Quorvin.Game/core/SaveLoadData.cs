using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Storage;

namespace Quorvin.Game.Core;

/// <summary>
/// Reads and writes the save file "Quorvin.Data" in the data folder as the binary object-graph record of one
/// <see cref="GameData"/> and its <see cref="PlayerData"/>. Writes go to a temporary file that replaces the old one
/// only once complete, so a crash mid-write leaves the previous save readable.
/// </summary>
public static partial class SaveLoadData
{
    public const string FileName = "Quorvin.Data";

    /// <summary>Written as the library of both record classes; files are read back by the same game.</summary>
    public const string LibraryName = "Quorvin.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private static readonly string[] AllowedClasses = { nameof(GameData), nameof(PlayerData) };

    private static Log Log => GameServices.Log;

    public static string FilePath => GameServices.Engine?.DataFolder.Combine(FileName)
        ?? throw new InvalidOperationException("no engine: the save file's folder is unknown");

    public static bool FileCheck() => File.Exists(FilePath);

    public static void SaveData(GameData data) => AtomicFile.WriteAllBytes(FilePath, Encode(data));

    /// <summary>The record read from the file; null (with a log line) when there is no file or it is not a save.</summary>
    public static GameData? LoadData()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            Log.Error("No File Found");
            return null;
        }
        return TryRead(path, out var data, out var error) ? data : LogUnreadable(path, error);
    }

    /// <summary>Deletes the save and clears the preference store; without a save nothing changes.</summary>
    public static void RemoveData()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            Log.Error("No File Found");
            return;
        }
        File.Delete(path);
        GameServices.Engine!.Prefs.DeleteAll();
    }

    public static byte[] Encode(GameData data) => SaveRecordEncoder.Encode(data);

    /// <summary>Decodes a save; false with a reason for anything that is not exactly our record.</summary>
    public static bool TryDecode(Stream stream, out GameData? data, out string? error)
    {
        data = null;
        var root = NrbfReader.ReadRoot(stream, AllowedClasses, out error);
        if (root == null) return false;
        try
        {
            if (root.ClassName != nameof(GameData)) throw new InvalidDataException($"the root record is {root.ClassName}, not {nameof(GameData)}");
            var player = root.GetObject(nameof(GameData.m_PlayerData));
            if (player.ClassName != nameof(PlayerData)) throw new InvalidDataException($"{nameof(GameData.m_PlayerData)} is a {player.ClassName}");
            data = new GameData
            {
                Activity = root.GetInt32(nameof(GameData.Activity)),
                UnlockActivity = root.GetInt32(nameof(GameData.UnlockActivity)),
                m_PlayerData = new PlayerData(player.GetInt32(nameof(PlayerData.PlayerCoins)), player.GetInt32(nameof(PlayerData.PlayerXP))),
                TaskGenerateFirstTime = root.GetBoolean(nameof(GameData.TaskGenerateFirstTime)),
            };
            return true;
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return false;
        }
    }

    internal static bool TryRead(string path, out GameData? data, out string? error)
    {
        data = null;
        var read = RegularFile.Read(path, MaxFileBytes);
        if (!read.Succeeded)
        {
            error = read.Reason;
            return false;
        }
        return TryDecodeBytes(read.Bytes, out data, out error);
    }

    private static GameData? LogUnreadable(string path, string? error)
    {
        Log.Warning($"the save file {path} is not a readable save: {error}");
        return null;
    }
}
