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

    /// <summary>Those of <see cref="Controls"/> that mean nothing at a car's wheel (Run), hidden while driving.</summary>
    public SceneObject[] NotAtTheWheel = Array.Empty<SceneObject>();

    private Movement.CarDriver? _car;

    protected override void OnLateFrame()
    {
        bool show = Engine!.Input.TouchSeen || Engine.Input.TouchSupported;
        _car ??= Object.Scene?.FindFirst<Movement.CarDriver>();
        bool driving = _car is { Driving: true };
        foreach (var c in Controls)
        {
            bool want = show && !(driving && Array.IndexOf(NotAtTheWheel, c) >= 0);
            if (c.ActiveSelf != want) c.SetActive(want);
        }
    }
}
