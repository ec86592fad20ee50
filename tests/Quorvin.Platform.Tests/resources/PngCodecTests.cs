/*
 * Checks that PngWriter and PngReader agree with each other, that the reader handles another
 * encoder's output, and that damaged files raise InvalidDataException with a telling message.
 * Noise supplies repeatable pixels and Encode turns them into a valid file in memory. The damage
 * cases then patch bytes at fixed offsets and, where a later check is the target, call FixCrc so
 * that the checksum does not fail first.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Quorvin.Platform.Resources;

public sealed class PngCodecTests
{
    // 8x16 RGBA written by an independent encoder whose rows use all five filter types; the hash is of the RGBA that encoder's own decoder returns.
    private const string ForeignPng =
        "iVBORw0KGgoAAAANSUhEUgAAAAgAAAAQCAYAAAArij59AAABfElEQVQoz4WPzyvkcQBA33d80czGJLTMjPHRKiRslhqKGZl2y0E4bJKbSErClfJHODixaZSkJONILdui3bGTIYtCGKOZEV/E18+Pg/t4x9e7PMW0ah8iBgbeQZFSypgBEDMw6KXl5J6qpHu3KbZXIUZ19gbcdPYcEPzbQlyCKTy08T2f5rIcKgwLTEf+MDbTz2ybhnOtAEBKkNLGkWxlXI7TKo+wvUmQ716oI0an1dZ+g8Pzwsqjk02jiajbRmbkCzuKQAknuyoDeZn8t+RwLDSafkyyXteLK9vD9tU1SsdgY0sfWTwtpTLlg4PeOXqWM/gdMBM+L0ENzX0SnrN4lBorW1GNNL8b7cRHiquOhUsvqiPgyv7XFSWo+CmsiONG+cai/QTrfgrm8iLUtYJNEbp7oCTBgXlsmeeGabTkbrj4wKFqwfCrPldY/e0iFB8U3vSPwvIzUZgsO2I+rIur1SSh6sO74rZbou+/UH39GV/ePcaJWu6jW3y9iPAK6L2SEUXBpmcAAAAASUVORK5CYII=";

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(5, 4)]
    public void RoundTripsPixelsExactly(int width, int height)
    {
        // Noise makes a misplaced byte or channel show up, and the odd and unequal sizes expose
        // swapped dimensions or wrong row lengths. The seed depends on the size, so each case
        // repeats exactly.
        byte[] rgba = Noise(width * height * 4, seed: width * 31 + height);

        using var stream = new MemoryStream();
        PngWriter.Write(stream, width, height, rgba);
        stream.Position = 0;
        var (w, h, decoded) = PngReader.Read(stream);

        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, decoded);
    }

    [Fact]
    public void ReadsAPictureFromAnotherEncoder()
    {
        var (w, h, rgba) = PngReader.Read(new MemoryStream(Convert.FromBase64String(ForeignPng)));

        Assert.Equal((8, 16), (w, h));
        // The hash covers the whole decoded buffer, so one wrong byte in a row of any filter type
        // fails the test.
        Assert.Equal("4bd7614e759aca17bf9dd102eb3d42a2b415656a1ee95dfe8d925529fd270273", Convert.ToHexStringLower(SHA256.HashData(rgba)));
    }

    [Theory]
    [InlineData("signature", "signature")]
    [InlineData("flipped data byte", "CRC mismatch")]
    [InlineData("truncated", "ends inside chunk 'IDAT'")]
    [InlineData("zero width", "out of range")]
    [InlineData("not zlib", "does not decode")]
    [InlineData("short data", "does not decode")]
    public void CorruptOrUnsupportedFilesFailWithAClearMessage(string damage, string expected)
    {
        byte[] png = Encode(4, 3, Noise(48, seed: 1));
        const int headerData = 16;        // signature, length, "IHDR"
        // The signature takes 8 bytes and the IHDR chunk 25: length 4, type 4, data 13, CRC 4.
        // This relies on the writer placing IDAT directly after IHDR.
        const int idatData = 8 + 25 + 8;  // after IHDR chunk, IDAT length and type
        switch (damage)
        {
            case "signature": png[1] = (byte)'X'; break;
            // The CRC is left stale here because its mismatch is the expected error. The zero
            // width and "not zlib" cases repair it so that the reader gets as far as the damaged
            // value.
            case "flipped data byte": png[idatData + 2] ^= 0x40; break;
            case "truncated": png = png[..(idatData + 3)]; break;
            case "zero width": BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(headerData), 0); FixCrc(png, headerData, 13); break;
            case "not zlib": png[idatData] = 0x12; FixCrc(png, idatData, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(idatData - 8))); break;
            // The header claims 9 rows while the compressed data holds only 3, so decoding runs
            // out of bytes.
            case "short data": png = Encode(4, 3, Noise(48, seed: 1), claimHeight: 9); break;
        }

        var error = Assert.Throws<InvalidDataException>(() => PngReader.Read(new MemoryStream(png)));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A 2 by 2 RGBA picture needs 2 * 2 * 4 = 16 bytes, so 15 is one short.
    /// </summary>
    [Fact]
    public void WriterRejectsABufferOfTheWrongSize() =>
        Assert.Throws<ArgumentException>(() => PngWriter.Write(new MemoryStream(), 2, 2, new byte[15]));

    private static byte[] Encode(int w, int h, byte[] rgba, int? claimHeight = null)
    {
        using var stream = new MemoryStream();
        PngWriter.Write(stream, w, h, rgba);
        byte[] png = stream.ToArray();
        if (claimHeight is int claimed)
        {
            // Height follows the 4-byte width at the start of the IHDR data, so it sits at 16 + 4
            // = 20. The header's CRC covers it and has to be computed again.
            BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), claimed);
            FixCrc(png, 16, 13);
        }
        return png;
    }

    /// <summary>Rewrites the CRC of the chunk whose data starts at <paramref name="dataStart"/>, so only the intended damage remains.</summary>
    private static void FixCrc(byte[] png, int dataStart, int length) =>
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(dataStart + length),
            System.IO.Hashing.Crc32.HashToUInt32(png.AsSpan(dataStart - 4, 4 + length)));

    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
