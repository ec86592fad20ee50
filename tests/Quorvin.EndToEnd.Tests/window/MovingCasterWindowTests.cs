using System.Numerics;

namespace Quorvin.EndToEnd.Tests.Window;

/// <summary>The moving layer's box is fitted round the movers near the eye; a mover whose footprint misses it is not drawn into it.</summary>
public sealed class MovingCasterWindowTests
{
    [WindowFact]
    public void A_far_mover_outside_the_moving_box_is_not_drawn_into_it()
    {
        using var stage = new WindowStage("movers");
        stage.Box("ground", new Vector3(60, 0.2f, 60), new Vector3(0, -0.1f, 0));
        var near = stage.Box("near mover", Vector3.One, new Vector3(0, 0.5f, 0));
        // 22 m from the eye: inside the still layer's box, outside the moving one (fitted round movers within 14 m).
        var far = stage.Box("far mover", Vector3.One, new Vector3(15, 0.5f, 8));
        stage.Camera(new Vector3(0, 3f, -9), new Vector3(0, 0.5f, 0));
        var casters = new List<int>();
        Assert.Equal(0, stage.Run(30, (host, i) =>
        {
            if (i > 0) casters.Add(host.Renderer.ShadowCasterCount);
            near.Transform.LocalPosition = new Vector3(-1 + 0.05f * i, 0.5f, 0);
            far.Transform.LocalPosition = new Vector3(15, 0.5f, 8 + 0.05f * i);
        }));
        Assert.True(casters.Skip(10).All(c => c == 1), $"only the near mover is drawn each frame: {string.Join(",", casters)}");
    }
}
