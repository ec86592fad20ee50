using System.Numerics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Animation;

/// <summary>
/// A renderer whose mesh is deformed on the CPU before drawing: blend shapes by weight (0..100) now; bone skinning
/// joins with the skeleton. The source mesh stays untouched; <see cref="MeshRenderer.Mesh"/> holds the deformed copy.
/// </summary>
public class SkinnedMeshRenderer : MeshRenderer
{
    private float[] _weights = Array.Empty<float>();
    private bool _dirty = true;

    /// <summary>The undeformed mesh.</summary>
    public Mesh? SharedMesh;

    public List<BlendShape> BlendShapes = new();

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

    protected override void OnCloned()
    {
        _weights = (float[])_weights.Clone();
        Mesh = null;
        _dirty = true;
    }

    /// <summary>Rebuilds the deformed mesh when a weight changed (called by the renderer or the animation step).</summary>
    public void ApplyDeformation()
    {
        if (SharedMesh == null) return;
        if (Mesh == null || Mesh == SharedMesh)
        {
            Mesh = new Mesh
            {
                Name = SharedMesh.Name + " (deformed)", Positions = (Vector3[])SharedMesh.Positions.Clone(),
                Normals = (Vector3[])SharedMesh.Normals.Clone(), UVs = SharedMesh.UVs, Colors = SharedMesh.Colors,
                Indices = SharedMesh.Indices, SubMeshes = SharedMesh.SubMeshes, Dynamic = true, Bounds = SharedMesh.Bounds,
            };
            _dirty = true;
        }
        if (!_dirty) return;
        _dirty = false;
        var pos = Mesh.Positions;
        var nrm = Mesh.Normals;
        SharedMesh.Positions.CopyTo(pos, 0);
        SharedMesh.Normals.CopyTo(nrm, 0);
        for (int s = 0; s < BlendShapes.Count && s < _weights.Length; s++)
        {
            float w = _weights[s] / 100f;
            if (w == 0) continue;
            var shape = BlendShapes[s];
            for (int i = 0; i < shape.DeltaPositions.Length && i < pos.Length; i++) pos[i] += shape.DeltaPositions[i] * w;
            for (int i = 0; i < shape.DeltaNormals.Length && i < nrm.Length; i++) nrm[i] += shape.DeltaNormals[i] * w;
        }
        if (BlendShapes.Any(b => b.DeltaNormals.Length > 0))
            for (int i = 0; i < nrm.Length; i++) nrm[i] = Vector3.Normalize(nrm[i]);
        Mesh.RecalculateBounds();
        Mesh.MarkChanged();
    }
}
