namespace Quorvin.Platform.Animation;

/// <summary>An operation called by name on the animated object's behaviours when playback crosses <see cref="Time"/> (seconds).</summary>
public sealed record AnimationEvent(float Time, string Operation, object? Argument = null);
