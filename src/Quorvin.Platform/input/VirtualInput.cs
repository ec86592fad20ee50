/*
 * Merges held keys, the gamepad and on-screen controls into one set of named axes and buttons.
 * On-screen controls write through SetAxis and SetButton into their own dictionaries, and Update
 * combines those with the raw device state, while the getters read only the combined result. A
 * value set on screen therefore shows up at the next Update. Update must run once per frame,
 * because a press or release is the difference between two successive calls.
 */
namespace Quorvin.Platform.Input;

/// <summary>
/// Named axes and buttons fed by keys, the gamepad and on-screen controls. On-screen controls hold their value
/// until they change it (a joystick while dragged, a button while pressed); the strongest source of an axis wins.
/// </summary>
public sealed class VirtualInput
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Jump = "Jump";
    public const string Run = "Run";

    private const float StickDeadZone = 0.15f;

    private readonly Dictionary<string, float> _axes = new();
    private readonly Dictionary<string, float> _onScreenAxes = new();
    private readonly Dictionary<string, (bool Now, bool Before)> _buttons = new();
    private readonly Dictionary<string, bool> _onScreenButtons = new();

    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Now;

    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.Now && !b.Before;

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && !b.Now && b.Before;

    /// <summary>
    /// The clamp keeps an on-screen axis within the range of a key, so a full key press is never
    /// outweighed by it.
    /// </summary>
    public void SetAxis(string name, float value) => _onScreenAxes[name] = Math.Clamp(value, -1f, 1f);

    public void SetButton(string name, bool pressed) => _onScreenButtons[name] = pressed;

    internal void Update(RawInput raw, InputBindings? bindings = null)
    {
        float h = KeyAxis(raw, Key.A, Key.Left, Key.D, Key.Right);
        float v = KeyAxis(raw, Key.S, Key.Down, Key.W, Key.Up);
        // A resting stick never reads exactly zero; inside the dead zone it counts as centred.
        if (raw.GamepadConnected && raw.GamepadLeftStick.LengthSquared() > StickDeadZone * StickDeadZone)
        {
            // The dead zone tests the stick's whole length, not each axis: at (0.1, 0.9) the small
            // X still passes through.
            h = Stronger(h, raw.GamepadLeftStick.X);
            v = Stronger(v, raw.GamepadLeftStick.Y);
        }
        _axes[Horizontal] = Stronger(h, _onScreenAxes.GetValueOrDefault(Horizontal));
        _axes[Vertical] = Stronger(v, _onScreenAxes.GetValueOrDefault(Vertical));
        // Other axes have no key or stick source, so the on-screen value is taken as it is.
        foreach (var (name, value) in _onScreenAxes)
            if (name != Horizontal && name != Vertical) _axes[name] = value;

        // Bound actions of the same names replace these defaults (a button updated twice in a frame loses its press).
        if (bindings?.Find(Jump) == null)
            UpdateButton(Jump, raw.KeysDown.Contains(Key.Space) || (raw.GamepadConnected && raw.GamepadButtons[0])
                || _onScreenButtons.GetValueOrDefault(Jump));
        if (bindings?.Find(Run) == null)
            UpdateButton(Run, raw.KeysDown.Contains(Key.LeftShift) || raw.KeysDown.Contains(Key.RightShift)
                || (raw.GamepadConnected && raw.GamepadButtons[5]) || _onScreenButtons.GetValueOrDefault(Run));
        if (bindings != null)
        {
            var actions = bindings.Actions;
            for (int i = 0; i < actions.Count; i++)
            {
                var a = actions[i];
                UpdateButton(a.Name, Held(raw, a) || _onScreenButtons.GetValueOrDefault(a.Name));
            }
        }
        // Only names not handled above; a second update would copy Now into Before and hide the
        // press.
        foreach (var (name, pressed) in _onScreenButtons)
            if (name != Jump && name != Run && bindings?.Find(name) == null) UpdateButton(name, pressed);
    }

    private static bool Held(RawInput raw, InputAction a)
    {
        foreach (var k in a.Keys)
            if (raw.KeysDown.Contains(k)) return true;
        // Pad buttons count only while connected, so a state left set in the raw input does not
        // hold the action.
        if (!raw.GamepadConnected) return false;
        foreach (var b in a.Pads)
            if (raw.PadHeld(b)) return true;
        return false;
    }

    private void UpdateButton(string name, bool now)
    {
        // A name seen for the first time counts as released before. Held for two updates and let
        // go, it goes (true, false), (true, true), (false, true): down, held, up.
        bool before = _buttons.TryGetValue(name, out var b) && b.Now;
        _buttons[name] = (now, before);
    }

    /// <summary>
    /// A tie keeps the first argument, so key 1 against stick -1 stays 1, while key 0 against stick
    /// -0.4 gives -0.4.
    /// </summary>
    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static float KeyAxis(RawInput raw, Key neg1, Key neg2, Key pos1, Key pos2)
    {
        // Opposite keys cancel to 0, which lets the stick or an on-screen control decide; two keys
        // for the same direction still count once.
        float v = 0;
        if (raw.KeysDown.Contains(neg1) || raw.KeysDown.Contains(neg2)) v -= 1;
        if (raw.KeysDown.Contains(pos1) || raw.KeysDown.Contains(pos2)) v += 1;
        return v;
    }
}
