namespace Quorvin.Platform.Rendering;

/// <summary>
/// Something drawn into the 3D world each frame after the scene's transparent meshes (particle bursts), with the
/// frame's view. Painters run in list order and leave GL state as they found it.
/// </summary>
public interface IWorldPainter
{
    void Paint(WorldPaintContext context);

    /// <summary>Releases GPU objects of its own; called while the window is still open.</summary>
    void Unload();
}
