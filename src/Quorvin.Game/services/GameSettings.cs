using System.Text.Json;
using Quorvin.Game.Core;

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

    private void Merge(string file)
    {
        if (!File.Exists(file)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var prop = typeof(GameSettings).GetProperty(p.Name);
                if (prop == null || p.Value.ValueKind != JsonValueKind.String)
                {
                    GameServices.Log.Warning($"settings file {file}: ignoring \"{p.Name}\" (unknown or not a string)");
                    continue;
                }
                prop.SetValue(this, p.Value.GetString());
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            GameServices.Log.Warning($"settings file {file} is unreadable and was ignored: {e.Message}");
        }
    }
}
