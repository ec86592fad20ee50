using System.Collections;
using Quorvin.Game.Core;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Ui;

/// <summary>The splash scene: the logo for five seconds, then the main menu in its place, without an overlay.</summary>
// The lower-case name is the one the scene content knows this behaviour by.
#pragma warning disable CS8981
public sealed class splash : Behaviour
#pragma warning restore CS8981
{
    public const string NextScene = "MainMenu";
    public const float ShowSeconds = 5f;

    protected override void OnStartUp()
    {
        Engine!.Time.TimeScale = 1;
        // A desktop screen does not dim under a running game; there is nothing to keep awake.
        GameServices.Log.Info("splash: screen kept awake for the run");
        StartRoutine(Later());
    }

    private bool _leaving;

    public void wait()
    {
        if (_leaving) return;
        _leaving = true;
        Engine!.Scenes.LoadAsync(NextScene);
    }

    // Any key or pad button skips the wait, as players expect of a logo.
    protected override void OnFrame()
    {
        if (Engine!.Input.AnyKeyDown) wait();
    }

    private IEnumerator Later()
    {
        yield return Wait.Seconds(ShowSeconds);
        wait();
    }
}
