/*
 * Supplies the RGBA colours, components from 0 to 1, that CityPark and CityPlaza pass to
 * CityMeshBatch, which stores one with each vertex. The fixed colours and the arrays are all made
 * through Rgb, so their alpha is 1. Dance is addressed by index: CityPark takes entries 0 to 2 for
 * its mats, CityPlaza takes 0 to 3 and pairs each with a material, so its order shows in the
 * scene. Readonly guards an array's reference but not its elements, which callers share.
 */
using System.Numerics;

namespace Quorvin.Content.Assets;

/// <summary>The city's colours: warm pastels for walls, soft greys for the ground, a few bright accents.</summary>
internal static class CityPalette
{
    public static readonly Vector4 Asphalt = Rgb(0.25f, 0.26f, 0.29f);
    public static readonly Vector4 LaneWhite = Rgb(0.93f, 0.93f, 0.90f);
    public static readonly Vector4 Pavement = Rgb(0.76f, 0.75f, 0.72f);
    public static readonly Vector4 Kerb = Rgb(0.66f, 0.65f, 0.63f);
    public static readonly Vector4 Lawn = Rgb(0.47f, 0.71f, 0.35f);
    public static readonly Vector4 LawnDark = Rgb(0.44f, 0.67f, 0.33f);
    public static readonly Vector4 Hedge = Rgb(0.27f, 0.52f, 0.27f);
    public static readonly Vector4 Concrete = Rgb(0.84f, 0.82f, 0.78f);
    public static readonly Vector4 PlazaLight = Rgb(0.95f, 0.88f, 0.74f);
    public static readonly Vector4 PlazaWarm = Rgb(0.88f, 0.66f, 0.52f);
    public static readonly Vector4 Stone = Rgb(0.86f, 0.83f, 0.77f);
    public static readonly Vector4 Track = Rgb(0.86f, 0.47f, 0.36f);
    public static readonly Vector4 RubberA = Rgb(0.30f, 0.42f, 0.47f);
    public static readonly Vector4 RubberB = Rgb(0.26f, 0.37f, 0.42f);
    public static readonly Vector4 Soil = Rgb(0.45f, 0.33f, 0.24f);
    public static readonly Vector4 Trunk = Rgb(0.50f, 0.34f, 0.22f);
    public static readonly Vector4 Wood = Rgb(0.78f, 0.56f, 0.36f);
    public static readonly Vector4 WoodDark = Rgb(0.55f, 0.37f, 0.24f);
    public static readonly Vector4 Metal = Rgb(0.30f, 0.34f, 0.36f);
    public static readonly Vector4 MetalLight = Rgb(0.62f, 0.65f, 0.67f);
    public static readonly Vector4 Glass = Rgb(0.32f, 0.45f, 0.58f);
    public static readonly Vector4 GlassHigh = Rgb(0.52f, 0.68f, 0.82f);
    public static readonly Vector4 Frame = Rgb(0.97f, 0.95f, 0.90f);
    public static readonly Vector4 RoofFlat = Rgb(0.62f, 0.62f, 0.62f);
    public static readonly Vector4 Tyre = Rgb(0.14f, 0.14f, 0.15f);
    public static readonly Vector4 Black = Rgb(0.12f, 0.12f, 0.14f);
    public static readonly Vector4 White = Rgb(1f, 1f, 1f);
    public static readonly Vector4 Orange = Rgb(1f, 0.55f, 0.18f);
    public static readonly Vector4 Water = Rgb(1f, 1f, 1f);
    public static readonly Vector4 WaterDeep = Rgb(0.78f, 0.86f, 0.92f);
    public static readonly Vector4 LampLight = Rgb(1f, 0.95f, 0.78f);

    /// <summary>Wall colours of the buildings.</summary>
    public static readonly Vector4[] Walls =
    {
        Rgb(0.98f, 0.78f, 0.62f), Rgb(0.68f, 0.87f, 0.76f), Rgb(0.98f, 0.90f, 0.62f), Rgb(0.64f, 0.79f, 0.95f),
        Rgb(0.82f, 0.74f, 0.93f), Rgb(0.98f, 0.66f, 0.62f), Rgb(0.96f, 0.92f, 0.84f), Rgb(0.78f, 0.88f, 0.62f),
        Rgb(0.99f, 0.72f, 0.78f), Rgb(0.62f, 0.86f, 0.88f), Rgb(0.93f, 0.80f, 0.66f), Rgb(0.86f, 0.86f, 0.92f),
    };

    public static readonly Vector4[] Roofs =
    {
        Rgb(0.78f, 0.40f, 0.32f), Rgb(0.42f, 0.48f, 0.60f), Rgb(0.60f, 0.36f, 0.30f), Rgb(0.35f, 0.50f, 0.45f),
    };

    public static readonly Vector4[] Leaves =
    {
        Rgb(0.36f, 0.66f, 0.30f), Rgb(0.46f, 0.72f, 0.30f), Rgb(0.30f, 0.58f, 0.34f), Rgb(0.56f, 0.76f, 0.32f),
        Rgb(0.95f, 0.62f, 0.70f),
    };

    public static readonly Vector4[] Flowers =
    {
        Rgb(1f, 0.40f, 0.45f), Rgb(1f, 0.85f, 0.25f), Rgb(0.65f, 0.45f, 0.95f), Rgb(1f, 0.60f, 0.25f), Rgb(1f, 1f, 1f),
    };

    public static readonly Vector4[] Cars =
    {
        Rgb(0.90f, 0.30f, 0.28f), Rgb(0.25f, 0.52f, 0.85f), Rgb(0.98f, 0.82f, 0.30f), Rgb(0.40f, 0.72f, 0.50f),
        Rgb(0.95f, 0.95f, 0.95f), Rgb(0.95f, 0.55f, 0.25f),
    };

    /// <summary>The dance floor's tile colours, each with its own glowing material.</summary>
    public static readonly Vector4[] Dance =
    {
        Rgb(1f, 0.32f, 0.62f), Rgb(0.22f, 0.82f, 1f), Rgb(1f, 0.84f, 0.18f), Rgb(0.52f, 1f, 0.30f),
    };

    /// <summary>
    /// Fixes alpha at 1 and does no clamping, so the caller keeps each component within 0 to 1.
    /// </summary>
    public static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1);

    /// <summary>
    /// Scales the three colour components and leaves alpha alone; f below 1 darkens, above 1
    /// lightens. Clamping can shift the hue or lose it: Frame (0.97, 0.95, 0.90) at 1.12 passes 1
    /// in all three components and ends as pure white.
    /// </summary>
    public static Vector4 Shade(Vector4 c, float f) => new(Math.Clamp(c.X * f, 0, 1), Math.Clamp(c.Y * f, 0, 1), Math.Clamp(c.Z * f, 0, 1), c.W);

    /// <summary>
    /// Blends alpha too and does not clamp t, so values outside 0 to 1 overshoot the two colours.
    /// PlazaLight to PlazaWarm at 0.7 gives about (0.90, 0.73, 0.59).
    /// </summary>
    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, t);

    /// <summary>
    /// Takes exactly one draw from rng, so adding or removing a call changes what later draws from
    /// the same generator return. An empty array throws, as there is no item 0.
    /// </summary>
    public static T Pick<T>(Random rng, T[] items) => items[rng.Next(items.Length)];
}
