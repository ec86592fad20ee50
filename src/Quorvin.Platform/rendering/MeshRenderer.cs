using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform with one material per sub-mesh (the last repeats).</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh;

    public Material[] Materials = { new Material() };

    public bool CastShadows = true;

    public Material Material
    {
        get => Materials[0];
        set => Materials = new[] { value };
    }
}
