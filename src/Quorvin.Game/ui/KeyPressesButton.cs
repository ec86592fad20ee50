using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// Desktop keys for an on-screen button: pressing one of <see cref="Keys"/>, or an action of
/// <see cref="Actions"/> (a key or pad button bound to it), clicks it while it can be seen.
/// </summary>
public sealed class KeyPressesButton : Behaviour
{
    public Button? Target;
    public Key[] Keys = Array.Empty<Key>();
    public string[] Actions = Array.Empty<string>();

    /// <summary>Clicks only while no card is open above the HUD (the card's own focus has the keys then).</summary>
    public bool OnlyWithoutCard;

    /// <summary>Stands back while this button shows (Space taps the left TAP when there are two, the right one alone).</summary>
    public Button? UnlessVisible;

    private WidgetSystem? _widgets;

    protected override void OnFrame()
    {
        if (Target is not { IsVisible: true, Interactable: true }) return;
        _widgets ??= Engine!.Service<WidgetSystem>();
        // The focus clicked something with this key already: one key press, one click.
        if (_widgets is { SubmittedThisFrame: true }) return;
        if (UnlessVisible is { IsVisible: true }) return;
        if (OnlyWithoutCard && _widgets?.ActiveScope != null && !Target.Transform.IsChildOf(_widgets.ActiveScope.Transform)) return;
        var input = Engine!.Input;
        foreach (var k in Keys)
        {
            if (!input.GetKeyDown(k)) continue;
            Target.Click();
            return;
        }
        foreach (var a in Actions)
        {
            if (!input.Virtual.GetButtonDown(a)) continue;
            Target.Click();
            return;
        }
    }
}
