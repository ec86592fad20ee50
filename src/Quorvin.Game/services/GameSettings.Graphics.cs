using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvin.Game.Core;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Storage;

namespace Quorvin.Game.Services;

/// <summary>The picture settings: the lit shader's quality and multisampling, each "auto" or a choice.</summary>
public sealed partial class GameSettings
{
    /// <summary>"auto" (low on a software renderer, high on a GPU), "low" or "high".</summary>
    public string Quality { get; set; } = "auto";

    /// <summary>"auto" (off on a software renderer, on elsewhere), "on" or "off"; read when the window opens.</summary>
    public string Multisampling { get; set; } = "auto";

    /// <summary>"on" (the default) or "off": whether the sun casts shadows.</summary>
    public string Shadows { get; set; } = "on";

    /// <summary>The player's settings.json in the data folder, where choices made in the game are written.</summary>
    public string? OverrideFile { get; set; }

    public RenderQuality RenderQuality => Quality.Trim().ToLowerInvariant() switch
    {
        "low" => RenderQuality.Low,
        "high" => RenderQuality.High,
        "auto" or "" => RenderQuality.Auto,
        _ => Unknown(nameof(Quality), Quality, RenderQuality.Auto),
    };

    /// <summary>True or false when chosen; null leaves it to the machine.</summary>
    public bool? UseMultisampling => Multisampling.Trim().ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        "auto" or "" => null,
        _ => Unknown<bool?>(nameof(Multisampling), Multisampling, null),
    };

    public bool UseShadows => Shadows.Trim().ToLowerInvariant() switch
    {
        "off" => false,
        "on" or "" => true,
        _ => Unknown(nameof(Shadows), Shadows, true),
    };

    /// <summary>
    /// Sets one setting and writes it into the player's settings.json, keeping every other key there. A file that
    /// cannot be read is left as it is (it is the player's) and the choice lasts only for this run.
    /// </summary>
    public bool SaveChoice(string name, string value)
    {
        var prop = typeof(GameSettings).GetProperty(name);
        if (prop == null || prop.PropertyType != typeof(string)) throw new ArgumentException($"no string setting named \"{name}\"", nameof(name));
        prop.SetValue(this, value);
        if (string.IsNullOrEmpty(OverrideFile)) return false;
        try
        {
            var root = File.Exists(OverrideFile) ? JsonNode.Parse(File.ReadAllText(OverrideFile)) as JsonObject : new JsonObject();
            if (root == null)
            {
                GameServices.Log.Warning($"settings file {OverrideFile} does not hold an object; \"{name}\" is {value} for this run only");
                return false;
            }
            root[name] = value;
            AtomicFile.WriteAllBytes(OverrideFile, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            GameServices.Log.Warning($"settings file {OverrideFile} could not be updated ({e.Message}); \"{name}\" is {value} for this run only");
            return false;
        }
    }

    private static T Unknown<T>(string name, string value, T fallback)
    {
        GameServices.Log.Warning($"settings: \"{name}\" is \"{value}\"; expected {(name == nameof(Shadows) ? "on or off; using on" : "auto, " + (name == nameof(Quality) ? "low or high" : "on or off") + "; using auto")}");
        return fallback;
    }
}
