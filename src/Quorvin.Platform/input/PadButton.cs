namespace Quorvin.Platform.Input;

/// <summary>Gamepad buttons in <see cref="RawInput.GamepadButtons"/> order, then the d-pad.</summary>
public enum PadButton
{
    South = 0, East = 1, West = 2, North = 3, LeftShoulder = 4, RightShoulder = 5, LeftTrigger = 6, Start = 7,
    DpadRight = 8, DpadLeft = 9, DpadUp = 10, DpadDown = 11,
}
