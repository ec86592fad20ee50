/*
 * Checks how keys and gamepad buttons reach named actions, and how script lines drive the gamepad.
 * Raw device state is changed first, directly or by InputScript.Apply, then the engine runs one
 * frame, and only then are the virtual buttons, axes and pad state read. The rebinding test needs
 * no engine, since it works on an InputBindings alone. The last test covers script lines that fail
 * while being parsed.
 */
using System.Numerics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Input;

namespace Quorvin.Platform.Tests.Input;

public sealed class BindingTests
{
    [Fact]
    public void A_bound_action_is_a_virtual_button_held_by_its_keys_and_pad_buttons_and_pressed_once_per_press()
    {
        using var t = new TestEngine();
        t.Live(_ => { });
        var input = t.Engine.Input;
        input.Bindings.Define("Jump", "Jump", [Key.Space], [PadButton.South]);
        input.Bindings.Define("Use", "Use", [Key.E], [PadButton.South]);
        var raw = input.Raw;
        var downs = new List<(bool Jump, bool Use)>();
        // Makes the change before the frame runs and reads after it, so each entry in downs shows
        // the presses which that one frame saw.
        void Frame(Action change)
        {
            change();
            t.Frames(1);
            downs.Add((input.Virtual.GetButtonDown("Jump"), input.Virtual.GetButtonDown("Use")));
        }
        Frame(() => raw.KeysDown.Add(Key.Space));
        Frame(() => { });
        Frame(() => raw.KeysDown.Remove(Key.Space));
        // South is bound to both actions, so this one press must read as down for Jump and Use
        // together.
        Frame(() => { raw.GamepadConnected = true; raw.SetPad(PadButton.South, true); });
        Frame(() => raw.SetPad(PadButton.South, false));
        Frame(() => raw.KeysDown.Add(Key.E));
        Assert.Equal([(true, false), (false, false), (false, false), (true, true), (false, false), (false, true)], downs);
    }

    [Fact]
    public void Rebinding_takes_a_free_key_and_refuses_one_another_action_holds_with_a_message()
    {
        var b = new InputBindings();
        b.Define("Use", "Use", [Key.E], []);
        b.Define("Jump", "Jump", [Key.Space], []);
        b.Define("Pause", "Pause", [Key.Escape], [], rebindable: false);
        Assert.Null(b.Rebind("Use", Key.F));
        Assert.Equal([Key.F], b.Find("Use")!.Keys);
        Assert.Equal("Space is already used for Jump.", b.Rebind("Use", Key.Space));
        // A refused rebind leaves the earlier key in place instead of clearing it.
        Assert.Equal([Key.F], b.Find("Use")!.Keys);
        Assert.Equal("Pause cannot be changed.", b.Rebind("Pause", Key.P));
        // Actions never live at once may share a key.
        b.ConflictsWith = (x, y) => !(x.Name == "Use" && y.Name == "Jump");
        // The predicate says no only for Use against Jump in that order, so this passes only if
        // the action being rebound is given first.
        Assert.Null(b.Rebind("Use", Key.Space));
        Assert.Equal("Space", b.Prompt("Use", InputDevice.Keyboard));
        Assert.Equal("", b.Prompt("Use", InputDevice.Pointer));
    }

    [Theory]
    [InlineData("0 pad-down South\n0.1 pad-up South", PadButton.South)]
    [InlineData("0 pad-down start\n0.1 pad-up start", PadButton.Start)]
    [InlineData("0 pad-down Up\n0.1 pad-up Up", PadButton.DpadUp)]
    [InlineData("0 pad-down b\n0.1 pad-up b", PadButton.East)]
    public void Pad_verbs_press_and_release_a_gamepad_button(string text, PadButton button)
    {
        using var t = new TestEngine();
        t.Live(_ => { });
        var script = InputScript.Parse(text);
        var held = new List<bool>();
        // Frames are 1/60 s apart: frame 5 is at about 0.083 s, before the release at 0.1 s, and
        // frame 11 at about 0.183 s, after it.
        for (int f = 0; f < 12; f++)
        {
            script.Apply(t.Engine, f / 60.0);
            t.Frames(1);
            held.Add(t.Engine.Input.GetPadButton(button));
        }
        Assert.True(held[0] && held[5] && !held[^1], string.Join(",", held));
        // Counts changes from up to down between neighbouring frames. Frame 0 has no neighbour
        // before it, so a press there is added by hand; the total of 1 rules out a button that
        // flickers.
        Assert.Equal(1, held.Zip(held.Skip(1)).Count(p => !p.First && p.Second) + (held[0] ? 1 : 0));
    }

    [Fact]
    public void The_stick_verb_moves_the_left_stick_and_the_movement_axes()
    {
        using var t = new TestEngine();
        t.Live(_ => { });
        var script = InputScript.Parse("0 stick 0.5 -1");
        script.Apply(t.Engine, 0);
        t.Frames(1);
        Assert.Equal(new Vector2(0.5f, -1), t.Engine.Input.LeftStick);
        // The stick's Y reaches the vertical axis with its sign unchanged.
        Assert.Equal(-1f, t.Engine.Input.Virtual.GetAxis(VirtualInput.Vertical));
        Assert.Equal(InputDevice.Gamepad, t.Engine.Input.LastDevice);
    }

    [Theory]
    [InlineData("0 pad-down Q", "unknown pad button \"Q\"")]
    [InlineData("0 pad-down", "\"pad-down\" takes 1 argument(s), got 0")]
    [InlineData("0 stick 2 0", "a stick reads -1 … 1 on each axis")]
    public void Bad_pad_lines_are_refused_with_their_place_and_reason(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "s.txt"));
        // The place comes first in the message: the name given to Parse, then the line number
        // counted from 1.
        Assert.StartsWith("s.txt:1: ", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
