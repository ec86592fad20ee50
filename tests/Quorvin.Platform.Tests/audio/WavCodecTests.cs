/*
 * Checks WavWriter and WavReader on byte streams held in memory. One test writes samples and reads
 * them back; the others build WAV bytes by hand with Riff, Chunk, Format and Pcm, so that the
 * reader also meets layouts and damage that the writer does not produce. Chunk frames a body, and
 * Riff wraps the finished chunks in the file header.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quorvin.Platform.Audio;

public sealed class WavCodecTests
{
    [Fact]
    public void RoundTripsMonoSamplesAndClampsOutOfRangeValues()
    {
        float[] samples = [0f, 0.5f, -0.25f, 1f, -1f, 1.7f, -3f, float.NaN, 0.123456f];

        using var stream = new MemoryStream();
        WavWriter.Write(stream, samples, 22050);
        stream.Position = 0;
        var (rate, channels, read) = WavReader.Read(stream);

        Assert.Equal((22050, 1), (rate, channels));
        // 1.7 and -3 are clamped to 1 and -1, and NaN becomes silence.
        float[] expected = [0f, 0.5f, -0.25f, 1f, -1f, 1f, -1f, 0f, 0.123456f];
        Assert.Equal(expected.Length, read.Length);
        // Samples are stored in 16 bits, where one step is about 0.00003, so the tolerance covers
        // rounding by a few steps.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], read[i], 1e-4f);
        // The header takes 44 bytes: 12 for RIFF and WAVE, 24 for the fmt chunk and 8 for the data
        // chunk's id and size. Each sample adds 2, giving 62 here.
        Assert.Equal(44 + samples.Length * 2, stream.Length);
    }

    [Fact]
    public void ReadsStereoAndSkipsUnknownChunksIncludingOddSizedOnes()
    {
        // The LIST body has 3 bytes and a pad byte that its size field leaves out. A reader that
        // skipped just 3 would look for the next chunk one byte too early.
        byte[] wav = Riff(Chunk("LIST", [1, 2, 3]), Format(1, 2, 16), Chunk("cue ", new byte[4]), Chunk("data", Pcm(16384, -16384, 32767, -32768)));

        var (rate, channels, samples) = WavReader.Read(new MemoryStream(wav));

        Assert.Equal((44100, 2), (rate, channels));
        // Samples are divided by 32768, so -32768 gives exactly -1 while 32767 stays just below 1.
        Assert.Equal([0.5f, -0.5f, 32767 / 32768f, -1f], samples);
    }

    [Theory]
    [InlineData("not riff", "RIFF/WAVE header")]
    [InlineData("8-bit", "8-bit")]
    [InlineData("float", "format 3")]
    [InlineData("surround", "6 channels")]
    [InlineData("data first", "before its fmt")]
    [InlineData("no data", "no data chunk")]
    [InlineData("truncated", "ends inside chunk 'data'")]
    public void UnsupportedOrDamagedFilesFailWithAClearMessage(string damage, string expected)
    {
        byte[] data = Chunk("data", Pcm(1, 2, 3, 4));
        // The last case, "truncated", cuts 3 of the 8 data bytes while the size field still
        // promises all 8.
        byte[] wav = damage switch
        {
            "not riff" => Encoding.ASCII.GetBytes("RIFX----WAVE"),
            "8-bit" => Riff(Format(1, 1, 8), data),
            "float" => Riff(Format(3, 1, 16), data),
            "surround" => Riff(Format(1, 6, 16), data),
            "data first" => Riff(data, Format(1, 1, 16)),
            "no data" => Riff(Format(1, 1, 16)),
            _ => Riff(Format(1, 1, 16), data)[..^3],
        };

        var error = Assert.Throws<InvalidDataException>(() => WavReader.Read(new MemoryStream(wav)));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The size counts "WAVE" and the chunks with their padding, but not the 8 bytes of the "RIFF"
    /// id and the size itself.
    /// </summary>
    private static byte[] Riff(params byte[][] chunks) =>
        [.. "RIFF"u8, .. BitConverter.GetBytes(4 + chunks.Sum(c => c.Length)), .. "WAVE"u8, .. chunks.SelectMany(c => c)];

    private static byte[] Chunk(string id, byte[] body) =>
        [.. Encoding.ASCII.GetBytes(id), .. BitConverter.GetBytes(body.Length), .. body, .. body.Length % 2 == 1 ? new byte[1] : []];

    private static byte[] Format(short format, short channels, short bits)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), 44100);
        // Bytes per second, then bytes per frame across the channels: 16-bit stereo gives 176400
        // and 4.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), 44100 * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(12), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(14), bits);
        return Chunk("fmt ", fmt);
    }

    private static byte[] Pcm(params short[] values) => [.. values.SelectMany(v => BitConverter.GetBytes(v))];
}
