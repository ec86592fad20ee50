using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Quorvin.MicroBench;

/// <summary>
/// The save record as the reference serializer sees it: the same classes, fields and values, named in the stream
/// exactly as the game names them, so the two encoders can be compared byte for byte.
/// </summary>
internal static class ReferenceRecord
{
    [Serializable]
    public sealed class GameData
    {
        public int Activity;
        public int UnlockActivity;
        public PlayerData m_PlayerData = new();
        public bool TaskGenerateFirstTime;
    }

    [Serializable]
    public sealed class PlayerData
    {
        public int PlayerCoins;
        public int PlayerXP;
    }

    public static BinaryFormatter NewFormatter() => new() { Binder = new GameNames() };

    public static byte[] Encode(BinaryFormatter formatter, GameData data, MemoryStream buffer)
    {
        buffer.SetLength(0);
        formatter.Serialize(buffer, data);
        return buffer.ToArray();
    }

    private sealed class GameNames : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = Quorvin.Game.Core.SaveLoadData.LibraryName;
            typeName = serializedType.Name;
        }

        public override Type? BindToType(string assemblyName, string typeName) => null;
    }
}
