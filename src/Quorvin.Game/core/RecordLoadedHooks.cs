using Quorvin.Platform;

namespace Quorvin.Game.Core;

/// <summary>
/// Work that must run once the save has been read and before anyone reads from it (a purchase a stop cut short
/// is settled here). Core knows nothing of who adds it: the subsystems above it add theirs at start-up through
/// <see cref="GameStartup"/>, on the run's engine.
/// </summary>
public sealed class RecordLoadedHooks
{
    private readonly List<Action<Engine, DataManager>> _hooks = new();

    public void Add(Action<Engine, DataManager> hook) => _hooks.Add(hook);

    internal void Run(Engine engine, DataManager data)
    {
        foreach (var hook in _hooks) hook(engine, data);
    }
}
