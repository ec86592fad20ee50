namespace Quorvin.Platform.Rendering;

/// <summary>
/// Levels of detail shared by a character's renderers: each renderer that points here draws only at its own
/// level (<see cref="MeshRenderer.DetailLevel"/>, 0 the full body), picked by how tall the character stands on
/// screen. A skinned renderer that is not drawn is not deformed either, so a far character is skinned only at its
/// coarse level. The shadow is cast by the coarsest level, whichever one is drawn.
/// </summary>
public sealed class DetailLevels
{
    /// <summary>Shares of the screen's height, falling: below <c>Below[i]</c> level <c>i + 1</c> draws. The default is two
    /// levels, the far one under 12 % (at 720 pixels high, 86 pixels tall).</summary>
    public float[] Below = { 0.12f };

    /// <summary>How many levels the character has.</summary>
    public int Count => Below.Length + 1;

    /// <summary>The character's height in metres, measured from its object's position.</summary>
    public float Height = 1.8f;

    /// <summary>The level a character at this distance along the view draws at (<paramref name="focal"/>: the projection's vertical scale).</summary>
    public int LevelAt(float depth, float focal)
    {
        if (depth <= 0) return 0;
        float share = Height * focal / (2f * depth);
        int level = 0;
        while (level < Below.Length && share < Below[level]) level++;
        return level;
    }

    /// <summary>The level that casts the character's shadow, drawn or not: the coarsest. A shadow is a silhouette a
    /// few texels wide, and the sun's pass on a software rasteriser pays for every triangle on the calling thread.</summary>
    public int ShadowLevel => Count - 1;
}
