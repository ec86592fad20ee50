using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// Keeps the on-screen joystick, Run and Jump out of sight until a real touch is seen: on a desktop the keys and
/// the gamepad move the athlete, and the controls would only cover the city.
/// </summary>
public sealed class TouchControlsOnly : Behaviour
{
    public SceneObject[] Controls = Array.Empty<SceneObject>();

    protected override void OnLateFrame()
    {
        bool show = Engine!.Input.TouchSeen || Engine.Input.TouchSupported;
        foreach (var c in Controls)
            if (c.ActiveSelf != show) c.SetActive(show);
    }
}
