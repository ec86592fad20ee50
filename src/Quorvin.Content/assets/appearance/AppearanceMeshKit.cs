using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets.Appearance;

/// <summary>
/// Builds one skinned mesh of an item template from rounded pieces in model space: tubes along a limb (rings
/// around a bone path, weighted from one bone to the next), an ellipsoid and boxes. Texture coordinates run round
/// the piece (u, front centre at u = 0.25, back at 0.75) and along it (v, 0 at the top of the texture).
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
    /// the end; <paramref name="v0"/>..<paramref name="v1"/> is its texture band along, <paramref name="u0"/>..<paramref name="u1"/> around.
    /// </summary>
    public void Tube(Vector3 from, Vector3 to, Vector2[] radii, int boneA, int boneB, float v0 = 0, float v1 = 1, float u0 = 0, float u1 = 1, int sides = 12, bool caps = false)
    {
        var axis = to - from;
        float len = axis.Length();
        var dir = axis / len;
        // The ring's frame: x across and z forward for a vertical tube, turned to the tube's direction.
        var up = Vector3.UnitY;
        var rot = Vector3.Dot(up, dir) < -0.999f ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : FromTo(up, dir);
        int rings = radii.Length;
        int start = _pos.Count;
        for (int r = 0; r < rings; r++)
        {
            float f = rings == 1 ? 0 : r / (float)(rings - 1);
            var c = from + axis * f;
            for (int j = 0; j <= sides; j++)
            {
                float u = j / (float)sides;
                float phi = MathF.Tau * u - MathF.PI / 2;
                var local = new Vector3(MathF.Sin(phi) * radii[r].X, 0, MathF.Cos(phi) * radii[r].Y);
                var n = Vector3.Normalize(new Vector3(MathF.Sin(phi) / radii[r].X, 0, MathF.Cos(phi) / radii[r].Y));
                Add(c + Vector3.Transform(local, rot), Vector3.Transform(n, rot), new Vector2(u0 + (u1 - u0) * u, v0 + (v1 - v0) * f), boneA, boneB, f);
            }
        }
        var idx = _subs[^1];
        int stride = sides + 1;
        for (int r = 0; r + 1 < rings; r++)
            for (int j = 0; j < sides; j++)
            {
                int b0 = start + r * stride + j, b1 = b0 + 1, t0 = b0 + stride, t1 = t0 + 1;
                Tri(idx, b0, b1, t1);
                Tri(idx, b0, t1, t0);
            }
        if (!caps) return;
        Cap(from, -dir, start, stride, boneA, boneB, 0, v0, u0, reverse: false);
        Cap(to, dir, start + (rings - 1) * stride, stride, boneA, boneB, 1, v1, u0, reverse: true);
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
