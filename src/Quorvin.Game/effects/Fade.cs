using Quorvin.Platform.Objects;

namespace Quorvin.Game.Effects;

/// <summary>
/// Runs a cover-and-uncover sequence on the scene's cover from its own object, so a <see cref="Fading.DoFading"/>
/// does not cancel it (and nothing arbitrates when both write the cover).
/// </summary>
public sealed class Fade : Behaviour
{
    public Fading? GetFading;

    protected override void OnStartUp() => GetFading = Fading.Instance;

    public void FadingAuto(float timer)
    {
        if (GetFading?.Fader is { } fader) StartRoutine(Fading.CoverAndUncover(fader, timer, Time));
    }
}
