using System.Numerics;

namespace Quorvin.Platform.Cameras;

/// <summary>
/// A shake shape: octaves of smooth noise for position (x right, y up, z forward, in the camera's frame) and for
/// rotation (pitch, yaw, roll in degrees). Profiles are immutable, so cameras share them freely.
/// </summary>
public sealed class NoiseProfile
{
    private const int ChannelsPerOctave = 6;

    private readonly NoiseOctave[] _position;
    private readonly NoiseOctave[] _rotation;

    public NoiseProfile(IReadOnlyList<NoiseOctave> position, IReadOnlyList<NoiseOctave> rotation)
    {
        _position = position.ToArray();
        _rotation = rotation.ToArray();
    }

    /// <summary>A person holding the camera: a slow sway in aim with a faint quicker tremor, barely any drift in place.</summary>
    public static NoiseProfile HandheldNormal { get; } = new(
        new[]
        {
            new NoiseOctave(new Vector3(0.015f, 0.015f, 0.01f), new Vector3(0.21f, 0.18f, 0.15f)),
        },
        new[]
        {
            new NoiseOctave(new Vector3(0.6f, 0.55f, 0.2f), new Vector3(0.25f, 0.2f, 0.3f)),
            new NoiseOctave(new Vector3(0.15f, 0.12f, 0.05f), new Vector3(1.1f, 0.9f, 1.3f)),
        });

    public IReadOnlyList<NoiseOctave> Position => _position;

    public IReadOnlyList<NoiseOctave> Rotation => _rotation;

    /// <summary>The offsets at noise time <paramref name="time"/>, before any gain.</summary>
    public void Sample(double time, out Vector3 position, out Vector3 rotationDegrees)
    {
        position = Sum(_position, time, 0);
        rotationDegrees = Sum(_rotation, time, 3);
    }

    private static Vector3 Sum(NoiseOctave[] octaves, double time, int channelBase)
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < octaves.Length; i++)
        {
            var o = octaves[i];
            int c = i * ChannelsPerOctave + channelBase;
            sum.X += o.Amplitude.X * PerlinNoise.Sample(time * o.Frequency.X, c);
            sum.Y += o.Amplitude.Y * PerlinNoise.Sample(time * o.Frequency.Y, c + 1);
            sum.Z += o.Amplitude.Z * PerlinNoise.Sample(time * o.Frequency.Z, c + 2);
        }
        return sum;
    }
}
