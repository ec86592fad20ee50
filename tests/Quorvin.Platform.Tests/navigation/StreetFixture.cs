using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Tests.Navigation;

/// <summary>
/// A stretch of city as large and uneven as the real one: an 80 × 60 m street (ground at 0) with a 56 × 28 m raised
/// block (top 0.15) behind a 0.17 m kerb with a zebra gap; on the block a building, a 0.2 m railing, a bench, a
/// fenced yard with no way in, a 0.6 m ledge, a flight of 0.15 m steps up to a deck, a ramp, a beam overhead, a
/// trigger volume and a loose crate on a body. Every piece is a static collider as the city builds them.
/// </summary>
internal static class StreetFixture
{
    public const int Ground = 8;
    public const int Obstacle = 9;

    public static Scene Build(Scene? into = null)
    {
        var scene = into ?? new Scene("street");
        Box(scene, Ground, "Street", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 60));
        Box(scene, Ground, "Block", new Vector3(0, 0.15f - 0.5f, 10), new Vector3(56, 1, 28));
        // The kerb along the block's south edge, inside it, with a 4 m gap for the zebra at x = 0.
        Box(scene, Obstacle, "KerbWest", new Vector3(-15, 0.085f, -3.85f), new Vector3(26, 0.17f, 0.3f));
        Box(scene, Obstacle, "KerbEast", new Vector3(15, 0.085f, -3.85f), new Vector3(26, 0.17f, 0.3f));
        Box(scene, Obstacle, "Building", new Vector3(-18, 0.15f + 6, 14), new Vector3(12, 12, 10));
        Box(scene, Obstacle, "Railing", new Vector3(6, 0.15f + 0.55f, 6), new Vector3(0.2f, 1.1f, 12));
        Box(scene, Obstacle, "Bench", new Vector3(-4, 0.15f + 0.45f, 2), new Vector3(1.8f, 0.9f, 0.6f), 30);
        // A yard fenced all round.
        foreach (var (c, s) in new[] { (new Vector3(20, 0, 14), new Vector3(8, 0, 0.2f)), (new Vector3(20, 0, 20), new Vector3(8, 0, 0.2f)),
                                       (new Vector3(16, 0, 17), new Vector3(0.2f, 0, 6)), (new Vector3(24, 0, 17), new Vector3(0.2f, 0, 6)) })
            Box(scene, Obstacle, "Fence", c + new Vector3(0, 0.15f + 0.6f, 0), s + new Vector3(0, 1.2f, 0));
        Box(scene, Ground, "Ledge", new Vector3(-6, 0.15f + 0.3f, 18), new Vector3(4, 0.6f, 4));
        // A 0.75 m deck (0.6 above the block) with 0.15 m steps up its south side and a ramp down its north side.
        Box(scene, Ground, "Deck", new Vector3(-30, 0.375f, 20), new Vector3(3, 0.75f, 4));
        for (int k = 1; k <= 3; k++)
        {
            float top = 0.15f + 0.15f * k;
            Box(scene, Ground, $"Step{k}", new Vector3(-30, (0.15f + top) * 0.5f, 16.6f + 0.4f * k), new Vector3(3, top - 0.15f, 0.4f));
        }
        float rise = 0.6f, run = 4, angle = MathF.Atan2(rise, run);
        var ramp = scene.Create("Ramp");
        ramp.Layer = Ground;
        ramp.Transform.LocalPosition = new Vector3(-30, 0.45f - 0.2f * MathF.Cos(angle), 24 - 0.2f * MathF.Sin(angle));
        ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        ramp.AddComponent(new BoxCollider { Size = new Vector3(3, 0.4f, MathF.Sqrt(run * run + rise * rise)) });
        Box(scene, Obstacle, "Beam", new Vector3(10, 0.15f + 2.6f, 0), new Vector3(0.3f, 0.3f, 8));
        var volume = Box(scene, Obstacle, "StationVolume", new Vector3(12, 1.2f, 18), new Vector3(3, 2, 3));
        volume.GetComponent<BoxCollider>()!.IsTrigger = true;
        var crate = Box(scene, Obstacle, "Crate", new Vector3(-10, 0.65f, 6), new Vector3(1, 1, 1));
        crate.AddComponent(new Rigidbody { Mass = 5 });
        return scene;
    }

    private static SceneObject Box(Scene scene, int layer, string name, Vector3 centre, Vector3 size, float yawDegrees = 0)
    {
        var o = scene.Create(name);
        o.Layer = layer;
        o.Transform.LocalPosition = centre;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }
}
