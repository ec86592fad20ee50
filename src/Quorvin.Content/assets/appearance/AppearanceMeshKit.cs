using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets.Appearance;

/// <summary>
/// Builds one skinned mesh of an item template from rounded pieces in model space: tubes along a limb (rings
/// around a bone path, weighted from one bone to the next, their ends open, flat or rounded off), an ellipsoid and
/// boxes. Texture coordinates run round the piece (u, front centre at u = 0.25, back at 0.75) and along it (v, 0 at the top of the texture).
/// </summary>
public sealed class AppearanceMeshKit
{
    private readonly ModelAsset _asset;
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<(int A, int B, float W)> _skin = new();
    private readonly List<List<ushort>> _subs = new() { new List<ushort>() };

    public AppearanceMeshKit(ModelAsset asset) => _asset = asset;

    /// <summary>Starts a new sub-mesh (one material slot each).</summary>
    public void NextSubMesh() => _subs.Add(new List<ushort>());

    public Vector3 At(int bone) => AppearanceSkeleton.Point(_asset, bone);

    /// <summary>
    /// A tube from <paramref name="from"/> to <paramref name="to"/> (model space), with radii per ring on the way
    /// (x across, z front to back), weighted from <paramref name="boneA"/> at the start to <paramref name="boneB"/> at
    /// the end; <paramref name="v0"/>..<paramref name="v1"/> is its texture band along, <paramref name="u0"/>..<paramref name="u1"/> around;
    /// <paramref name="domeFrom"/> and <paramref name="domeTo"/> round an end off (the dome's height over the end's radius).
    /// </summary>
    public void Tube(Vector3 from, Vector3 to, Vector2[] radii, int boneA, int boneB, float v0 = 0, float v1 = 1, float u0 = 0, float u1 = 1, int sides = 12, bool caps = false,
        float domeFrom = 0, float domeTo = 0)
    {
        var axis = to - from;
        float len = axis.Length();
        var dir = axis / len;
        // The ring's frame: x across and z forward for a vertical tube, turned to the tube's direction.
        var up = Vector3.UnitY;
        var rot = Vector3.Dot(up, dir) < -0.999f ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : FromTo(up, dir);
        // Rows along the tube: distance along it, radii, the dome's latitude (cos 1 on the shaft) and its height, the
        // weight fraction. A dome rounds an end off like the athlete's capsules; its rows keep the end's texture row.
        var rows = new List<(float S, Vector2 R, float Cos, float Sin, float H, float F)>();
        const int domeRings = 3;
        if (domeFrom > 0)
            for (int k = domeRings; k >= 1; k--)
            {
                float t = MathF.PI / 2 * k / domeRings, h = domeFrom * (radii[0].X + radii[0].Y) / 2;
                rows.Add((-h * MathF.Sin(t), radii[0], MathF.Cos(t), -MathF.Sin(t), h, 0));
            }
        for (int r = 0; r < radii.Length; r++)
        {
            float f = radii.Length == 1 ? 0 : r / (float)(radii.Length - 1);
            rows.Add((len * f, radii[r], 1, 0, 1, f));
        }
        if (domeTo > 0)
            for (int k = 1; k <= domeRings; k++)
            {
                float t = MathF.PI / 2 * k / domeRings, h = domeTo * (radii[^1].X + radii[^1].Y) / 2;
                rows.Add((len + h * MathF.Sin(t), radii[^1], MathF.Cos(t), MathF.Sin(t), h, 1));
            }
        int start = _pos.Count;
        int first = -1, last = -1;
        foreach (var (sAlong, rad, cos, sin, h, f) in rows)
        {
            if (cos == 1 && sin == 0 && first < 0) first = _pos.Count;
            if (cos == 1 && sin == 0) last = _pos.Count;
            for (int j = 0; j <= sides; j++)
            {
                float u = j / (float)sides;
                float phi = MathF.Tau * u - MathF.PI / 2;
                var local = new Vector3(MathF.Sin(phi) * rad.X * cos, sAlong, MathF.Cos(phi) * rad.Y * cos);
                var n = Vector3.Normalize(new Vector3(MathF.Sin(phi) * cos / rad.X, sin / h, MathF.Cos(phi) * cos / rad.Y));
                Add(from + Vector3.Transform(local, rot), Vector3.Transform(n, rot), new Vector2(u0 + (u1 - u0) * u, v0 + (v1 - v0) * f), boneA, boneB, f);
            }
        }
        var idx = _subs[^1];
        int stride = sides + 1;
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int j = 0; j < sides; j++)
            {
                int b0 = start + r * stride + j, b1 = b0 + 1, t0 = b0 + stride, t1 = t0 + 1;
                Tri(idx, b0, b1, t1);
                Tri(idx, b0, t1, t0);
            }
        if (!caps) return;
        if (domeFrom <= 0) Cap(from, -dir, first, stride, boneA, boneB, 0, v0, u0, reverse: false);
        if (domeTo <= 0) Cap(to, dir, last, stride, boneA, boneB, 1, v1, u0, reverse: true);
    }

    /// <summary>An ellipsoid around <paramref name="center"/>, all on one bone; v runs from its top (0) to its bottom (1).</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, int bone, int sides = 16, int stacks = 10)
    {
        int start = _pos.Count;
        for (int s = 0; s <= stacks; s++)
        {
            float v = s / (float)stacks;
            float theta = v * MathF.PI;
            for (int j = 0; j <= sides; j++)
            {
                float u = j / (float)sides;
                float phi = MathF.Tau * u - MathF.PI / 2;
                var d = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                var p = center + d * radii;
                var n = Vector3.Normalize(d / radii);
                Add(p, n, new Vector2(u, v), bone, bone, 0);
            }
        }
        var idx = _subs[^1];
        int stride = sides + 1;
        for (int s = 0; s < stacks; s++)
            for (int j = 0; j < sides; j++)
            {
                int a = start + s * stride + j, b = a + 1, c = a + stride, d2 = c + 1;
                // Rows run downwards here, upwards in a tube: the same faces, the other way round.
                Tri(idx, c, d2, b);
                Tri(idx, c, b, a);
            }
    }

    /// <summary>A box centred at <paramref name="center"/> (model space), on one bone, with its own texture corner.</summary>
    public void Box(Vector3 center, Vector3 size, int bone)
    {
        var box = MeshShapes.Box(size);
        int start = _pos.Count;
        for (int i = 0; i < box.Positions.Length; i++)
            Add(center + box.Positions[i], box.Normals[i], box.UVs.Length > i ? box.UVs[i] * 0.1f : Vector2.Zero, bone, bone, 0);
        var idx = _subs[^1];
        for (int i = 0; i < box.Indices.Length; i++) idx.Add((ushort)(start + box.Indices[i]));
    }

    public ModelMesh Build(string name, params ModelMaterial[] materials)
    {
        var mesh = new Mesh
        {
            Name = name,
            Positions = _pos.ToArray(),
            Normals = _nrm.ToArray(),
            UVs = _uv.ToArray(),
            Colors = Enumerable.Repeat(Vector4.One, _pos.Count).ToArray(),
        };
        var all = new List<ushort>();
        foreach (var sub in _subs.Where(s => s.Count > 0))
        {
            mesh.SubMeshes.Add(new SubMesh(all.Count, sub.Count));
            all.AddRange(sub);
        }
        mesh.Indices = all.ToArray();
        mesh.RecalculateBounds();
        var skin = new SkinData(_pos.Count);
        for (int v = 0; v < _skin.Count; v++)
        {
            var (a, b, w) = _skin[v];
            if (a == b || w <= 0) skin.Set(v, a);
            else if (w >= 1) skin.Set(v, b);
            else skin.Set(v, a, 1 - w, b, w);
        }
        int n = _asset.Bones.Count;
        var model = new ModelMesh(name, mesh)
        {
            Skin = skin,
            Joints = Enumerable.Range(0, n).ToArray(),
            BindPoses = Enumerable.Range(0, n).Select(i => Matrix4x4.Invert(_asset.BoneRestMatrix(i), out var inv) ? inv : Matrix4x4.Identity).ToArray(),
        };
        model.Materials.AddRange(materials.Take(mesh.SubMeshes.Count));
        return model;
    }

    private void Cap(Vector3 center, Vector3 normal, int ring, int stride, int boneA, int boneB, float w, float v, float u0, bool reverse)
    {
        int c = _pos.Count;
        Add(center, normal, new Vector2(u0, v), boneA, boneB, w);
        var idx = _subs[^1];
        for (int j = 0; j < stride - 1; j++)
        {
            if (reverse) Tri(idx, c, ring + j, ring + j + 1);
            else Tri(idx, c, ring + j + 1, ring + j);
        }
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, int a, int b, float w)
    {
        _pos.Add(p);
        _nrm.Add(n);
        _uv.Add(uv);
        _skin.Add((a, b, w));
    }

    private static void Tri(List<ushort> idx, int a, int b, int c)
    {
        idx.Add(checked((ushort)a));
        idx.Add(checked((ushort)b));
        idx.Add(checked((ushort)c));
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var axis = Vector3.Cross(a, b);
        float d = Vector3.Dot(a, b);
        if (axis.LengthSquared() < 1e-10f) return Quaternion.Identity;
        return Quaternion.Normalize(new Quaternion(axis, 1 + d));
    }
}
