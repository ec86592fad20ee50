using System.Numerics;

namespace Quorvin.Platform.Input;

/// <summary>
/// This frame's input as the game reads it: touches (real touch points, or the mouse as one finger), keys, mouse
/// axes and buttons, and the virtual axes and buttons. Positions use the window's pixels, origin bottom left.
/// </summary>
public sealed class InputState
{
    // Sized up front: the first key pressed in a run would otherwise grow the sets mid-frame.
    private readonly HashSet<Key> _keysBefore = new(32);
    private readonly HashSet<Key> _keysNow = new(32);
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _lastTouch = new();
    private readonly bool[] _mouseBefore = new bool[3];
    private readonly bool[] _mouseNow = new bool[3];
    private readonly bool[] _dpadBefore = new bool[4];
    private readonly bool[] _dpadNow = new bool[4];
    private readonly bool[] _padBefore = new bool[12];
    private readonly bool[] _padNow = new bool[12];
    private Vector2 _stickBefore;
    private Vector2 _stickNow;
    private Vector2 _lastMouse;
    private bool _hasLastMouse;
    private readonly HashSet<int> _seen = new();
    private readonly List<(int Id, Vector2 Position)> _lifted = new();
    private Vector2? _tapEnding;

    public RawInput Raw { get; } = new();

    public VirtualInput Virtual { get; } = new();

    /// <summary>The actions on keys and gamepad buttons (the action button, TAP, pause …), rebindable.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The device the player used last: a key, a pad button or stick, the mouse, or a finger.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Whether a real touch has been seen in this run (the on-screen controls show from then on).</summary>
    public bool TouchSeen { get; private set; }

    /// <summary>The left stick this frame (y forward), zero without a pad.</summary>
    public Vector2 LeftStick => _stickNow;

    /// <summary>The left stick of the frame before, for flicks.</summary>
    public Vector2 LeftStickBefore => _stickBefore;

    /// <summary>Whether any key or gamepad button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    public bool GetPadButton(PadButton b) => _padNow[(int)b];

    public bool GetPadButtonDown(PadButton b) => _padNow[(int)b] && !_padBefore[(int)b];

    public bool GetPadButtonUp(PadButton b) => !_padNow[(int)b] && _padBefore[(int)b];

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool TouchSupported => Raw.HasTouchScreen;

    /// <summary>Mouse in window pixels, origin bottom left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement this frame in pixels (the "Mouse X" and "Mouse Y" axes are this divided by 20).</summary>
    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    public Vector2 ScreenSize => Raw.ScreenSize;

    public bool GetKey(Key k) => _keysNow.Contains(k);

    public bool GetKeyDown(Key k) => _keysNow.Contains(k) && !_keysBefore.Contains(k);

    public bool GetKeyUp(Key k) => !_keysNow.Contains(k) && _keysBefore.Contains(k);

    /// <summary>Whether the d-pad direction (0 right, 1 left, 2 up, 3 down) went down this frame.</summary>
    public bool GetDpadDown(int direction) => (uint)direction < 4 && _dpadNow[direction] && !_dpadBefore[direction];

    public bool GetMouseButton(int b) => _mouseNow[b];

    public bool GetMouseButtonDown(int b) => _mouseNow[b] && !_mouseBefore[b];

    public bool GetMouseButtonUp(int b) => !_mouseNow[b] && _mouseBefore[b];

    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X / 20f,
        "Mouse Y" => MouseDelta.Y / 20f,
        _ => Virtual.GetAxis(name),
    };

    /// <summary>Step 1 of the frame: turn the host's device state into this frame's input.</summary>
    internal void Sample()
    {
        // Copied key by key: the set operations taking an IEnumerable box the enumerator every frame.
        _keysBefore.Clear();
        foreach (var k in _keysNow) _keysBefore.Add(k);
        _keysNow.Clear();
        foreach (var k in Raw.KeysDown) _keysNow.Add(k);
        Array.Copy(_mouseNow, _mouseBefore, 3);
        Array.Copy(Raw.MouseButtons, _mouseNow, 3);
        Array.Copy(_dpadNow, _dpadBefore, 4);
        Array.Copy(Raw.GamepadDpad, _dpadNow, 4);
        Array.Copy(_padNow, _padBefore, _padNow.Length);
        _stickBefore = _stickNow;
        _stickNow = Raw.GamepadConnected ? Raw.GamepadLeftStick : Vector2.Zero;
        for (int i = 0; i < _padNow.Length; i++) _padNow[i] = Raw.GamepadConnected && Raw.PadHeld((PadButton)i);
        float h = Raw.ScreenSize.Y;
        var mouse = new Vector2(Raw.MousePosition.X, h - Raw.MousePosition.Y);
        MouseDelta = _hasLastMouse ? mouse - _lastMouse : Vector2.Zero;
        _lastMouse = mouse;
        _hasLastMouse = true;
        MousePosition = mouse;
        MouseWheel = Raw.MouseWheel;
        Raw.MouseWheel = 0;
        SampleTouches(h);
        NoteDevice();
    }

    internal void UpdateVirtual() => Virtual.Update(Raw, Bindings);

    private void NoteDevice()
    {
        AnyKeyDown = false;
        foreach (var k in _keysNow)
            if (!_keysBefore.Contains(k)) AnyKeyDown = true;
        for (int i = 0; i < _padNow.Length; i++)
            if (_padNow[i] && !_padBefore[i]) AnyKeyDown = true;
        if (Raw.TouchPoints.Count > 0)
        {
            TouchSeen = true;
            LastDevice = InputDevice.Touch;
            return;
        }
        for (int i = 0; i < _padNow.Length; i++)
            if (_padNow[i] && !_padBefore[i])
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        if (_stickNow.LengthSquared() > 0.25f || Raw.GamepadRightStick.LengthSquared() > 0.25f && Raw.GamepadConnected)
            LastDevice = InputDevice.Gamepad;
        foreach (var k in _keysNow)
            if (!_keysBefore.Contains(k))
            {
                LastDevice = InputDevice.Keyboard;
                return;
            }
        // A click, the wheel or a tap; the pointer merely moving (a window opening under it) is not using it.
        if (GetMouseButtonDown(0) || GetMouseButtonDown(1) || GetMouseButtonDown(2) || MouseWheel != 0 || _tapEnding != null)
            LastDevice = InputDevice.Pointer;
    }

    private void SampleTouches(float h)
    {
        _touches.Clear();
        var seen = _seen;
        seen.Clear();
        if (_tapEnding is { } end)
        {
            _touches.Add(new Touch(0, TouchPhase.Ended, end, Vector2.Zero));
            _tapEnding = null;
            _lastTouch.Remove(0);
            return;
        }
        if (Raw.PendingTaps.Count > 0)
        {
            var p = Raw.PendingTaps.Dequeue();
            var pos = new Vector2(p.X, h - p.Y);
            _touches.Add(new Touch(0, TouchPhase.Began, pos, Vector2.Zero));
            _tapEnding = pos;
            return;
        }
        if (Raw.TouchPoints.Count > 0)
        {
            foreach (var (id, p) in Raw.TouchPoints) AddFinger(id, new Vector2(p.X, h - p.Y), seen);
        }
        else if (_mouseNow[0])
        {
            AddFinger(0, MousePosition, seen);
        }
        if (_lastTouch.Count == seen.Count) return;
        _lifted.Clear();
        foreach (var (id, last) in _lastTouch)
            if (!seen.Contains(id)) _lifted.Add((id, last));
        foreach (var (id, last) in _lifted)
        {
            _touches.Add(new Touch(id, TouchPhase.Ended, last, Vector2.Zero));
            _lastTouch.Remove(id);
        }
    }

    private void AddFinger(int id, Vector2 pos, HashSet<int> seen)
    {
        seen.Add(id);
        if (_lastTouch.TryGetValue(id, out var last))
        {
            var d = pos - last;
            _touches.Add(new Touch(id, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, d));
        }
        else
        {
            _touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
        }
        _lastTouch[id] = pos;
    }
}
