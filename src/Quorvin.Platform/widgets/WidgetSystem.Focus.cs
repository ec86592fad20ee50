using System.Numerics;
using Quorvin.Platform.Input;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// The keyboard and gamepad focus: Tab and Shift-Tab walk the controls in drawing order, the arrows, the d-pad and
/// the left stick move to the nearest control that way (left and right change a focused slider), Enter, Space or
/// the south button click, Esc or the east button click the scope's Back. Only the topmost open scope's controls
/// take part, and a canvas can ask for a scope before any of its controls do.
/// </summary>
public sealed partial class WidgetSystem
{
    // A card that opens under a finger still tapping (TAP, Continue) must not take that tap as its confirm.
    private const float ConfirmGuardSeconds = 0.3f;
    private const float StickFlick = 0.5f;

    private readonly List<Widget> _focusables = new();
    private FocusScope? _scopeBefore;
    private float _scopeAge;

    /// <summary>The control the keyboard and gamepad act on, or null.</summary>
    public Widget? Focused { get; private set; }

    /// <summary>The open scope the focus moves in, or null (a screen without one).</summary>
    public FocusScope? ActiveScope { get; private set; }

    /// <summary>Whether the focus clicked a control this frame (other key handlers then leave the same key alone).</summary>
    public bool SubmittedThisFrame { get; private set; }

    /// <summary>Whether the ring is shown: the last device used was a key or a gamepad.</summary>
    public bool ShowFocus => Focused != null && _engine.Input.LastDevice is InputDevice.Keyboard or InputDevice.Gamepad;

    /// <summary>While set, keys and the gamepad do not move or click the focus (a key being chosen for an action).</summary>
    public bool FocusPaused { get; set; }

    /// <summary>The controls the focus can reach this frame, in drawing order.</summary>
    public IReadOnlyList<Widget> Focusables => _focusables;

    private void MoveFocus()
    {
        SubmittedThisFrame = false;
        CollectFocusables();
        if (ActiveScope != _scopeBefore)
        {
            _scopeBefore = ActiveScope;
            _scopeAge = 0;
            Focused = null;
        }
        else _scopeAge += _engine.Time.UnscaledDeltaTime;
        if (_focusables.Count == 0)
        {
            Focused = null;
            return;
        }
        if (Focused == null || !_focusables.Contains(Focused))
            Focused = ActiveScope?.First is { } first && _focusables.Contains(first) ? first : _focusables[0];

        if (FocusPaused) return;
        var input = _engine.Input;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) Step(shift ? -1 : 1);

        if (ActiveScope?.Directions != false)
        {
            var stick = input.LeftStick;
            var before = input.LeftStickBefore;
            bool arrows = ActiveScope?.ArrowKeys != false;
            if (arrows && input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp) || Flick(stick.Y, before.Y, 1)) Go(new Vector2(0, -1));
            if (arrows && input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown) || Flick(stick.Y, before.Y, -1)) Go(new Vector2(0, 1));
            if (arrows && input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft) || Flick(stick.X, before.X, -1)) Go(new Vector2(-1, 0));
            if (arrows && input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight) || Flick(stick.X, before.X, 1)) Go(new Vector2(1, 0));
        }

        bool confirm = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.South);
        if (confirm && _scopeAge >= ConfirmGuardSeconds && Focused is Button { Interactable: true } b)
        {
            SubmittedThisFrame = true;
            b.Click();
        }
        bool back = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East);
        if (back && ActiveScope?.Back is { IsVisible: true, Interactable: true } close)
        {
            SubmittedThisFrame = true;
            close.Click();
        }
    }

    /// <summary>Puts the focus on that control (a screen's own default), if the focus can reach it.</summary>
    public bool SetFocus(Widget w)
    {
        if (!_focusables.Contains(w)) return false;
        Focused = w;
        return true;
    }

    private static bool Flick(float now, float before, int sign) => now * sign > StickFlick && before * sign <= StickFlick;

    private void CollectFocusables()
    {
        _focusables.Clear();
        // A full-screen cover that takes the pointer (a loading screen, a fade) takes the keys from what is under it too.
        int coveredBelow = 0;
        var screen = _engine.Input.ScreenSize;
        for (int i = _hitOrder.Count - 1; i >= 0; i--)
        {
            var c = _hitOrder[i];
            if (c.InBlockingGroup && c.IsVisible && c.ScreenRect.Width >= screen.X * 0.9f && c.ScreenRect.Height >= screen.Y * 0.9f)
            {
                coveredBelow = i;
                break;
            }
        }
        FocusScope? top = null;
        for (int i = coveredBelow; i < _hitOrder.Count; i++)
        {
            var w = _hitOrder[i];
            if (!IsFocusable(w)) continue;
            var scope = ScopeOf(w);
            if (scope != null) top = scope;
        }
        ActiveScope = top;
        for (int i = coveredBelow; i < _hitOrder.Count; i++)
        {
            var w = _hitOrder[i];
            if (!IsFocusable(w)) continue;
            if (top != null ? ScopeOf(w) == top : !CanvasOf(w)?.FocusOnlyInScopes ?? true) _focusables.Add(w);
        }
    }

    private static bool IsFocusable(Widget w) => w switch
    {
        Button b => b.Interactable && b.Focusable && b.IsVisible && b.ScreenRect.Width > 0,
        Slider s => s.Interactable && s.IsVisible && s.ScreenRect.Width > 0,
        _ => false,
    };

    private static FocusScope? ScopeOf(Widget w)
    {
        for (var t = w.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<FocusScope>() is { Enabled: true } s) return s;
        return null;
    }

    private static Canvas? CanvasOf(Widget w)
    {
        for (var t = w.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    private void Step(int by)
    {
        int i = Focused == null ? -1 : _focusables.IndexOf(Focused);
        int n = _focusables.Count;
        Focused = _focusables[((i + by) % n + n) % n];
    }

    /// <summary>Moves to the nearest control whose centre lies that way; a focused slider takes left and right itself.</summary>
    private void Go(Vector2 dir)
    {
        if (Focused is Slider s && dir.Y == 0)
        {
            float step = s.WholeNumbers ? 1 : (s.MaxValue - s.MinValue) / 10f;
            s.Value += dir.X * step;
            return;
        }
        var from = Focused!.ScreenRect.Center;
        Widget? best = null;
        float bestScore = float.MaxValue;
        foreach (var w in _focusables)
        {
            if (w == Focused) continue;
            var d = w.ScreenRect.Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            // Straight ahead beats nearer but off to the side.
            float score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = w;
            }
        }
        if (best != null) Focused = best;
    }
}
