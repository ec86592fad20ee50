using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Storage;

namespace Quorvin.Platform;

/// <summary>
/// The services of one run, reached by behaviours through their scene: the clock, routines, life cycle, input,
/// scenes, storage, the one seeded random source, and the services the host plugs in (audio, widgets, physics).
/// </summary>
public sealed class Engine
{
    private readonly Dictionary<Type, object> _services = new();

    public Engine(EngineOptions options)
    {
        Options = options;
        Log = options.Log ?? new Log();
        Time = new FrameTime();
        Routines = new RoutineScheduler(Time, Log);
        Lifecycle = new Lifecycle(Log, Routines);
        Input = new InputState();
        Scenes = new SceneLoader(this);
        Random = new Random(options.Seed);
        DataFolder = new DataFolder(options.DataDirectory);
        ContentFolder = options.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "content");
        Loop = new FrameLoop(this);
    }

    public EngineOptions Options { get; }

    public Log Log { get; }

    /// <summary>What the player must be told (the HUD shows these); storage problems land here.</summary>
    public NoticeBoard Notices { get; } = new();

    public FrameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public Lifecycle Lifecycle { get; }

    public InputState Input { get; }

    public SceneLoader Scenes { get; }

    public FrameLoop Loop { get; }

    /// <summary>Every random draw of the game and its effects comes from here, so a seeded run repeats exactly.</summary>
    public Random Random { get; }

    public DataFolder DataFolder { get; }

    public string ContentFolder { get; }

    public bool IsHeadless => Options.Headless;

    private PreferenceStore? _prefs;

    /// <summary>The preference store in the data folder, opened on first use.</summary>
    public PreferenceStore Prefs => _prefs ??= PreferenceStore.Open(DataFolder.Combine("prefs.json"), Log, Notices);

    /// <summary>Host-provided services (audio, widgets' painter, physics factory) by type.</summary>
    public void Provide<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Service<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Set by <see cref="RequestQuit"/>; the hosts end the run before the next frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame (the game's quit button).</summary>
    public void RequestQuit()
    {
        if (!QuitRequested) Log.Info("quit requested");
        QuitRequested = true;
    }

    /// <summary>Raised when a scene becomes live, before its objects are created (services attach per-scene state).</summary>
    public event Action<Scene>? SceneActivated;

    internal void OnSceneActivated(Scene scene) => SceneActivated?.Invoke(scene);
}
