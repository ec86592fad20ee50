using BenchmarkDotNet.Attributes;
using Quorvin.Content.Assets;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.MicroBench;

/// <summary>Skinning one character on the CPU: the athlete's body with a bone moved before every deform.</summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    private SkinnedMeshRenderer[] _skins = Array.Empty<SkinnedMeshRenderer>();
    private Transform _bone = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        var root = AthleteModel.Build().Instantiate(new SceneObject("holder"), withController: false);
        _skins = root.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).ToArray();
        _bone = _skins[0].Bones[_skins[0].Bones.Length / 2];
    }

    [Benchmark]
    public void SkinOneCharacter()
    {
        // A moved bone, so the skin cannot skip the work as unchanged.
        _angle += 0.01f;
        _bone.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(_angle, 0, 0);
        foreach (var skin in _skins) skin.ApplyDeformation();
    }
}
