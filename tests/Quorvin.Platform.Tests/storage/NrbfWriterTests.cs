/*
 * Checks NrbfWriter from two sides: a full save graph is decoded with System.Formats.Nrbf, and a
 * short stream is compared with its expected bytes. Decoding with the library rather than
 * NrbfReader keeps the check apart from the project's own reading code. The last test covers
 * member descriptions that the writer must refuse.
 */
using System.Formats.Nrbf;

namespace Quorvin.Platform.Storage;

public sealed class NrbfWriterTests
{
    [Fact]
    public void SaveGraphDecodesBackWithTheSameClassesMembersAndValues()
    {
        byte[] bytes = SaveGraph.Write(level: 7, score: -12345, soundOn: true, x: 40, y: int.MaxValue);

        ClassRecord slot = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal(SaveGraph.Slot, slot.TypeName.FullName);
        Assert.Equal("Quorvin.Game", slot.TypeName.AssemblyName?.Name);
        // Primitive values follow in the stream without names, so this order is what ties a value
        // to its member.
        Assert.Equal(["level", "score", "checkpoint", "soundOn"], slot.MemberNames);
        Assert.Equal(7, slot.GetInt32("level"));
        Assert.Equal(-12345, slot.GetInt32("score"));
        Assert.True(slot.GetBoolean("soundOn"));

        ClassRecord checkpoint = slot.GetClassRecord("checkpoint")!;
        Assert.Equal(SaveGraph.Checkpoint, checkpoint.TypeName.FullName);
        Assert.Equal(["x", "y"], checkpoint.MemberNames);
        Assert.Equal(40, checkpoint.GetInt32("x"));
        Assert.Equal(int.MaxValue, checkpoint.GetInt32("y"));
    }

    [Fact]
    public void HeaderAndLengthPrefixedStringsHaveTheExactLayout()
    {
        var stream = new MemoryStream();
        using (var w = new NrbfWriter(stream))
        {
            w.WriteHeader(rootId: 1);
            // 127 ASCII bytes plus a two-byte character: 129 bytes, so the length takes two 7-bit groups.
            w.WriteLibrary(0x01020304, new string('a', 127) + "é");
        }
        byte[] bytes = stream.ToArray();

        // Record type 0, then four little-endian Int32 values: root id 1, header id -1, major
        // version 1, minor version 0. That makes 1 + 4 * 4 = 17 bytes.
        byte[] header = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];
        // Record type 12, the id with its low byte first, then length 129: its low seven bits are
        // 1, plus the continuation bit, giving 0x81, and 129 >> 7 gives 0x01.
        byte[] libraryStart = [12, 4, 3, 2, 1, 0x81, 0x01];
        Assert.Equal(header, bytes[..17]);
        Assert.Equal(libraryStart, bytes[17..24]);
        Assert.Equal(24 + 129, bytes.Length);
        Assert.Equal([0xC3, 0xA9], bytes[^2..]);
    }

    [Fact]
    public void RejectsMembersWithoutAUsableType()
    {
        using var w = new NrbfWriter(new MemoryStream());
        Assert.Throws<ArgumentException>(() => w.WriteClassWithMembersAndTypes(1, "C", 2, [NrbfMember.Primitive("a", NrbfPrimitiveType.None)]));
        // Built through the constructor with a name and kind only, so it lacks the class name and
        // library id that NrbfMember.Class takes.
        Assert.Throws<ArgumentException>(() => w.WriteClassWithMembersAndTypes(1, "C", 2, [new NrbfMember("b", NrbfMemberKind.Class)]));
    }
}
