using System.Numerics;

namespace Quorvin.Platform.Input;

/// <summary>
/// The device state a host hands the input layer each frame. The window host fills it from the OS; scripts and
/// tests write into it directly, so a press and release within one frame are never lost.
/// </summary>
public sealed class RawInput
{
    public readonly HashSet<Key> KeysDown = new(32);

    /// <summary>Mouse position in window pixels, origin top left (y down), as the OS reports it.</summary>
    public Vector2 MousePosition;

    public readonly bool[] MouseButtons = new bool[3];

    public float MouseWheel;

    /// <summary>Real touch points (id, position top-left origin); the mouse is added as finger 0 when there are none.</summary>
    public readonly List<(int Id, Vector2 Position)> TouchPoints = new();

    public bool HasTouchScreen;

    public Vector2 GamepadLeftStick;

    public Vector2 GamepadRightStick;

    /// <summary>Gamepad buttons: 0 south (jump), 1 east, 2 west, 3 north, 4 left shoulder, 5 right shoulder (run).</summary>
    public readonly bool[] GamepadButtons = new bool[8];

    /// <summary>The gamepad's d-pad: 0 right, 1 left, 2 up, 3 down.</summary>
    public readonly bool[] GamepadDpad = new bool[4];

    public bool GamepadConnected;

    /// <summary>A script drives the gamepad: the window host then leaves the pad fields to it.</summary>
    public bool ScriptedGamepad;

    public bool PadHeld(PadButton b)
    {
        int i = (int)b;
        return i < GamepadButtons.Length ? GamepadButtons[i] : (uint)(i - 8) < 4 && GamepadDpad[i - 8];
    }

    public void SetPad(PadButton b, bool down)
    {
        int i = (int)b;
        if (i < GamepadButtons.Length) GamepadButtons[i] = down;
        else if ((uint)(i - 8) < 4) GamepadDpad[i - 8] = down;
    }

    public Vector2 ScreenSize = new(1280, 720);

    /// <summary>Taps that began and ended inside one frame (scripts), delivered as a began frame then an ended frame.</summary>
    public readonly Queue<Vector2> PendingTaps = new();
}
