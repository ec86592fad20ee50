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

    /// <summary>The id kept in <paramref name="folder"/>; made (and written atomically) when missing or damaged.</summary>
    public static string Get(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string? problem = null;
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(text, "D", out var kept) && kept != Guid.Empty) return kept.ToString("D");
                problem = "is damaged";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + e.Message + ")";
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
