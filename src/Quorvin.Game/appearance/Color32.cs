using System.Numerics;

namespace Quorvin.Game.Appearance;

/// <summary>A colour of four 8-bit channels (red, green, blue, alpha), as item tints are stored.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>Each channel divided by 255, as materials take colours.</summary>
    public Vector4 ToVector4() => new Vector4(R, G, B, A) / 255f;

    public override string ToString() => $"({R}, {G}, {B}, {A})";
}
