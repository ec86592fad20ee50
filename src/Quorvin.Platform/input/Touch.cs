using System.Numerics;

namespace Quorvin.Platform.Input;

/// <summary>One finger this frame, in window pixels with the origin at the bottom left (y up).</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
