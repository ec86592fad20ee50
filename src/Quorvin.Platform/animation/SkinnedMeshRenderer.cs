using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Animation;

/// <summary>
/// A renderer whose mesh is deformed on the CPU before drawing: blend shapes by weight (0..100) first, then
/// linear-blend skinning by <see cref="Bones"/> and <see cref="Skin"/>, in the renderer object's space. The source
/// mesh stays untouched; <see cref="MeshRenderer.Mesh"/> holds the deformed copy. Deforming again when neither a
/// weight nor a bone moved costs only the bone-matrix check, so the animation step and the draw may both ask.
/// </summary>
public class SkinnedMeshRenderer : MeshRenderer
{
    private float[] _weights = Array.Empty<float>();
    private bool _dirty = true;
    private Vector3[] _shapedPositions = Array.Empty<Vector3>();
    private Vector3[] _shapedNormals = Array.Empty<Vector3>();
    private Matrix4x4[] _skinMatrices = Array.Empty<Matrix4x4>();
    private Matrix4x4[] _lastMatrices = Array.Empty<Matrix4x4>();

    /// <summary>The undeformed mesh.</summary>
    public Mesh? SharedMesh;

    public List<BlendShape> BlendShapes = new();

    /// <summary>The bones the skin's indices point at, in order.</summary>
    public Transform[] Bones = Array.Empty<Transform>();

    /// <summary>Per bone, the inverse of its pose in mesh space when the mesh was bound.</summary>
    public Matrix4x4[] BindPoses = Array.Empty<Matrix4x4>();

    /// <summary>Bone influences per vertex of <see cref="SharedMesh"/>; no skin means blend shapes only.</summary>
    public SkinData? Skin;

    public int BlendShapeCount => BlendShapes.Count;

    public float GetBlendShapeWeight(int index) => index >= 0 && index < _weights.Length ? _weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0) return;
        if (index >= _weights.Length) Array.Resize(ref _weights, Math.Max(index + 1, BlendShapes.Count));
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _dirty = true;
    }

    /// <summary>Index of the blend shape of that name, or -1.</summary>
    public int GetBlendShapeIndex(string name) => BlendShapes.FindIndex(b => b.Name == name);

    protected override void OnCloned()
    {
        _weights = (float[])_weights.Clone();
        Mesh = null;
        _pending = false;
        _dirty = true;
        _shapedPositions = Array.Empty<Vector3>();
        _shapedNormals = Array.Empty<Vector3>();
        _skinMatrices = Array.Empty<Matrix4x4>();
        _lastMatrices = Array.Empty<Matrix4x4>();
    }

    /// <summary>Rebuilds the deformed mesh when a weight changed or a bone moved (the animation step and the draw call it).</summary>
    public void ApplyDeformation()
    {
        // One queued in a batch that has not run yet is deformed now: whoever asks gets the current pose.
        if (_pending || PrepareDeformation()) DeformPrepared();
    }

    private bool _pending, _pendingSkinned, _pendingShapes;

    /// <summary>
    /// The part of <see cref="ApplyDeformation"/> that reads the scene: makes the deformed mesh on first use and
    /// takes the bones' matrices. True when the vertices must be deformed again, by <see cref="DeformPrepared"/>
    /// (which touches this renderer's own arrays only, so renderers prepared together deform on any threads).
    /// </summary>
    internal bool PrepareDeformation()
    {
        if (SharedMesh == null || _pending) return false;
        if (Mesh == null || Mesh == SharedMesh)
        {
            Mesh = new Mesh
            {
                Name = SharedMesh.Name + " (deformed)",
                Positions = (Vector3[])SharedMesh.Positions.Clone(),
                Normals = (Vector3[])SharedMesh.Normals.Clone(),
                UVs = SharedMesh.UVs,
                Colors = SharedMesh.Colors,
                Indices = SharedMesh.Indices,
                SubMeshes = SharedMesh.SubMeshes,
                Dynamic = true,
                ColorsStay = true,
                Bounds = SharedMesh.Bounds,
            };
            _dirty = true;
        }
        bool skinned = Skin != null && Bones.Length > 0 && Skin.VertexCount == SharedMesh.VertexCount;
        bool bonesMoved = skinned && UpdateSkinMatrices();
        if (!_dirty && !bonesMoved) return false;
        _pendingShapes = _dirty;
        _pendingSkinned = skinned;
        _dirty = false;
        _pending = true;
        return true;
    }

    /// <summary>Deforms the vertices as <see cref="PrepareDeformation"/> found them needed.</summary>
    internal void DeformPrepared()
    {
        if (!_pending) return;
        var mesh = Mesh!;
        if (!_pendingSkinned)
        {
            ApplyBlendShapes(mesh.Positions, mesh.Normals);
        }
        else
        {
            ShapeSource(out var srcPos, out var srcNrm, rebuild: _pendingShapes);
            SkinInto(srcPos, srcNrm, mesh.Positions, mesh.Normals);
        }
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        _pending = false;
    }

    /// <summary>Blend-shaped positions to skin: the shared arrays while every weight is 0, else the scratch copy.</summary>
    private void ShapeSource(out Vector3[] positions, out Vector3[] normals, bool rebuild)
    {
        var mesh = SharedMesh!;
        if (!AnyWeight())
        {
            positions = mesh.Positions;
            normals = mesh.Normals;
            return;
        }
        if (_shapedPositions.Length != mesh.VertexCount)
        {
            _shapedPositions = new Vector3[mesh.VertexCount];
            _shapedNormals = new Vector3[mesh.Normals.Length];
            rebuild = true;
        }
        if (rebuild) ApplyBlendShapes(_shapedPositions, _shapedNormals);
        positions = _shapedPositions;
        normals = _shapedNormals;
    }

    private bool AnyWeight()
    {
        for (int s = 0; s < _weights.Length && s < BlendShapes.Count; s++)
            if (_weights[s] != 0) return true;
        return false;
    }

    private void ApplyBlendShapes(Vector3[] pos, Vector3[] nrm)
    {
        var mesh = SharedMesh!;
        mesh.Positions.CopyTo(pos, 0);
        mesh.Normals.CopyTo(nrm, 0);
        bool normalsMoved = false;
        for (int s = 0; s < BlendShapes.Count && s < _weights.Length; s++)
        {
            float w = _weights[s] / 100f;
            if (w == 0) continue;
            var shape = BlendShapes[s];
            for (int i = 0; i < shape.DeltaPositions.Length && i < pos.Length; i++) pos[i] += shape.DeltaPositions[i] * w;
            for (int i = 0; i < shape.DeltaNormals.Length && i < nrm.Length; i++) nrm[i] += shape.DeltaNormals[i] * w;
            normalsMoved |= shape.DeltaNormals.Length > 0;
        }
        if (normalsMoved)
            for (int i = 0; i < nrm.Length; i++) nrm[i] = Vector3.Normalize(nrm[i]);
    }

    /// <summary>Bone matrices into renderer space; true when any differs from the last deformation's.</summary>
    private bool UpdateSkinMatrices()
    {
        int n = Bones.Length;
        if (_skinMatrices.Length != n)
        {
            _skinMatrices = new Matrix4x4[n];
            _lastMatrices = new Matrix4x4[n];
            _dirty = true;
        }
        var toRenderer = Transform.WorldToLocal;
        bool moved = false;
        for (int i = 0; i < n; i++)
        {
            var bind = i < BindPoses.Length ? BindPoses[i] : Matrix4x4.Identity;
            var bone = Bones[i];
            var m = bone == null || bone.Object.IsDestroyed ? Matrix4x4.Identity : bind * bone.LocalToWorld * toRenderer;
            _skinMatrices[i] = m;
            if (m != _lastMatrices[i]) moved = true;
            _lastMatrices[i] = m;
        }
        return moved;
    }

    private void SkinInto(Vector3[] srcPos, Vector3[] srcNrm, Vector3[] dstPos, Vector3[] dstNrm)
    {
        var idx = Skin!.BoneIndices;
        var wts = Skin.BoneWeights;
        var mats = _skinMatrices;
        int n = Math.Min(srcPos.Length, dstPos.Length);
        bool normals = srcNrm.Length >= n && dstNrm.Length >= n;
        for (int v = 0; v < n; v++)
        {
            int o = v * SkinData.Influences;
            // The influences' matrices blended first (four-wide multiply-adds), then one transform of the
            // position and the normal: about half the work of transforming by each bone and blending the results.
            Matrix4x4 m = default;
            float total = 0;
            for (int k = 0; k < SkinData.Influences; k++)
            {
                float w = wts[o + k];
                if (w <= 0) continue;
                int b = idx[o + k];
                if ((uint)b >= (uint)mats.Length) continue;
                m += mats[b] * w;
                total += w;
            }
            if (total <= 0)
            {
                dstPos[v] = srcPos[v];
                if (normals) dstNrm[v] = srcNrm[v];
                continue;
            }
            dstPos[v] = Vector3.Transform(srcPos[v], m) / total;
            if (!normals) continue;
            var q = Vector3.TransformNormal(srcNrm[v], m);
            dstNrm[v] = q.LengthSquared() > 1e-12f ? Vector3.Normalize(q) : srcNrm[v];
        }
    }
}
