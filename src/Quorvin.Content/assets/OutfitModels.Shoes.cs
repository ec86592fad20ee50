/*
 * Makes a pair of shoes as one shell over the body's feet and its shins up to a collar height.
 * ShoesOn picks the style's collar, offsets, lining and paint, then runs Cover before Build, which
 * only packages what Cover emitted. Cover calls the paint once per covered triangle, and the first
 * matching zone test decides the colour, so the order of the tests matters.
 */
using System.Numerics;

namespace Quorvin.Content.Assets;

public static partial class OutfitModels
{
    /// <summary>Low shoes end at the ankle, showing the body's own white sock line; high-tops climb the shin over a tucked-in pant leg.</summary>
    private static Fitting ShoesOn(BodyMap body, int style)
    {
        // Pushing the sole out along its normals would sink it by the full offset, so the floor
        // stops it 0.003 below zero.
        var shell = new ShellBuilder(body) { Floor = -0.003f };
        float collar = style switch { 1 => 0.29f, 3 => 0.21f, _ => 0.125f };
        // Cover keeps a triangle only if all three corners pass, so the opening never rises above
        // the collar.
        bool include(int v) => body.RoleOf(v) == Role.Foot || (body.RoleOf(v) == Role.Shin && body.Position(v).Y <= collar);
        Func<int, float> offset = style switch
        {
            1 => v => body.RoleOf(v) == Role.Foot ? 0.013f : 0.013f + 0.006f * Ease(0.15f, 0.27f, body.Position(v).Y),
            3 => v => body.RoleOf(v) == Role.Foot ? 0.016f : 0.015f,
            _ => _ => 0.012f,
        };
        Func<Face, Vector4> paint = style switch { 0 => WhiteRunners, 1 => BlackHighTops, 2 => RedTrainers, _ => Basketball };
        var lining = style switch { 0 => Rgb(0.12f, 0.2f, 0.45f), 1 => Rgb(0.95f, 0.95f, 0.93f), 2 => Rgb(0.97f, 0.97f, 0.97f), _ => Rgb(0.97f, 0.97f, 0.97f) };
        shell.Cover(include, offset, paint, lining);
        return shell.Build(ShoeNames[style]);
    }

    /// <summary>
    /// Heights are those of the bare body, before offset and floor. These faces also pass Midsole,
    /// so paints must test Outsole first.
    /// </summary>
    private static bool Outsole(Face f) => f.Role == Role.Foot && f.Centre.Y < 0.008f;

    private static bool Midsole(Face f) => f.Role == Role.Foot && f.Centre.Y < 0.025f;

    private static bool Laces(Face f) => f.Role == Role.Foot && f.Normal.Y > 0.8f && f.Centre.Z is > -0.01f and < 0.13f;

    private static bool Toe(Face f) => f.Role == Role.Foot && f.Centre.Z > 0.16f;

    private static bool Heel(Face f) => f.Role == Role.Foot && f.Centre.Z < -0.06f;

    private static bool SidePanel(Face f) => f.Role == Role.Foot && MathF.Abs(f.Normal.X) > 0.8f && f.Centre.Z is > -0.03f and < 0.12f;

    private static Vector4 WhiteRunners(Face f)
    {
        if (Outsole(f)) return Rgb(0.35f, 0.36f, 0.4f);
        if (Midsole(f)) return Rgb(0.82f, 0.84f, 0.87f);
        if (Laces(f)) return Rgb(0.7f, 0.72f, 0.76f);
        if (Heel(f)) return Rgb(0.98f, 0.5f, 0.12f);
        if (SidePanel(f)) return Rgb(0.2f, 0.55f, 0.95f);
        return Rgb(0.97f, 0.97f, 0.97f);
    }

    private static Vector4 BlackHighTops(Face f)
    {
        var white = Rgb(0.95f, 0.95f, 0.93f);
        if (Outsole(f)) return Rgb(0.7f, 0.7f, 0.68f);
        if (Midsole(f) || Toe(f) || Laces(f)) return white;
        if (f.Role == Role.Shin && f.Centre.Y > 0.25f) return white;
        // A negative Outward faces the other leg, so this patch is on the inner ankle only.
        if (f.Role == Role.Shin && Outward(f) < -0.7f && f.Centre.Y is > 0.11f and < 0.2f) return white;
        return Rgb(0.08f, 0.08f, 0.09f);
    }

    private static Vector4 RedTrainers(Face f)
    {
        var white = Rgb(0.97f, 0.97f, 0.97f);
        if (Outsole(f)) return Rgb(0.62f, 0.4f, 0.22f);
        if (Midsole(f) || Laces(f) || SidePanel(f)) return white;
        return Rgb(0.86f, 0.12f, 0.14f);
    }

    private static Vector4 Basketball(Face f)
    {
        var blue = Rgb(0.1f, 0.3f, 0.85f);
        var white = Rgb(0.97f, 0.97f, 0.97f);
        if (Outsole(f)) return blue;
        if (Midsole(f)) return white;
        if (SidePanel(f) || Heel(f) || Laces(f)) return blue;
        // The zone tests above match only foot faces, so shin faces always get here.
        if (f.Role == Role.Shin) return f.Centre.Y > 0.18f ? white : blue;
        return white;
    }
}
