using Quorvin.Platform.Frame;
using Quorvin.Platform.Resources;
using Raylib_cs;

namespace Quorvin.Platform.Audio;

/// <summary>
/// The sound output of a run and its global listener volume. The device opens lazily, on the first sound a
/// windowed engine plays; a headless engine never touches it, and a machine without a sound device plays
/// silently. Sources keep their logical state either way. Clips are uploaded once; each clip keeps a small pool
/// of aliases so one-shots can overlap.
/// </summary>
public sealed unsafe class AudioDevice : IFrameSystem
{
    private const int MaxVoicesPerClip = 6;

    // raylib's device is one per process; several engines (tests, a second window) share it.
    private static int _processDevice; // 0 not tried, 1 ready, 2 no device
    private static readonly object DeviceLock = new();

    private readonly Engine _engine;
    private readonly Dictionary<AudioClip, ClipSounds?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, AudioClip?> _loaded = new(StringComparer.Ordinal);
    private float _masterVolume = 1f;
    private bool _opened;
    private bool _silenceReported;

    public AudioDevice(Engine engine)
    {
        _engine = engine;
        engine.Loop.AddSystem(FramePhase.EndOfFrame, this);
        engine.Provide(this);
    }

    /// <summary>The engine's device, made and provided on first request.</summary>
    public static AudioDevice Of(Engine engine) => engine.Service<AudioDevice>() ?? new AudioDevice(engine);

    /// <summary>The global listener volume 0..1: it scales every sound of the run and lasts across scene loads.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (_opened) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Scales the sources marked as music (0..1), on top of the master volume.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Scales every other source (0..1), on top of the master volume.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>What a source's own volume is multiplied by for its channel.</summary>
    public float ChannelVolume(bool music) => Math.Clamp(music ? MusicVolume : EffectsVolume, 0f, 1f);

    /// <summary>Whether sound reaches a real device (false headless, before the first sound, and without a device).</summary>
    public bool IsReady => _opened;

    /// <summary>
    /// A content clip ("sounds/win.wav"), read once per run so every scene load plays the same upload; null with a
    /// warning when it is missing or unreadable, and the game plays on without it.
    /// </summary>
    public AudioClip? LoadClip(ResourceStore resources, string relativePath)
    {
        if (_loaded.TryGetValue(relativePath, out var cached)) return cached;
        AudioClip? clip = null;
        string? full = resources.ResolveFile(relativePath);
        if (full != null)
        {
            try
            {
                clip = AudioClip.Load(full);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                _engine.Log.Warning($"sound unreadable: {relativePath} ({e.Message}); it will not play");
            }
        }
        _loaded[relativePath] = clip;
        return clip;
    }

    /// <summary>Looping voices that ran out start again; volume changes of held voices reach the device.</summary>
    public void Run(FramePhase phase)
    {
        if (!_opened) return;
        foreach (var sounds in _clips.Values)
        {
            if (sounds == null) continue;
            foreach (var v in sounds.Voices)
            {
                if (!v.Held || v.Owner == null) continue;
                float volume = v.Owner.Volume * ChannelVolume(v.Owner.Music);
                if (volume != v.AppliedVolume) Raylib.SetSoundVolume(v.Sound, v.AppliedVolume = volume);
                // NOTE: raylib sounds do not loop by themselves; a loop restarts at the end of the frame it ran out
                // in, so a clip meant to loop should end in silence (the ticking clock does).
                if (v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
            }
        }
    }

    /// <summary>Gives back every uploaded sound; the device itself stays open for the process.</summary>
    public void Shutdown()
    {
        if (!_opened) return;
        foreach (var sounds in _clips.Values)
        {
            if (sounds == null) continue;
            foreach (var v in sounds.Voices) Raylib.UnloadSoundAlias(v.Sound);
            Raylib.UnloadSound(sounds.Base);
        }
        _clips.Clear();
    }

    /// <summary>Starts a voice of the clip; null when nothing can sound (headless, no device, unplayable clip).</summary>
    internal AudioVoice? Start(AudioClip clip, SoundSource owner, float volume, bool held, bool loop)
    {
        if (!Open()) return null;
        var sounds = SoundsOf(clip);
        if (sounds == null) return null;
        var voice = FreeVoice(sounds);
        if (voice == null) return null;
        Raylib.StopSound(voice.Sound);
        voice.Owner = owner;
        voice.Held = held;
        voice.Loop = loop;
        voice.StartedAt = _engine.Time.UnscaledTime;
        voice.Ticket++;
        Raylib.SetSoundVolume(voice.Sound, voice.AppliedVolume = volume);
        Raylib.PlaySound(voice.Sound);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        voice.Held = false;
        voice.Loop = false;
        voice.Owner = null;
        if (_opened) Raylib.StopSound(voice.Sound);
    }

    private bool Open()
    {
        if (_opened) return true;
        if (_engine.IsHeadless) return false;
        lock (DeviceLock)
        {
            if (_processDevice == 0)
            {
                // Opening audio on a machine without any (a server, CI) fills stderr with the sound library's
                // complaints, so look for a device or a sound server first.
                if (LikelyHasSound())
                {
                    Raylib.InitAudioDevice();
                    _processDevice = Raylib.IsAudioDeviceReady() ? 1 : 2;
                }
                else
                {
                    _processDevice = 2;
                }
            }
        }
        if (_processDevice != 1)
        {
            if (!_silenceReported) _engine.Log.Info("no sound device: the game plays silently");
            _silenceReported = true;
            return false;
        }
        _opened = true;
        Raylib.SetMasterVolume(_masterVolume);
        return true;
    }

    private static bool LikelyHasSound()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        var runtime = System.Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds)) return sounds;
        sounds = Upload(clip);
        _clips[clip] = sounds;
        return sounds;
    }

    private ClipSounds? Upload(AudioClip clip)
    {
        if (clip.FrameCount == 0) return null;
        var pcm = new short[clip.FrameCount * clip.Channels];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(clip.Samples[i] * 32767f), -32768f, 32767f);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                // raylib 5.5 counts frames here; the binding kept the field's older name.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound gets its own copy of the samples, so the pinned buffer may go.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        // NOTE: an empty sound makes LoadSoundAlias crash the process, so nothing is aliased unless this holds.
        if (sound.Stream.Buffer == 0 || !Raylib.IsSoundValid(sound))
        {
            _engine.Log.Warning($"sound \"{clip.Name}\" could not be prepared for the device; it will not play");
            return null;
        }
        return new ClipSounds(sound);
    }

    /// <summary>A voice that is not sounding and not held; else a new alias; else the oldest one-shot.</summary>
    private static AudioVoice? FreeVoice(ClipSounds sounds)
    {
        AudioVoice? oldest = null;
        foreach (var v in sounds.Voices)
        {
            if (v.Held) continue;
            if (!Raylib.IsSoundPlaying(v.Sound)) return v;
            if (oldest == null || v.StartedAt < oldest.StartedAt) oldest = v;
        }
        if (sounds.Voices.Count < MaxVoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(sounds.Base);
            var voice = new AudioVoice(alias);
            sounds.Voices.Add(voice);
            return voice;
        }
        return oldest;
    }

    private sealed class ClipSounds(Sound baseSound)
    {
        public Sound Base { get; } = baseSound;

        public List<AudioVoice> Voices { get; } = new();
    }
}
