using Quorvin.Content.Assets;
using Quorvin.Content.Scenes;
using Quorvin.Content.Templates;
using Quorvin.Game;
using Quorvin.Game.Core;
using Quorvin.Game.Services;
using Quorvin.Platform;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Audio;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Storage;
using Quorvin.Platform.Widgets;

namespace Quorvin.Content;

/// <summary>
/// Everything the game's content brings to an engine: generated assets, resources, settings, the widget system,
/// the advert placeholder, and the scene builders by name.
/// </summary>
public sealed partial class GameContent
{
    private GameContent(Engine engine, ResourceStore resources, WidgetSystem widgets)
    {
        Engine = engine;
        Resources = resources;
        Widgets = widgets;
    }

    public Engine Engine { get; }

    public ResourceStore Resources { get; }

    public WidgetSystem Widgets { get; }

    private ModelAsset? _athlete;

    /// <summary>The player's model, read from the content folder once (an artist may replace the file).</summary>
    public ModelAsset Athlete => _athlete ??= LoadAthlete();

    /// <summary>The appearance catalogue's generator when it runs beside the start (see <see cref="Setup"/>).</summary>
    private Task? _appearanceWriting;

    /// <param name="appearanceLater">
    /// Writes the appearance catalogue on a worker while the game starts: only the character screens read it, and
    /// they wait for it. The caller then waits with <see cref="FinishGenerating"/> before the process ends.
    /// </param>
    public static GameContent Setup(Engine engine, bool appearanceLater = false)
    {
        GameStartup.Install(engine);
        var appearance = GenerateAssets(engine, appearanceLater);
        var resources = new ResourceStore(engine.ContentFolder, engine.Log);
        engine.Provide(resources);
        var widgets = new WidgetSystem(engine);
        Quorvin.Game.Ui.ControlBindings.Define(engine.Input.Bindings);
        new AnimationSystem(engine);
        new CameraSystem(engine);
        new AudioDevice(engine);
        var content = new GameContent(engine, resources, widgets) { _appearanceWriting = appearance };
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), engine.DataFolder.Combine("settings.json"));
        engine.Provide(settings);
        settings.ApplyAudio(AudioDevice.Of(engine));
        settings.ApplyKeys(engine.Input.Bindings);
        AddsCalling.Settings = settings;
        AddsCalling.Service = new PlaceholderAdverts(engine, resources);
        if (engine.IsHeadless) ExternalPages.Launcher = (opener, address) => engine.Log.Info($"headless: not opening {address}");
        engine.Scenes.Register(GamePlayScene.Name, scene => GamePlayScene.Build(scene, content));
        ScreenScenes.Register(engine, content);
        // After the screens: the full character screen replaces the frame registered under the same name.
        AppearanceHooks.Setup(engine, content);
        return content;
    }

    /// <summary>Writes any generated asset that is missing (an artist's replacement file is kept).</summary>
    public static void GenerateAssets(Engine engine) => GenerateAssets(engine, false);

    /// <summary>Waits until the content written beside the start is on disk (at once when there is none).</summary>
    public void FinishGenerating()
    {
        var writing = _appearanceWriting;
        if (writing == null || writing.IsCompleted) return;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        writing.Wait();
        Engine.Log.Info($"waited {watch.ElapsedMilliseconds} ms for the appearance catalogue to be written");
    }

    private static Task? GenerateAssets(Engine engine, bool appearanceLater)
    {
        // Temporary files of a first start that was killed mid-write: nothing else would ever remove them.
        AtomicFile.RemoveStaleTemporaries(engine.ContentFolder, engine.Log, recursive: true);
        Task? appearance = null;
        if (appearanceLater)
        {
            // Its own failures are logged by its own task; a kill half way is covered by its journal.
            var laterFailures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
            appearance = Task.Run(() =>
            {
                Generate(engine, "appearance", () => Assets.Appearance.AppearanceContent.GenerateMissing(engine.ContentFolder), laterFailures);
                foreach (var e in laterFailures) engine.Log.Error($"cannot write generated content under {engine.ContentFolder}: {e.Message}");
            });
        }
        // The generators write different files, so on a first run they work side by side.
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        Parallel.Invoke(
            () => Generate(engine, "icons", () => IconArt.GenerateMissing(engine.ContentFolder), failures),
            () => Generate(engine, "item pictures", () => ItemArt.GenerateMissing(engine.ContentFolder), failures),
            () => Generate(engine, "athlete model", () => AthleteModel.GenerateMissing(engine.ContentFolder), failures),
            () => Generate(engine, "sounds", () => SoundArt.GenerateMissing(engine.ContentFolder), failures),
            () =>
            {
                if (!appearanceLater) Generate(engine, "appearance", () => Assets.Appearance.AppearanceContent.GenerateMissing(engine.ContentFolder), failures);
            });
        foreach (var e in failures) engine.Log.Error($"cannot write generated content under {engine.ContentFolder}: {e.Message}");
        return appearance;
    }

    private static void Generate(Engine engine, string what, Action generate, System.Collections.Concurrent.ConcurrentQueue<Exception> failures)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            generate();
            engine.Log.Info($"generated content: {what} checked in {watch.ElapsedMilliseconds} ms");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever is missing then falls back to built-in content when it is loaded.
            failures.Enqueue(e);
        }
    }

    /// <summary>The window's share of the content: particle bursts in the world, the widgets painted over it.</summary>
    public void AttachWindow(Renderer renderer)
    {
        if (Engine.Service<GameSettings>() is { } settings)
        {
            renderer.Quality = settings.RenderQuality;
            renderer.Shadows = settings.UseShadows;
        }
        ParticleRenderer.Attach(Engine, renderer);
        CanvasPainter.Attach(Engine, renderer, Widgets);
        AppearanceHooks.AttachWindow(Engine, renderer);
    }

    private ModelAsset LoadAthlete()
    {
        // Through the content's own paths: a link out of the content folder is refused (and logged) there.
        var path = Resources.PathInside(AthleteModel.RelativePath);
        if (path == null)
        {
            Engine.Log.Warning($"the athlete model {AthleteModel.RelativePath} is not read; using the built-in one");
            return AthleteModel.Build();
        }
        // The generator's own current file holds exactly what it builds; only an artist's file needs reading.
        if (AthleteModel.IsCurrentGenerated(Engine.ContentFolder)) return AthleteModel.Build();
        try
        {
            var model = GltfModel.Load(path);
            var missing = AthleteModel.RequiredClips.Where(c => model.Clips.All(k => k.Name != c)).ToList();
            if (missing.Count == 0) return model;
            Engine.Log.Warning($"the athlete model {path} lacks the clips {string.Join(", ", missing)}; using the built-in one");
            return AthleteModel.Build();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A replaced or half-written file may fail anywhere inside the glTF library, with any exception.
            Engine.Log.Warning($"cannot read the athlete model {path} ({e.GetType().Name}: {e.Message}); using the built-in one");
            return AthleteModel.Build();
        }
    }

    /// <summary>Script "press": clicks the visible button with that name.</summary>
    public bool PressWidget(string name) => Widgets.Press(name);

    /// <summary>Script "place": puts the player at a named scene object.</summary>
    public bool PlacePlayer(string name)
    {
        var target = Engine.Scenes.Active?.FindObject(name);
        var gm = GameManager.Instance;
        if (target == null || gm == null) return false;
        gm.SetPlayerPosition(target.Transform);
        return true;
    }
}
