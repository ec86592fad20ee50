using Quorvin.Game.Core;
using Quorvin.Platform.Storage;

namespace Quorvin.Game.Services;

/// <summary>
/// The analytics client id of this installation when the settings name none: a random id made once and kept in the
/// data folder, so every installation reports as its own client (a shared fixed id would merge them all into one).
/// </summary>
public static class InstallationId
{
    public const string FileName = "client-id";

    /// <summary>An id is 37 bytes; anything much larger is not one.</summary>
    public const long MaxFileBytes = 4096;

    /// <summary>The id kept in <paramref name="folder"/>; made (and written atomically) when missing or damaged.</summary>
    public static string Get(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string? problem = null;
        // Read like every file of the data folder: a pipe or a device under the name must not hang or flood the start.
        var read = RegularFile.Read(path, MaxFileBytes);
        if (read.Succeeded)
        {
            var text = System.Text.Encoding.UTF8.GetString(read.Bytes).Trim();
            if (Guid.TryParseExact(text, "D", out var kept) && kept != Guid.Empty) return kept.ToString("D");
            problem = "is damaged";
        }
        else if (read.Outcome == FileReadOutcome.NotAFile)
        {
            GameServices.Log.Warning($"the analytics client id file {path} cannot be used ({read.Reason}); this run reports as a new client");
            return Guid.NewGuid().ToString("D");
        }
        else if (read.Outcome != FileReadOutcome.Missing)
        {
            problem = "cannot be read (" + read.Reason + ")";
        }

        // Guid.NewGuid draws from the system's secure random source, never the game's seeded one: two installations
        // run with the same seed must still differ.
        var id = Guid.NewGuid().ToString("D");
        if (problem != null) GameServices.Log.Warning($"the analytics client id file {path} {problem}; it is replaced by a new id");
        try
        {
            AtomicFile.WriteAllText(path, id + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameServices.Log.Warning($"cannot keep the analytics client id in {path} ({e.Message}); this run reports as a new client");
        }
        return id;
    }
}
