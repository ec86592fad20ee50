namespace Quorvin.Platform.Rendering;

/// <summary>
/// Something drawn in window pixels over the world each frame (the widget canvases, the fade cover). The renderer
/// paints its overlays after the world, lowest <see cref="Order"/> first.
/// </summary>
public interface IOverlayPainter
{
    int Order { get; }

    void Paint(Painter2D painter);
}
