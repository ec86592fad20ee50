using Quorvin.Platform;

namespace Quorvin.Game.Services;

/// <summary>
/// Every analytics screen name and event text of the run, in the order reported, whether or not anything was sent:
/// the run report lists them so scripted runs can check what a player's actions reported.
/// </summary>
public sealed class AnalyticsTrail
{
    private readonly List<string> _entries = new();

    public IReadOnlyList<string> Entries => _entries;

    /// <summary>The run's trail, made on first use.</summary>
    public static AnalyticsTrail For(Engine engine)
    {
        var trail = engine.Service<AnalyticsTrail>();
        if (trail != null) return trail;
        trail = new AnalyticsTrail();
        engine.Provide(trail);
        return trail;
    }

    public void Record(string text) => _entries.Add(text);
}
