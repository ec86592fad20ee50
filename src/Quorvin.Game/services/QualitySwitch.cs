using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Services;

/// <summary>
/// The settings card's picture-quality switch: flips the lit shader between low and high, shows the quality in
/// use, and keeps the choice in the player's settings.json. Without a window it only keeps the choice.
/// </summary>
public sealed class QualitySwitch : Behaviour
{
    /// <summary>The settings to keep the choice in; the engine's own when unset.</summary>
    public GameSettings? Settings;

    /// <summary>Reads "Low" or "High"; "Auto" only before a window has picked.</summary>
    public Label? StateLabel;

    protected override void OnStartUp()
    {
        Settings ??= Engine?.Service<GameSettings>();
        ShowState();
    }

    public void Toggle()
    {
        var next = Current == RenderQuality.Low ? RenderQuality.High : RenderQuality.Low;
        if (Engine?.Service<Renderer>() is { } renderer) renderer.Quality = next;
        Settings?.SaveChoice(nameof(GameSettings.Quality), next == RenderQuality.Low ? "low" : "high");
        ShowState(next);
    }

    /// <summary>What is drawn now: the renderer's pick once it has drawn, else the setting.</summary>
    public RenderQuality Current
    {
        get
        {
            var renderer = Engine?.Service<Renderer>();
            if (renderer is { Quality: not RenderQuality.Auto }) return renderer.Quality;
            if (renderer is { EffectiveQuality: not RenderQuality.Auto }) return renderer.EffectiveQuality;
            return Settings?.RenderQuality ?? RenderQuality.Auto;
        }
    }

    private void ShowState(RenderQuality? shown = null)
    {
        if (StateLabel != null) StateLabel.Text = (shown ?? Current) switch
        {
            RenderQuality.Low => "Low",
            RenderQuality.High => "High",
            _ => "Auto",
        };
    }
}
