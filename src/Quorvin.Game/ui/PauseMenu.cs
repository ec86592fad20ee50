using Quorvin.Game.Core;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// The desktop's Esc key in the game scene: it closes the top open card or panel of <see cref="Cards"/>; with
/// none open it opens the pause card, which stops game time until resumed. The card offers resume, settings, the
/// main menu and quit; progress is already saved at every change, so quitting loses nothing.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string MenuScene = "MainMenu";

    public SceneObject? PauseCard;
    public SceneObject? SettingsPanel;

    /// <summary>The settings' Controls page, over the settings card: Esc closes it first.</summary>
    public SceneObject? ControlsPanel;

    /// <summary>Cards and panels Esc closes, lowest first (the last open one is closed first).</summary>
    public SceneObject[] Cards = Array.Empty<SceneObject>();

    /// <summary>
    /// For each card, the button that closes it (its close or continue button), pressed by Esc so that what
    /// closing does (a shop's exit, a result's continue) runs; a card without one is only hidden.
    /// </summary>
    public Button?[] CardButtons = Array.Empty<Button?>();

    private float _timeScaleBefore = 1;

    public bool IsPaused => PauseCard is { ActiveSelf: true };

    protected override void OnFrame()
    {
        var input = Engine!.Input;
        // Esc and the gamepad's Start pause; the east button only backs out of what is open.
        bool back = input.GetPadButtonUp(PadButton.East);
        if (!input.GetKeyUp(Key.Escape) && !input.GetPadButtonUp(PadButton.Start) && !back) return;
        if (ControlsPanel is { ActiveSelf: true })
        {
            ControlsPanel.SetActive(false);
            return;
        }
        if (SettingsPanel is { ActiveSelf: true })
        {
            SettingsPanel.SetActive(false);
            return;
        }
        if (IsPaused)
        {
            Resume();
            return;
        }
        for (int i = Cards.Length - 1; i >= 0; i--)
        {
            if (Cards[i] is not { ActiveInHierarchy: true } card) continue;
            var close = i < CardButtons.Length ? CardButtons[i] : null;
            if (close is { IsActiveAndEnabled: true, Interactable: true }) close.Click();
            else card.SetActive(false);
            return;
        }
        if (!back) Pause();
    }

    public void Pause()
    {
        if (PauseCard == null || IsPaused) return;
        _timeScaleBefore = Engine!.Time.TimeScale > 0 ? Engine.Time.TimeScale : 1;
        Engine.Time.TimeScale = 0;
        PauseCard.SetActive(true);
        GameServices.Log.Info("game paused");
    }

    public void Resume()
    {
        if (!IsPaused) return;
        PauseCard!.SetActive(false);
        SettingsPanel?.SetActive(false);
        ControlsPanel?.SetActive(false);
        Engine!.Time.TimeScale = _timeScaleBefore;
        GameServices.Log.Info("game resumed");
    }

    /// <summary>Opens the settings card over the pause card: drawn last, it also takes the pointer first.</summary>
    public void OpenSettings()
    {
        if (SettingsPanel == null) return;
        SettingsPanel.Transform.SetAsLastSibling();
        SettingsPanel.SetActive(true);
    }

    public void MainMenu()
    {
        var ui = UIManager.Instance;
        if (ui?.operation is { IsDone: false }) return;
        PauseCard?.SetActive(false);
        if (ui != null) ui.LoadScene(MenuScene);
        else
        {
            Engine!.Time.TimeScale = 1;
            Engine.Scenes.LoadAsync(MenuScene);
        }
    }

    public void Quit() => Engine!.RequestQuit();
}
