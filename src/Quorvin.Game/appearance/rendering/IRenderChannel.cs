namespace Quorvin.Game.Appearance.Rendering;

/// <summary>A chain of combine passes that answers its result.</summary>
public interface IRenderChannel
{
    Platform.Rendering.Texture? Render();
}
