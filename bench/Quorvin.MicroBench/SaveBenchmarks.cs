using BenchmarkDotNet.Attributes;
using Quorvin.Game.Core;

namespace Quorvin.MicroBench;

/// <summary>The save record: our encoder and decoder, and the reference serializer on the same record.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private readonly GameData _data = new() { Activity = 3, UnlockActivity = 7, m_PlayerData = new PlayerData(250, 1200), TaskGenerateFirstTime = true };
    private readonly ReferenceRecord.GameData _reference = new() { Activity = 3, UnlockActivity = 7, m_PlayerData = new() { PlayerCoins = 250, PlayerXP = 1200 }, TaskGenerateFirstTime = true };
    private readonly System.Runtime.Serialization.Formatters.Binary.BinaryFormatter _formatter = ReferenceRecord.NewFormatter();
    private readonly MemoryStream _buffer = new(512);
    private byte[] _bytes = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        // BenchmarkDotNet builds its own runner, without this project's opt-in to the reference serializer.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _bytes = SaveLoadData.Encode(_data);
    }

    [Benchmark(Baseline = true)]
    public byte[] Encode() => SaveLoadData.Encode(_data);

    [Benchmark]
    public byte[] EncodeWithReferenceSerializer() => ReferenceRecord.Encode(_formatter, _reference, _buffer);

    [Benchmark]
    public GameData? Decode()
    {
        SaveLoadData.TryDecode(new MemoryStream(_bytes, writable: false), out var data, out _);
        return data;
    }
}
