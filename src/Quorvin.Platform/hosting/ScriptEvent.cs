using System.Numerics;
using Quorvin.Platform.Input;

namespace Quorvin.Platform.Hosting;

/// <summary>One line of an input script.</summary>
public sealed record ScriptEvent(float Time, string Verb)
{
    public Key Key { get; init; }
    public PadButton Pad { get; init; }
    public Vector2 From { get; init; }
    public Vector2 To { get; init; }
    /// <summary>A drag's seconds; a wheel line's amount.</summary>
    public float Duration { get; init; }
    /// <summary>A mouse button: 0 left, 1 right, 2 middle.</summary>
    public int Button { get; init; }
    public string Name { get; init; } = "";
}
