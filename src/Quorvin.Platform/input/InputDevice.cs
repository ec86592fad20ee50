namespace Quorvin.Platform.Input;

/// <summary>The kind of device the player last used; prompts and on-screen controls follow it.</summary>
public enum InputDevice { Keyboard, Gamepad, Pointer, Touch }
