using System.Collections;
using Quorvin.Game.Core;
using Quorvin.Platform.Events;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Effects;

/// <summary>
/// Owns the scene's full-screen cover and hides cuts behind it. <see cref="DoFading"/> covers (or clears) at once,
/// holds, then moves the cover's transparency to the mode's target in scaled time, swallowing touches throughout;
/// a new call interrupts the running fade. Registers with the game manager's initialisation broadcast.
/// </summary>
public sealed class Fading : SceneManager<Fading>
{
    public TransparencyGroup? Fader;
    public bool FadeOutOnLoad;
    public EventList OnFadeEnd = new();

    public void DoFading(FadingMode Mode, float Speed, float wait)
    {
        StopAllRoutines();
        if (Fader == null) return;
        StartRoutine(ModeFade(Fader, Mode, Speed, wait));
    }

    public void DoFadingDo() => DoFading(FadingMode.FadeOut, 1, 1);

    public void FadingAuto(float timer)
    {
        if (Fader != null) StartRoutine(CoverAndUncover(Fader, timer, Time));
    }

    public override void Init() => FadeOnLoad();

    private void FadeOnLoad()
    {
        if (FadeOutOnLoad) DoFading(FadingMode.FadeOut, 1, 1);
    }

    private IEnumerator ModeFade(TransparencyGroup fader, FadingMode mode, float speed, float wait)
    {
        float target = (float)mode;
        SetBlocking(fader, true);
        fader.Alpha = mode == FadingMode.FadeOut ? 1 : 0;
        fader.Object.SetActive(true);
        yield return Wait.Seconds(wait);
        while (true)
        {
            if (MathUtil.Approximately(fader.Alpha, target))
            {
                fader.Alpha = target;
                SetBlocking(fader, false);
                OnFadeEnd.Invoke();
                yield break;
            }
            fader.Alpha = MathUtil.MoveTowards(fader.Alpha, target, Time.DeltaTime * speed);
            yield return null;
        }
    }

    /// <summary>Cover at one per second, hold <paramref name="timer"/> seconds, clear at one per second; shared with <see cref="Fade"/>.</summary>
    internal static IEnumerator CoverAndUncover(TransparencyGroup fader, float timer, FrameTime time)
    {
        while (!fader.Object.ActiveSelf)
        {
            fader.Object.SetActive(true);
            yield return null;
        }
        SetBlocking(fader, true);
        while (!MathUtil.Approximately(fader.Alpha, 1))
        {
            fader.Alpha = MathUtil.MoveTowards(fader.Alpha, 1, time.DeltaTime);
            yield return null;
        }
        fader.Alpha = 1;
        yield return Wait.Seconds(timer);
        while (!MathUtil.Approximately(fader.Alpha, 0))
        {
            fader.Alpha = MathUtil.MoveTowards(fader.Alpha, 0, time.DeltaTime);
            yield return null;
        }
        SetBlocking(fader, false);
        fader.Alpha = 0;
    }

    /// <summary>
    /// NOTE: the widget system takes the pointer from the topmost visible widget, not from a group's
    /// <see cref="TransparencyGroup.BlocksInput"/>, so the cover's own widgets carry the flag too: a fully covered
    /// screen whose fade has ended lets touches through, as a finished fade must.
    /// </summary>
    internal static void SetBlocking(TransparencyGroup fader, bool block)
    {
        fader.BlocksInput = block;
        foreach (var w in fader.Object.GetComponentsInChildren<Widget>(includeInactive: true)) w.BlocksPointer = block;
    }
}
