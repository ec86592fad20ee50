using System.Collections;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Services;

/// <summary>The placeholder advert over the game: shown for a few seconds of real time, or until closed.</summary>
public sealed class AdvertOverlay : Behaviour
{
    public float ShowSeconds = 3f;
    public Label? KindLabel;
    public Button? CloseButton;

    private Routine? _timer;

    public bool IsShowing => Object.ActiveSelf;

    protected override void OnCreate() => CloseButton?.OnClick.AddContent(this, o => o.Close());

    public void Show(string text)
    {
        if (KindLabel != null) KindLabel.Text = text;
        Object.SetActive(true);
        StopRoutine(_timer);
        _timer = StartRoutine(HideLater());
    }

    public void Close() => Object.SetActive(false);

    // Real seconds: a paused game (time scale 0) still gets its screen back.
    private IEnumerator HideLater()
    {
        yield return Wait.UnscaledSeconds(ShowSeconds);
        Close();
    }
}
