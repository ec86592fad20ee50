using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Movement;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;

namespace Quorvin.Content.Templates;

/// <summary>The game scene's cameras: the rendering camera with its brain, the free-look orbit camera and the manager.</summary>
public static class CameraRigTemplate
{
    public static CameraManager Build(Scene scene, SceneObject player)
    {
        var main = scene.Create("Main Camera");
        main.Tag = "MainCamera";
        // Nothing shows through the fog beyond its end, so the far plane sits just past it.
        main.AddComponent(new Camera { FieldOfView = 55f, FarClip = scene.Environment.FogEnd + 20f });
        var brain = main.AddComponent(new CameraBrain { DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 2f) });

        var free = scene.Create("FreeLookCamera");
        var look = free.AddComponent(new FreeLookCamera
        {
            Priority = 10,
            Follow = player.Transform,
            LookAt = player.Transform,
            AimOffset = new Vector3(0, 1.35f, 0),
            FieldOfView = 55f,
            Rigs = new[] { new OrbitRig(4.2f, 3.2f), new OrbitRig(2.1f, 5.2f), new OrbitRig(0.6f, 3.8f) },
            // Walls, machines, block edges, crowns, canopies and awnings stand between the view and the player.
            ObstacleMask = LayerMask.Of(CityLayers.Obstacle) | LayerMask.Of(CityLayers.Ground) | LayerMask.Of(CityLayers.CameraBlock),
        });
        foreach (var rig in look.Rigs) rig.Noise.Profile = NoiseProfile.HandheldNormal;
        look.XAxis.MaxSpeed = 220f;
        look.YAxis.MaxSpeed = 1.5f;
        look.YAxis.Value = 0.55f;
        look.RestHeight = 0.55f;
        // Back from a car, a booth, a conversation or a cutscene, the view blends to the rig behind the athlete.
        look.RecenterOnShow = true;
        look.FloorMask = LayerMask.Of(CityLayers.Ground);
        // Start behind the player.
        look.XAxis.Value = MathUtil.Yaw(player.Transform.Forward);
        free.AddComponent(new CameraShaker { Is_Freelook = true });

        return scene.Create("CameraManager").AddComponent(new CameraManager { CameraBrain = brain, MainCamera = look });
    }
}
