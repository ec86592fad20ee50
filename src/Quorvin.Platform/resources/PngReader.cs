/*
 * Turns a PNG stream into its width, height and RGBA bytes in two stages. Read buffers the whole
 * stream, Check walks the chunks in that buffer, and only then does StbImageSharp decode the same
 * bytes. Damage found by either stage surfaces as InvalidDataException, which ResourceStore
 * catches to fall back to its placeholder. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Quorvin.Platform.Resources;

/// <summary>
/// Reads PNGs into straight RGBA bytes with stb's decoder (StbImageSharp), after checking the file's chunks: stb
/// does not verify checksums, and a damaged picture should be reported, not drawn as noise.
/// </summary>
public static class PngReader
{
    /// <summary>
    /// 67,108,864 pixels, for example 8192x8192, which takes 256 MiB once decoded at four bytes
    /// each.
    /// </summary>
    private const int MaxPixels = 1 << 26;

    public static (int w, int h, byte[] rgba) Read(Stream s)
    {
        ArgumentNullException.ThrowIfNull(s);
        byte[] file;
        using (var copy = new MemoryStream())
        {
            s.CopyTo(copy);
            file = copy.ToArray();
        }
        Check(file);
        try
        {
            // Requesting four components makes stb expand grey, palette and RGB pictures, so
            // callers get four bytes per pixel whatever the file holds.
            var image = StbImageSharp.ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return (image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            throw new InvalidDataException("PNG image data does not decode: " + e.Message, e);
        }
    }

    /// <summary>Signature, chunk lengths and checksums, a header of sane size first and an end chunk last.</summary>
    private static void Check(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(PngWriter.Signature))
            throw new InvalidDataException("Not a PNG file: the 8-byte signature is missing.");
        int at = 8;
        bool first = true, sawData = false;
        while (true)
        {
            if (file.Length - at < 8) throw new InvalidDataException("PNG ends before its IEND chunk.");
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            var typeBytes = file.Slice(at + 4, 4);
            foreach (byte b in typeBytes)
                if (!char.IsAsciiLetter((char)b)) throw new InvalidDataException("PNG chunk type is not four letters: the file is corrupt.");
            string type = Encoding.ASCII.GetString(typeBytes);
            // The 12 is length, type and CRC at four bytes each: with 20 bytes left, a chunk may
            // hold at most 8. Subtracting from the file size, not adding to length, keeps a huge
            // length from overflowing.
            if (length < 0 || length > file.Length - at - 12) throw new InvalidDataException($"PNG ends inside chunk '{type}'.");
            var data = file.Slice(at + 8, length);
            // The CRC covers type and data but not the length field, so hashing starts at the
            // type.
            if (BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]) != Crc32.HashToUInt32(file.Slice(at + 4, 4 + length)))
                throw new InvalidDataException($"PNG chunk '{type}' is corrupt (CRC mismatch).");
            if (first && type != "IHDR") throw new InvalidDataException($"PNG must start with an IHDR chunk, found '{type}'.");
            if (first)
            {
                if (length != 13) throw new InvalidDataException("PNG IHDR chunk has the wrong length.");
                int width = BinaryPrimitives.ReadInt32BigEndian(data), height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Without the long cast, 65536x65536 would wrap to 0 and pass.
                if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
                    throw new InvalidDataException($"PNG size {width}x{height} is out of range.");
            }
            first = false;
            sawData |= type == "IDAT";
            // Bytes after IEND are never looked at.
            at += 12 + length;
            if (type == "IEND") break;
        }
        if (!sawData) throw new InvalidDataException("PNG has no image data (IDAT chunk).");
    }
}
