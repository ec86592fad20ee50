/*
 * Builds a headless engine with the game installed, and on Start a scene whose objects are wired
 * to each other the way the tests need them. The constructor resets the class-wide GameServices
 * and points it at the new engine, so the newest TestGame is the one the game code sees. Tests
 * then call Start once, step time with Frames or Advance, and read the results from the properties
 * and the captured Lines. Dispose resets the class-wide state again and removes the data folder.
 */
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests;

/// <summary>
/// A headless engine in a throwaway data folder with the game's class-wide state reset, and a small game-scene
/// fixture: data manager, game manager, a player with stats and input, and a HUD with the widgets the game writes.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>
    /// Passing the folder of an earlier game lets this one start from the preferences stored there;
    /// without it a unique folder under the temp path is used.
    /// </summary>
    public TestGame(string? folder = null, string? contentFolder = null)
    {
        GameServices.ResetForNewRun();
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "quorvin-game-" + Guid.NewGuid().ToString("N"));
        Log = new Log { WriteToStderr = false };
        // Attached before the engine is built, so messages from its construction and from the
        // install step are in Lines too.
        Log.Capture((level, message) => Lines.Add((level, message)));
        Engine = new Engine(new EngineOptions { Headless = true, DataDirectory = Folder, Log = Log, ContentFolder = contentFolder });
        GameServices.Engine = Engine;
        GameStartup.Install(Engine);
        // The object isn't kept here; it is created for what its constructor sets up on the
        // engine.
        new WidgetSystem(Engine);
    }

    public string Folder { get; }
    public Log Log { get; }
    public Engine Engine { get; }
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>
    /// Null until Start has run, as are the three properties that follow, despite their non-null
    /// types.
    /// </summary>
    public GameManager Manager { get; private set; } = null!;
    public UIManager Ui { get; private set; } = null!;
    public PlayerStats Stats { get; private set; } = null!;
    public SkinnedMeshRenderer Body { get; private set; } = null!;

    public string SavePath => Path.Combine(Folder, SaveLoadData.FileName);

    public bool Logged(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Builds and starts the fixture game scene; <paramref name="extra"/> adds objects before it goes live.</summary>
    public TestGame Start(Action<Scene, GameManager>? extra = null)
    {
        // Everything is created and linked before SwitchTo makes the scene live, so components
        // find their references when they start. The callback comes last and may already use
        // Manager, Stats and Ui. No frame is run here; callers step the loop themselves.
        var scene = new Scene("GamePlay");
        scene.Create("DataManager").AddComponent<DataManager>();
        Manager = scene.Create("GameManager").AddComponent<GameManager>();
        var player = scene.Create("Player");
        player.Tag = "Player";
        Manager.Player = player.AddComponent<AnimationController>();
        Stats = player.AddComponent<PlayerStats>();
        player.AddComponent<ControllerInputManager>();
        Body = player.CreateChild("Body").AddComponent(new SkinnedMeshRenderer());
        Stats.PlayerBody = Body;
        Ui = BuildHud(scene);
        extra?.Invoke(scene, Manager);
        Engine.Scenes.SwitchTo(scene);
        return this;
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Engine.Loop.RunFrame(dt);
    }

    /// <summary>
    /// Rounds to whole frames, because a float quotient may land just under the whole number: 1.4 s
    /// at 1/60 is 84 frames and 0.2 s is 12. Less than half a step runs no frame.
    /// </summary>
    public void Advance(float seconds, float dt = 1f / 60f) => Frames((int)MathF.Round(seconds / dt), dt);

    private static UIManager BuildHud(Scene scene)
    {
        var root = scene.Create("HUD");
        root.AddComponent<Canvas>();
        var ui = root.AddComponent<UIManager>();
        Label L(string name) => root.CreateChild(name).AddComponent(new Label());
        SceneObject Panel(string name)
        {
            var o = root.CreateChild(name);
            o.AddComponent(new Panel());
            // Panels start hidden, so a test that finds one active knows the game opened it.
            o.SetActive(false);
            return o;
        }
        Button B(string name, SceneObject? parent = null)
        {
            var o = (parent ?? root).CreateChild(name);
            return o.AddComponent(new Button());
        }
        ui.ControlsGroup = root.CreateChild("Controls").AddComponent(new TransparencyGroup());
        ui.XpGainTxt = L("XpGainTxt");
        ui.MissionRewardTxt = L("MissionRewardTxt");
        ui.StaminaLoseTxt = L("StaminaLoseTxt");
        ui.MissionCompletePanel = Panel("MissionCompletePanel");
        ui.CompletePanelBtn = B("CompletePanelBtn", ui.MissionCompletePanel);
        ui.DoubleCoinsBtn = B("DoubleCoinsBtn", ui.MissionCompletePanel);
        ui.ExperienceTxt = L("ExperienceTxt");
        ui.PlayerLevelTxt = L("PlayerLevelTxt");
        ui.StaminaTxt = L("StaminaTxt");
        ui.PlayerCoinsTxt = L("PlayerCoinsTxt");
        ui.XPSlider = root.CreateChild("XPSlider").AddComponent(new Slider());
        ui.ActionButton = B("ActionButton");
        // Hidden at first for the same reason: a visible action button means that something
        // offered an action.
        ui.ActionButton.Object.SetActive(false);
        ui.ExerciseDetailPanel = Panel("ExerciseDetailPanel");
        ui.PanelTitleTxt = L("PanelTitleTxt");
        ui.XPTxt = L("XPTxt");
        ui.StaminaReqTxt = L("StaminaReqTxt");
        ui.TotalRepsTxt = L("TotalRepsTxt");
        ui.TimeRquiredTxt = L("TimeRquiredTxt");
        ui.StartExerciseBtn = B("StartExerciseBtn", ui.ExerciseDetailPanel);
        ui.ExerciseInfoPanel = Panel("ExerciseInfoPanel");
        ui.RepCountTxt = L("RepCountTxt");
        ui.TotalRepTxt = L("TotalRepTxt");
        ui.AlertPanel = Panel("AlertPanel");
        ui.AlertMsg = L("AlertMsg");
        ui.AlertButton = B("AlertButton", ui.AlertPanel);
        // The panel is handed to the listener as its argument, so pressing the button closes the
        // alert without any game code.
        ui.AlertButton.OnClick.AddContent(ui.AlertPanel, p => p.SetActive(false));
        ui.CountDownTxt = L("CountDownTxt");
        ui.RepCountAnimTxt = L("RepCountAnimTxt");
        ui.Loading = Panel("Loading");
        ui.LoadingSlider = ui.Loading.CreateChild("LoadingSlider").AddComponent(new Slider());
        ui.LoadingText = ui.Loading.CreateChild("LoadingText").AddComponent(new Label());
        return ui;
    }

    public void Dispose()
    {
        GameServices.ResetForNewRun();
        // The folder may be gone already, for instance when two games shared it and the other was
        // disposed first, so a missing directory is accepted.
        try { Directory.Delete(Folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
