using Quorvin.Platform;
using Quorvin.Platform.Diagnostics;

namespace Quorvin.Game.Core;

/// <summary>
/// The run's engine as the game's class-wide code sees it (scene searches of the managers' Instance properties,
/// the save file). The host sets it once; tests set and reset it around each case.
/// </summary>
public static class GameServices
{
    public static Engine? Engine { get; set; }

    public static Log Log => Engine?.Log ?? FallbackLog;

    private static readonly Log FallbackLog = new();

    /// <summary>First active component of type T in the live scene, or null.</summary>
    public static T? FindInScene<T>() where T : class => Engine?.Scenes.Active?.FindFirst<T>();

    /// <summary>
    /// Forgets everything the game keeps class-wide (between tests, and when a run ends). Every static field the
    /// game writes is registered here, in one table, and a test fails when one is missing.
    /// </summary>
    public static void ResetForNewRun()
    {
        foreach (var reset in RunState) reset();
        Engine = null;
    }

    private static readonly Action[] RunState =
    [
        // The scene singletons.
        () => GameManager._Instance = null,
        () => DataManager._Instance = null,
        () => Ui.UIManager._Instance = null,
        () => Movement.CameraManager._Instance = null,
        () => Dialogue.DialogueManager._Instance = null,
        () => Activities.ActivityManager._Instance = null,
        () => Activities.ModeSelection._Instance = null,
        () => Effects.Fading._Instance = null,
        () => Effects.TimelineManager._Instance = null,
        () => Effects.AudioMNGR._Instance = null,
        () => Effects.ParticleHandler._Instance = null,
        () => Training.AnimationTaskManager._Instance = null,
        () => Services.GoogleAnalytics.instance = null,
        () => Challenges.DanceActivityHandler._Instance = null,
        () => Challenges.RaceActivityHandler._Instance = null,
        // What the host hands the game at start-up.
        () => Services.AddsCalling.Service = null,
        () => Services.AddsCalling.Settings = new(),
        () => Services.ExternalPages.Launcher = null,
        // Caches of a run's content folder and random source.
        () => Appearance.AppearanceResources._shared = null,
        () => Appearance.MeshUtil._fallback = null,
    ];
}
