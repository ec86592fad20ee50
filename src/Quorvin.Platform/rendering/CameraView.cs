using System.Numerics;

namespace Quorvin.Platform.Rendering;

/// <summary>
/// One frame's view, in System.Numerics' row-vector convention. The world is left-handed (+X right, +Y up,
/// +Z forward), so the projection maps view-space +Z into the screen and GL's clip depth range -1..1.
/// </summary>
internal readonly struct CameraView
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public CameraView(Vector3 position, Quaternion rotation, float fovDegrees, float near, float far, float aspect, float[]? layerCull)
    {
        Position = position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        TanHalfFov = MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        Aspect = aspect;
        Near = MathF.Max(near, 1e-4f);
        Far = MathF.Max(far, Near + 1e-3f);
        LayerCullDistances = layerCull;
        View = Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var v) ? v : Matrix4x4.Identity;
        Projection = Perspective(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 180f, aspect, Near, Far);
        ViewProjection = View * Projection;
        var m = ViewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Plane(c4 + c1);
        _right = Plane(c4 - c1);
        _bottom = Plane(c4 + c2);
        _top = Plane(c4 - c2);
        _near = Plane(c4 + c3);
        _far = Plane(c4 - c3);
    }

    public Vector3 Position { get; }

    /// <summary>The world direction the view looks along.</summary>
    public Vector3 Forward { get; }

    /// <summary>Tangent of half the vertical field of view.</summary>
    public float TanHalfFov { get; }

    public float Aspect { get; }

    public float Near { get; }

    public float Far { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    public float[]? LayerCullDistances { get; }

    /// <summary>GL-style perspective for a view space that looks along +Z.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-4f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Whether a world-space sphere touches the view volume.</summary>
    public bool SeesSphere(Vector3 c, float r) =>
        Dist(_left, c) >= -r && Dist(_right, c) >= -r && Dist(_bottom, c) >= -r
        && Dist(_top, c) >= -r && Dist(_near, c) >= -r && Dist(_far, c) >= -r;

    /// <summary>The layer's cull distance applies when set above zero.</summary>
    public bool BeyondLayerDistance(int layer, float distanceSquared)
    {
        var d = LayerCullDistances;
        if (d == null || (uint)layer >= (uint)d.Length) return false;
        float limit = d[layer];
        return limit > 0 && distanceSquared > limit * limit;
    }

    private static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    private static Vector4 Plane(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0 ? p / len : p;
    }
}
