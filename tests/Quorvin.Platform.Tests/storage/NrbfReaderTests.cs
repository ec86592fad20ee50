/*
 * Feeds NrbfReader.ReadRoot with streams that SaveGraph builds through NrbfWriter. A good stream
 * yields an object tree and a null error; a bad one yields null and an error text instead of an
 * exception. The getters on the tree do throw, when a member is absent or has another type. Bad
 * input is made by varying SaveGraph's arguments or by editing, extending or cutting its output.
 */
namespace Quorvin.Platform.Storage;

public sealed class NrbfReaderTests
{
    [Fact]
    public void ReadsTheSaveGraphIntoATree()
    {
        NrbfObject? slot = NrbfReader.ReadRoot(new MemoryStream(SaveGraph.Write(level: 3, score: 900, soundOn: false, x: -1, y: 2)),
            SaveGraph.Allowed, out string? error);

        Assert.Null(error);
        Assert.NotNull(slot);
        Assert.Equal(SaveGraph.Slot, slot.ClassName);
        Assert.Equal(SaveGraph.Library, slot.LibraryName);
        Assert.Equal((3, 900, false), (slot.GetInt32("level"), slot.GetInt32("score"), slot.GetBoolean("soundOn")));
        NrbfObject checkpoint = slot.GetObject("checkpoint");
        Assert.Equal(SaveGraph.Checkpoint, checkpoint.ClassName);
        Assert.Equal((-1, 2), (checkpoint.GetInt32("x"), checkpoint.GetInt32("y")));
    }

    [Fact]
    public void WrongMemberTypeOrNameIsInvalidData()
    {
        // The payload is valid and both level and score are Int32, so the exceptions below come
        // from the getters and not from reading.
        NrbfObject slot = NrbfReader.ReadRoot(new MemoryStream(SaveGraph.Write()), SaveGraph.Allowed, out _)!;

        Assert.Throws<InvalidDataException>(() => slot.GetBoolean("level"));
        Assert.Throws<InvalidDataException>(() => slot.GetObject("score"));
        Assert.Throws<InvalidDataException>(() => slot.GetInt32("missing"));
    }

    [Fact]
    public void SelfReferenceMapsOntoTheSameObject()
    {
        // Reference 1 points the checkpoint member back at the slot, so the member's declared
        // class must be Slot too. The reader has to map an id to one object; expanding the
        // reference afresh each time would never end.
        NrbfObject? slot = NrbfReader.ReadRoot(new MemoryStream(SaveGraph.Write(checkpointClass: SaveGraph.Slot, checkpointRef: 1)),
            SaveGraph.Allowed, out string? error);

        Assert.Null(error);
        Assert.Same(slot, slot!.GetObject("checkpoint"));
    }

    [Theory]
    [InlineData("disallowed nested class", "System.Diagnostics.Process")]
    [InlineData("disallowed root", "Quorvin.SaveSlot")]
    [InlineData("garbage", "")]
    [InlineData("empty", "")]
    [InlineData("wrong version", "")]
    [InlineData("oversized", "larger than")]
    [InlineData("dangling reference", "")]
    public void RejectsBadPayloadsWithoutThrowing(string kind, string errorContains)
    {
        // Byte 9 starts the header's major version, after the record type (1 byte), root id (4)
        // and header id (4), so writing 2 there turns version 1 into 2. The oversized case is a
        // valid graph plus MaxPayloadBytes zeros, which passes the cap by the length of the graph.
        // Id 99 is never defined by a record.
        byte[] payload = kind switch
        {
            "disallowed nested class" => SaveGraph.Write(checkpointClass: "System.Diagnostics.Process"),
            "disallowed root" => SaveGraph.Write(),
            "garbage" => "{\"level\": 3}"u8.ToArray(),
            "empty" => [],
            "wrong version" => WithByteAt(SaveGraph.Write(), 9, 2),
            "oversized" => [.. SaveGraph.Write(), .. new byte[NrbfReader.MaxPayloadBytes]],
            "dangling reference" => SaveGraph.Write(checkpointRef: 99),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        // The bytes are valid here; only the root's class is missing from the list, so the check
        // must cover the root as well as nested classes.
        string[] allowed = kind == "disallowed root" ? [SaveGraph.Checkpoint] : SaveGraph.Allowed;

        NrbfObject? result = NrbfReader.ReadRoot(new MemoryStream(payload), allowed, out string? error);

        Assert.Null(result);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Contains(errorContains, error);
    }

    [Fact]
    public void EveryTruncationIsRejectedWithoutThrowing()
    {
        byte[] full = SaveGraph.Write();
        // The last pass drops just the final byte, so even a graph with all its values is refused
        // without its end record.
        for (int length = 0; length < full.Length; length++)
        {
            NrbfObject? result = NrbfReader.ReadRoot(new MemoryStream(full, 0, length), SaveGraph.Allowed, out string? error);
            Assert.True(result == null && error != null, $"a stream cut to {length} of {full.Length} bytes was accepted");
        }
    }

    /// <summary>
    /// Changes the array in place and returns the same one, so pass an array nobody else uses.
    /// </summary>
    private static byte[] WithByteAt(byte[] bytes, int index, byte value)
    {
        bytes[index] = value;
        return bytes;
    }
}
