namespace Quorvin.Platform.Rendering;

/// <summary>
/// Two levels of detail shared by a character's renderers: each renderer that points here draws only at its own
/// level, near or far, picked by how tall the character stands on screen. A skinned renderer that is not drawn is
/// not deformed either, so a far character is skinned only at the coarse level.
/// </summary>
public sealed class DetailLevels
{
    /// <summary>Below this share of the screen's height the far level draws.</summary>
    public float FarBelow = 0.12f;

    /// <summary>The character's height in metres, measured from its object's position.</summary>
    public float Height = 1.8f;

    /// <summary>Whether a character at this distance along the view is drawn at the far level.</summary>
    internal bool ShowsFar(float depth, float focal) => depth > 0 && Height * focal / (2f * depth) < FarBelow;
}
