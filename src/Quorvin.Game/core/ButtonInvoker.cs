using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Core;

/// <summary>Presses a button from content wiring (a cutscene or a conversation that continues the button's action).</summary>
public sealed class ButtonInvoker : Behaviour
{
    public Button? Button;

    public void OnClickInvokeButtton() => Button?.OnClick.Invoke();
}
