using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>The athlete's feet on the city's real kerbs: each foot on the ground under it.</summary>
public sealed class FeetGroundTests
{
    private static (float Left, float Right) AnkleHeights(CityRig city)
    {
        var skeleton = city.Player.GetComponentInChildren<Skeleton>()!;
        float Height(HumanBone bone)
        {
            var p = skeleton.GetBone(bone)!.Position;
            Assert.True(city.GroundUnder(new Vector3(p.X, city.Position.Y + 0.3f, p.Z), out float g), $"ground under the {bone}");
            return p.Y - g;
        }
        return (Height(HumanBone.LeftFoot), Height(HumanBone.RightFoot));
    }

    [Fact]
    public void Standing_across_a_kerb_edge_both_feet_rest_on_the_ground_under_them_and_the_head_looks_ahead()
    {
        using var city = new CityRig();
        var spawn = city.Position;
        float x = spawn.X - 8;
        // Flat pavement first: how high the ankles stand above the ground at rest.
        Assert.True(city.WalkTo(new Vector3(x, 0, -58.5f), 10f, within: 0.3f));
        city.Teleport(city.Position, 90);
        city.Seconds(1);
        var flat = AnkleHeights(city);

        // The kerb between the pavement and the street: the first step down walking south.
        float top = 0, kerb = float.NaN;
        for (float z = -57f; z > -64f; z -= 0.02f)
        {
            Assert.True(city.GroundUnder(new Vector3(x, 0.5f, z), out float y));
            if (z == -57f) top = y;
            else if (top - y > 0.08f) { kerb = z; break; }
        }
        Assert.False(float.IsNaN(kerb), "a kerb lies south of the pavement");
        var faults = new List<string>();
        // Facing along the kerb, with its edge passing between the feet, under one or the other.
        for (float across = -0.15f; across <= 0.151f; across += 0.05f)
        {
            Assert.True(city.GroundUnder(new Vector3(x, 0.5f, kerb + 0.01f + across), out float y));
            city.Teleport(new Vector3(x, y, kerb + 0.01f + across), 90);
            city.Seconds(1);
            var (l, r) = AnkleHeights(city);
            if (MathF.Abs(l - flat.Left) > 0.03f || MathF.Abs(r - flat.Right) > 0.03f)
                faults.Add($"{across:+0.00;-0.00} m across the edge: ankles {l:0.000}/{r:0.000} m over their ground, on flat ground {flat.Left:0.000}/{flat.Right:0.000}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // Standing with the view behind, the head looks level ahead, not up.
        var head = city.Player.GetComponentInChildren<Skeleton>()!.GetBone(HumanBone.Head)!;
        var look = city.Player.GetComponentInChildren<LookAtIk>()!;
        Assert.True(look.Weight > 0.9f, "with the camera behind, the look-at is on");
        var gaze = head.TransformDirection(look.HeadForward);
        Assert.True(MathF.Abs(gaze.Y) < 0.35f, $"the head looks ahead, not at the sky: gaze {gaze}");
    }
}
