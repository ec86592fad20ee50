namespace Quorvin.Platform.Audio;

/// <summary>
/// A sound held in memory as interleaved samples in [-1, 1), as read from its WAV file. The audio device makes
/// its playable copy on first play, so loading a clip never touches the sound hardware.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "must be positive");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo only");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds of sound.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The game's clips are a few hundred kilobytes; a far larger file (or a pipe, a device) is not read.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>Reads a 16-bit PCM WAV file; the clip is named after the file.</summary>
    public static AudioClip Load(string path)
    {
        var read = Storage.RegularFile.Read(path, MaxFileBytes);
        if (read.Outcome == Storage.FileReadOutcome.Missing) throw new FileNotFoundException($"{path} is missing", path);
        if (!read.Succeeded) throw new IOException($"{path} cannot be read: {read.Reason}");
        using var stream = new MemoryStream(read.Bytes, writable: false);
        var (rate, channels, samples) = WavReader.Read(stream);
        return new AudioClip(Path.GetFileNameWithoutExtension(path), samples, rate, channels);
    }
}
