/*
 * Checks the generated icons and sounds by writing them to temporary folders and decoding them
 * again with the platform's PNG and WAV readers. Generate runs both generators, and the two tables
 * at the top fix which files must come out and how long each clip lasts. The tests cover
 * repeatable output, files already in place, the force option and a failing write. Each test
 * deletes its folders in a finally block, so a failed assertion leaves nothing behind.
 */
using Quorvin.Platform.Audio;
using Quorvin.Platform.Resources;

namespace Quorvin.Content.Assets;

public sealed class ArtGenerationTests
{
    /// <summary>
    /// Expected length of each clip in seconds. The keys also serve as the complete list of sound
    /// files, so a new clip needs an entry here.
    /// </summary>
    private static readonly Dictionary<string, float> ClipSeconds = new()
    {
        ["win.wav"] = 1.2f,
        ["lose.wav"] = 1f,
        ["click.wav"] = 0.03f,
        ["coin.wav"] = 0.3f,
        ["purchase.wav"] = 0.6f,
        ["ticking_clock.wav"] = 1f,
        ["countdown.wav"] = 0.15f,
        ["go.wav"] = 0.35f,
        ["swipe.wav"] = 0.25f,
        ["wrong.wav"] = 0.3f,
    };

    /// <summary>
    /// Names without .png of all the pictures expected in the ui folder; an extra or a missing file
    /// fails the test.
    /// </summary>
    private static readonly string[] Pictures =
    [
        "action_none", "action_muscle", "action_chat", "action_hat", "action_pants", "action_shoes", "action_skateboard",
        "action_energy", "action_dance", "action_car", "icon_coin", "icon_bolt", "icon_level", "icon_settings", "icon_sound_on",
        "icon_sound_off", "joystick_base", "joystick_knob", "button_jump", "button_run", "panel_round", "circle", "white",
        "logo", "particle",
        "arrow_right", "arrow_left", "arrow_up", "arrow_down", "icon_heart", "icon_flag",
    ];

    [Fact]
    public void GeneratesEveryFileDecodableVisibleAndByteIdenticalAcrossRuns()
    {
        string first = NewFolder(), second = NewFolder();
        try
        {
            Generate(first);
            Generate(second);

            Assert.Equal(Pictures.Select(p => p + ".png").Order(), Names(first, "ui"));
            Assert.Equal(ClipSeconds.Keys.Order(), Names(first, "sounds"));
            foreach (var (file, _, w, h) in IconArt.All)
            {
                using var stream = File.OpenRead(Path.Combine(first, "ui", file));
                var (width, height, rgba) = PngReader.Read(stream);
                Assert.Equal((w, h), (width, height));
                // The pixels are four bytes each with alpha last, so i * 4 + 3 is the alpha of
                // pixel i. Those above 32 count as visible, and more than a twentieth must be:
                // over 204 of the 4096 in a 64×64 picture.
                int visible = Enumerable.Range(0, w * h).Count(i => rgba[i * 4 + 3] > 32);
                Assert.True(visible > w * h / 20, $"{file} is nearly empty");
                // A picture must leave some pixels see-through, save for white.png and the panels,
                // which may fill their whole area.
                if (file != "white.png") Assert.True(visible < w * h || file.StartsWith("panel", StringComparison.Ordinal), $"{file} has no transparent margin");
            }
            foreach (var (file, seconds) in ClipSeconds)
            {
                using var stream = File.OpenRead(Path.Combine(first, "sounds", file));
                var (rate, channels, samples) = WavReader.Read(stream);
                Assert.Equal((SoundArt.SampleRate, 1), (rate, channels));
                // The length may be off by 2 ms, since a clip holds a whole number of samples:
                // click.wav may last from 0.028 to 0.032 s.
                Assert.Equal(seconds, samples.Length / (float)rate, 0.002f);
                // The loudest sample must be clearly audible yet stay below full scale, which is
                // 1.
                Assert.InRange(samples.Max(MathF.Abs), 0.3f, 0.95f);
                // Envelopes must reach silence at both ends, or the clip clicks when it starts and stops.
                Assert.True(MathF.Abs(samples[0]) < 0.02f && MathF.Abs(samples[^1]) < 0.02f, $"{file} starts or ends abruptly");
            }
            // Swapping the folder prefix finds the twin of each file in the second run. A missing
            // twin makes ReadAllBytes throw, which fails the test as well.
            foreach (string path in Directory.GetFiles(first, "*", SearchOption.AllDirectories))
                Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(File.ReadAllBytes(path.Replace(first, second, StringComparison.Ordinal))), $"{path} differs between runs");
        }
        finally
        {
            Directory.Delete(first, recursive: true);
            Directory.Delete(second, recursive: true);
        }
    }

    [Fact]
    public void KeepsFilesThatAlreadyExistUnlessForced()
    {
        string folder = NewFolder();
        try
        {
            // One file of each kind is planted as plain text, which neither generator would write,
            // so any overwrite shows.
            string picture = Path.Combine(folder, "ui", "circle.png"), clip = Path.Combine(folder, "sounds", "click.wav");
            Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
            Directory.CreateDirectory(Path.GetDirectoryName(clip)!);
            File.WriteAllText(picture, "artist's own");
            File.WriteAllText(clip, "artist's own");

            Generate(folder);
            Assert.Equal("artist's own", File.ReadAllText(picture));
            Assert.Equal("artist's own", File.ReadAllText(clip));
            // Files already in place must not stop the rest from being made.
            Assert.True(File.Exists(Path.Combine(folder, "ui", "logo.png")));

            IconArt.GenerateMissing(folder, force: true);
            SoundArt.GenerateMissing(folder, force: true);
            // The planted text is no PNG or WAV, so decoding these files at all shows that force
            // replaced them.
            using (var stream = File.OpenRead(picture)) Assert.Equal(64, PngReader.Read(stream).w);
            using (var stream = File.OpenRead(clip)) Assert.Equal(1, WavReader.Read(stream).channels);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AWriteFailureSurfacesAsThePlainIoError()
    {
        string folder = NewFolder();
        try
        {
            // A folder squatting on a picture's name makes that one write fail while the others run alongside it.
            Directory.CreateDirectory(Path.Combine(folder, "ui", "logo.png"));

            // ThrowsAny accepts IOException and its subclasses. An AggregateException, as parallel
            // loops throw, would fail here, so the generator has to surface the inner error
            // itself.
            Assert.ThrowsAny<IOException>(() => IconArt.GenerateMissing(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Generate(string folder)
    {
        IconArt.GenerateMissing(folder);
        SoundArt.GenerateMissing(folder);
    }

    /// <summary>
    /// Creates the folder under a unique name, so tests and repeated runs do not meet each other's
    /// files.
    /// </summary>
    private static string NewFolder() => Directory.CreateTempSubdirectory("quorvin-art-").FullName;

    /// <summary>
    /// GetFiles promises no order, so the names are sorted here, as the expected lists are, before
    /// the two are compared.
    /// </summary>
    private static IEnumerable<string> Names(string folder, string sub) =>
        Directory.GetFiles(Path.Combine(folder, sub)).Select(Path.GetFileName).Order()!;
}
