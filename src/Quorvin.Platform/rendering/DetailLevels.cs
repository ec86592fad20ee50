namespace Quorvin.Platform.Rendering;

/// <summary>
/// Levels of detail shared by a character's renderers: each renderer that points here draws only at its own
/// level (<see cref="MeshRenderer.DetailLevel"/>, 0 the full body), picked by how tall the character stands on
/// screen. A skinned renderer that is not drawn is not deformed either, so a far character is skinned only at its
/// coarse level. The shadow is cast by the coarsest level unless the full body is drawn large.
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

    /// <summary>Drawn whole and at least this share of the screen's height (at 720 pixels high, 216 pixels tall), a
    /// character casts with its full body: a coarser copy would shade the body it stands in where one sees it.</summary>
    public float FullShadowAbove = 0.3f;

    /// <summary>The share of the screen's height a character at this distance along the view stands.</summary>
    public float ShareAt(float depth, float focal) => depth > 0 ? Height * focal / (2f * depth) : float.MaxValue;

    /// <summary>The level a character at this distance along the view draws at (<paramref name="focal"/>: the projection's vertical scale).</summary>
    public int LevelAt(float depth, float focal)
    {
        if (depth <= 0) return 0;
        float share = ShareAt(depth, focal);
        int level = 0;
        while (level < Below.Length && share < Below[level]) level++;
        return level;
    }

    /// <summary>The coarsest level, which casts the character's shadow unless the full body is drawn large.</summary>
    public int ShadowLevel => Count - 1;

    /// <summary>The level drawn in the main pass of frame <see cref="DrawnFrame"/>.</summary>
    internal int DrawnLevel = -1;

    internal long DrawnFrame = -1;

    internal float DrawnShare;

    /// <summary>
    /// Whether <paramref name="r"/>, one of this character's levels, casts its shadow in <paramref name="frame"/>: the
    /// full body when it is drawn above <see cref="FullShadowAbove"/>, else the coarsest level. A shadow is a silhouette a few texels wide, and the sun's pass on a software rasteriser pays for
    /// every triangle on the calling thread.
    /// </summary>
    public bool CastsShadow(MeshRenderer r, long frame) =>
        CastsShadow(r.DetailLevel, drawnLarge: DrawnFrame == frame && DrawnLevel == 0 && DrawnShare >= FullShadowAbove);

    /// <summary>The same rule for <paramref name="level"/>, given whether the full body is drawn above <see cref="FullShadowAbove"/>.</summary>
    public bool CastsShadow(int level, bool drawnLarge) => drawnLarge ? level == 0 : level == ShadowLevel;
}
