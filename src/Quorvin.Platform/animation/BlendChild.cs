using System.Numerics;

namespace Quorvin.Platform.Animation;

/// <summary>A clip of a blend tree at its threshold (X, one parameter) or position (two parameters).</summary>
public sealed record BlendChild(AnimationClip Clip, Vector2 Position);
