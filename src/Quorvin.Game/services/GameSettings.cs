using System.Text.Json;
using Quorvin.Game.Core;
using Quorvin.Platform.Storage;

namespace Quorvin.Game.Services;

/// <summary>
/// Settings that are not game state: analytics endpoint and ids, store and privacy addresses. Read from
/// settings.json next to the game, then overridden key by key by settings.json in the data folder. With no
/// analytics endpoint set, nothing leaves the machine.
/// </summary>
public sealed partial class GameSettings
{
    public string AnalyticsEndpoint { get; set; } = "";
    public string AnalyticsPropertyId { get; set; } = "UA-000000-1";
    public string AppName { get; set; } = "Quorvin";
    public string BundleId { get; set; } = "org.quorvin.game";
    public string AppVersion { get; set; } = "0.1.0";
    public string ClientId { get; set; } = "";
    public string StorePage { get; set; } = "https://quorvin.example/store";
    public string AlternativeStorePage { get; set; } = "https://quorvin.example/store-alt";
    public string MakerListing { get; set; } = "https://quorvin.example/games";
    public string PrivacyPolicy { get; set; } = "https://quorvin.example/privacy";

    public static GameSettings Load(string shippedFile, string overrideFile)
    {
        var settings = new GameSettings { OverrideFile = overrideFile };
        settings.Merge(shippedFile);
        settings.Merge(overrideFile);
        return settings;
    }

    /// <summary>A settings file is a few hundred bytes; anything larger is not read (a gigabyte would not fit in memory).</summary>
    public const long MaxFileBytes = 64 * 1024;

    // Whatever the file holds (nothing, garbage, a pipe, a gigabyte, millions of keys), the start goes on with
    // the settings merged so far, and the file is only read.
    private void Merge(string file)
    {
        var read = RegularFile.Read(file, MaxFileBytes);
        if (read.Outcome == FileReadOutcome.Missing) return;
        if (!read.Succeeded)
        {
            GameServices.Log.Warning($"settings file {file} cannot be used ({read.Reason}) and was ignored");
            return;
        }
        var merged = new Dictionary<string, string>(StringComparer.Ordinal);
        var ignored = new List<string>();
        int ignoredCount = 0;
        try
        {
            using var doc = JsonDocument.Parse(read.Bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"expected an object, found {doc.RootElement.ValueKind}");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var prop = typeof(GameSettings).GetProperty(p.Name);
                if (prop == null || prop.PropertyType != typeof(string) || p.Value.ValueKind != JsonValueKind.String)
                {
                    if (ignoredCount++ < 5) ignored.Add(p.Name);
                    continue;
                }
                merged[p.Name] = p.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameServices.Log.Warning($"settings file {file} is unreadable and was ignored: {e.Message}");
            return;
        }
        // Applied only once the whole file has been read, so a file that breaks half-way changes nothing.
        foreach (var (name, value) in merged) typeof(GameSettings).GetProperty(name)!.SetValue(this, value);
        if (ignoredCount > 0)
        {
            string names = string.Join(", ", ignored.Select(n => "\"" + n + "\""));
            string more = ignoredCount > ignored.Count ? $" and {ignoredCount - ignored.Count} more" : "";
            GameServices.Log.Warning($"settings file {file}: ignoring {ignoredCount} unknown or non-text key(s): {names}{more}");
        }
    }
}
