using System.Buffers.Binary;
using Quorvin.Platform.Storage;

namespace Quorvin.Game.Core;

/// <summary>
/// Encodes the save record. Its layout never changes, so every byte but the five values is laid out once by the
/// record writer; an encode copies that image and writes the values at their places.
/// </summary>
internal static class SaveRecordEncoder
{
    private static readonly byte[] Image = Layout(out ActivityAt, out UnlockAt, out FlagAt, out CoinsAt, out XpAt);
    private static readonly int ActivityAt, UnlockAt, FlagAt, CoinsAt, XpAt;

    public static int Length => Image.Length;

    public static byte[] Encode(GameData data)
    {
        var bytes = new byte[Image.Length];
        Encode(data, bytes);
        return bytes;
    }

    /// <summary>Writes the record into <paramref name="destination"/> (at least <see cref="Length"/> bytes).</summary>
    public static void Encode(GameData data, Span<byte> destination)
    {
        Image.CopyTo(destination);
        BinaryPrimitives.WriteInt32LittleEndian(destination[ActivityAt..], data.Activity);
        BinaryPrimitives.WriteInt32LittleEndian(destination[UnlockAt..], data.UnlockActivity);
        destination[FlagAt] = data.TaskGenerateFirstTime ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt32LittleEndian(destination[CoinsAt..], data.m_PlayerData.PlayerCoins);
        BinaryPrimitives.WriteInt32LittleEndian(destination[XpAt..], data.m_PlayerData.PlayerXP);
    }

    /// <summary>The record with zero values, written the one way it is defined, and where each value sits.</summary>
    private static byte[] Layout(out int activity, out int unlock, out int flag, out int coins, out int xp)
    {
        using var ms = new MemoryStream(256);
        using (var w = new NrbfWriter(ms))
        {
            w.WriteHeader(rootId: 1);
            w.WriteLibrary(2, SaveLoadData.LibraryName);
            w.WriteClassWithMembersAndTypes(1, nameof(GameData), 2, new[]
            {
                NrbfMember.Primitive(nameof(GameData.Activity), NrbfPrimitiveType.Int32),
                NrbfMember.Primitive(nameof(GameData.UnlockActivity), NrbfPrimitiveType.Int32),
                NrbfMember.Class(nameof(GameData.m_PlayerData), nameof(PlayerData), 2),
                NrbfMember.Primitive(nameof(GameData.TaskGenerateFirstTime), NrbfPrimitiveType.Boolean),
            });
            activity = At(w, ms);
            w.WriteInt32(0);
            unlock = At(w, ms);
            w.WriteInt32(0);
            w.WriteMemberReference(3);
            flag = At(w, ms);
            w.WriteBoolean(false);
            w.WriteClassWithMembersAndTypes(3, nameof(PlayerData), 2, new[]
            {
                NrbfMember.Primitive(nameof(PlayerData.PlayerCoins), NrbfPrimitiveType.Int32),
                NrbfMember.Primitive(nameof(PlayerData.PlayerXP), NrbfPrimitiveType.Int32),
            });
            coins = At(w, ms);
            w.WriteInt32(0);
            xp = At(w, ms);
            w.WriteInt32(0);
            w.WriteMessageEnd();
        }
        return ms.ToArray();
    }

    private static int At(NrbfWriter w, MemoryStream ms)
    {
        w.Flush();
        return (int)ms.Position;
    }
}
