using System.Numerics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Widgets;

/// <summary>A picture or a flat colour, optionally with rounded corners, nine-sliced borders or a partial fill.</summary>
public sealed class Image : Widget
{
    public Texture? Picture;

    /// <summary>Tint (RGBA 0..1) multiplied with the picture.</summary>
    public Vector4 Color = Vector4.One;

    public float CornerRadius;

    /// <summary>Border of a nine-sliced picture in its own pixels (0 = stretch the whole picture).</summary>
    public float NineSliceBorder;

    public FillMethod Fill = FillMethod.None;

    /// <summary>0..1 of the picture shown, for bars and round timers.</summary>
    public float FillAmount = 1f;

    public bool PreserveAspect;

    public Material? Material;
}
