using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Challenges;

/// <summary>
/// The race panel's on-screen steering: its buttons hold the virtual buttons <see cref="LeftButton"/>,
/// <see cref="RightButton"/> and <see cref="PushButton"/>, which this turns into the movement axes (the HUD's
/// joystick is hidden during a race). Keys and the gamepad steer as always; the stronger source wins.
/// </summary>
public sealed class RaceSteering : Behaviour
{
    public const string LeftButton = "SteerLeft";
    public const string RightButton = "SteerRight";
    public const string PushButton = "SteerPush";

    protected override void OnFrame()
    {
        var input = Engine!.Input.Virtual;
        float h = (input.GetButton(RightButton) ? 1 : 0) - (input.GetButton(LeftButton) ? 1 : 0);
        input.SetAxis(VirtualInput.Horizontal, h);
        input.SetAxis(VirtualInput.Vertical, input.GetButton(PushButton) ? 1 : 0);
    }

    // Released with the panel, so nothing keeps steering once the race is over.
    protected override void OnDisabled()
    {
        var input = Engine?.Input.Virtual;
        input?.SetAxis(VirtualInput.Horizontal, 0);
        input?.SetAxis(VirtualInput.Vertical, 0);
    }
}
