using System.Numerics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Animation;

/// <summary>
/// A mesh of a model with what deforms it: blend shapes, and for a skinned mesh the bone influences, the bones
/// they index (<see cref="Joints"/>, indices into the model's bones) and each joint's inverse bind pose.
/// </summary>
public sealed class ModelMesh
{
    public ModelMesh(string name, Mesh mesh)
    {
        Name = name;
        Mesh = mesh;
    }

    public string Name { get; }

    public Mesh Mesh { get; }

    public SkinData? Skin { get; set; }

    public int[] Joints { get; set; } = Array.Empty<int>();

    public Matrix4x4[] BindPoses { get; set; } = Array.Empty<Matrix4x4>();

    public List<BlendShape> BlendShapes { get; } = new();

    /// <summary>One per sub-mesh, in order; empty for meshes coloured by vertex alone.</summary>
    public List<ModelMaterial> Materials { get; } = new();
}
