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

    /// <summary>Binds a vertex to two bones; the weights are normalised.</summary>
    public void Set(int vertex, int boneA, float weightA, int boneB, float weightB)
    {
        int o = vertex * Influences;
        float sum = weightA + weightB;
        if (sum <= 0) { weightA = 1; sum = 1; }
        Array.Clear(BoneIndices, o, Influences);
        Array.Clear(BoneWeights, o, Influences);
        BoneIndices[o] = boneA;
        BoneWeights[o] = weightA / sum;
        BoneIndices[o + 1] = boneB;
        BoneWeights[o + 1] = weightB / sum;
    }
}
