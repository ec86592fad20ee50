using System.Globalization;
using System.Numerics;
using Quorvin.Platform.Input;

namespace Quorvin.Platform.Hosting;

/// <summary>
/// Timed input read from a text file, one event a line: "&lt;seconds&gt; &lt;verb&gt; &lt;args…&gt;". Verbs: key-down KEY,
/// key-up KEY, pad-down BUTTON, pad-up BUTTON, stick X Y, tap X Y, drag X1 Y1 X2 Y2 SECONDS, press WIDGET-NAME,
/// place OBJECT-NAME, walk-to OBJECT-NAME, ride-to OBJECT-NAME (the rider steers the board there with the keys and
/// rides on until the next ride-to), ride-stop, and the pointer's own lines a recording writes: pointer X Y,
/// button-down BUTTON, button-up BUTTON (left, right, middle), wheel AMOUNT.
/// Positions are window pixels from the top left; seconds count unscaled time from the start of the run, except
/// that the script's clock stands still while a walk-to is under way, so the lines after it happen on arrival
/// (plus their distance in time from the walk-to line). Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptEvent> _events;
    private int _next;
    private ScriptEvent? _drag;
    private bool _dragAtEnd;
    private double _held;
    private double _holdStart = -1;

    private InputScript(List<ScriptEvent> events) => _events = events;

    public IReadOnlyList<ScriptEvent> Events => _events;

    /// <summary>Runs "press" events (clicks a visible button by name); false when nothing was pressed.</summary>
    public Func<string, bool>? Press { get; set; }

    /// <summary>Runs "place" events (puts the player at a named object); false when there is no such object.</summary>
    public Func<string, bool>? Place { get; set; }

    /// <summary>Runs "walk-to" events (starts the walking bot toward a named object); false when it cannot start.</summary>
    public Func<string, bool>? WalkTo { get; set; }

    /// <summary>Runs "ride-to" events (the rider steers the player's board toward a named object); false when it cannot.</summary>
    public Func<string, bool>? RideTo { get; set; }

    /// <summary>Runs "ride-stop" events (the rider lets go of the keys).</summary>
    public Action? RideStop { get; set; }

    /// <summary>Whether a walk is under way; the script waits for it.</summary>
    public Func<bool>? Walking { get; set; }

    /// <summary>Told of every press, place and walk-to as it is performed (a recording keeps them).</summary>
    public Action<ScriptEvent>? Performed { get; set; }

    /// <summary>The script's clock at the last <see cref="Apply"/>: run time less the time spent holding for walks.</summary>
    public double Clock { get; private set; }

    public static InputScript Parse(string text, string sourceName = "script")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = $"{sourceName}:{i + 1}";
            if (parts.Length < 2 || !TryFloat(parts[0], out float t) || t < 0)
                throw new FormatException($"{where}: expected \"<seconds> <verb> <args…>\", got \"{line}\"");
            events.Add(ParseEvent(where, t, parts[1], parts[2..]));
        }
        // Stable: lines at the same time keep the file's order (a recording's tap, then the pointer it leaves).
        return new InputScript(events.OrderBy(e => e.Time).ToList());
    }

    /// <summary>
    /// Appends one line to a script already under way, for a driver that decides its input as the screen changes
    /// (the lines it adds are exactly the script that replays the run). A line due earlier than one still waiting
    /// goes before it.
    /// </summary>
    public void Add(string line, string sourceName = "script")
    {
        var one = Parse(line, sourceName)._events;
        foreach (var e in one)
        {
            int at = _events.Count;
            while (at > _next && _events[at - 1].Time > e.Time) at--;
            _events.Insert(at, e);
        }
    }

    /// <summary>An empty script, to be filled with <see cref="Add"/>.</summary>
    public static InputScript Empty() => new(new List<ScriptEvent>());

    /// <summary>The script's own clock: unscaled time less the time spent waiting for walks.</summary>
    public double ScriptTime(double now) => _holdStart >= 0 ? _holdStart - _held : now - _held;

    /// <summary>Whether a walk-to holds the later lines.</summary>
    public bool Holding => _holdStart >= 0;

    /// <summary>Applies every event that is due at <paramref name="now"/> seconds to the engine's raw input.</summary>
    public void Apply(Engine engine, double now)
    {
        var raw = engine.Input.Raw;
        bool holding = false;
        if (_holdStart >= 0)
        {
            holding = Walking?.Invoke() == true;
            if (!holding)
            {
                _held += now - _holdStart;
                _holdStart = -1;
            }
        }
        double scriptNow = holding ? _holdStart - _held : now - _held;
        Clock = scriptNow;
        if (_drag is { } d)
        {
            // The finger reaches the end point in one frame and lifts in the next, so the touch moves to the end
            // before it ends there: began, moved…, ended, as a swipe reader needs.
            if (_dragAtEnd)
            {
                raw.MouseButtons[0] = false;
                _drag = null;
                _dragAtEnd = false;
            }
            else
            {
                float p = d.Duration <= 0 ? 1 : (float)Math.Clamp((scriptNow - d.Time) / d.Duration, 0, 1);
                raw.MousePosition = Vector2.Lerp(d.From, d.To, p);
                _dragAtEnd = p >= 1;
            }
        }
        if (holding) return;
        while (_next < _events.Count && _events[_next].Time <= scriptNow + 1e-9)
        {
            var e = _events[_next++];
            switch (e.Verb)
            {
                case "key-down": raw.KeysDown.Add(e.Key); break;
                case "key-up": raw.KeysDown.Remove(e.Key); break;
                case "pad-down":
                case "pad-up":
                    raw.ScriptedGamepad = raw.GamepadConnected = true;
                    raw.SetPad(e.Pad, e.Verb == "pad-down");
                    break;
                case "stick":
                    raw.ScriptedGamepad = raw.GamepadConnected = true;
                    raw.GamepadLeftStick = e.From;
                    break;
                case "tap":
                    raw.MousePosition = e.From;
                    raw.PendingTaps.Enqueue(e.From);
                    break;
                case "pointer": raw.MousePosition = e.From; break;
                case "button-down": raw.MouseButtons[e.Button] = true; break;
                case "button-up": raw.MouseButtons[e.Button] = false; break;
                case "wheel": raw.MouseWheel += e.Duration; break;
                case "drag":
                    raw.MousePosition = e.From;
                    raw.MouseButtons[0] = true;
                    _drag = e;
                    _dragAtEnd = false;
                    break;
                case "press":
                    Performed?.Invoke(e);
                    if (Press?.Invoke(e.Name) != true) engine.Log.Warning($"script: no visible button named \"{e.Name}\" at {e.Time:0.###} s");
                    break;
                case "place":
                    Performed?.Invoke(e);
                    if (Place?.Invoke(e.Name) != true) engine.Log.Warning($"script: cannot place the player at \"{e.Name}\"");
                    break;
                case "ride-to":
                    if (RideTo?.Invoke(e.Name) != true) engine.Log.Warning($"script: cannot ride the player to \"{e.Name}\"");
                    break;
                case "ride-stop":
                    RideStop?.Invoke();
                    break;
                case "walk-to":
                    Performed?.Invoke(e);
                    if (WalkTo?.Invoke(e.Name) != true)
                    {
                        engine.Log.Warning($"script: cannot walk the player to \"{e.Name}\"");
                        break;
                    }
                    // Later lines wait for the walk's end.
                    _holdStart = now;
                    return;
            }
        }
    }

    private static ScriptEvent ParseEvent(string where, float t, string verb, string[] args)
    {
        void Need(int n)
        {
            if (args.Length != n) throw new FormatException($"{where}: \"{verb}\" takes {n} argument(s), got {args.Length}");
        }
        Vector2 Point(int i) => TryFloat(args[i], out float x) && TryFloat(args[i + 1], out float y)
            ? new Vector2(x, y) : throw new FormatException($"{where}: \"{args[i]} {args[i + 1]}\" is not a position");
        switch (verb)
        {
            case "key-down":
            case "key-up":
                Need(1);
                return new ScriptEvent(t, verb) { Key = ParseKey(where, args[0]) };
            case "pad-down":
            case "pad-up":
                Need(1);
                return new ScriptEvent(t, verb) { Pad = ParsePad(where, args[0]) };
            case "stick":
                Need(2);
                var stick = Point(0);
                if (MathF.Abs(stick.X) > 1 || MathF.Abs(stick.Y) > 1) throw new FormatException($"{where}: a stick reads -1 … 1 on each axis, got \"{args[0]} {args[1]}\"");
                return new ScriptEvent(t, verb) { From = stick };
            case "tap":
            case "pointer":
                Need(2);
                return new ScriptEvent(t, verb) { From = Point(0) };
            case "button-down":
            case "button-up":
                Need(1);
                int button = Array.IndexOf(ButtonNames, args[0].ToLowerInvariant());
                if (button < 0) throw new FormatException($"{where}: unknown button \"{args[0]}\" (left, right, middle)");
                return new ScriptEvent(t, verb) { Button = button };
            case "wheel":
                Need(1);
                if (!TryFloat(args[0], out float amount)) throw new FormatException($"{where}: \"{args[0]}\" is not a wheel amount");
                return new ScriptEvent(t, verb) { Duration = amount };
            case "drag":
                Need(5);
                if (!TryFloat(args[4], out float secs) || secs < 0) throw new FormatException($"{where}: \"{args[4]}\" is not a duration");
                return new ScriptEvent(t, verb) { From = Point(0), To = Point(2), Duration = secs };
            case "ride-stop":
                Need(0);
                return new ScriptEvent(t, verb);
            case "press":
            case "place":
            case "walk-to":
            case "ride-to":
                Need(1);
                return new ScriptEvent(t, verb) { Name = args[0] };
            default:
                throw new FormatException($"{where}: unknown verb \"{verb}\" (key-down, key-up, pad-down, pad-up, stick, tap, drag, press, place, walk-to, ride-to, ride-stop, pointer, button-down, button-up, wheel)");
        }
    }

    /// <summary>Key names: the enum's names (W, Space, LeftShift, Up, F11 …), case-insensitive, plus "Shift".</summary>
    public static Key ParseKey(string where, string name)
    {
        if (name.Equals("Shift", StringComparison.OrdinalIgnoreCase)) return Key.LeftShift;
        if (name.Length == 1 && char.IsDigit(name[0])) return Key.D0 + (name[0] - '0');
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var k) && k != Key.None && !int.TryParse(name, out _)) return k;
        throw new FormatException($"{where}: unknown key \"{name}\"");
    }

    private static readonly string[] ButtonNames = ["left", "right", "middle"];

    /// <summary>
    /// Pad button names: South, East, West, North (or A, B, X, Y), LB, RB, LT, Start, Up, Down, Left, Right (the
    /// d-pad), case-insensitive.
    /// </summary>
    public static PadButton ParsePad(string where, string name)
    {
        switch (name.ToLowerInvariant())
        {
            case "south": case "a": return PadButton.South;
            case "east": case "b": return PadButton.East;
            case "west": case "x": return PadButton.West;
            case "north": case "y": return PadButton.North;
            case "lb": case "leftshoulder": return PadButton.LeftShoulder;
            case "rb": case "rightshoulder": return PadButton.RightShoulder;
            case "lt": case "lefttrigger": return PadButton.LeftTrigger;
            case "start": return PadButton.Start;
            case "up": case "dpadup": return PadButton.DpadUp;
            case "down": case "dpaddown": return PadButton.DpadDown;
            case "left": case "dpadleft": return PadButton.DpadLeft;
            case "right": case "dpadright": return PadButton.DpadRight;
            default: throw new FormatException($"{where}: unknown pad button \"{name}\" (South, East, West, North, LB, RB, LT, Start, Up, Down, Left, Right)");
        }
    }

    private static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}
