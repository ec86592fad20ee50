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
    public float Duration { get; init; }
    public string Name { get; init; } = "";
}
