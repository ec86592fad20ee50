using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Ui;

/// <summary>A dismissable panel: releasing Esc (the back key) hides it.</summary>
public sealed class GoAwayAtEscapeKey : Behaviour
{
    protected override void OnFrame()
    {
        if (Engine!.Input.GetKeyUp(Key.Escape)) Object.SetActive(false);
    }
}
