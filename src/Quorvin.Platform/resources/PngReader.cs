using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quorvin.Platform.Resources;

/// <summary>
/// Reads non-interlaced 8-bit PNGs (grey, grey+alpha, RGB, RGBA) into straight RGBA bytes: enough for the
/// pictures we write ourselves and for ordinary exports of image editors.
/// </summary>
public static class PngReader
{
    private const int MaxPixels = 1 << 26;

    public static (int w, int h, byte[] rgba) Read(Stream s)
    {
        ArgumentNullException.ThrowIfNull(s);
        Span<byte> signature = stackalloc byte[8];
        if (!TryFill(s, signature) || !signature.SequenceEqual(PngWriter.Signature))
            throw new InvalidDataException("Not a PNG file: the 8-byte signature is missing.");

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        while (!sawEnd)
        {
            (string type, byte[] data) = ReadChunk(s);
            if (!sawHeader && type != "IHDR") throw new InvalidDataException($"PNG must start with an IHDR chunk, found '{type}'.");
            switch (type)
            {
                case "IHDR":
                    (width, height, channels) = ParseHeader(data);
                    sawHeader = true;
                    break;
                case "IDAT": compressed.Write(data); break;
                case "IEND": sawEnd = true; break;
                default:
                    // An unknown critical chunk (upper-case first letter) changes how pixels decode; ancillary ones are safe to skip.
                    if (char.IsUpper(type[0])) throw new InvalidDataException($"PNG chunk '{type}' is not supported.");
                    break;
            }
        }
        if (compressed.Length == 0) throw new InvalidDataException("PNG has no image data (IDAT chunk).");
        return (width, height, Decode(compressed, width, height, channels));
    }

    private static (int, int, int) ParseHeader(byte[] data)
    {
        if (data.Length != 13) throw new InvalidDataException("PNG IHDR chunk has the wrong length.");
        int width = BinaryPrimitives.ReadInt32BigEndian(data);
        int height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
            throw new InvalidDataException($"PNG size {width}x{height} is out of range.");
        if (data[8] != 8) throw new InvalidDataException($"PNG bit depth {data[8]} is not supported (only 8 bits per channel).");
        int channels = data[9] switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"PNG colour type {data[9]} is not supported (grey, grey+alpha, RGB and RGBA are)."),
        };
        if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("PNG uses an unknown compression or filter method.");
        if (data[12] != 0) throw new InvalidDataException("Interlaced PNGs are not supported.");
        return (width, height, channels);
    }

    private static byte[] Decode(MemoryStream compressed, int width, int height, int channels)
    {
        int stride = width * channels;
        var raw = new byte[(long)(stride + 1) * height];
        compressed.Position = 0;
        int got;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            got = z.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("PNG image data does not decompress: " + e.Message, e);
        }
        if (got != raw.Length) throw new InvalidDataException("PNG image data is shorter than its size says.");

        var rgba = new byte[width * height * 4];
        var previous = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            Span<byte> row = raw.AsSpan(y * (stride + 1) + 1, stride);
            PngFilter.Undo(raw[y * (stride + 1)], row, previous, channels);
            Expand(row, channels, rgba.AsSpan(y * width * 4, width * 4));
            row.CopyTo(previous);
        }
        return rgba;
    }

    private static void Expand(ReadOnlySpan<byte> row, int channels, Span<byte> rgba)
    {
        if (channels == 4) { row.CopyTo(rgba); return; }
        bool grey = channels < 3;
        for (int x = 0, i = 0; i < row.Length; x += 4, i += channels)
        {
            rgba[x] = row[i];
            rgba[x + 1] = grey ? row[i] : row[i + 1];
            rgba[x + 2] = grey ? row[i] : row[i + 2];
            rgba[x + 3] = channels == 2 ? row[i + 1] : (byte)255;
        }
    }

    private static (string, byte[]) ReadChunk(Stream s)
    {
        Span<byte> word = stackalloc byte[4];
        if (!TryFill(s, word)) throw new InvalidDataException("PNG ends before its IEND chunk.");
        int length = BinaryPrimitives.ReadInt32BigEndian(word);
        if (length < 0) throw new InvalidDataException("PNG chunk length is out of range.");
        Span<byte> typeBytes = stackalloc byte[4];
        if (!TryFill(s, typeBytes)) throw new InvalidDataException("PNG ends inside a chunk header.");
        foreach (byte b in typeBytes)
            if (!char.IsAsciiLetter((char)b)) throw new InvalidDataException("PNG chunk type is not four letters: the file is corrupt.");
        string type = Encoding.ASCII.GetString(typeBytes);
        if (s.CanSeek && length > s.Length - s.Position) throw new InvalidDataException($"PNG ends inside chunk '{type}'.");
        var data = new byte[length];
        if (!TryFill(s, data) || !TryFill(s, word)) throw new InvalidDataException($"PNG ends inside chunk '{type}'.");
        if (BinaryPrimitives.ReadUInt32BigEndian(word) != PngCrc.Compute(typeBytes, data))
            throw new InvalidDataException($"PNG chunk '{type}' is corrupt (CRC mismatch).");
        return (type, data);
    }

    private static bool TryFill(Stream s, Span<byte> buffer) => s.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) == buffer.Length;
}
