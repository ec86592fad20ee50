using Quorvin.Platform.Diagnostics;

namespace Quorvin.Platform.Objects;

/// <summary>
/// Knows the scene builders by name and switches scenes. A load builds the new scene across a few frames (progress
/// up to 0.9), then at the end of a frame removes the old scene, moves the objects marked to survive, and makes the
/// new scene live.
/// </summary>
public sealed class SceneLoader
{
    private const int MinimumLoadFrames = 3;

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Engine _engine;
    private SceneLoad? _pending;

    internal SceneLoader(Engine engine) => _engine = engine;

    public Scene? Active { get; private set; }

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Starts loading; an unknown name logs an error and returns a handle that never completes.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        if (!_builders.ContainsKey(name))
        {
            _engine.Log.Error($"no scene named \"{name}\"; known scenes: {string.Join(", ", _builders.Keys)}");
            return load;
        }
        _pending = load;
        return load;
    }

    /// <summary>Loads and switches at once (start of the run, tests).</summary>
    public Scene LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        var scene = new Scene(name);
        builder(scene);
        SwitchTo(scene);
        ReturnLoadGarbage();
        return scene;
    }

    /// <summary>Makes an already built scene the live one (tests build fixture scenes this way).</summary>
    public void SwitchTo(Scene scene)
    {
        var old = Active;
        var survivors = new List<SceneObject>();
        if (old != null)
        {
            foreach (var root in old.Roots.ToArray())
            {
                if (root.SurvivesSceneLoad && !root.IsDestroyed) survivors.Add(root);
                else _engine.Lifecycle.DestroyNow(root);
            }
            old.IsLive = false;
            (old.Physics as IDisposable)?.Dispose();
        }
        scene.Engine = _engine;
        Active = scene;
        foreach (var s in survivors)
        {
            old!.RemoveRoot(s);
            SceneObject.SetSceneRecursive(s, scene);
            scene.AddRootInternal(s);
        }
        scene.IsLive = true;
        _engine.OnSceneActivated(scene);
        _engine.Lifecycle.BringUp(scene.Roots.Where(r => !survivors.Contains(r)).ToArray());
        _engine.Lifecycle.RunPendingStartUps();
        _engine.Log.Info($"scene \"{scene.Name}\" loaded");
    }

    /// <summary>
    /// A build leaves tens of megabytes of garbage in the large-object heap (files read whole, a bake's scratch, the
    /// old scene), which a game that allocates nothing per frame would carry to the end. Collected and compacted
    /// once the switch has returned (so none of its locals still holds the old scene), its pages go back to the
    /// system before the window's driver and the first frames take theirs.
    /// </summary>
    private void ReturnLoadGarbage()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _engine.Log.Info($"the load's garbage collected in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms");
    }

    /// <summary>Per frame while a load runs: build on the first frame, report progress, finish after a few frames.</summary>
    internal void Advance()
    {
        var load = _pending;
        if (load == null) return;
        load.FramesLoading++;
        if (load.Built == null)
        {
            var scene = new Scene(load.SceneName);
            try
            {
                _builders[load.SceneName](scene);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"scene \"{load.SceneName}\" failed to build: {e}");
                _pending = null;
                return;
            }
            load.Built = scene;
        }
        load.Progress = Math.Min(0.9f, 0.9f * load.FramesLoading / MinimumLoadFrames);
    }

    /// <summary>End of frame: a finished load replaces the current scene.</summary>
    internal void CommitSwitch()
    {
        var load = _pending;
        if (load?.Built == null || load.Progress < 0.9f) return;
        _pending = null;
        SwitchTo(load.Built);
        ReturnLoadGarbage();
        load.Progress = 1f;
        load.IsDone = true;
    }
}
