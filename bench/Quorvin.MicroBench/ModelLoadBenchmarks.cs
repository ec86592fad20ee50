/*
 * Times two ways of getting the athlete model, loading a glTF file from disk and building it in
 * memory; Setup writes that file into a temporary folder, which Cleanup deletes.
 */
using BenchmarkDotNet.Attributes;
using Quorvin.Content.Assets;
using Quorvin.Platform.Animation;

namespace Quorvin.MicroBench;

/// <summary>The athlete's model: read from its glTF file, and built by its generator.</summary>
[MemoryDiagnoser]
public class ModelLoadBenchmarks
{
    private string _folder = "";
    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each setup its own folder, so no file from an earlier run is found there.
        _folder = Path.Combine(Path.GetTempPath(), "quorvin-microbench-" + Guid.NewGuid().ToString("N"));
        AthleteModel.GenerateMissing(_folder);
        _path = Path.Combine(_folder, AthleteModel.RelativePath);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int ReadAthleteFile() => GltfModel.Load(_path).Meshes.Count;

    [Benchmark]
    public int BuildAthlete() => AthleteModel.Build().Meshes.Count;
}
