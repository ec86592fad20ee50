using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>
/// Low-poly gym equipment from boxes and cylinders: each machine's frame baked into one mesh, and the bars and
/// dumbbells the athlete holds as pieces of their own, so they can move with the hands. Every machine is laid out
/// around the spot where the athlete is posed (the origin, facing +Z; the bench press lies with the head towards
/// −Z), with its open side towards +Z, where the player walks up.
/// </summary>
internal static class GymMachineModels
{
    /// <summary>
    /// A bar or dumbbell: its mesh about its own centre (lying along X), where that centre rests on the machine,
    /// and how it is held: in one <paramref name="Hand"/> alone, between both hands, or (<paramref name="Fixed"/>)
    /// staying put while the hands hold on to it.
    /// </summary>
    internal sealed record Piece(string Name, Mesh Mesh, Vector3 Rest, HumanBone? Hand = null, bool Fixed = false);

    private static readonly Vector4 Steel = new(0.58f, 0.61f, 0.66f, 1);
    private static readonly Vector4 Frame = new(0.2f, 0.22f, 0.26f, 1);
    private static readonly Vector4 Pad = new(0.86f, 0.34f, 0.2f, 1);
    private static readonly Vector4 Plate = new(0.11f, 0.11f, 0.12f, 1);
    private static readonly Vector4 Mat = new(0.27f, 0.3f, 0.33f, 1);

    public static (Mesh Frame, IReadOnlyList<Piece> Pieces) Build(GymMachine machine)
    {
        var parts = new List<(Mesh, Matrix4x4)> { Box(new(2.4f, 0.04f, 2.6f), new(0, 0.02f, 0), Mat) };
        var pieces = new List<Piece>();
        switch (machine)
        {
            case GymMachine.BenchPress: BenchPress(parts, pieces); break;
            case GymMachine.CurlBench: CurlBench(parts, pieces); break;
            case GymMachine.SquatRack: SquatRack(parts, pieces); break;
            case GymMachine.PullUpBar: PullUpBar(parts, pieces); break;
            case GymMachine.ShoulderPress: ShoulderPress(parts, pieces); break;
            default: throw new ArgumentOutOfRangeException(nameof(machine), machine, "no model for this machine");
        }
        var mesh = MeshShapes.Combine(parts);
        mesh.Name = machine.ToString();
        return (mesh, pieces);
    }

    /// <summary>A flat bench (top 0.45 m up, under the lying athlete) between two uprights holding a loaded bar over the chest.</summary>
    private static void BenchPress(List<(Mesh, Matrix4x4)> p, List<Piece> pieces)
    {
        p.Add(Box(new(0.34f, 0.1f, 1.3f), new(0, 0.4f, -0.3f), Pad));
        p.Add(Box(new(0.1f, 0.05f, 1.2f), new(0, 0.32f, -0.3f), Frame));
        p.Add(Box(new(0.3f, 0.3f, 0.08f), new(0, 0.15f, -0.85f), Frame));
        p.Add(Box(new(0.3f, 0.3f, 0.08f), new(0, 0.15f, 0.25f), Frame));
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            p.Add(Post(0.035f, 1.2f, new(x, 0, -0.5f), Steel));
            p.Add(Box(new(0.3f, 0.05f, 0.5f), new(x, 0.025f, -0.5f), Frame));
            p.Add(Box(new(0.08f, 0.05f, 0.12f), new(x, 1.05f, -0.44f), Frame));
        }
        pieces.Add(new("Bar", LoadedBar(1.9f), new(0, 1.1f, -0.44f)));
    }

    /// <summary>A preacher desk in front of the standing athlete, with a rack of three dumbbells at the side; the two nearest are lifted.</summary>
    private static void CurlBench(List<(Mesh, Matrix4x4)> p, List<Piece> pieces)
    {
        p.Add(Box(new(0.6f, 0.05f, 0.5f), new(0, 0.025f, 0.62f), Frame));
        p.Add(Post(0.045f, 0.92f, new(0, 0, 0.62f), Steel));
        p.Add(Box(new(0.62f, 0.07f, 0.42f), new(0, 0.98f, 0.55f), Pad, pitchDegrees: -35));
        p.Add(Box(new(0.3f, 0.7f, 0.9f), new(1.0f, 0.35f, 0.2f), Frame));
        p.Add((Dumbbell(), Matrix4x4.CreateTranslation(1.0f, 0.76f, -0.1f)));
        pieces.Add(new("RightDumbbell", Dumbbell(), new(1.0f, 0.76f, 0.2f), HumanBone.RightHand));
        pieces.Add(new("LeftDumbbell", Dumbbell(), new(1.0f, 0.76f, 0.5f), HumanBone.LeftHand));
    }

    /// <summary>A four-post cage with safety pins and a loaded bar on its hooks at shoulder height.</summary>
    private static void SquatRack(List<(Mesh, Matrix4x4)> p, List<Piece> pieces)
    {
        foreach (float x in new[] { -0.65f, 0.65f })
        {
            foreach (float z in new[] { -0.4f, 0.4f }) p.Add(Box(new(0.08f, 2.2f, 0.08f), new(x, 1.1f, z), Frame));
            p.Add(Box(new(0.08f, 0.08f, 0.88f), new(x, 2.2f, 0), Frame));
            p.Add(Box(new(0.05f, 0.05f, 0.95f), new(x, 0.8f, 0), Steel));
            p.Add(Box(new(0.1f, 0.05f, 0.14f), new(x, 1.35f, 0.47f), Steel));
        }
        foreach (float z in new[] { -0.4f, 0.4f }) p.Add(Box(new(1.38f, 0.08f, 0.08f), new(0, 2.2f, z), Frame));
        pieces.Add(new("Bar", LoadedBar(2.0f), new(0, 1.4f, 0.5f)));
    }

    /// <summary>Two tall posts on feet with a bar across, above the athlete's reach.</summary>
    private static void PullUpBar(List<(Mesh, Matrix4x4)> p, List<Piece> pieces)
    {
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            p.Add(Post(0.05f, 2.45f, new(x, 0, 0), Frame));
            p.Add(Box(new(0.12f, 0.06f, 1.0f), new(x, 0.03f, 0), Frame));
            p.Add(Box(new(0.06f, 0.6f, 0.06f), new(x, 0.35f, -0.25f), Steel, pitchDegrees: 35));
        }
        var bar = BarX(0.025f, 1.62f, Vector3.Zero, Steel);
        pieces.Add(new("Bar", MeshShapes.Combine([bar]), new(0, AthleteModel.PullUpBarHeight, 0), Fixed: true));
    }

    /// <summary>An upright seat with a tall back pad behind the athlete and a loaded bar on uprights above.</summary>
    private static void ShoulderPress(List<(Mesh, Matrix4x4)> p, List<Piece> pieces)
    {
        p.Add(Post(0.04f, 0.46f, new(0, 0, -0.45f), Steel));
        p.Add(Box(new(0.45f, 0.08f, 0.42f), new(0, 0.5f, -0.45f), Pad));
        p.Add(Box(new(0.42f, 0.8f, 0.08f), new(0, 0.98f, -0.72f), Pad));
        p.Add(Box(new(0.1f, 0.6f, 0.06f), new(0, 0.6f, -0.78f), Frame));
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            p.Add(Post(0.035f, 1.9f, new(x, 0, -0.55f), Steel));
            p.Add(Box(new(0.3f, 0.05f, 0.5f), new(x, 0.025f, -0.55f), Frame));
            p.Add(Box(new(0.08f, 0.05f, 0.12f), new(x, 1.62f, -0.49f), Frame));
        }
        pieces.Add(new("Bar", LoadedBar(1.8f), new(0, 1.67f, -0.49f)));
    }

    private static Mesh LoadedBar(float length)
    {
        var p = new List<(Mesh, Matrix4x4)> { BarX(0.022f, length, Vector3.Zero, Steel) };
        float end = length / 2 - 0.12f;
        foreach (float s in new[] { -1f, 1f })
        {
            p.Add(PlateX(0.23f, 0.05f, new(s * end, 0, 0), Plate));
            p.Add(PlateX(0.17f, 0.04f, new(s * (end - 0.05f), 0, 0), Plate));
        }
        return MeshShapes.Combine(p);
    }

    /// <summary>Short enough that, hanging at the athlete's side, its inner plate clears the thigh.</summary>
    private static Mesh Dumbbell() => MeshShapes.Combine(
    [
        BarX(0.018f, 0.26f, Vector3.Zero, Steel),
        PlateX(0.07f, 0.05f, new(-0.095f, 0, 0), Plate),
        PlateX(0.07f, 0.05f, new(0.095f, 0, 0), Plate),
    ]);

    private static (Mesh, Matrix4x4) Box(Vector3 size, Vector3 at, Vector4 color, float pitchDegrees = 0) =>
        (MeshShapes.Box(size, color), Matrix4x4.CreateRotationX(pitchDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(at));

    /// <summary>An upright cylinder standing on <paramref name="foot"/>.</summary>
    private static (Mesh, Matrix4x4) Post(float radius, float height, Vector3 foot, Vector4 color) =>
        (MeshShapes.Cylinder(radius, height, 10, color), Matrix4x4.CreateTranslation(foot + new Vector3(0, height / 2, 0)));

    /// <summary>A cylinder lying along X (a bar).</summary>
    private static (Mesh, Matrix4x4) BarX(float radius, float length, Vector3 centre, Vector4 color) =>
        (MeshShapes.Cylinder(radius, length, 10, color), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre));

    /// <summary>A weight plate: a short, wide cylinder on the bar's axis.</summary>
    private static (Mesh, Matrix4x4) PlateX(float radius, float thickness, Vector3 centre, Vector4 color) =>
        (MeshShapes.Cylinder(radius, thickness, 18, color), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre));
}
