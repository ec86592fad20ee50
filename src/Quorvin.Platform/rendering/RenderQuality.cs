namespace Quorvin.Platform.Rendering;

/// <summary>
/// How much the lit shader does per pixel. <see cref="Low"/> lights, shoulders and fogs per vertex (the same picture
/// on the city's flat faces, a fraction of the cost on a software rasteriser); <see cref="High"/> does it per pixel.
/// <see cref="Auto"/> picks low on a software renderer and high on a GPU.
/// </summary>
public enum RenderQuality
{
    Auto,
    Low,
    High,
}
