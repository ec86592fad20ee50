using System.Numerics;

namespace Quorvin.Platform.Cameras;

/// <summary>One layer of shake: per-axis amplitude (units, or degrees for rotation) and frequency in cycles per second.</summary>
public readonly record struct NoiseOctave(Vector3 Amplitude, Vector3 Frequency);
