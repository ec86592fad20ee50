/*
 * Holds the init-only settings for one Engine, whose constructor supplies its own log and content
 * folder for nulls.
 */
using Quorvin.Platform.Diagnostics;

namespace Quorvin.Platform;

public sealed class EngineOptions
{
    public bool Headless { get; init; }

    public string? DataDirectory { get; init; }

    public string? ContentFolder { get; init; }

    public int Seed { get; init; } = 1;

    public Log? Log { get; init; }
}
