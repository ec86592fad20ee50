/*
 * Checks how an orbiting camera deals with walls between it and its target, and where it stands
 * when it is shown again. Orbit sets up the camera round a target at the origin and Box puts up
 * walls on the layer the camera looks for. Frames then lets the camera settle, after which the
 * tests read stage.Shown, the position shown. As the target is at the origin, the length of that
 * vector is also the camera's distance from the target.
 */
using System.Numerics;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using static Quorvin.Platform.Tests.Cameras.CameraBrainTests;

namespace Quorvin.Platform.Tests.Cameras;

public sealed class FreeLookObstacleTests
{
    /// <summary>
    /// Shared by Box and the camera's ObstacleMask. If the two differed, the camera would not take
    /// the boxes for obstacles.
    /// </summary>
    private const int Wall = 9;

    private static FreeLookCamera Orbit(CameraStage stage)
    {
        PhysicsWorld.For(stage.Scene);
        var cam = stage.Add<FreeLookCamera>("orbit", Vector3.Zero);
        cam.Follow = stage.Target("player", Vector3.Zero).Transform;
        cam.XAxis.InputAxisName = "";
        cam.YAxis.InputAxisName = "";
        // Each rig is a height and a radius. The middle one, 2 up and 4 out, stands √20, about
        // 4.47 m, from the target, and the distance checks below lean on that.
        cam.Rigs = new[] { new OrbitRig(4f, 1f), new OrbitRig(2f, 4f), new OrbitRig(0f, 5f) };
        cam.ObstacleMask = LayerMask.Of(Wall);
        return cam;
    }

    private static SceneObject Box(CameraStage stage, string name, Vector3 centre, Vector3 size)
    {
        var o = stage.Scene.Create(name);
        o.Layer = Wall;
        o.Transform.Position = centre;
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    [Fact]
    public void A_low_wall_behind_the_target_is_cleared_by_rising_not_by_coming_in()
    {
        using var stage = new CameraStage();
        var cam = Orbit(stage);
        // A wall 2.5 m behind the target, 2.5 m high: the middle rig (2 m up, 4 m out) looks through it.
        Box(stage, "wall", new Vector3(0, 1.25f, -2.5f), new Vector3(20, 2.5f, 0.3f));
        // Two seconds to settle. From the middle rig the sight line passes the wall at a height of
        // 1.25 m, half the wall's own, so the view is blocked until the camera moves.
        stage.Frames(120, 1f / 60);
        Assert.True(cam.Rise > 0.05f, $"the camera rose along its rigs ({cam.Rise:0.00})");
        float distance = stage.Shown.Length();
        // Coming in front of the wall would leave the camera less than 2.7 m away, so more than 3
        // m means it stayed behind the wall.
        Assert.True(distance > 3f, $"it kept its distance instead of coming in: {distance:0.00} m");
        Assert.False(PhysicsWorld.For(stage.Scene).RayCast(Vector3.Zero, stage.Shown, distance, LayerMask.Of(Wall), out _), "and it sees the target over the wall");
        Assert.Equal(0f, cam.NearClearance);
    }

    [Fact]
    public void Boxed_in_the_camera_stops_at_its_least_distance_looks_through_then_eases_back_out()
    {
        using var stage = new CameraStage();
        var cam = Orbit(stage);
        // A shaft round the target, 0.8 m out on every side and tall: no rise or swing clears it.
        var walls = new[]
        {
            Box(stage, "n", new Vector3(0, 0, 0.8f), new Vector3(2, 30, 0.2f)), Box(stage, "s", new Vector3(0, 0, -0.8f), new Vector3(2, 30, 0.2f)),
            Box(stage, "e", new Vector3(0.8f, 0, 0), new Vector3(0.2f, 30, 2)), Box(stage, "w", new Vector3(-0.8f, 0, 0), new Vector3(0.2f, 30, 2)),
        };
        stage.Frames(30, 1f / 60);
        Assert.Equal(cam.MinDistance, stage.Shown.Length(), 2);
        // The upper bound keeps the near plane at least 0.3 m short of the target, so the target
        // itself is not cut away.
        Assert.InRange(cam.NearClearance, 0.2f, cam.MinDistance - 0.3f);
        // The stretch from the target out to the near plane. Only this part must be free of walls;
        // one between the near plane and the camera is not drawn.
        float drawn = stage.Shown.Length() - cam.NearClearance;
        Assert.False(PhysicsWorld.For(stage.Scene).RayCast(Vector3.Zero, stage.Shown, drawn, LayerMask.Of(Wall), out _), "what is drawn shows the target: the wall lies nearer than the near plane");
        Assert.Equal(cam.NearClearance, stage.Camera.NearClip, 3);

        foreach (var w in walls) w.SetActive(false);
        // Starts from the boxed-in distance, so the first frame after the walls go is measured
        // too. Only outward steps raise the maximum.
        float last = stage.Shown.Length(), biggestStep = 0;
        for (int i = 0; i < 120; i++)
        {
            stage.Frames(1, 1f / 60);
            float now = stage.Shown.Length();
            biggestStep = Math.Max(biggestStep, now - last);
            last = now;
        }
        Assert.True(last > 4.3f, $"back out at the rig's distance: {last:0.00} m");
        Assert.True(biggestStep < 0.25f, $"easing out, not jumping: {biggestStep:0.00} m in one frame");
        Assert.Equal(0f, cam.NearClearance);
        Assert.True(stage.Camera.NearClip < 0.5f, "the rendering camera's own near plane is back");
    }

    [Fact]
    public void Shown_again_after_another_camera_it_stands_behind_the_target()
    {
        using var stage = new CameraStage();
        var cam = Orbit(stage);
        cam.RecenterOnShow = true;
        cam.RestHeight = 0.5f;
        // Its higher priority makes this the camera shown, until it is hidden further down and the
        // orbit camera takes over again.
        var close = stage.Add("close", new Vector3(5, 1, 5), priority: 20);
        stage.Frames(2);
        // Turned away while not shown, and the target is turned as well, so the expected 90 can
        // come neither from the old axis value nor from the starting one.
        cam.XAxis.Value = 140f;
        cam.Follow!.Rotation = MathUtil.Euler(0, 90, 0);
        close.Object.SetActive(false);
        stage.Frames(1);
        Assert.Equal(90f, cam.XAxis.Value, 2);
        // After a quarter turn the target faces +X, so behind it is -X: 4 m out and 2 m up, the
        // middle rig at rest height 0.5.
        AssertNear(new Vector3(-4, 2, 0), cam.Transform.Position);
    }
}
