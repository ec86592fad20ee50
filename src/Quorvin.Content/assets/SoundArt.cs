/*
 * Renders each clip into a float buffer and saves it as a WAV file. GenerateMissing walks All and
 * calls an entry's delegate only when its file has to be written. A clip method allocates silence
 * with Buffer, mixes notes and noise bursts into it by addition, or fills it sample by sample as
 * Swipe does, and finishes with Normalize. That last step has to stay last, because overlapping
 * layers may sum past full scale until it rescales them. No state is shared between clips: each
 * noise source starts from its own fixed seed.
 */
using Quorvin.Platform.Audio;

namespace Quorvin.Content.Assets;

/// <summary>
/// Synthesises the game's short sound clips. Every clip is built from enveloped sine partials and seeded noise,
/// so the same bytes come out on every run and a fresh install needs no recorded audio.
/// </summary>
public static class SoundArt
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Each partial is a multiple of the note's frequency with its relative loudness. Whole-number
    /// ratios blend into one pitch, while Bell's 2.76 and 5.4 fall between harmonics and give a
    /// metallic ring.
    /// </summary>
    private static readonly (float Ratio, float Amp)[] Bright = [(1, 1), (2, 0.35f), (3, 0.12f)];
    private static readonly (float Ratio, float Amp)[] Hollow = [(1, 1), (3, 0.3f), (5, 0.12f)];
    private static readonly (float Ratio, float Amp)[] Pure = [(1, 1), (2, 0.15f)];
    private static readonly (float Ratio, float Amp)[] Bell = [(1, 1), (2.76f, 0.35f), (5.4f, 0.12f)];

    public static IReadOnlyList<(string File, Func<float[]> Make)> All { get; } =
    [
        ("win.wav", Win),
        ("lose.wav", Lose),
        ("click.wav", Click),
        ("coin.wav", Coin),
        ("purchase.wav", Purchase),
        ("ticking_clock.wav", TickingClock),
        ("countdown.wav", () => Beep(0.15f, 880f, 8f)),
        ("go.wav", () => Beep(0.35f, 1318.5f, 4f)),
        ("swipe.wav", Swipe),
        ("wrong.wav", Wrong),
    ];

    /// <summary>Writes each clip into <c>&lt;contentFolder&gt;/sounds/</c> unless a file of that name is already there.</summary>
    public static void GenerateMissing(string contentFolder, bool force = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        string folder = Path.Combine(contentFolder, "sounds");
        foreach (var (file, make) in All)
        {
            string path = Path.Combine(folder, file);
            // The delegate runs inside the condition, so a clip whose file is kept costs no
            // synthesis. With force set, existing files are overwritten.
            if (force || !File.Exists(path)) WavWriter.Save(path, make(), SampleRate);
        }
    }

    private static float[] Win()
    {
        var buf = Buffer(1.2f);
        float[] arpeggio = [523.25f, 659.25f, 783.99f, 1046.5f];
        // Each note is shortened by its own delay, so all four end together at 1.2 s: the last
        // starts at 0.3 s and lasts 0.9 s. Its slower decay of 2.5 lets the top note ring on after
        // the others fade.
        for (int i = 0; i < arpeggio.Length; i++)
            Note(buf, i * 0.1f, 1.2f - i * 0.1f, arpeggio[i], 1f, i == 3 ? 2.5f : 6f, Bright);
        Note(buf, 0.3f, 0.9f, 1318.5f, 0.35f, 3f, Pure);
        return Normalize(buf, 0.8f);
    }

    private static float[] Lose()
    {
        var buf = Buffer(1f);
        float[] fall = [392f, 311.13f, 261.63f];
        // Notes start at 0, 0.22 and 0.44 s. The first two last 0.3 s and so overlap the next by
        // 0.08 s; the last fills the remaining 0.56 s while sagging 6%, from 261.63 to about 246
        // Hz.
        for (int i = 0; i < fall.Length; i++)
            Note(buf, i * 0.22f, i == 2 ? 0.56f : 0.3f, fall[i], 1f, 3.5f, Hollow, glide: i == 2 ? -0.06f : 0f);
        return Normalize(buf, 0.75f);
    }

    private static float[] Click()
    {
        var buf = Buffer(0.03f);
        // The default attack of 5 ms would take up a sixth of this 30 ms clip and soften the
        // click, so it is cut to 0.5 ms.
        Note(buf, 0, 0.03f, 1800f, 1f, 160f, Pure, attack: 0.0005f);
        NoiseBurst(buf, 0, 0.012f, 0.4f, 400f, seed: 11);
        return Normalize(buf, 0.6f);
    }

    private static float[] Coin()
    {
        var buf = Buffer(0.3f);
        Note(buf, 0, 0.1f, 987.77f, 0.8f, 20f, Pure);
        Note(buf, 0.07f, 0.23f, 1318.5f, 1f, 12f, Pure);
        return Normalize(buf, 0.8f);
    }

    private static float[] Purchase()
    {
        var buf = Buffer(0.6f);
        NoiseBurst(buf, 0, 0.05f, 0.6f, 90f, seed: 23);
        Note(buf, 0.04f, 0.56f, 2093f, 0.8f, 6f, Bell);
        Note(buf, 0.09f, 0.51f, 2637f, 0.7f, 5f, Bell);
        return Normalize(buf, 0.8f);
    }

    /// <summary>Both clicks die out well before their half-second ends, so the clip loops without a seam.</summary>
    private static float[] TickingClock()
    {
        var buf = Buffer(1f);
        Note(buf, 0, 0.04f, 3200f, 1f, 220f, Pure, attack: 0.0005f);
        NoiseBurst(buf, 0, 0.006f, 0.5f, 900f, seed: 5);
        Note(buf, 0.5f, 0.04f, 2100f, 0.9f, 200f, Pure, attack: 0.0005f);
        NoiseBurst(buf, 0.5f, 0.006f, 0.45f, 900f, seed: 6);
        return Normalize(buf, 0.55f);
    }

    private static float[] Beep(float seconds, float freq, float decay)
    {
        var buf = Buffer(seconds);
        Note(buf, 0, seconds, freq, 1f, decay, Pure, attack: 0.004f);
        return Normalize(buf, 0.7f);
    }

    private static float[] Swipe()
    {
        const float length = 0.25f;
        var buf = Buffer(length);
        // The generator state must not be zero, or xorshift would return the same value forever.
        uint state = 0x9E3779B9u;
        float low = 0, lower = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate, u = t / length;
            // Band-pass noise whose centre climbs: the ear hears air moving past faster and faster.
            float cutoff = 500f + 4500f * u * u;
            // Two one-pole low-pass filters run in series, and their difference keeps the band
            // between about a third of the cutoff and the cutoff itself. The cutoff climbs from
            // 500 Hz through 1625 Hz halfway to 5000 Hz. Both filter values carry over from sample
            // to sample, so they live outside the loop.
            low += Coefficient(cutoff) * (NextNoise(ref state) - low);
            lower += Coefficient(cutoff / 3) * (low - lower);
            // The squared sine is zero at both ends, so the clip starts and stops silently; the
            // second factor lowers the later half, giving 0.8 at the middle.
            float envelope = MathF.Pow(MathF.Sin(MathF.PI * u), 2) * (1 - 0.4f * u);
            buf[i] = (low - lower) * envelope;
        }
        return Normalize(buf, 0.7f);
    }

    private static float[] Wrong()
    {
        var buf = Buffer(0.3f);
        (float Ratio, float Amp)[] buzz = [.. Enumerable.Range(1, 9).Select(n => ((float)n, 1f / n))];
        // Two tones 6.5 Hz apart drift in and out of phase, which makes the rough beating. Nine
        // harmonics at 1/n loudness give each one a sawtooth-like buzz.
        Note(buf, 0, 0.3f, 110f, 1f, 1.5f, buzz, attack: 0.006f);
        Note(buf, 0, 0.3f, 116.5f, 0.8f, 1.5f, buzz, attack: 0.006f);
        return Normalize(buf, 0.7f);
    }

    private static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>
    /// Adds one note: a linear attack, exponential decay and a short release at its end, so neither edge clicks.
    /// <paramref name="glide"/> bends the pitch by that fraction over the note's length.
    /// </summary>
    private static void Note(float[] buf, float start, float length, float freq, float amp, float decay,
        (float Ratio, float Amp)[] partials, float attack = 0.005f, float glide = 0f)
    {
        const float release = 0.008f;
        int first = (int)MathF.Round(start * SampleRate);
        // Clipping to the space left keeps a note that ends at the buffer's edge from running one
        // sample over through rounding. A start past the end gives a negative count and the loop
        // is skipped.
        int count = Math.Min((int)MathF.Round(length * SampleRate), buf.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // Phase is summed in cycles rather than computed from t, so a gliding pitch bends
            // without jumps.
            phase += freq * (1 + glide * t / length) / SampleRate;
            float envelope = MathF.Min(1, t / attack) * MathF.Exp(-decay * t) * Math.Clamp((length - t) / release, 0, 1);
            float v = 0;
            // Only the fractional cycle reaches the sine, and it is taken in double, so long notes
            // keep their precision.
            foreach (var (ratio, a) in partials) v += a * MathF.Sin((float)(2 * Math.PI * (phase * ratio % 1.0)));
            buf[first + i] += amp * envelope * v;
        }
    }

    private static void NoiseBurst(float[] buf, float start, float length, float amp, float decay, uint seed)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = Math.Min((int)MathF.Round(length * SampleRate), buf.Length - first);
        // Setting the lowest bit guarantees a non-zero start, which xorshift needs.
        uint state = seed * 2654435761u | 1;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // The last factor falls linearly over the whole burst, so it ends near zero even when
            // the decay has not finished.
            float envelope = MathF.Min(1, t / 0.0005f) * MathF.Exp(-decay * t) * (1 - i / (float)count);
            buf[first + i] += amp * envelope * NextNoise(ref state);
        }
    }

    /// <summary>xorshift32: a fixed, platform-independent sequence, unlike <see cref="Random"/> whose algorithm may change.</summary>
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2 - 1;
    }

    /// <summary>
    /// Smoothing factor of a one-pole low-pass: about 0.07 at 500 Hz and 0.51 at 5000 Hz. A larger
    /// factor follows the input faster and lets more high frequencies through.
    /// </summary>
    private static float Coefficient(float cutoff) => 1 - MathF.Exp(-2 * MathF.PI * cutoff / SampleRate);

    private static float[] Normalize(float[] buf, float peak)
    {
        float max = buf.Max(MathF.Abs);
        // Rescales in place and returns the same array: with a loudest sample of 2 and a peak of
        // 0.8, every sample is multiplied by 0.4. A silent buffer is left alone to avoid dividing
        // by zero.
        if (max > 0) for (int i = 0; i < buf.Length; i++) buf[i] *= peak / max;
        return buf;
    }
}
