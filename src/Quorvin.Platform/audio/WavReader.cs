/*
 * Walks the RIFF chunks of a stream in a single forward pass and returns at the first data chunk.
 * Read checks the 12-byte header, hands the fmt chunk to ParseFormat and the sample bytes to
 * ToFloats, so fmt has to come before data. Every read goes through TryFill, and malformed or
 * unsupported input ends in an InvalidDataException. The caller keeps ownership of the stream,
 * which is left open.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quorvin.Platform.Audio;

/// <summary>
/// Reads 16-bit PCM WAV files (mono or stereo) into interleaved float samples in [-1, 1), skipping chunks
/// such as LIST or cue that editors add.
/// </summary>
public static class WavReader
{
    public static (int sampleRate, int channels, float[] samples) Read(Stream s)
    {
        ArgumentNullException.ThrowIfNull(s);
        Span<byte> head = stackalloc byte[12];
        if (!TryFill(s, head) || !head[..4].SequenceEqual("RIFF"u8) || !head[8..].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a WAV file: the RIFF/WAVE header is missing.");

        int sampleRate = 0, channels = 0;
        Span<byte> chunkHead = stackalloc byte[8];
        // Fewer than 8 bytes left ends the walk, so a file without a data chunk reaches the throw
        // below the loop.
        while (TryFill(s, chunkHead))
        {
            string id = Encoding.ASCII.GetString(chunkHead[..4]);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHead[4..]);
            // The first test keeps the casts to int from overflowing. On a seekable stream the
            // second rejects an overlong size before ReadBytes allocates that much.
            if (size > int.MaxValue || (s.CanSeek && size > s.Length - s.Position))
                throw new InvalidDataException($"WAV ends inside chunk '{id}'.");
            if (id == "fmt ")
            {
                (sampleRate, channels) = ParseFormat(ReadBytes(s, (int)size, id));
            }
            else if (id == "data")
            {
                // ParseFormat returns only 1 or 2 channels, so 0 means that no fmt chunk has been
                // read yet.
                if (channels == 0) throw new InvalidDataException("WAV data chunk comes before its fmt chunk.");
                return (sampleRate, channels, ToFloats(ReadBytes(s, (int)size, id), channels));
            }
            else
            {
                // Read and discarded instead of seeking, so streams that cannot seek work too.
                ReadBytes(s, (int)size, id);
            }
            // Chunks are word aligned: an odd-sized chunk is followed by one pad byte.
            if ((size & 1) != 0) s.ReadByte();
        }
        throw new InvalidDataException("WAV has no data chunk.");
    }

    private static (int, int) ParseFormat(byte[] fmt)
    {
        if (fmt.Length < 16) throw new InvalidDataException("WAV fmt chunk is too short.");
        int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
        if (format != 1) throw new InvalidDataException($"WAV format {format} is not supported (only PCM).");
        if (bits != 16) throw new InvalidDataException($"WAV with {bits}-bit samples is not supported (only 16-bit).");
        if (channels is not (1 or 2)) throw new InvalidDataException($"WAV with {channels} channels is not supported (mono or stereo only).");
        if (rate <= 0) throw new InvalidDataException($"WAV sample rate {rate} is out of range.");
        return (rate, channels);
    }

    /// <summary>
    /// Counts single samples, not frames: 10 bytes of stereo give 10 / 4 * 2 = 4 samples, which is
    /// two frames. Dividing by 32768 maps -32768 to exactly -1 and 32767 to just below 1.
    /// </summary>
    private static float[] ToFloats(byte[] data, int channels)
    {
        // A trailing partial frame is dropped rather than guessed at.
        int count = data.Length / (2 * channels) * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(i * 2)) / 32768f;
        return samples;
    }

    private static byte[] ReadBytes(Stream s, int size, string id)
    {
        var bytes = new byte[size];
        if (!TryFill(s, bytes)) throw new InvalidDataException($"WAV ends inside chunk '{id}'.");
        return bytes;
    }

    /// <summary>
    /// ReadAtLeast repeats short reads until the buffer is full, so false means the stream ended
    /// first. An empty buffer counts as filled, which lets zero-sized chunks through.
    /// </summary>
    private static bool TryFill(Stream s, Span<byte> buffer) => s.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) == buffer.Length;
}
