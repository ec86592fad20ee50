using System.Globalization;
using System.Numerics;
using Quorvin.Platform.Input;

namespace Quorvin.Platform.Hosting;

/// <summary>
/// Writes the input a run receives as an input script, so the run can be played again with <c>--script</c>:
/// keys, the pointer and its buttons, the wheel, taps, the gamepad's buttons, d-pad and left stick as the frame
/// loop saw them, and the script actions a scripted run performed (press, place, walk-to; a ride-to's bot works
/// through the keys, which are recorded instead). Each change is stamped halfway between the frame that saw it
/// and the one before, so a replay at the same frame times applies it on the same frame however the times round.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _out;
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _pads = new bool[12];
    private Vector2 _stick;
    private Vector2? _pointer;
    private double _previous = -1;
    private double _stamp;
    private bool _stamped;

    private static readonly string[] ButtonNames = ["left", "right", "middle"];

    internal InputRecorder(TextWriter output) => _out = output;

    /// <summary>Opens <paramref name="path"/> for writing; the header says how the recording was made.</summary>
    public static InputRecorder Create(string path, string header)
    {
        var writer = new StreamWriter(path, append: false) { AutoFlush = false, NewLine = "\n" };
        var recorder = new InputRecorder(writer);
        foreach (var line in header.Split('\n')) writer.WriteLine("# " + line);
        return recorder;
    }

    /// <summary>Records what changed in <paramref name="raw"/> since the last frame; <paramref name="now"/> is the script clock of this frame.</summary>
    public void Capture(RawInput raw, double now)
    {
        Stamp(now);
        _stamped = false;
        foreach (var key in _keys.Where(k => !raw.KeysDown.Contains(k)).Order().ToList())
        {
            _keys.Remove(key);
            Line("key-up", key.ToString());
        }
        foreach (var key in raw.KeysDown.Where(k => !_keys.Contains(k)).Order().ToList())
        {
            _keys.Add(key);
            Line("key-down", key.ToString());
        }
        // A tap line also moves the pointer, so taps come first and the pointer's own place follows them.
        foreach (var tap in raw.PendingTaps) Line("tap", Num(tap.X), Num(tap.Y));
        if (_pointer != raw.MousePosition || raw.PendingTaps.Count > 0)
        {
            _pointer = raw.MousePosition;
            Line("pointer", Num(raw.MousePosition.X), Num(raw.MousePosition.Y));
        }
        for (int b = 0; b < _buttons.Length; b++)
        {
            if (_buttons[b] == raw.MouseButtons[b]) continue;
            _buttons[b] = raw.MouseButtons[b];
            Line(_buttons[b] ? "button-down" : "button-up", ButtonNames[b]);
        }
        if (raw.MouseWheel != 0) Line("wheel", Num(raw.MouseWheel));
        for (int p = 0; p < _pads.Length; p++)
        {
            bool held = raw.PadHeld((PadButton)p);
            if (held == _pads[p]) continue;
            _pads[p] = held;
            Line(held ? "pad-down" : "pad-up", ((PadButton)p).ToString());
        }
        if (raw.GamepadLeftStick != _stick)
        {
            _stick = Vector2.Clamp(raw.GamepadLeftStick, -Vector2.One, Vector2.One);
            Line("stick", Num(_stick.X), Num(_stick.Y));
        }
    }

    /// <summary>A script action performed this frame (press, place, walk-to), kept so a scripted run replays whole.</summary>
    public void Performed(ScriptEvent e, double now)
    {
        Stamp(now);
        Line(e.Verb, e.Name);
    }

    // Once a frame, by whichever comes first: an action the script performs, or the frame's capture after it.
    private void Stamp(double now)
    {
        if (_stamped) return;
        _stamp = _previous < 0 ? now : (_previous + now) / 2;
        _previous = now;
        _stamped = true;
    }

    private void Line(string verb, params string[] args) =>
        _out.WriteLine(_stamp.ToString("0.000000", CultureInfo.InvariantCulture) + " " + verb + (args.Length > 0 ? " " + string.Join(' ', args) : ""));

    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose() => _out.Dispose();
}
