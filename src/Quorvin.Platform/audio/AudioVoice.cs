using Raylib_cs;

namespace Quorvin.Platform.Audio;

/// <summary>
/// One playable copy of a clip on the device (an alias of the clip's uploaded sound). A source holds a voice
/// for what it plays with <see cref="SoundSource.Play"/>; one-shots borrow a free one.
/// </summary>
internal sealed class AudioVoice
{
    public AudioVoice(Sound sound) => Sound = sound;

    public Sound Sound { get; }

    /// <summary>The source that last started it; with <see cref="Held"/> the voice is that source's main sound.</summary>
    public SoundSource? Owner;

    public bool Held;

    public bool Loop;

    public float AppliedVolume;

    public double StartedAt;

    /// <summary>Bumped at every start, so a one-shot can tell its voice has since been taken by another sound.</summary>
    public int Ticket;
}
