using System.Numerics;

namespace Quorvin.Platform.Cameras;

/// <summary>
/// The shake of one virtual camera: a profile scaled by gains. Noise time runs on scaled time times
/// <see cref="FrequencyGain"/>, so a paused game holds the shake still. Without a profile there is no shake.
/// </summary>
public sealed class NoiseStage
{
    public NoiseProfile? Profile;

    public float AmplitudeGain = 1f;

    public float FrequencyGain = 1f;

    public double Time { get; private set; }

    public void Advance(float scaledDeltaTime) => Time += scaledDeltaTime * FrequencyGain;

    public void Sample(out Vector3 position, out Vector3 rotationDegrees)
    {
        if (Profile == null || AmplitudeGain == 0f)
        {
            position = Vector3.Zero;
            rotationDegrees = Vector3.Zero;
            return;
        }
        Profile.Sample(Time, out position, out rotationDegrees);
        position *= AmplitudeGain;
        rotationDegrees *= AmplitudeGain;
    }

    /// <summary>The same settings with the noise time back at the start (a template copy shakes on its own clock).</summary>
    public NoiseStage Copy() => new() { Profile = Profile, AmplitudeGain = AmplitudeGain, FrequencyGain = FrequencyGain };
}
