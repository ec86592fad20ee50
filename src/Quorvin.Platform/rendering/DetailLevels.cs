namespace Quorvin.Platform.Rendering;

/// <summary>
/// Levels of detail shared by a character's renderers: each renderer that points here draws only at its own
/// level (<see cref="MeshRenderer.DetailLevel"/>, 0 the full body), picked by how tall the character stands on
/// screen. A skinned renderer that is not drawn is not deformed either, so a far character is skinned only at its
/// coarse level. The shadow is cast by the coarsest level, whichever one is drawn.
/// </summary>
public sealed class DetailLevels
{
    /// <summary>Below this share of the screen's height level 1 draws.</summary>
    public float FarBelow = 0.12f;

    /// <summary>Below this share level 2 draws, when the character has one (at 720 pixels high, 29 pixels tall).</summary>
    public float TinyBelow = 0.04f;

    /// <summary>How many levels the character has: 2 (full, far) or 3 (with the tiny one).</summary>
    public int Count = 2;

    /// <summary>The character's height in metres, measured from its object's position.</summary>
    public float Height = 1.8f;

    /// <summary>The level a character at this distance along the view draws at (<paramref name="focal"/>: the projection's vertical scale).</summary>
    public int LevelAt(float depth, float focal)
    {
        if (depth <= 0) return 0;
        float share = Height * focal / (2f * depth);
        return share < TinyBelow && Count > 2 ? 2 : share < FarBelow ? 1 : 0;
    }

    /// <summary>The level that casts the character's shadow, drawn or not: the coarsest. A shadow is a silhouette a
    /// few texels wide, and the sun's pass on a software rasteriser pays for every triangle on the calling thread.</summary>
    public int ShadowLevel => Count - 1;
}
