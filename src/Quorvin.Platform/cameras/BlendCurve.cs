/*
 * Sorts its points by time once, in the constructor, into two parallel arrays that Evaluate
 * searches for the segment around t.
 */
namespace Quorvin.Platform.Cameras;

/// <summary>A custom blend shape: points (t, value) joined by straight lines, held flat beyond the first and last.</summary>
public sealed class BlendCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public BlendCurve(params (float T, float Value)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("a blend curve needs at least one point", nameof(points));
        // Sorting a clone leaves the caller's array in its own order.
        var sorted = ((float T, float Value)[])points.Clone();
        // Array.Sort is not stable, so points that share a T may land in either order.
        Array.Sort(sorted, static (a, b) => a.T.CompareTo(b.T));
        _times = new float[sorted.Length];
        _values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) (_times[i], _values[i]) = sorted[i];
    }

    public int Count => _times.Length;

    public (float T, float Value) this[int index] => (_times[index], _values[index]);

    public float Evaluate(float t)
    {
        if (t <= _times[0]) return _values[0];
        int last = _times.Length - 1;
        if (t >= _times[last]) return _values[last];
        // Past the end checks, t lies strictly between the first and last times, so the scan stops
        // within the array. With points (0, 0), (0.5, 1), (1, 0), t = 0.75 gives i = 2, f = 0.5
        // and the value 0.5.
        int i = 1;
        while (_times[i] < t) i++;
        float t0 = _times[i - 1], t1 = _times[i];
        float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        return _values[i - 1] + (_values[i] - _values[i - 1]) * f;
    }
}
