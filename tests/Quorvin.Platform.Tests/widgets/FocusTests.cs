/*
 * Drives the widget system's keyboard, gamepad and mouse focus through raw input on a test engine.
 * Build sets up a canvas with four buttons that write their names into a shared click list; the
 * helpers then change the raw state and run frames, because focus and clicks are only worked out
 * as frames pass. Tests therefore run at least one frame after changing the scene, and must also
 * allow for a short guard during which a confirm is ignored.
 */
using System.Numerics;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Platform.Tests.Widgets;

public sealed class FocusTests
{
    private sealed record Fixture(TestEngine T, WidgetSystem W, SceneObject Canvas, List<string> Clicks);

    /// <summary>A canvas with a 2×2 grid of buttons (A B / C D), each logging its clicks.</summary>
    private static Fixture Build()
    {
        var t = new TestEngine();
        var w = new WidgetSystem(t.Engine);
        t.Engine.Input.Raw.ScreenSize = new Vector2(1920, 1080);
        SceneObject? canvas = null;
        t.Live(sc => (canvas = sc.Create("Canvas")).AddComponent<Canvas>());
        var clicks = new List<string>();
        string[] names = ["A", "B", "C", "D"];
        // Columns land at x = -200 and 200, rows at y = -150 and 150. C, with i = 2, sits at
        // (-200, 150), and the larger y is the lower row, as Down from B reaches D.
        for (int i = 0; i < 4; i++)
            AddButton(canvas!, names[i], new Vector2(i % 2 * 400 - 200, i / 2 * 300 - 150), clicks);
        t.Frames(1);
        return new Fixture(t, w, canvas!, clicks);
    }

    private static Button AddButton(SceneObject parent, string name, Vector2 at, List<string> clicks)
    {
        var b = parent.CreateChild(name).AddComponent(new Button { Position = at, Size = new Vector2(200, 100) });
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so that two calls in a row count
    /// as two presses rather than one long hold. Shift goes down before the key and is released
    /// with it.
    /// </summary>
    private static void Press(Fixture f, Platform.Input.Key k, bool shift = false)
    {
        var raw = f.T.Engine.Input.Raw;
        if (shift) raw.KeysDown.Add(Platform.Input.Key.LeftShift);
        raw.KeysDown.Add(k);
        f.T.Frames(1);
        raw.KeysDown.Remove(k);
        raw.KeysDown.Remove(Platform.Input.Key.LeftShift);
        f.T.Frames(1);
    }

    /// <summary>
    /// Same down-then-up rhythm as Press. The pad stays connected afterwards, which later steps of
    /// the same test inherit.
    /// </summary>
    private static void Pad(Fixture f, PadButton b)
    {
        var raw = f.T.Engine.Input.Raw;
        raw.GamepadConnected = true;
        raw.SetPad(b, true);
        f.T.Frames(1);
        raw.SetPad(b, false);
        f.T.Frames(1);
    }

    [Fact]
    public void Tab_arrows_the_d_pad_and_the_stick_move_the_focus_and_enter_space_or_south_click_it()
    {
        var f = Build();
        using var _ = f.T;
        string Focused() => f.W.Focused!.Object.Name;
        Assert.Equal("A", Focused());
        // The steps are chained: each starts from the focus the one before left behind, so
        // inserting or reordering a step changes the expected names after it.
        var steps = new (Action Do, string Then)[]
        {
            (() => Press(f, Platform.Input.Key.Tab), "B"),
            (() => Press(f, Platform.Input.Key.Tab), "C"),
            (() => Press(f, Platform.Input.Key.Tab, shift: true), "B"),
            (() => Press(f, Platform.Input.Key.Down), "D"),
            (() => Press(f, Platform.Input.Key.Left), "C"),
            (() => Pad(f, PadButton.DpadUp), "A"),
            (() => Press(f, Platform.Input.Key.Up), "A"), // nothing further up: the focus stays
            (() => { f.T.Engine.Input.Raw.GamepadConnected = true; f.T.Engine.Input.Raw.GamepadLeftStick = new Vector2(0.9f, 0); f.T.Frames(3); f.T.Engine.Input.Raw.GamepadLeftStick = Vector2.Zero; f.T.Frames(1); }, "B"),
        };
        foreach (var (act, then) in steps)
        {
            act();
            Assert.Equal(then, Focused());
        }
        f.T.Frames(30); // past the guard against a confirm carried over from before
        Press(f, Platform.Input.Key.Enter);
        Press(f, Platform.Input.Key.Space);
        Pad(f, PadButton.South);
        Assert.Equal(["B", "B", "B"], f.Clicks);
        // Holds because the pad's South button was the last of the three confirms; swapping their
        // order would change the result.
        Assert.Equal(InputDevice.Gamepad, f.T.Engine.Input.LastDevice);
        Assert.True(f.W.ShowFocus, "the ring shows after a key or pad press");
        f.T.Engine.Input.Raw.MousePosition = new Vector2(30, 30);
        f.T.Frames(1);
        Assert.True(f.W.ShowFocus, "the mouse only moving keeps it");
        f.T.Engine.Input.Raw.MouseButtons[1] = true;
        f.T.Frames(1);
        f.T.Engine.Input.Raw.MouseButtons[1] = false;
        f.T.Frames(1);
        Assert.False(f.W.ShowFocus, "and it hides once the mouse is clicked");
    }

    [Fact]
    public void The_topmost_open_scope_holds_the_focus_and_esc_or_east_clicks_its_back()
    {
        var f = Build();
        using var _ = f.T;
        var card = f.Canvas.CreateChild("Card");
        card.AddComponent(new Panel { Size = new Vector2(800, 600) });
        var ok = AddButton(card, "Ok", new Vector2(-150, 0), f.Clicks);
        var close = AddButton(card, "Close", new Vector2(150, 0), f.Clicks);
        // Close is named as First although Ok was added earlier, so the focus check below can tell
        // First from plain creation order.
        card.AddComponent(new FocusScope { First = close, Back = close });
        f.T.Frames(1);
        Assert.Same(card.GetComponent<FocusScope>(), f.W.ActiveScope);
        Assert.Equal("Close", f.W.Focused!.Object.Name);
        // Two Tabs go from Close round to Ok and back, staying among the card's two buttons, so
        // Close has the focus again for the Enter below.
        Press(f, Platform.Input.Key.Tab);
        Press(f, Platform.Input.Key.Tab);
        Assert.Equal(["Ok", "Close"], f.W.Focusables.Select(w => w.Object.Name).ToArray());
        Press(f, Platform.Input.Key.Enter); // within the guard of a card that just opened: not taken
        Assert.Empty(f.Clicks);
        // Close only logs its click and does not hide the card, so the scope is still open for
        // East to click it a second time.
        Press(f, Platform.Input.Key.Escape);
        Pad(f, PadButton.East);
        Assert.Equal(["Close", "Close"], f.Clicks);

        // Hiding the card ends its scope, and the focus returns to the canvas's first button.
        card.SetActive(false);
        f.T.Frames(1);
        Assert.Null(f.W.ActiveScope);
        Assert.Equal("A", f.W.Focused!.Object.Name);
        // A canvas that asks for a scope gives the keys nothing while no card is open.
        f.Canvas.GetComponent<Canvas>()!.FocusOnlyInScopes = true;
        f.T.Frames(1);
        Assert.Null(f.W.Focused);
    }

    [Fact]
    public void A_full_screen_cover_that_takes_the_pointer_takes_the_keys_from_what_is_under_it()
    {
        var f = Build();
        using var _ = f.T;
        var cover = f.Canvas.CreateChild("Loading");
        // Anchors from zero to one with no extra size stretch the image over the whole canvas, so
        // it covers all four buttons.
        cover.AddComponent(new Image { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero });
        cover.AddComponent(new TransparencyGroup { BlocksInput = true });
        // Long enough to outlast the confirm guard, so that the ignored Enter below is down to the
        // cover and not to the guard.
        f.T.Frames(31);
        Assert.Null(f.W.Focused);
        Press(f, Platform.Input.Key.Enter);
        Assert.Empty(f.Clicks);
        cover.SetActive(false);
        f.T.Frames(1);
        Assert.Equal("A", f.W.Focused!.Object.Name);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_as_steps_of_its_value()
    {
        var f = Build();
        using var _ = f.T;
        // Whole numbers up to 2 make each key press a step of 1. Three Rights still end at 2, and
        // one Left then gives 1, which shows that the surplus press was not stored.
        var slider = f.Canvas.CreateChild("S").AddComponent(new Slider { Interactable = true, WholeNumbers = true, MaxValue = 2, Position = new Vector2(0, 400), Size = new Vector2(300, 40) });
        f.T.Frames(1);
        Assert.True(f.W.SetFocus(slider));
        Press(f, Platform.Input.Key.Right);
        Press(f, Platform.Input.Key.Right);
        Press(f, Platform.Input.Key.Right);
        Assert.Equal(2f, slider.Value);
        Press(f, Platform.Input.Key.Left);
        Assert.Equal(1f, slider.Value);
        // Left and Right were spent on the value, so neither moved the focus to a neighbouring
        // button.
        Assert.Same(slider, f.W.Focused);
    }
}
