using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

public static partial class OutfitModels
{
    /// <summary>
    /// A garment worn over the body: its mesh in the body's bind pose, skin weights indexing the body's bones, the
    /// muscle shape as its only blend shape (index 0), and for each vertex the body vertex it was made from.
    /// </summary>
    public sealed record Fitting(Mesh Mesh, SkinData Skin, BlendShape Muscle, int[] SourceVertices);
}
