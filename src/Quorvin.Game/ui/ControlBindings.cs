using Quorvin.Platform.Input;

namespace Quorvin.Game.Ui;

/// <summary>
/// The game's actions on keys and the gamepad, each a virtual button the HUD's buttons answer to. Actions that are
/// never live at the same time may share a key (Space jumps while walking and taps during a workout); within one
/// context, or against an action live everywhere, a key belongs to one action only.
/// </summary>
public static class ControlBindings
{
    public const string Action = "Action";
    public const string Tap = "Tap";
    public const string Tap1 = "Tap1";
    public const string Tap2 = "Tap2";
    public const string Pause = "Pause";

    private const string Walking = "walking";
    private const string Workout = "workout";
    private const string Everywhere = "everywhere";

    private static readonly Dictionary<string, string> Contexts = new()
    {
        ["Move"] = Everywhere,
        [VirtualInput.Jump] = Walking,
        [VirtualInput.Run] = Walking,
        [Action] = Walking,
        [Tap] = Workout,
        [Tap1] = Workout,
        [Tap2] = Workout,
        [Pause] = Everywhere,
        ["Confirm"] = "menus",
        ["Back"] = "menus",
        ["SteerLeft"] = "race",
        ["SteerRight"] = "race",
        ["SteerPush"] = "race",
    };

    public static void Define(InputBindings b)
    {
        b.Define("Move", "Move", [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Left, Key.Down, Key.Right], [], rebindable: false).PadText = "Left stick";
        b.Define(VirtualInput.Jump, "Jump", [Key.Space], [PadButton.South]);
        b.Define(VirtualInput.Run, "Run / walk", [Key.LeftShift, Key.RightShift], [PadButton.RightShoulder]);
        b.Define(Action, "Use (action button)", [Key.E], [PadButton.South]);
        b.Define(Tap, "Work out (TAP)", [Key.Space], [PadButton.South]);
        b.Define(Tap1, "Left TAP", [Key.J], [PadButton.West]);
        b.Define(Tap2, "Right TAP", [Key.K], [PadButton.East]);
        b.Define(Pause, "Pause", [Key.Escape], [PadButton.Start], rebindable: false);
        // The race's < > GO: the keys and the stick steer through the movement axes as well; these name them on the buttons.
        b.Define("SteerLeft", "Race: steer left", [Key.A, Key.Left], [PadButton.DpadLeft], rebindable: false);
        b.Define("SteerRight", "Race: steer right", [Key.D, Key.Right], [PadButton.DpadRight], rebindable: false);
        b.Define("SteerPush", "Race: push", [Key.W, Key.Up], [PadButton.DpadUp], rebindable: false);
        b.Define("Confirm", "Choose (menus)", [Key.Enter, Key.Space], [PadButton.South], rebindable: false);
        b.Define("Back", "Back (menus)", [Key.Escape], [PadButton.East], rebindable: false);
        b.ConflictsWith = Conflict;
    }

    private static bool Conflict(InputAction a, InputAction b)
    {
        string ca = Contexts.GetValueOrDefault(a.Name, Everywhere), cb = Contexts.GetValueOrDefault(b.Name, Everywhere);
        return ca == cb || ca == Everywhere || cb == Everywhere;
    }
}
