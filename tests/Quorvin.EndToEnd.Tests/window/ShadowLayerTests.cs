using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;

namespace Quorvin.EndToEnd.Tests.Window;

/// <summary>The sun's shadow draws what stands still once, and only what moves every frame, characters at their coarsest level.</summary>
public sealed class ShadowLayerTests
{
    [WindowFact]
    public void A_still_view_draws_the_still_casters_once_and_a_mover_every_frame()
    {
        using var stage = new WindowStage("shadow-layers");
        stage.Box("ground", new Vector3(40, 0.2f, 40), new Vector3(0, -0.1f, 0));
        for (int i = 0; i < 6; i++) stage.Box("still" + i, Vector3.One, new Vector3(-5 + 2 * i, 0.5f, 3));
        var mover = stage.Box("mover", Vector3.One, new Vector3(0, 0.5f, 0));
        stage.Camera(new Vector3(0, 3f, -9), new Vector3(0, 0.5f, 0));
        var casters = new List<int>();
        int redraws = 0;
        Assert.Equal(0, stage.Run(40, (host, i) =>
        {
            if (i > 0) casters.Add(host.Renderer.ShadowCasterCount);
            // Read while the window is open: closing it gives the map back.
            redraws = host.Renderer.ShadowStillRedraws;
            // From frame 10 on, one box slides along the street.
            if (i >= 10) mover.Transform.LocalPosition = new Vector3(-3 + 0.1f * i, 0.5f, 0);
        }));
        // Once at the start, once more when the mover is first seen moving (the still layer then leaves it out).
        Assert.Equal(2, redraws);
        Assert.True(casters.Skip(15).All(c => c == 1), $"after the first move only the mover is drawn each frame: {string.Join(",", casters)}");
    }

    /// <summary>
    /// Three characters of three levels each, their arms swinging: one in view drawn whole and large, one beside it drawn at
    /// its middle level, and one far to the side across the sun, out of view, its shadow outside the moving layer's
    /// box. The whole one casts with its full body; the other in view is skinned at the level drawn and at its
    /// coarsest, which casts; no other level is skinned, and the far one not at all.
    /// </summary>
    [WindowFact]
    public void A_character_casts_with_its_full_body_or_its_coarsest_level_and_one_outside_the_moving_box_is_not_posed()
    {
        using var stage = new WindowStage("shadow-levels");
        var scene = stage.Scene;
        stage.Box("ground", new Vector3(80, 0.2f, 80), new Vector3(0, -0.1f, 0));
        var arms = new List<Transform>();
        List<SkinnedMeshRenderer> Character(string name, Vector3 at, float middleBelow)
        {
            var root = scene.Create(name);
            root.Transform.LocalPosition = at;
            var arm = root.CreateChild("Arm").Transform;
            arm.LocalPosition = new Vector3(0, 1, 0);
            arms.Add(arm);
            var detail = new DetailLevels { Below = new[] { middleBelow, 0.01f } };
            var levels = new List<SkinnedMeshRenderer>();
            for (int level = 0; level < 3; level++)
            {
                var mesh = MeshShapes.Box(new Vector3(0.5f, 1.8f, 0.3f));
                for (int v = 0; v < mesh.VertexCount; v++) mesh.Positions[v] += new Vector3(0, 0.9f, 0);
                mesh.RecalculateBounds();
                var skin = new SkinData(mesh.VertexCount);
                for (int v = 0; v < mesh.VertexCount; v++) skin.Set(v, 0);
                levels.Add(root.AddComponent(new SkinnedMeshRenderer
                {
                    SharedMesh = mesh,
                    Skin = skin,
                    Bones = new[] { arm },
                    BindPoses = new[] { Matrix4x4.CreateTranslation(0, -1, 0) },
                    Detail = detail,
                    DetailLevel = level,
                    Material = new Material { Color = Vector4.One },
                }));
            }
            return levels;
        }
        var sun = Vector3.Normalize(scene.Environment.SunDirection);
        var across = Vector3.Normalize(Vector3.Cross(sun, Vector3.UnitY));
        // 4 m and 8 m from the camera, 39 % and 19 % of the screen's height: the second is under its middle level's share.
        var whole = Character("whole", new Vector3(0, 0, -1), 0.12f);
        var middle = Character("middle", new Vector3(1.5f, 0, 3), 0.5f);
        var far = Character("far", across * 25f, 0.12f);
        stage.Camera(new Vector3(0, 1.5f, -5), new Vector3(0, 1, 0));
        var casters = new List<int>();
        Assert.Equal(0, stage.Run(20, (host, i) =>
        {
            if (i > 0) casters.Add(host.Renderer.ShadowCasterCount);
            foreach (var arm in arms) arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f * i);
        }));
        Assert.True(casters.Skip(5).All(c => c == 2), $"one level of each character in view casts each frame: {string.Join(",", casters)}");
        Assert.True(whole[0].Mesh?.Version > 10, "the whole one is skinned");
        Assert.Null(whole[1].Mesh);
        Assert.Null(whole[2].Mesh);
        Assert.True(middle[1].Mesh?.Version > 10 && middle[2].Mesh?.Version > 10, $"the middle one is skinned drawn and for its shadow: versions {middle[1].Mesh?.Version}, {middle[2].Mesh?.Version}");
        Assert.Null(middle[0].Mesh);
        Assert.All(far, r => Assert.Null(r.Mesh));
    }
}
