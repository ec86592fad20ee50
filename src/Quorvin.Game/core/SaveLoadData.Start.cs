using System.Globalization;
using Quorvin.Platform.Storage;

namespace Quorvin.Game.Core;

public static partial class SaveLoadData
{
    /// <summary>Our record is about 300 bytes; anything far larger is not a save and is not read whole.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Largest experience and coin balance kept (either sign for coins): sums of rewards stay far from overflow.</summary>
    public const int MaxExperience = 1_000_000_000;
    public const int MaxCoins = 1_000_000_000;

    /// <summary>Largest level-selection index kept: far above any level list, and never negative.</summary>
    public const int MaxActivity = 1_000_000;

    /// <summary>
    /// The start of a run's read: tells a missing file from a damaged one and from one that must be left alone,
    /// and clamps the values read to what the game can show (logging each clamp; the file keeps its bytes).
    /// </summary>
    public static SaveFileState TryLoad(out GameData? data, out string reason) => TryLoad(out data, out reason, out _);

    /// <param name="clamped">True when a value read was out of range and the record differs from the file.</param>
    public static SaveFileState TryLoad(out GameData? data, out string reason, out bool clamped)
    {
        data = null;
        clamped = false;
        var read = RegularFile.Read(FilePath, MaxFileBytes);
        reason = read.Reason;
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing: return SaveFileState.Missing;
            case FileReadOutcome.Unreadable:
            case FileReadOutcome.NotAFile: return SaveFileState.LeftAlone;
            case FileReadOutcome.TooLarge: return SaveFileState.Damaged;
        }
        if (!TryDecodeBytes(read.Bytes, out data, out var error))
        {
            reason = error ?? "not a save";
            return SaveFileState.Damaged;
        }
        clamped = Clamp(data!);
        return SaveFileState.Loaded;
    }

    private static bool TryDecodeBytes(byte[] bytes, out GameData? data, out string? error)
    {
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            return TryDecode(ms, out data, out error);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The reader has its own checks; anything it still throws means the bytes are not our record.
            data = null;
            error = e.Message;
            return false;
        }
    }

    private static bool Clamp(GameData data)
    {
        var p = data.m_PlayerData;
        var before = (p.PlayerXP, p.PlayerCoins, data.Activity, data.UnlockActivity);
        p.PlayerXP = Clamped(nameof(PlayerData.PlayerXP), p.PlayerXP, 0, MaxExperience);
        p.PlayerCoins = Clamped(nameof(PlayerData.PlayerCoins), p.PlayerCoins, -MaxCoins, MaxCoins);
        data.Activity = Clamped(nameof(GameData.Activity), data.Activity, 0, MaxActivity);
        data.UnlockActivity = Clamped(nameof(GameData.UnlockActivity), data.UnlockActivity, 0, MaxActivity);
        return before != (p.PlayerXP, p.PlayerCoins, data.Activity, data.UnlockActivity);
    }

    private static int Clamped(string name, int value, int min, int max)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value)
            Log.Warning($"the save holds {name} {value.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}; playing with {clamped.ToString(CultureInfo.InvariantCulture)}");
        return clamped;
    }
}
