using System.Numerics;

namespace Quorvin.Platform.Navigation;

/// <summary>
/// One collider (or one triangle of a mesh collider) in world space, as the baker sees it: where its column stands
/// above a point of the ground plan, and how far a point is from its footprint.
/// </summary>
internal readonly struct NavigationSolid
{
    private readonly NavigationSolidKind _kind;
    private readonly Vector3 _a, _b, _c;           // box: centre, half extents, –; sphere/capsule: ends; triangle: corners
    private readonly Quaternion _turn;              // box only
    private readonly Quaternion _inverse;
    private readonly float _radius;
    private readonly bool _upright;

    private NavigationSolid(NavigationSolidKind kind, Vector3 a, Vector3 b, Vector3 c, Quaternion turn, float radius)
    {
        _kind = kind;
        _a = a;
        _b = b;
        _c = c;
        _turn = turn;
        _inverse = Quaternion.Inverse(turn);
        _radius = radius;
        _upright = MathF.Abs(Vector3.Transform(Vector3.UnitY, turn).Y) > 0.9999f;
        (Min, Max) = Bounds();
    }

    public Vector3 Min { get; }

    /// <summary>Everything the bake reads of this solid, for the cache's key.</summary>
    internal void WriteKey(BinaryWriter w)
    {
        w.Write((int)_kind);
        foreach (var v in new[] { _a, _b, _c })
        {
            w.Write(v.X);
            w.Write(v.Y);
            w.Write(v.Z);
        }
        w.Write(_turn.X);
        w.Write(_turn.Y);
        w.Write(_turn.Z);
        w.Write(_turn.W);
        w.Write(_radius);
    }

    public Vector3 Max { get; }

    public static NavigationSolid Box(Vector3 centre, Quaternion turn, Vector3 halfExtents) =>
        new(NavigationSolidKind.Box, centre, Vector3.Abs(halfExtents), default, Quaternion.Normalize(turn), 0);

    /// <summary>A capsule between two centres of its end caps (a sphere when they meet).</summary>
    public static NavigationSolid Capsule(Vector3 from, Vector3 to, float radius) =>
        new(NavigationSolidKind.Capsule, from, to, default, Quaternion.Identity, MathF.Abs(radius));

    public static NavigationSolid Triangle(Vector3 a, Vector3 b, Vector3 c) =>
        new(NavigationSolidKind.Triangle, a, b, c, Quaternion.Identity, 0);

    /// <summary>The solid's vertical extent on the vertical line through (x, z); false when the line misses it.</summary>
    public bool Column(float x, float z, out float low, out float high)
    {
        low = high = 0;
        switch (_kind)
        {
            case NavigationSolidKind.Box: return BoxColumn(x, z, out low, out high);
            case NavigationSolidKind.Capsule:
                if (SegmentDistance(x, z) > _radius) return false;
                low = MathF.Min(_a.Y, _b.Y) - _radius;
                high = MathF.Max(_a.Y, _b.Y) + _radius;
                return true;
            default:
                if (!TriangleHeight(x, z, out float h)) return false;
                low = high = h;
                return true;
        }
    }

    /// <summary>Distance in the ground plan from (x, z) to the solid's footprint; 0 inside it.</summary>
    public float Distance(float x, float z)
    {
        switch (_kind)
        {
            case NavigationSolidKind.Box:
                if (_upright)
                {
                    var local = Vector3.Transform(new Vector3(x - _a.X, 0, z - _a.Z), _inverse);
                    float dx = MathF.Max(MathF.Abs(local.X) - _b.X, 0), dz = MathF.Max(MathF.Abs(local.Z) - _b.Z, 0);
                    return MathF.Sqrt(dx * dx + dz * dz);
                }
                // A tilted box: exact inside, and outside the distance to its bounds, which is never more than the truth.
                if (BoxColumn(x, z, out _, out _)) return 0;
                return RectDistance(x, z);
            case NavigationSolidKind.Capsule:
                return MathF.Max(0, SegmentDistance(x, z) - _radius);
            default:
                return TriangleHeight(x, z, out _) ? 0 : RectDistance(x, z);
        }
    }

    private float RectDistance(float x, float z)
    {
        float dx = MathF.Max(MathF.Max(Min.X - x, x - Max.X), 0), dz = MathF.Max(MathF.Max(Min.Z - z, z - Max.Z), 0);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private bool BoxColumn(float x, float z, out float low, out float high)
    {
        low = high = 0;
        // The vertical line in the box's own frame; slabs clip it to the part inside.
        var origin = Vector3.Transform(new Vector3(x, 0, z) - _a, _inverse);
        var dir = Vector3.Transform(Vector3.UnitY, _inverse);
        float t0 = float.NegativeInfinity, t1 = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = dir[i], e = _b[i];
            if (MathF.Abs(d) < 1e-7f)
            {
                if (o < -e || o > e) return false;
                continue;
            }
            float ta = (-e - o) / d, tb = (e - o) / d;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        low = t0;
        high = t1;
        return true;
    }

    private float SegmentDistance(float x, float z)
    {
        var a = new Vector2(_a.X, _a.Z);
        var ab = new Vector2(_b.X, _b.Z) - a;
        var p = new Vector2(x, z) - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p, ab) / len2, 0, 1) : 0;
        return (p - ab * t).Length();
    }

    private bool TriangleHeight(float x, float z, out float h)
    {
        h = 0;
        float d = (_b.Z - _c.Z) * (_a.X - _c.X) + (_c.X - _b.X) * (_a.Z - _c.Z);
        if (MathF.Abs(d) < 1e-9f) return false; // seen edge on: a wall, no surface
        float u = ((_b.Z - _c.Z) * (x - _c.X) + (_c.X - _b.X) * (z - _c.Z)) / d;
        float v = ((_c.Z - _a.Z) * (x - _c.X) + (_a.X - _c.X) * (z - _c.Z)) / d;
        float w = 1 - u - v;
        if (u < -1e-5f || v < -1e-5f || w < -1e-5f) return false;
        h = u * _a.Y + v * _b.Y + w * _c.Y;
        return true;
    }

    private (Vector3, Vector3) Bounds()
    {
        switch (_kind)
        {
            case NavigationSolidKind.Box:
                var m = Matrix4x4.CreateFromQuaternion(_turn);
                var e = new Vector3(
                    MathF.Abs(m.M11) * _b.X + MathF.Abs(m.M21) * _b.Y + MathF.Abs(m.M31) * _b.Z,
                    MathF.Abs(m.M12) * _b.X + MathF.Abs(m.M22) * _b.Y + MathF.Abs(m.M32) * _b.Z,
                    MathF.Abs(m.M13) * _b.X + MathF.Abs(m.M23) * _b.Y + MathF.Abs(m.M33) * _b.Z);
                return (_a - e, _a + e);
            case NavigationSolidKind.Capsule:
                var r = new Vector3(_radius);
                return (Vector3.Min(_a, _b) - r, Vector3.Max(_a, _b) + r);
            default:
                return (Vector3.Min(_a, Vector3.Min(_b, _c)), Vector3.Max(_a, Vector3.Max(_b, _c)));
        }
    }
}
