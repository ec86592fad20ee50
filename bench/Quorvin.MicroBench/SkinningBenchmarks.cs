using BenchmarkDotNet.Attributes;
using Quorvin.Content.Assets;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.MicroBench;

/// <summary>
/// Skinning one character on the CPU: the athlete's body with a bone moved before every deform, at full detail
/// and at the far level the city's people switch to when small on screen.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    private SkinnedMeshRenderer[] _skins = Array.Empty<SkinnedMeshRenderer>();
    private SkinnedMeshRenderer[] _far = Array.Empty<SkinnedMeshRenderer>();
    private Transform _bone = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        var root = AthleteModel.Build().Instantiate(new SceneObject("holder"), withController: false);
        _skins = root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).ToArray();
        _bone = _skins[0].Bones[_skins[0].Bones.Length / 2];
        _far = _skins.Select(s =>
        {
            var (mesh, skin, shapes) = MeshClusters.Coarsen(s.SharedMesh!, s.Skin, s.BlendShapes, 0.08f);
            return s.Object.AddComponent(new SkinnedMeshRenderer { SharedMesh = mesh, Skin = skin, BlendShapes = shapes, Bones = s.Bones, BindPoses = s.BindPoses });
        }).ToArray();
        Console.WriteLine($"// triangles: full {_skins.Sum(s => s.SharedMesh!.Indices.Length / 3)}, far {_far.Sum(s => s.SharedMesh!.Indices.Length / 3)}");
    }

    [Benchmark]
    public void SkinOneCharacter()
    {
        // A moved bone, so the skin cannot skip the work as unchanged.
        _angle += 0.01f;
        _bone.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(_angle, 0, 0);
        foreach (var skin in _skins) skin.ApplyDeformation();
    }

    [Benchmark]
    public void SkinOneFarCharacter()
    {
        _angle += 0.01f;
        _bone.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(_angle, 0, 0);
        foreach (var skin in _far) skin.ApplyDeformation();
    }
}
