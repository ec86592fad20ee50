using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvin.Platform.Resources;

/// <summary>Writes 8-bit RGBA PNG files, choosing a row filter per scanline so generated art stays small.</summary>
public static class PngWriter
{
    internal static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static void Write(Stream s, int width, int height, ReadOnlySpan<byte> rgba) => Write(s, width, height, rgba, forcedFilter: null);

    public static void Save(string path, int w, int h, ReadOnlySpan<byte> rgba)
    {
        using var memory = new MemoryStream();
        Write(memory, w, h, rgba);
        // Written beside the target and renamed, so a reader never sees half a file.
        Storage.AtomicFile.WriteAllBytes(path, memory.GetBuffer().AsSpan(0, (int)memory.Length));
    }

    /// <summary>Tests force one filter type to exercise the reader's matching reconstruction.</summary>
    internal static void Write(Stream s, int width, int height, ReadOnlySpan<byte> rgba, int? forcedFilter)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException($"Expected {width * height * 4} RGBA bytes for {width}x{height}, got {rgba.Length}.", nameof(rgba));

        s.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        WriteChunk(s, "IHDR", header);
        WriteChunk(s, "IDAT", Compress(width, height, rgba, forcedFilter));
        WriteChunk(s, "IEND", []);
    }

    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba, int? forcedFilter)
    {
        int stride = width * 4;
        var previous = new byte[stride];
        var best = new byte[stride];
        var trial = new byte[stride];
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                ReadOnlySpan<byte> row = rgba.Slice(y * stride, stride);
                int chosen = forcedFilter ?? 0;
                PngFilter.Apply(chosen, row, previous, 4, best);
                if (forcedFilter is null)
                {
                    // The usual heuristic: smallest sum of bytes read as signed values compresses best.
                    long bestScore = Score(best);
                    for (int f = 1; f < 5; f++)
                    {
                        PngFilter.Apply(f, row, previous, 4, trial);
                        long score = Score(trial);
                        if (score < bestScore) { bestScore = score; chosen = f; (best, trial) = (trial, best); }
                    }
                }
                z.WriteByte((byte)chosen);
                z.Write(best);
                row.CopyTo(previous);
            }
        }
        return output.ToArray();
    }

    private static long Score(ReadOnlySpan<byte> filtered)
    {
        long sum = 0;
        foreach (byte b in filtered) sum += Math.Abs((int)(sbyte)b);
        return sum;
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        s.Write(typeBytes);
        s.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.Compute(typeBytes, data));
        s.Write(word);
    }
}

/// <summary>The five scanline predictors; encoding subtracts the prediction, decoding adds it back.</summary>
internal static class PngFilter
{
    public static void Apply(int filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, int bpp, Span<byte> output)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0, upLeft = i >= bpp ? previous[i - bpp] : 0;
            output[i] = (byte)(row[i] - Predict(filter, left, previous[i], upLeft));
        }
    }

    /// <summary>Reconstructs in place: left neighbours are already decoded when each byte is reached.</summary>
    public static void Undo(int filter, Span<byte> row, ReadOnlySpan<byte> previous, int bpp)
    {
        if (filter is < 0 or > 4) throw new InvalidDataException($"PNG row uses unknown filter type {filter}.");
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0, upLeft = i >= bpp ? previous[i - bpp] : 0;
            row[i] = (byte)(row[i] + Predict(filter, left, previous[i], upLeft));
        }
    }

    private static int Predict(int filter, int left, int up, int upLeft) => filter switch
    {
        1 => left,
        2 => up,
        3 => (left + up) >> 1,
        4 => Paeth(left, up, upLeft),
        _ => 0,
    };

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

/// <summary>CRC-32 (ISO-HDLC polynomial) over a chunk's type and data, as every PNG chunk carries.</summary>
internal static class PngCrc
{
    private static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data) => ~Update(Update(0xFFFFFFFFu, type), data);

    private static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
