using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform with one material per sub-mesh (the last repeats).</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh;

    public Material[] Materials = { new Material() };

    public bool CastShadows = true;

    /// <summary>The levels of detail this renderer is one level of; null draws it always.</summary>
    public DetailLevels? Detail;

    /// <summary>With <see cref="Detail"/>: which level this renderer is (0 the full one, higher ones coarser).</summary>
    public int DetailLevel;

    public Material Material
    {
        get => Materials[0];
        set => Materials = new[] { value };
    }
}
