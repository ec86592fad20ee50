using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>Desktop keys for an on-screen button: pressing one of <see cref="Keys"/> clicks it while it can be seen.</summary>
public sealed class KeyPressesButton : Behaviour
{
    public Button? Target;
    public Key[] Keys = Array.Empty<Key>();

    protected override void OnFrame()
    {
        if (Target is not { IsVisible: true, Interactable: true }) return;
        var input = Engine!.Input;
        foreach (var k in Keys)
        {
            if (!input.GetKeyDown(k)) continue;
            Target.Click();
            return;
        }
    }
}
