namespace Quorvin.Platform.Animation;

/// <summary>
/// Per-vertex bone influences of a skinned mesh: <see cref="Influences"/> slots per vertex in flat arrays
/// (slot k of vertex v at index v * 4 + k). Indices point into the renderer's bone list; unused slots weigh 0.
/// </summary>
public sealed class SkinData
{
    public const int Influences = 4;

    public SkinData(int vertexCount)
    {
        BoneIndices = new int[vertexCount * Influences];
        BoneWeights = new float[vertexCount * Influences];
    }

    public int[] BoneIndices;

    public float[] BoneWeights;

    public int VertexCount => BoneWeights.Length / Influences;

    /// <summary>Binds a vertex wholly to one bone.</summary>
    public void Set(int vertex, int bone) => Set(vertex, bone, 1f, 0, 0f);

    /// <summary>Binds a vertex to two bones (the same bone twice counts once); the weights are normalised.</summary>
    public void Set(int vertex, int boneA, float weightA, int boneB, float weightB)
    {
        int o = vertex * Influences;
        Array.Clear(BoneIndices, o, Influences);
        Array.Clear(BoneWeights, o, Influences);
        BoneIndices[o] = boneA;
        BoneWeights[o] = weightA;
        BoneIndices[o + 1] = boneB;
        BoneWeights[o + 1] = weightB;
        Tidy(vertex);
    }

    /// <summary>A copy with every vertex tidied (see <see cref="Tidy"/>).</summary>
    public SkinData Tidied()
    {
        var copy = new SkinData(VertexCount);
        BoneIndices.CopyTo(copy.BoneIndices, 0);
        BoneWeights.CopyTo(copy.BoneWeights, 0);
        for (int v = 0; v < copy.VertexCount; v++) copy.Tidy(v);
        return copy;
    }

    /// <summary>
    /// Puts one vertex's influences in the form glTF requires and every skinning tool reads alike: a bone named in
    /// two slots gets one slot with the summed weight, the weights sum to 1, and unused slots are bone 0 with
    /// weight 0. A vertex without any positive weight follows its first slot's bone wholly.
    /// </summary>
    public void Tidy(int vertex)
    {
        int o = vertex * Influences;
        Span<int> bones = stackalloc int[Influences];
        Span<float> weights = stackalloc float[Influences];
        int used = 0;
        float sum = 0;
        for (int k = 0; k < Influences; k++)
        {
            float w = BoneWeights[o + k];
            if (!(w > 0) || float.IsInfinity(w)) continue;
            int b = BoneIndices[o + k];
            int at = bones[..used].IndexOf(b);
            if (at >= 0) weights[at] += w;
            else
            {
                bones[used] = b;
                weights[used++] = w;
            }
            sum += w;
        }
        if (used == 0)
        {
            bones[0] = BoneIndices[o] >= 0 ? BoneIndices[o] : 0;
            weights[0] = 1;
            used = 1;
            sum = 1;
        }
        float rest = 0;
        for (int k = 1; k < used; k++)
        {
            weights[k] /= sum;
            rest += weights[k];
        }
        // The first slot takes what the others leave, so the sum is 1 in float arithmetic, not only nearly.
        weights[0] = 1 - rest;
        for (int k = 0; k < Influences; k++)
        {
            BoneIndices[o + k] = k < used ? bones[k] : 0;
            BoneWeights[o + k] = k < used ? weights[k] : 0;
        }
    }
}
