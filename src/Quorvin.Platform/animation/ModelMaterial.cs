using System.Numerics;

namespace Quorvin.Platform.Animation;

/// <summary>
/// A model's description of one sub-mesh's material: its name (item code looks for fragments such as
/// "Zero_skin"), shader, colour and textures by property, each a content path. glTF carries it as a material
/// whose extras hold the shader and the texture paths.
/// </summary>
public sealed class ModelMaterial
{
    public string Name { get; set; } = "material";

    public string ShaderName { get; set; } = "Lit";

    public Vector4 Color { get; set; } = Vector4.One;

    public Dictionary<string, string> Textures { get; } = new(StringComparer.Ordinal);
}
