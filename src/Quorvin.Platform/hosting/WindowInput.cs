using System.Numerics;
using Quorvin.Platform.Input;
using Raylib_cs;

namespace Quorvin.Platform.Hosting;

/// <summary>
/// Copies the devices into the engine's raw input. Keys, mouse buttons and the pointer are written only when the
/// device changes, so state a script put there (a held key, a drag) survives until the script or the user changes it.
/// </summary>
internal sealed class WindowInput
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    // RawInput's gamepad order: south, east, west, north, left shoulder, right shoulder (or trigger), left trigger, start.
    private static readonly GamepadButton[] PadButtons =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.MiddleRight,
    };

    // RawInput's d-pad order: right, left, up, down (the dance's swipe directions).
    private static readonly GamepadButton[] Dpad =
    {
        GamepadButton.LeftFaceRight, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown,
    };

    private readonly bool[] _keysDown = new bool[Keys.Length];
    private readonly bool[] _mouseDown = new bool[3];
    private Vector2 _lastMouse = new(float.NaN);

    public void Fill(RawInput raw)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown((KeyboardKey)(int)Keys[i]);
            if (down == _keysDown[i]) continue;
            _keysDown[i] = down;
            if (down) raw.KeysDown.Add(Keys[i]);
            else raw.KeysDown.Remove(Keys[i]);
        }

        var mouse = Raylib.GetMousePosition();
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            raw.MousePosition = mouse;
        }
        for (int b = 0; b < 3; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            if (down == _mouseDown[b]) continue;
            _mouseDown[b] = down;
            raw.MouseButtons[b] = down;
        }
        raw.MouseWheel += Raylib.GetMouseWheelMove();

        raw.TouchPoints.Clear();
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++) raw.TouchPoints.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        if (touches > 0) raw.HasTouchScreen = true;

        if (raw.ScriptedGamepad)
        {
            // The script's pad stands in for a real one.
        }
        else if (raw.GamepadConnected = Raylib.IsGamepadAvailable(0))
        {
            // Sticks report +Y down; the game reads +Y as forward.
            raw.GamepadLeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            raw.GamepadRightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            for (int b = 0; b < PadButtons.Length && b < raw.GamepadButtons.Length; b++)
                raw.GamepadButtons[b] = Raylib.IsGamepadButtonDown(0, PadButtons[b]);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2)) raw.GamepadButtons[5] = true;
            for (int d = 0; d < Dpad.Length; d++) raw.GamepadDpad[d] = Raylib.IsGamepadButtonDown(0, Dpad[d]);
        }
        else
        {
            raw.GamepadLeftStick = Vector2.Zero;
            raw.GamepadRightStick = Vector2.Zero;
            Array.Clear(raw.GamepadButtons);
            Array.Clear(raw.GamepadDpad);
        }

        raw.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }
}
