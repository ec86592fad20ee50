namespace Quorvin.Platform.Input;

/// <summary>
/// Named actions and the keys and gamepad buttons that hold them. The virtual input turns each into a virtual
/// button every frame, so an on-screen button, a key and a pad button reach the game the same way. Keys are
/// rebindable; a key already held by another action is refused, so no key ever does two things.
/// </summary>
public sealed class InputBindings
{
    private readonly List<InputAction> _actions = new();

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Grows with every change of a binding, so a prompt can keep its text until something changed.</summary>
    public int Version { get; private set; }

    /// <summary>Whether two actions may be live at once, so cannot share a key; by default every pair.</summary>
    public Func<InputAction, InputAction, bool> ConflictsWith { get; set; } = (_, _) => true;

    /// <summary>Adds an action or replaces its defaults; the first key is the one prompts show.</summary>
    public InputAction Define(string name, string caption, Key[] keys, PadButton[] pads, bool rebindable = true)
    {
        var a = Find(name);
        if (a == null)
        {
            a = new InputAction(name);
            _actions.Add(a);
        }
        a.Caption = caption;
        a.Keys = keys.ToArray();
        a.Pads = pads.ToArray();
        a.Rebindable = rebindable;
        Version++;
        return a;
    }

    public InputAction? Find(string name)
    {
        foreach (var a in _actions)
            if (a.Name == name) return a;
        return null;
    }

    /// <summary>The action other than <paramref name="except"/> that holds the key, or null.</summary>
    public InputAction? Holder(Key key, string? except = null)
    {
        var self = except == null ? null : Find(except);
        foreach (var a in _actions)
            if (a.Name != except && Array.IndexOf(a.Keys, key) >= 0 && (self == null || ConflictsWith(self, a))) return a;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's main key. Null when done, else the reason it was refused (the key
    /// already belongs to another action, or the action cannot be rebound).
    /// </summary>
    public string? Rebind(string name, Key key)
    {
        var a = Find(name);
        if (a == null) return $"There is no action \"{name}\".";
        if (!a.Rebindable) return $"{a.Caption} cannot be changed.";
        if (key == Key.None) return "That key cannot be used.";
        var holder = Holder(key, name);
        if (holder != null) return $"{KeyName(key)} is already used for {holder.Caption}.";
        var keys = a.Keys.ToList();
        keys.Remove(key);
        if (keys.Count > 0) keys[0] = key;
        else keys.Add(key);
        a.Keys = keys.ToArray();
        Version++;
        return null;
    }

    public static string KeyName(Key k) => k switch
    {
        Key.Space => "Space",
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        _ => k.ToString(),
    };

    public static string PadName(PadButton b) => b switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.Start => "Start",
        PadButton.DpadRight => "Right",
        PadButton.DpadLeft => "Left",
        PadButton.DpadUp => "Up",
        PadButton.DpadDown => "Down",
        _ => b.ToString(),
    };

    /// <summary>What a prompt shows for the action on that device: the first key or pad button, "" for pointers.</summary>
    public string Prompt(string name, InputDevice device)
    {
        var a = Find(name);
        if (a == null) return "";
        return device switch
        {
            InputDevice.Keyboard when a.Keys.Length > 0 => KeyName(a.Keys[0]),
            InputDevice.Gamepad when a.Pads.Length > 0 => PadName(a.Pads[0]),
            _ => "",
        };
    }
}

/// <summary>One bindable action: its keys and gamepad buttons.</summary>
public sealed class InputAction(string name)
{
    public string Name { get; } = name;

    public string Caption { get; set; } = name;

    public Key[] Keys { get; set; } = Array.Empty<Key>();

    public PadButton[] Pads { get; set; } = Array.Empty<PadButton>();

    public bool Rebindable { get; set; } = true;

    /// <summary>What lists show for the gamepad when no button holds the action (the stick that moves).</summary>
    public string PadText { get; set; } = "";
}
