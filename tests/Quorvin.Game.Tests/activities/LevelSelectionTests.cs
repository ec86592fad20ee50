/*
 * Drives the level-selection screen inside a running test engine and checks which level buttons
 * open for a saved unlock index, where the unlock button sits, what is written to disk, and how
 * the loading overlay leads into the game scene. A test builds a Screen, whose constructor first
 * writes the save through a short-lived scene, then assembles the selection scene and switches to
 * it. That order matters because the expected buttons are already open when the constructor
 * returns, before any further frame. From then on the test presses buttons or advances time and
 * reads the outcome through Open, UnlockOn and Loaded.
 */
using Quorvin.Game.Activities;
using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Activities;

public sealed class LevelSelectionTests
{
    /// <summary>A level-selection screen of twelve level buttons over a save whose unlocked level is given.</summary>
    private sealed class Screen : IDisposable
    {
        public readonly TestGame Game;
        public ActivitySelection Selection = null!;
        public readonly List<Button> Levels = new();
        public readonly Material Tint = new() { Name = "open" };
        /// <summary>
        /// Raised by the LoadCounter placed in the "GamePlay" scene, so it counts how often that
        /// scene has started, not how often a load was asked for.
        /// </summary>
        public int Loaded;

        /// <summary>
        /// Passing a folder skips the seeding, so the unlocked argument then has no effect and
        /// whatever save the folder holds is used.
        /// </summary>
        public Screen(int unlocked, int buttons = 12, string? folder = null)
        {
            Game = new TestGame(folder);
            Game.Engine.Scenes.Register("GamePlay", s => s.Create("Loaded").AddComponent(new LoadCounter { Seen = () => Loaded++ }));
            if (folder == null) SeedSave(unlocked);
            var scene = new Scene("HumanLevelSelection");
            scene.Create("DataManager").AddComponent<DataManager>();
            var canvas = scene.Create("Canvas");
            var parent = scene.Create("Levels", canvas);
            for (int i = 0; i < buttons; i++)
            {
                var level = scene.Create("Level" + i, parent);
                level.AddComponent(new Image());
                // Buttons start closed, so any index reported by Open was opened by the selection
                // itself.
                Levels.Add(level.AddComponent(new Button { Interactable = false }));
            }
            var pet = scene.Create("Unlock", canvas);
            var petButton = pet.AddComponent(new Button());
            pet.SetActive(false);
            var panel = scene.Create("LoadingPanel", canvas);
            panel.SetActive(false);
            Selection = canvas.AddComponent(new ActivitySelection
            {
                ActivityParent = parent,
                ImageEffect = Tint,
                PetButton = petButton,
                loadingPanel = panel,
                loadingBar = panel.AddComponent(new Slider()),
            });
            Game.Engine.Scenes.SwitchTo(scene);
        }

        /// <summary>
        /// Writes the save through a real DataManager in its own scene. The manager is destroyed
        /// and one frame run before the constructor creates the next one, so the selection screen
        /// works from the saved data and not from this instance.
        /// </summary>
        private void SeedSave(int unlocked)
        {
            var seed = new Scene("Seed");
            seed.Create("DataManager").AddComponent<DataManager>();
            Game.Engine.Scenes.SwitchTo(seed);
            DataManager.Instance!.Data.UnlockActivity = unlocked;
            DataManager.Instance.SaveAndLoad();
            DataManager.Instance.Object.Destroy();
            Game.Frames(1);
        }

        /// <summary>
        /// Indices come out in ascending order, so tests can compare them with a plain range.
        /// </summary>
        public int[] Open => Levels.Select((b, i) => (b, i)).Where(x => x.b.Interactable).Select(x => x.i).ToArray();

        /// <summary>Index of the level carrying the unlock button, or -1.</summary>
        public int UnlockOn => Levels.FindIndex(b => b.Object.Transform.Children.Any(c => c.Object.Name == "Unlock" && !c.Object.IsDestroyed));

        public void Dispose() => Game.Dispose();
    }

    private sealed class LoadCounter : Behaviour
    {
        public Action? Seen;

        protected override void OnStartUp() => Seen?.Invoke();
    }

    [Fact]
    public void A_fresh_install_opens_level_0_and_each_unlock_opens_the_next_and_is_saved_at_once()
    {
        using var s = new Screen(unlocked: 0);
        Assert.Equal(new[] { 0 }, s.Open);
        Assert.Same(s.Tint, s.Levels[0].Object.GetComponent<Image>()!.Material);
        Assert.Null(s.Levels[1].Object.GetComponent<Image>()!.Material);
        Assert.Equal(1, s.UnlockOn);

        // Unlocking raises the saved index from 0 to 1, which opens level 1 and moves the unlock
        // button on to level 2.
        s.Selection.btn1!.Click();
        s.Game.Frames(1);
        Assert.Equal(new[] { 0, 1 }, s.Open);
        Assert.Equal(2, s.UnlockOn);
        // Quitting on this screen keeps the unlock: it is on disk already.
        Assert.Equal(1, SaveLoadData.LoadData()!.UnlockActivity);

        s.Selection.selectLevel(1);
        Assert.Equal(1, SaveLoadData.LoadData()!.Activity);
    }

    [Theory]
    [InlineData(11, 12)]
    [InlineData(30, 12)]
    public void A_save_at_the_last_level_or_past_the_buttons_opens_them_all_without_an_unlock_button(int unlocked, int open)
    {
        // Index 30 lies far past the twelve buttons, so the opening loop has to stop at the end of
        // the list; index 11 is exactly the last button.
        using var s = new Screen(unlocked);
        Assert.Equal(Enumerable.Range(0, open), s.Open);
        Assert.Equal(-1, s.UnlockOn);
        Assert.Null(s.Selection.btn1);
    }

    [Fact]
    public void The_screen_opened_at_index_11_offers_no_unlock_button_even_with_more_levels()
    {
        // With 14 buttons, levels 12 and 13 stay closed and could still be unlocked, so the
        // missing button comes from the index 11 and not from running out of levels.
        using var s = new Screen(unlocked: 11, buttons: 14);
        Assert.Equal(Enumerable.Range(0, 12), s.Open);
        s.Game.Frames(1);
        Assert.Equal(-1, s.UnlockOn);
    }

    [Fact]
    public void A_level_loads_the_game_through_the_overlay_after_a_second_and_a_second_press_is_ignored()
    {
        using var s = new Screen(unlocked: 0);
        s.Selection.levelLoadSelection("GamePlay");
        s.Selection.levelLoadSelection("GamePlay");
        Assert.True(s.Selection.loadingPanel!.ActiveSelf);
        // At 0.9 s nothing has loaded; at 0.9 + 0.3 = 1.2 s the scene is active. The further 1.5 s
        // leaves time for a second load to show up if the second press had queued one.
        s.Game.Advance(0.9f);
        Assert.Equal(0, s.Loaded);
        s.Game.Advance(0.3f);
        Assert.Equal("GamePlay", s.Game.Engine.Scenes.Active!.Name);
        Assert.Equal(1, s.Loaded);
        s.Game.Advance(1.5f);
        Assert.Equal(1, s.Loaded);
    }

    /// <summary>
    /// The bar is progress / 0.9 clamped: 0.45 / 0.9 = 0.5, while 1.2 / 0.9 = 1.33 is cut to 1 and
    /// -0.1 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1.2f, 1f)]
    [InlineData(-0.1f, 0f)]
    public void Load_progress_shows_as_its_share_of_0_9_within_0_to_1(float progress, float bar) =>
        Assert.Equal(bar, UIManager.LoadingFraction(progress), 4);
}
