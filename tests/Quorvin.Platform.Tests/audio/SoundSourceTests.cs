/*
 * Covers playing, overlapping, looping and stopping clips on a sound source, the headless audio
 * device, and loading clips from content files. Every test builds its own TestEngine. The playback
 * tests take a source from LiveSource, give it silent clips of a chosen length from Silence, and
 * move time on with Advance, so the assertions rest on clip lengths set against the time advanced.
 */
using Quorvin.Platform.Audio;
using Quorvin.Platform.Diagnostics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Resources;

namespace Quorvin.Platform.Tests.Audio;

public sealed class SoundSourceTests
{
    /// <summary>
    /// At 8000 samples a second, 0.25 s gives 2000 zero samples. The cast drops a fraction of a
    /// sample.
    /// </summary>
    private static AudioClip Silence(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000, 1);

    private static SoundSource LiveSource(TestEngine t)
    {
        // Filled in by the callback, so the null-forgiving return relies on Live running that
        // callback before it returns.
        SoundSource? source = null;
        t.Live(s => source = s.Create("speaker").AddComponent(new SoundSource()));
        return source!;
    }

    [Fact]
    public void Play_replaces_the_played_clip_while_one_shots_overlap_it_until_each_has_run_its_length()
    {
        using var t = new TestEngine();
        var source = LiveSource(t);
        AudioClip longClip = Silence("long", 1f), shortClip = Silence("short", 0.25f), other = Silence("other", 0.5f);

        source.Clip = longClip;
        source.Play();
        t.Advance(0.1f);
        source.PlayOneShot(shortClip);
        source.PlayOneShot(shortClip);
        // One-shots are counted per call, so the same clip played twice counts as two, and neither
        // displaces the main clip.
        Assert.Equal((longClip, 2), (source.PlayingClip, source.OneShotsPlaying));
        Assert.InRange(source.PlaybackTime, 0.09f, 0.11f);

        source.Clip = other;
        source.Play();
        // A second Play swaps the main clip and restarts its time at 0, but leaves the running
        // one-shots alone.
        Assert.Equal((other, 0f, 2), (source.PlayingClip, source.PlaybackTime, source.OneShotsPlaying));

        t.Advance(0.3f);
        // The one-shots began 0.3 s ago and last 0.25 s, so both are over. The main clip is 0.3 s
        // into its 0.5 s.
        Assert.Equal((true, 0), (source.IsPlaying, source.OneShotsPlaying));
        t.Advance(0.3f);
        Assert.False(source.IsPlaying, "a clip that is not looped ends after its length");
        Assert.Null(source.PlayingClip);
    }

    [Fact]
    public void Playback_runs_in_unscaled_time_a_loop_lasts_until_stopped_and_hiding_the_object_stops_it()
    {
        using var t = new TestEngine();
        var source = LiveSource(t);
        t.Engine.Time.TimeScale = 0;

        source.Clip = Silence("tick", 0.5f);
        source.Play();
        t.Advance(0.6f);
        Assert.False(source.IsPlaying, "a frozen game clock does not hold a sound");

        source.Loop = true;
        source.Play();
        source.PlayOneShot(Silence("click", 1f));
        // 1.7 s in a 0.5 s loop is three full rounds and 0.2 s of the fourth, hence the range
        // checked for PlaybackTime.
        t.Advance(1.7f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0.15f, 0.25f);
        source.Stop();
        Assert.Equal((false, 0), (source.IsPlaying, source.OneShotsPlaying));

        // Loop is still set and no time passes, so only hiding the object can end this playback.
        source.Play();
        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying, "a hidden source does not play");
    }

    [Fact]
    public void A_headless_engine_never_opens_the_device_and_keeps_the_listener_volume_within_0_to_1()
    {
        using var t = new TestEngine();
        var source = LiveSource(t);
        var device = AudioDevice.Of(t.Engine);
        // Looking the device up twice for one engine must give the same object, since the volume
        // set on it is state.
        Assert.Same(device, AudioDevice.Of(t.Engine));
        source.Clip = Silence("beep", 0.2f);
        source.Play();
        source.PlayOneShot(source.Clip);
        t.Frames(2);
        Assert.False(device.IsReady);

        // Values outside the range go to the nearer end. NaN needs its own handling, as it passes
        // through Math.Clamp unchanged; here it must become 0.
        foreach (var (set, expected) in new[] { (0.25f, 0.25f), (2f, 1f), (-1f, 0f), (float.NaN, 0f) })
        {
            device.MasterVolume = set;
            Assert.Equal(expected, device.MasterVolume);
        }
    }

    [Fact]
    public void Content_clips_load_once_per_run_and_a_missing_or_broken_file_gives_no_clip_and_a_warning()
    {
        using var t = new TestEngine();
        string sounds = Path.Combine(t.Folder, "content", "sounds");
        Directory.CreateDirectory(sounds);
        // 4410 samples at 44100 a second make the 0.1 s that the length check expects.
        WavWriter.Save(Path.Combine(sounds, "beep.wav"), new float[4410], 44100);
        File.WriteAllText(Path.Combine(sounds, "broken.wav"), "not a wave");
        // A pipe under a clip's name would block its reader until someone writes: it is refused by its type.
        Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(Path.Combine(sounds, "pipe.wav"), Mono.Unix.Native.FilePermissions.DEFFILEMODE));
        var res = new ResourceStore(Path.Combine(t.Folder, "content"), t.Log);
        var device = AudioDevice.Of(t.Engine);

        var clip = device.LoadClip(res, "sounds/beep.wav");
        Assert.NotNull(clip);
        Assert.Equal(("beep", 0.1f), (clip.Name, clip.Length));
        Assert.Same(clip, device.LoadClip(res, "sounds/beep.wav"));

        Assert.Null(device.LoadClip(res, "sounds/missing.wav"));
        Assert.Null(device.LoadClip(res, "sounds/broken.wav"));
        Assert.Null(device.LoadClip(res, "sounds/pipe.wav"));
        // One warning each for the missing, broken and pipe files, and none from the two loads of
        // the good clip.
        Assert.Equal(3, t.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
