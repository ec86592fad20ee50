using Quorvin.Game.Core;
using Quorvin.Game.Shops;
using Quorvin.Platform;

namespace Quorvin.Game;

/// <summary>
/// Wires the subsystems into core once per engine, before the first scene loads: core calls out through these
/// hooks and never names a subsystem above it.
/// </summary>
public static class GameStartup
{
    public static void Install(Engine engine)
    {
        if (engine.Service<RecordLoadedHooks>() != null) return;
        var loaded = new RecordLoadedHooks();
        loaded.Add((e, data) => PurchaseJournal.Settle(e.Prefs, data));
        engine.Provide(loaded);
    }
}
