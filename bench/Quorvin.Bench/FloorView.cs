/*
 * Works out a camera's view and projection matrices, takes the six frustum planes out of their
 * product, and tells from them whether a box is in view. Update fills all the state and the
 * constructor runs it once. Sees and AtItsDetail only read what the last Update left, so a camera
 * that has moved needs Update before the next question.
 */
using System.Numerics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Bench;

/// <summary>The game camera's matrices and view volume, worked out the way the game's renderer does.</summary>
internal sealed class FloorView
{
    private readonly Vector4[] _planes = new Vector4[6];
    private Vector3 _position;
    private float[] _layerCull = Array.Empty<float>();

    public FloorView(Camera camera, float aspect) => Update(camera, aspect);

    /// <summary>Takes the camera's pose again, allocating nothing (the crowd poser calls it every frame).</summary>
    public void Update(Camera camera, float aspect)
    {
        var t = camera.Transform;
        _position = t.Position;
        _layerCull = camera.LayerCullDistances;
        // Keeps far beyond near, because the projection divides by far - near.
        float near = MathF.Max(camera.NearClip, 1e-4f), far = MathF.Max(camera.FarClip, near + 1e-3f);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position), out var view);
        View = view;
        // Degrees * PI / 360 is half the angle in radians: a field of 60 gives 1 / tan(30°) =
        // 1.732. The clamp keeps the tangent clear of 0 and of its pole.
        float f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        // Left-handed, looking along +Z, GL's clip depth -1..1.
        Projection = new Matrix4x4(f / aspect, 0, 0, 0, 0, f, 0, 0, 0, 0, (far + near) / (far - near), 1, 0, 0, -2f * far * near / (far - near), 0);
        var m = View * Projection;
        // Vectors are rows here, so a clip coordinate is the dot product with a column, and x >=
        // -w becomes (c4 + c1) · p >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c4 + c3;
        _planes[5] = c4 - c3;
        // With unit normals the plane equation gives a distance, which Sees can compare with a
        // radius.
        for (int i = 0; i < 6; i++) _planes[i] /= new Vector3(_planes[i].X, _planes[i].Y, _planes[i].Z).Length();
    }

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    /// <summary>A renderer with levels of detail draws only at the level the game picks for its size on screen.</summary>
    public bool AtItsDetail(MeshRenderer r)
    {
        if (r.Detail is not { } d) return true;
        return d.LevelAt(Vector3.Transform(r.Transform.Position, View).Z, Projection.M22) == r.DetailLevel;
    }

    public bool Sees(int layer, BoundingBox bounds, Matrix4x4 world)
    {
        var centre = Vector3.Transform(bounds.Center, world);
        // The longest axis row sets the scale, so the sphere still holds the box when the scaling
        // is uneven.
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float radius = bounds.Size.Length() * 0.5f * scale;
        float distSq = Vector3.DistanceSquared(centre, _position);
        // The unsigned compare also turns away a negative layer; a distance of 0 means no limit.
        if ((uint)layer < (uint)_layerCull.Length && _layerCull[layer] > 0 && distSq > _layerCull[layer] * _layerCull[layer]) return false;
        foreach (var p in _planes)
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        return true;
    }
}
