using Quorvin.Game.Core;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Rendering.Compositing;

namespace Quorvin.Game.Appearance;

/// <summary>Utilities shared by the appearance code: the random source, the tint palette, node searches, read-back.</summary>
public static class MeshUtil
{
    internal static Random? _fallback;

    /// <summary>
    /// The game's one seeded random source (the engine's), so a seeded run draws the same characters; without an
    /// engine (tools) a clock-seeded one.
    /// </summary>
    public static Random _Random => GameServices.Engine?.Random ?? (_fallback ??= new Random());

    public static readonly IReadOnlyList<Color32> colors = new[]
    {
        new Color32(0, 0, 255, 255),
        new Color32(0, 0, 0, 0),
        new Color32(0, 255, 255, 255),
        new Color32(255, 0, 0, 255),
        new Color32(255, 255, 255, 255),
        new Color32(255, 235, 4, 255),
        new Color32(0, 255, 0, 255),
        new Color32(255, 0, 255, 255),
        new Color32(127, 127, 127, 255),
    };

    public static Color32 GetRandomColor() => colors[_Random.Next(0, 9)];

    /// <summary>Depth first from <paramref name="root"/> itself, switched-off nodes included.</summary>
    public static Transform? FindChildByName(string name, Transform root)
    {
        if (root.Object.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindChildByName(name, root.GetChild(i)) is { } found) return found;
        return null;
    }

    public static Transform? FindItemByName(string name, IEnumerable<Transform> collection) => collection.FirstOrDefault(t => t.Object.Name == name);

    /// <summary>A render target's pixels as a new texture, or null (logged) when the read-back fails.</summary>
    public static Texture? GetRenderTexturePixels(ITextureCompositor compositor, RenderTarget src, bool useMipMaps)
    {
        try
        {
            return compositor.ReadBack(src, useMipMaps);
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"MeshUtil.GetRenderTexturePixels: {e.Message}");
            return null;
        }
    }
}
