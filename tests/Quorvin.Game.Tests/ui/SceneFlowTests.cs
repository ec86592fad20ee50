/*
 * Checks how screens follow one another: timed splash and cover, loading from the menu, Esc
 * handling in the pause menu, and what a scene switch does to a singleton. Most tests use Screen
 * to build a scene by hand and switch to it, while the pause test uses the game's own Start scene
 * because it needs the HUD and its panels. Target scenes must be registered by name before
 * anything tries to load them. Paired waits just short of and just past a deadline pin down the
 * timing.
 */
using Quorvin.Game.Ui;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Ui;

public sealed class SceneFlowTests
{
    /// <summary>
    /// Builds the objects before switching, so the scene goes live with its components already in
    /// place.
    /// </summary>
    private static Scene Screen(TestGame g, string name, Action<Scene> build)
    {
        var scene = new Scene(name);
        build(scene);
        g.Engine.Scenes.SwitchTo(scene);
        return scene;
    }

    [Fact]
    public void The_splash_opens_the_main_menu_five_seconds_after_it_starts_and_not_earlier()
    {
        using var g = new TestGame();
        g.Engine.Scenes.Register("MainMenu", _ => { });
        // Slowed beforehand to show that the splash restores normal speed; the five seconds below
        // then run at full rate.
        g.Engine.Time.TimeScale = 0.5f;
        Screen(g, "Splash", s => s.Create("Splash").AddComponent(new splash()));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        g.Advance(4.9f);
        Assert.Equal("Splash", g.Engine.Scenes.Active!.Name);
        // The total is now 5.1 s, just past the mark that 4.9 s fell short of.
        g.Advance(0.2f);
        Assert.Equal("MainMenu", g.Engine.Scenes.Active!.Name);
    }

    [Fact]
    public void A_load_cover_hides_itself_three_seconds_after_the_scene_starts()
    {
        using var g = new TestGame();
        SceneObject cover = null!;
        Screen(g, "Any", s => (cover = s.Create("Cover")).AddComponent(new load()));
        g.Advance(2.9f);
        Assert.True(cover.ActiveSelf);
        // Brings the total from 2.9 s to 3.1 s, across the three-second mark.
        g.Advance(0.2f);
        Assert.False(cover.ActiveSelf);
    }

    [Fact]
    public void The_menu_reports_itself_once_and_play_loads_through_a_bar_that_ends_full_at_100_percent()
    {
        using var g = new TestGame();
        var bars = new List<float>();
        g.Engine.Scenes.Register("CharacterCustomization", _ => { });
        MainMenu2 menu = null!;
        Screen(g, "MainMenu", s =>
        {
            var loading = s.Create("Loading");
            loading.SetActive(false);
            menu = s.Create("Menu").AddComponent(new MainMenu2
            {
                Loading = loading,
                LoadingSlider = loading.AddComponent(new Slider()),
                LoadingText = loading.AddComponent(new Label()),
            });
        });
        // Several frames run so that a report repeated every frame would fail the single-line
        // check.
        g.Frames(3);
        Assert.Single(g.Lines, l => l.Message == "MainMenu");

        menu.SceneLoad("CharacterCustomization");
        // The second request arrives while the first is still loading; the single "loaded" line at
        // the end shows that it starts no second load.
        menu.SceneLoad("CharacterCustomization");
        Assert.True(menu.Loading!.ActiveSelf);
        for (int i = 0; i < 10 && g.Engine.Scenes.Active!.Name == "MainMenu"; i++)
        {
            g.Frames(1);
            // Sampled after the frame, so the value left by the frame that switches scenes is
            // included. The menu reference still works once its scene is no longer active.
            bars.Add(menu.LoadingSlider!.Value);
        }
        Assert.Equal("CharacterCustomization", g.Engine.Scenes.Active!.Name);
        Assert.Equal(1f, bars.Max(), 4);
        Assert.Equal("100%", menu.LoadingText!.Text);
        Assert.Single(g.Lines, l => l.Message == "scene \"CharacterCustomization\" loaded");
    }

    [Fact]
    public void Esc_closes_the_open_card_first_then_pauses_and_resumes_the_game()
    {
        using var g = new TestGame();
        PauseMenu pause = null!;
        SceneObject card = null!;
        g.Start((s, _) =>
        {
            var hud = s.FindObject("HUD")!;
            card = s.Create("PauseCard", hud);
            card.SetActive(false);
            pause = hud.AddComponent(new PauseMenu { PauseCard = card });
        });
        // The two arrays pair up by index: the exercise panel has no button and is simply closed,
        // while the alert is closed by a press.
        pause.Cards = new[] { g.Ui.ExerciseDetailPanel!, g.Ui.AlertPanel! };
        // The alert closes through its OK button, so what hangs on that press runs too.
        pause.CardButtons = new[] { null, g.Ui.AlertButton };
        var okPressed = 0;
        g.Ui.AlertButton!.OnClick.AddListener(() => okPressed++);
        g.Ui.AlertPanel!.SetActive(true);
        g.Ui.ExerciseDetailPanel!.SetActive(true);

        // One full key press: a frame with the key down, then one with it up, so the next call
        // counts as a new press.
        void Esc()
        {
            g.Engine.Input.Raw.KeysDown.Add(Key.Escape);
            g.Frames(1);
            g.Engine.Input.Raw.KeysDown.Remove(Key.Escape);
            g.Frames(1);
        }

        // Both cards are open, and the later entry in Cards closes first. The game stays unpaused
        // until no card is left.
        Esc();
        Assert.Equal((false, true, false, 1), (g.Ui.AlertPanel.ActiveSelf, g.Ui.ExerciseDetailPanel.ActiveSelf, pause.IsPaused, okPressed));
        Esc();
        Assert.False(g.Ui.ExerciseDetailPanel.ActiveSelf);
        Esc();
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Esc();
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, g.Engine.Time.TimeScale);

        pause.Pause();
        pause.Quit();
        Assert.True(g.Engine.QuitRequested);
    }

    [Fact]
    public void A_screen_singleton_left_behind_by_a_scene_switch_counts_as_unset()
    {
        using var g = new TestGame();
        Screen(g, "ModeSelection", s => s.Create("Mode").AddComponent(new Quorvin.Game.Activities.ModeSelection()));
        Assert.NotNull(Quorvin.Game.Activities.ModeSelection.Instance);
        // This scene has no such component, so only the one left behind could still be reported.
        Screen(g, "Other", s => s.Create("Nothing"));
        Assert.Null(Quorvin.Game.Activities.ModeSelection.Instance);
        var again = Screen(g, "ModeSelection", s => s.Create("Mode").AddComponent(new Quorvin.Game.Activities.ModeSelection()));
        // Comparing with the component found in the new scene rules out the earlier one coming
        // back.
        Assert.Same(again.FindFirst<Quorvin.Game.Activities.ModeSelection>(), Quorvin.Game.Activities.ModeSelection.Instance);
    }
}
