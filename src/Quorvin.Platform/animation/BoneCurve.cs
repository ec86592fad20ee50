using System.Numerics;

namespace Quorvin.Platform.Animation;

/// <summary>
/// The keys of one bone in a clip: rotations (sampled by slerp) and positions (sampled linearly), each with its
/// own sorted times. A bone with no keys of a kind keeps its rest value for that kind.
/// </summary>
public sealed class BoneCurve
{
    public BoneCurve(string path) => Path = path;

    /// <summary>The bone's path below the animated object, names joined by '/' ("Hips/Spine/Chest").</summary>
    public string Path { get; }

    public float[] RotationTimes = Array.Empty<float>();
    public Quaternion[] Rotations = Array.Empty<Quaternion>();
    public float[] PositionTimes = Array.Empty<float>();
    public Vector3[] Positions = Array.Empty<Vector3>();

    public bool HasRotation => Rotations.Length > 0;

    public bool HasPosition => Positions.Length > 0;

    public Quaternion SampleRotation(float time)
    {
        int i = Find(RotationTimes, time, out float t);
        if (t <= 0 || i + 1 >= Rotations.Length) return Rotations[i];
        return Quaternion.Slerp(Rotations[i], Rotations[i + 1], t);
    }

    public Vector3 SamplePosition(float time)
    {
        int i = Find(PositionTimes, time, out float t);
        if (t <= 0 || i + 1 >= Positions.Length) return Positions[i];
        return Vector3.Lerp(Positions[i], Positions[i + 1], t);
    }

    /// <summary>Index of the key at or before <paramref name="time"/> and the fraction towards the next one.</summary>
    private static int Find(float[] times, float time, out float fraction)
    {
        fraction = 0;
        int n = times.Length;
        if (n <= 1 || time <= times[0]) return 0;
        if (time >= times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        fraction = span > 0 ? (time - times[lo]) / span : 0;
        return lo;
    }
}
