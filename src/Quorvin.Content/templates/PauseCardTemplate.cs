/*
 * Builds the hidden pause card under the HUD and connects its four buttons to a PauseMenu. That
 * component also receives the settings and controls panels and the list of other cards, each with
 * the button that closes it. The panels, cards and buttons are collected once, so whatever creates
 * them has to run before Build.
 */
using System.Numerics;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>The pause card Esc opens in the game scene: resume, settings, main menu and quit, over a dimmed world.</summary>
public static class PauseCardTemplate
{
    public static PauseMenu Build(Scene scene, UIManager ui)
    {
        // The HUD is a precondition here: the "!" checks nothing at run time, and both the card
        // and the menu component are attached to it.
        var hud = scene.FindObject("HUD")!;
        var panel = Layer(hud, "PauseCard", dim: true);
        panel.SetActive(false);
        var card = Card(panel, "PauseCardBox", Centre, Vector2.Zero, new Vector2(620, 640));
        TextAt(card, "PauseTitleTxt", "Paused", Top, new Vector2(0, 44), new Vector2(520, 80), 62, bold: true);

        var settings = scene.FindObject("SettingsPanel");
        // PauseMenu sits on the HUD and not on the panel, because the panel has just been switched
        // off.
        var pause = hud.AddComponent(new PauseMenu { PauseCard = panel, SettingsPanel = settings, ControlsPanel = scene.FindObject("ControlsPanel") });
        // Esc closes the open card first, through the button that closes it; the later in this list is on top.
        var cards = new (SceneObject? Card, Button? Close)[]
        {
            (ui.ExerciseDetailPanel, scene.FindObject("DetailCloseBtn")?.GetComponent<Button>()),
            (ui.CustomizationPanel, ui.ExitButton),
            (scene.FindObject("DrinkCard"), scene.FindObject("DrinkCloseBtn")?.GetComponent<Button>()),
            (ui.MissionCompletePanel, ui.CompletePanelBtn),
            (ui.AlertPanel, ui.AlertButton),
        }.Where(c => c.Card != null).ToArray();
        // Cards and CardButtons are parallel: index i in both means the same card. Pairs without a
        // card are dropped before the split to keep them aligned; with no DrinkCard,
        // MissionCompletePanel moves from 3 to 2 in both. A button entry can still be null.
        pause.Cards = cards.Select(c => c.Card!).ToArray();
        pause.CardButtons = cards.Select(c => c.Close).ToArray();

        // The buttons are 96 high and start 116 apart (160, 276, 392, 508), which leaves a gap of
        // 20.
        var resume = TextButton(card, "ResumeBtn", "Resume", Success, Top, new Vector2(0, 160), new Vector2(440, 96));
        resume.OnClick.AddContent(pause, p => p.Resume());
        TextButton(card, "PauseSettingsBtn", "Settings", Neutral, Top, new Vector2(0, 276), new Vector2(440, 96)).OnClick.AddContent(pause, p => p.OpenSettings());
        TextButton(card, "MainMenuBtn", "Main menu", Primary, Top, new Vector2(0, 392), new Vector2(440, 96)).OnClick.AddContent(pause, p => p.MainMenu());
        TextButton(card, "QuitBtn", "Quit", Failure, Top, new Vector2(0, 508), new Vector2(440, 96)).OnClick.AddContent(pause, p => p.Quit());
        panel.AddComponent(new FocusScope { First = resume });
        return pause;
    }
}
