using System.Numerics;

namespace Quorvin.Content.Assets;

/// <summary>Walkable slopes and steps: the visible wedge or flight plus the ground colliders that carry a walker.</summary>
internal static class CityRamps
{
    /// <summary>
    /// A wedge rising <paramref name="rise"/> over <paramref name="run"/> toward <paramref name="heading"/> (degrees),
    /// its low edge centred on <paramref name="foot"/>; with a collider whose top face is the slope.
    /// </summary>
    public static void Slope(CityKit kit, string name, CityMeshBatch batch, Vector3 foot, float heading, float run, float width, float rise, Vector4 color, Vector4 side)
    {
        var m = CityProps.Frame(foot, heading);
        float hw = width * 0.5f;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        batch.Quad(P(-hw, 0, 0), P(-hw, rise, run), P(hw, rise, run), P(hw, 0, 0), color);
        batch.Triangle(P(hw, 0, 0), P(hw, rise, run), P(hw, 0, run), side);
        batch.Triangle(P(-hw, 0, run), P(-hw, rise, run), P(-hw, 0, 0), side);
        batch.Quad(P(hw, 0, run), P(hw, rise, run), P(-hw, rise, run), P(-hw, 0, run), side);

        const float thickness = 0.4f;
        float angle = MathF.Atan2(rise, run), length = MathF.Sqrt(run * run + rise * rise);
        var normal = Vector3.TransformNormal(new Vector3(0, MathF.Cos(angle), -MathF.Sin(angle)), m);
        var centre = P(0, rise * 0.5f, run * 0.5f) - normal * (thickness * 0.5f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        kit.Collider(CityLayers.Ground, name, centre, new Vector3(width, thickness, length), turn);
    }

    /// <summary>
    /// A flight going down toward <paramref name="heading"/> from a landing at <paramref name="topY"/>: each step
    /// <paramref name="riser"/> lower and <paramref name="tread"/> deep, ending one riser above <paramref name="groundY"/>.
    /// </summary>
    public static void Steps(CityKit kit, string name, CityMeshBatch batch, Vector3 landingEdge, float heading, float width, float topY, float groundY, float riser, float tread, Vector4 color)
    {
        var m = CityProps.Frame(new Vector3(landingEdge.X, 0, landingEdge.Z), heading);
        int k = 0;
        for (float top = topY - riser; top > groundY + 1e-3f; top -= riser, k++)
        {
            var local = new Vector3(0, groundY + (top - groundY) * 0.5f, tread * (k + 0.5f));
            var size = new Vector3(width, top - groundY, tread);
            batch.Box(local, size, m, k % 2 == 0 ? color : CityPalette.Shade(color, 0.93f));
            kit.Collider(CityLayers.Ground, $"{name}_{k}", Vector3.Transform(local, m), size, heading * MathF.PI / 180f);
        }
    }
}
