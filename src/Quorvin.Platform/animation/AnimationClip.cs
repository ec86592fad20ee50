using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>
/// Keyframed bone rotations and positions by bone path, plus events. A clip marked for root motion moves its
/// root bone's horizontal position and yaw out of the pose: playback holds the root over the character and hands
/// the per-frame change to the controller instead.
/// </summary>
public sealed class AnimationClip
{
    private readonly Dictionary<string, BoneCurve> _byPath = new();

    public AnimationClip(string name, float length, bool loop = true)
    {
        Name = name;
        Length = MathF.Max(length, 1e-4f);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; set; }

    public List<BoneCurve> Curves { get; } = new();

    public List<AnimationEvent> Events { get; } = new();

    public bool RootMotion { get; set; }

    /// <summary>Whether the root's yaw is root motion (a turn) or stays in the pose (a gait's hip sway).</summary>
    public bool RootYaw { get; set; } = true;

    /// <summary>The bone whose horizontal travel and yaw become root motion.</summary>
    public string RootBonePath { get; set; } = "Hips";

    public BoneCurve? FindCurve(string path) => _byPath.GetValueOrDefault(path);

    public BoneCurve Curve(string path)
    {
        if (_byPath.TryGetValue(path, out var c)) return c;
        c = new BoneCurve(path);
        _byPath[path] = c;
        Curves.Add(c);
        return c;
    }

    public void AddRotationKey(string path, float time, Quaternion rotation)
    {
        var c = Curve(path);
        int i = InsertAt(ref c.RotationTimes, time);
        Insert(ref c.Rotations, i, Quaternion.Normalize(rotation));
    }

    public void AddPositionKey(string path, float time, Vector3 position)
    {
        var c = Curve(path);
        int i = InsertAt(ref c.PositionTimes, time);
        Insert(ref c.Positions, i, position);
    }

    public void AddEvent(float time, string operation, object? argument = null) => Events.Add(new AnimationEvent(time, operation, argument));

    /// <summary>Clip time (seconds) of a normalised playback time: wrapped for loops, clamped otherwise.</summary>
    public float ClipTime(double normalized)
    {
        if (Loop) return (float)(normalized - Math.Floor(normalized)) * Length;
        return (float)Math.Clamp(normalized, 0, 1) * Length;
    }

    /// <summary>The root bone's horizontal travel and yaw (degrees) since the clip's start, at clip time t.</summary>
    internal (Vector3 Offset, float Yaw) RootOffset(float t)
    {
        var c = FindCurve(RootBonePath);
        if (c == null) return (Vector3.Zero, 0);
        Vector3 offset = Vector3.Zero;
        if (c.HasPosition)
        {
            offset = c.SamplePosition(t) - c.Positions[0];
            offset.Y = 0;
        }
        float yaw = RootYaw && c.HasRotation ? MathUtil.DeltaAngle(YawOf(c.Rotations[0]), YawOf(c.SampleRotation(t))) : 0;
        return (offset, yaw);
    }

    /// <summary>Root travel (in the character's frame at the interval's start) and yaw between two normalised times.</summary>
    internal (Vector3 Delta, float Yaw) RootDelta(double from, double to)
    {
        if (!RootMotion || to <= from) return (Vector3.Zero, 0);
        if (!Loop)
        {
            from = Math.Clamp(from, 0, 1);
            to = Math.Clamp(to, 0, 1);
            return Segment((float)from * Length, (float)to * Length);
        }
        double a = from - Math.Floor(from);
        double b = a + (to - from);
        Vector3 total = Vector3.Zero;
        float yaw = 0;
        // Walk whole and partial loops so travel keeps adding up across the wrap.
        while (b > a + 1e-9)
        {
            double end = Math.Min(b, 1.0);
            var (d, y) = Segment((float)a * Length, (float)end * Length);
            total += Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad));
            yaw += y;
            b -= end;
            a = 0;
            if (b <= 1e-9) break;
        }
        return (total, yaw);
    }

    private (Vector3, float) Segment(float t0, float t1)
    {
        var (o0, y0) = RootOffset(t0);
        var (o1, y1) = RootOffset(t1);
        var undo = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -y0 * MathUtil.Deg2Rad);
        return (Vector3.Transform(o1 - o0, undo), y1 - y0);
    }

    internal static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    private static int InsertAt(ref float[] times, float time)
    {
        int i = 0;
        while (i < times.Length && times[i] <= time)
        {
            if (times[i] == time) throw new ArgumentException($"a key at {time} s already exists");
            i++;
        }
        Insert(ref times, i, time);
        return i;
    }

    private static void Insert<T>(ref T[] array, int index, T value)
    {
        var next = new T[array.Length + 1];
        Array.Copy(array, next, index);
        next[index] = value;
        Array.Copy(array, index, next, index + 1, array.Length - index);
        array = next;
    }
}
