using System.Globalization;
using Quorvin.Game.Core;
using Quorvin.Platform.Audio;
using Quorvin.Platform.Input;

namespace Quorvin.Game.Services;

/// <summary>
/// What a desktop player sets and expects to find again: the volumes (0–100), the mute, the orbit's mouse
/// sensitivity and inverted vertical, and rebound keys ("Action=F,Tap1=U"). Kept in settings.json like Quality.
/// </summary>
public sealed partial class GameSettings
{
    public string MasterVolume { get; set; } = "100";
    public string MusicVolume { get; set; } = "100";
    public string EffectsVolume { get; set; } = "100";

    /// <summary>"on" mutes every sound; the volumes are kept for when it is off again.</summary>
    public string Mute { get; set; } = "off";

    /// <summary>How far a mouse drag turns the camera, 0.25–3 times the default.</summary>
    public string MouseSensitivity { get; set; } = "1";

    /// <summary>"on": moving the mouse up tilts the camera down.</summary>
    public string InvertY { get; set; } = "off";

    /// <summary>Keys the player rebound, action=key pairs separated by commas.</summary>
    public string Keys { get; set; } = "";

    public int Volume(string name) =>
        int.TryParse(name switch { nameof(MusicVolume) => MusicVolume, nameof(EffectsVolume) => EffectsVolume, _ => MasterVolume },
            NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? Math.Clamp(v, 0, 100) : 100;

    public bool Muted => Mute.Trim().Equals("on", StringComparison.OrdinalIgnoreCase);

    public bool InvertedY => InvertY.Trim().Equals("on", StringComparison.OrdinalIgnoreCase);

    private string? _sensitivityText;
    private float _sensitivity = 1;

    public float Sensitivity
    {
        get
        {
            // Read every frame by the camera: parsed once per change of the text.
            if (!ReferenceEquals(_sensitivityText, MouseSensitivity))
            {
                _sensitivityText = MouseSensitivity;
                _sensitivity = float.TryParse(MouseSensitivity, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s)
                    ? Math.Clamp(s, 0.25f, 3f) : 1f;
            }
            return _sensitivity;
        }
    }

    /// <summary>Puts the volumes and the mute on the sound device.</summary>
    public void ApplyAudio(AudioDevice device)
    {
        device.MasterVolume = Muted ? 0 : Volume(nameof(MasterVolume)) / 100f;
        device.MusicVolume = Volume(nameof(MusicVolume)) / 100f;
        device.EffectsVolume = Volume(nameof(EffectsVolume)) / 100f;
    }

    /// <summary>Applies the stored rebound keys; a pair that names no action or key, or conflicts, is logged and skipped.</summary>
    public void ApplyKeys(InputBindings bindings)
    {
        foreach (var pair in Keys.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = pair.IndexOf('=');
            string? refused = eq <= 0 ? "not action=key"
                : !Enum.TryParse<Key>(pair[(eq + 1)..], ignoreCase: true, out var key) || key == Key.None || int.TryParse(pair[(eq + 1)..], out _) ? "no such key"
                : bindings.Rebind(pair[..eq], key);
            if (refused != null) GameServices.Log.Warning($"settings: \"Keys\" entry \"{pair}\" is skipped: {refused}");
        }
    }

    /// <summary>Records an action's new key (replacing an earlier entry for it) and writes settings.json.</summary>
    public void SaveKey(string action, Key key)
    {
        var pairs = Keys.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(p => !p.StartsWith(action + "=", StringComparison.Ordinal)).ToList();
        pairs.Add(action + "=" + key);
        SaveChoice(nameof(Keys), string.Join(",", pairs));
    }
}
