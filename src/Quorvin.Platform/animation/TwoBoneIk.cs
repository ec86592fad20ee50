using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Animation;

/// <summary>Analytic solver for a chain of two bones (upper arm and forearm, thigh and shin) bending in the plane of a pole.</summary>
public static class TwoBoneIk
{
    /// <summary>
    /// Rotates <paramref name="upper"/> and <paramref name="mid"/> so <paramref name="end"/> reaches
    /// <paramref name="target"/> (or as close as the chain's length allows), the middle joint bending towards <paramref name="pole"/>.
    /// </summary>
    public static void Solve(Transform upper, Transform mid, Transform end, Vector3 target, Vector3 pole)
    {
        Vector3 a = upper.Position, b = mid.Position, c = end.Position;
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;
        Vector3 toTarget = target - a;
        float d = toTarget.Length();
        if (d < 1e-5f) return;
        Vector3 dir = toTarget / d;
        d = Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);

        // Bend direction: the pole's offset from the reach line, or the current elbow's when the pole lies on it.
        Vector3 bend = Reject(pole - a, dir);
        if (bend.LengthSquared() < 1e-8f) bend = Reject(b - a, dir);
        if (bend.LengthSquared() < 1e-8f) bend = Reject(Vector3.UnitY, dir);
        bend = Vector3.Normalize(bend);

        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2 * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(1 - cosA * cosA);
        Vector3 midGoal = a + (dir * cosA + bend * sinA) * l1;

        upper.Rotation = FromTo(b - a, midGoal - a) * upper.Rotation;
        Vector3 midNow = mid.Position;
        mid.Rotation = FromTo(end.Position - midNow, a + dir * d - midNow) * mid.Rotation;
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1 + dot));
    }

    private static Vector3 Reject(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);
}
