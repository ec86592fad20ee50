using System.Buffers.Binary;

namespace Quorvin.Platform.Audio;

/// <summary>Writes mono 16-bit PCM WAV files from float samples in [-1, 1]; louder values are clipped, not wrapped.</summary>
public static class WavWriter
{
    public static void Write(Stream s, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        int dataBytes = checked(samples.Length * 2);
        var bytes = new byte[44 + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);               // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);               // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * 2);  // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);               // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], ToPcm(samples[i]));
        s.Write(bytes);
    }

    public static void Save(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var memory = new MemoryStream();
        Write(memory, samples, sampleRate);
        // Written beside the target and renamed, so a reader never sees half a file.
        Storage.AtomicFile.WriteAllBytes(path, memory.GetBuffer().AsSpan(0, (int)memory.Length));
    }

    private static short ToPcm(float v) => float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
}
