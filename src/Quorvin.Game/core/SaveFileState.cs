namespace Quorvin.Game.Core;

/// <summary>What the start of a run found under the save file's name.</summary>
public enum SaveFileState
{
    /// <summary>Our record, read (its values clamped to what the game can show).</summary>
    Loaded,

    /// <summary>No file: a fresh installation.</summary>
    Missing,

    /// <summary>A regular file that is not our record (garbage, truncated, foreign, far too large).</summary>
    Damaged,

    /// <summary>Something we may not read or replace: the player's file out of our reach, or not a file at all.</summary>
    LeftAlone,
}
