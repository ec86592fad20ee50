/*
 * Assembles a parked car from boxes and wheels in a local frame with the nose along +Z, writes
 * them into the solid batch for its position, then registers one obstacle box around the whole.
 */
using System.Numerics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Assets;

/// <summary>Parked cars: a box body, a glass band under a coloured roof, four wheels, lamps front and back.</summary>
internal static class CityCars
{
    private static readonly Mesh Wheel = MeshShapes.Cylinder(0.5f, 1f, 10);

    /// <summary>A car whose nose points toward <paramref name="heading"/>.</summary>
    public static void Parked(CityKit kit, Vector3 at, float heading, Vector4 paint)
    {
        var m = CityProps.Frame(at, heading);
        var s = kit.Solid(at.X, at.Z);
        var turnWheel = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        // Transforms apply left to right: the wheel is sized with its axle along Y, turned so the
        // axle lies along X, placed, then moved into the car's frame. Turning before scaling would
        // distort it.
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -1.35f, 1.35f })
                s.Add(Wheel, Matrix4x4.CreateScale(0.66f, 0.24f, 0.66f) * turnWheel * Matrix4x4.CreateTranslation(x, 0.33f, z) * m, CityPalette.Tyre);
        s.Box(new Vector3(0, 0.66f, 0), new Vector3(1.8f, 0.62f, 4.2f), m, paint);
        s.Box(new Vector3(0, 1.22f, -0.25f), new Vector3(1.58f, 0.62f, 2.2f), m, paint);
        // Slightly wider than the cabin and shorter in height, so the glass shows on all four
        // sides with paint above and below it.
        s.Box(new Vector3(0, 1.2f, -0.25f), new Vector3(1.62f, 0.4f, 2.24f), m, CityPalette.Glass);
        s.Box(new Vector3(0, 0.42f, 2.1f), new Vector3(1.84f, 0.2f, 0.12f), m, CityPalette.Metal);
        s.Box(new Vector3(0, 0.42f, -2.1f), new Vector3(1.84f, 0.2f, 0.12f), m, CityPalette.Metal);
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            s.Box(new Vector3(x, 0.75f, 2.1f), new Vector3(0.34f, 0.16f, 0.04f), m, CityPalette.LampLight);
            s.Box(new Vector3(x, 0.75f, -2.1f), new Vector3(0.34f, 0.16f, 0.04f), m, CityPalette.Rgb(0.85f, 0.15f, 0.15f));
        }
        // The heading arrives in degrees, but this overload takes radians.
        kit.Obstacle("Car", at, new Vector3(1.85f, 1.55f, 4.25f), heading * MathF.PI / 180f);
    }
}
