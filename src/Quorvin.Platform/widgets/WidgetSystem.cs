/*
 * Once a frame, Run lays out the canvases, routes touches to widgets, then moves the focus, in
 * that order because both later steps read what the layout leaves behind. LayoutAll writes window
 * rectangles and opacity into the widgets and rebuilds _hitOrder from back to front, so a search
 * for the topmost widget walks it from the end. RoutePointer hit-tests a new finger once and
 * records its owner in _fingerOwner; later drags and the release go to that owner wherever the
 * finger is. Joystick deflection and held buttons end up in the virtual input.
 */
using System.Numerics;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// Lays out every canvas and routes the pointer to widgets right after input is sampled: buttons click on
/// release over themselves, joysticks and on-screen buttons feed the virtual input. A pointer that went down over
/// a widget belongs to the interface until it lifts, so the world (camera orbit, swipes) never sees it.
/// </summary>
public sealed partial class WidgetSystem : IFrameSystem
{
    private readonly Engine _engine;
    private readonly LiveList<Canvas> _canvases;
    private readonly LiveList<OnScreenJoystick> _joysticks;
    /// <summary>
    /// Holds an entry from a finger's Began until its Ended or Canceled. A null owner means the
    /// finger went down over no blocking widget.
    /// </summary>
    private readonly Dictionary<int, Widget?> _fingerOwner = new();
    /// <summary>
    /// Leaves out inactive, disabled and transparent widgets and those in non-interactable groups,
    /// so searches over it need not test for them again.
    /// </summary>
    private readonly List<Widget> _hitOrder = new();
    private Canvas[] _sorted = Array.Empty<Canvas>();

    public WidgetSystem(Engine engine)
    {
        _engine = engine;
        _canvases = engine.Lifecycle.Track<Canvas>();
        _joysticks = engine.Lifecycle.Track<OnScreenJoystick>();
        engine.Loop.AddSystem(FramePhase.OnScreenControls, this);
        engine.Provide(this);
    }

    /// <summary>Canvases in drawing order (lowest sort order first), from the last layout.</summary>
    public ReadOnlySpan<Canvas> Canvases => _sorted;

    public void Run(FramePhase phase)
    {
        LayoutAll();
        RoutePointer();
        MoveFocus();
    }

    /// <summary>Whether a window point (origin bottom left, as touches report it) is over a visible, blocking widget.</summary>
    public bool IsPointerOverWidget(Vector2 screenPointBottomLeft)
    {
        var p = ToTopLeft(screenPointBottomLeft);
        for (int i = _hitOrder.Count - 1; i >= 0; i--)
            if (_hitOrder[i].Blocks && _hitOrder[i].ScreenRect.Contains(p)) return true;
        return false;
    }

    /// <summary>Whether a finger currently belongs to the interface (it went down over a widget).</summary>
    public bool IsFingerOverWidget(int fingerId)
    {
        // Ownership outlasts position: a finger that slid off its widget still counts. One without
        // an owner, including one that lifted this frame, is judged by where it is now.
        if (_fingerOwner.TryGetValue(fingerId, out var w) && w != null) return true;
        // A plain loop: the camera asks this for every touch of every frame.
        var touches = _engine.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId && IsPointerOverWidget(touches[i].Position)) return true;
        return false;
    }

    /// <summary>Clicks the visible button with that object name; false when none is visible.</summary>
    public bool Press(string objectName)
    {
        LayoutAll();
        foreach (var w in _hitOrder)
            if (w is Button b && b.Name == objectName && b.Interactable)
            {
                b.Click();
                // Returns straight after the click: its handler may lay out again and rebuild
                // _hitOrder, which would break a continued enumeration.
                return true;
            }
        return false;
    }

    /// <summary>The names of the buttons a click could reach now, topmost first (for messages).</summary>
    public List<string> VisibleButtons()
    {
        LayoutAll();
        var names = new List<string>();
        // Follows _hitOrder, so names come from the backmost button to the front, and a shared
        // name appears once per button.
        foreach (var w in _hitOrder)
            if (w is Button { Interactable: true } b) names.Add(b.Name);
        return names;
    }

    /// <summary>Every visible label (object name → text) for reports; later duplicates of a name are suffixed.</summary>
    public Dictionary<string, string> VisibleLabels()
    {
        LayoutAll();
        var d = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var canvas in _sorted)
            foreach (var label in canvas.Object.GetComponentsInChildren<Label>())
            {
                // Walks the canvases instead of _hitOrder, so labels in non-interactable groups
                // are reported too. The label's own colour alpha counts as well as its groups'.
                if (!label.IsVisible || label.Color.W * label.EffectiveAlpha <= 0.001f) continue;
                string key = label.Name;
                // Three labels named Title become Title, Title#2 and Title#3.
                for (int n = 2; d.ContainsKey(key); n++) key = label.Name + "#" + n;
                d[key] = label.Text;
            }
        return new Dictionary<string, string>(d);
    }

    public void LayoutAll()
    {
        var screen = _engine.Input.ScreenSize;
        if (_sorted.Length != _canvases.Count || !_canvases.Snapshot().SequenceEqual(_sorted))
        {
            _sorted = _canvases.Snapshot().ToArray();
            Array.Sort(_sorted, (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        }
        _hitOrder.Clear();
        foreach (var canvas in _sorted)
        {
            float s = Canvas.ScaleFor(screen);
            canvas.ScaleFactor = s;
            // Layout runs in reference pixels and LayoutTree multiplies back by the scale: at a
            // scale of 1.5, a 1920x1080 window is laid out as 1280x720.
            var refRect = new Rect(Vector2.Zero, screen / s);
            canvas.ReferenceRect = refRect;
            var roots = canvas.Transform.Children;
            for (int i = 0; i < roots.Count; i++) LayoutTree(roots[i].Object, refRect, s, 1f, true);
        }
    }

    /// <summary>
    /// Visits a parent before its children, which puts children later in _hitOrder and so on top.
    /// The group state travels by value, so a group affects its own subtree and not its siblings.
    /// </summary>
    private void LayoutTree(SceneObject o, Rect parentRef, float scale, float alpha, bool interactable, bool blocking = false)
    {
        if (!o.ActiveSelf) return;
        var group = o.GetComponent<TransparencyGroup>();
        if (group is { Enabled: true })
        {
            // Nested groups only tighten: 0.5 inside 0.5 gives 0.25, and an inner group cannot
            // restore interaction or lift blocking set further out.
            alpha *= Math.Clamp(group.Alpha, 0, 1);
            interactable &= group.Interactable;
            blocking |= group.BlocksInput;
        }
        // An object without a widget hands its parent's rectangle on to its children unchanged.
        var rect = parentRef;
        var first = o.GetComponent<Widget>();
        if (first != null)
        {
            // The first widget of an object carries the object's layout; the others (a button on an image) share it.
            rect = first.Layout(parentRef);
            var screenRect = new Rect(rect.Position * scale, rect.Size * scale);
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Widget w) continue;
                w.ScreenRect = screenRect;
                w.EffectiveAlpha = alpha;
                w.CanvasScale = scale;
                w.InBlockingGroup = blocking;
                if (interactable && alpha > 0.001f && w.Enabled) _hitOrder.Add(w);
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) LayoutTree(children[i].Object, rect, scale, alpha, interactable, blocking);
    }

    private void RoutePointer()
    {
        var input = _engine.Input;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var p = ToTopLeft(t.Position);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    var hit = HitTest(p);
                    // Stored even when null, so a finger that starts on the world and slides onto
                    // a widget does not begin to drag it.
                    _fingerOwner[t.FingerId] = hit;
                    Press(hit, t.FingerId, p);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (_fingerOwner.TryGetValue(t.FingerId, out var owner) && owner != null) Drag(owner, t.FingerId, p);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    // The owner is removed before Release, so a click handler already sees the
                    // finger as free. A canceled touch resets the control without clicking.
                    if (_fingerOwner.Remove(t.FingerId, out var released) && released != null)
                        Release(released, p, t.Phase == TouchPhase.Ended);
                    break;
            }
        }
        // Runs after the touches so the axes carry this frame's drag or release. A hidden stick
        // that no finger holds leaves its axes alone.
        foreach (var j in _joysticks.Snapshot())
        {
            if (!j.IsVisible && j.Finger == null) continue;
            input.Virtual.SetAxis(j.HorizontalAxis, j.Value.X);
            input.Virtual.SetAxis(j.VerticalAxis, j.Value.Y);
        }
    }

    private Widget? HitTest(Vector2 p)
    {
        for (int i = _hitOrder.Count - 1; i >= 0; i--)
        {
            var w = _hitOrder[i];
            if (!w.Blocks || !w.ScreenRect.Contains(p)) continue;
            // The pointer goes to the nearest enclosing control of the topmost widget hit.
            for (var t = w.Transform; t != null; t = t.Parent)
            {
                var control = (Widget?)t.Object.GetComponent<Button>() ?? (Widget?)t.Object.GetComponent<OnScreenJoystick>()
                    ?? (Widget?)t.Object.GetComponent<OnScreenButton>() ?? t.Object.GetComponent<Slider>();
                // A control missing from _hitOrder, such as a disabled one, is passed over and the
                // climb goes on outward.
                if (control != null && _hitOrder.Contains(control)) return control;
            }
            // A plain blocking widget still becomes the owner, which keeps the finger from the
            // world.
            return w;
        }
        return null;
    }

    private void Press(Widget? w, int finger, Vector2 p)
    {
        switch (w)
        {
            case Button b when b.Interactable:
                b.Pressed = true;
                break;
            case OnScreenJoystick j:
                j.Finger = finger;
                // Finger must be set first, since Drag ignores any other finger. The stick
                // deflects at once toward the touch.
                Drag(j, finger, p);
                break;
            case OnScreenButton ob:
                ob.Held = true;
                ob.Finger = finger;
                _engine.Input.Virtual.SetButton(ob.ButtonName, true);
                break;
            case Slider s when s.Interactable:
                Drag(s, finger, p);
                break;
        }
    }

    private void Drag(Widget w, int finger, Vector2 p)
    {
        switch (w)
        {
            case OnScreenJoystick j when j.Finger == finger:
                var c = j.ScreenRect.Center;
                float range = j.Range * j.CanvasScale;
                // With a Range of 110 and a scale of 2, 110 window pixels to the right give 0.5.
                // Longer pulls are cut to length 1, and y is flipped because window y grows
                // downward.
                var d = (p - c) / MathF.Max(1, range);
                if (d.Length() > 1) d = Vector2.Normalize(d);
                j.Value = new Vector2(d.X, -d.Y);
                break;
            case Slider s when s.Interactable:
                // On a track starting at 100 and 200 wide, a pointer at 150 gives 0.25, or 2.5
                // between 0 and 10. The Value setter then rounds if needed and raises the event.
                float f = (p.X - s.ScreenRect.X) / MathF.Max(1, s.ScreenRect.Width);
                s.Value = s.MinValue + Math.Clamp(f, 0, 1) * (s.MaxValue - s.MinValue);
                break;
        }
    }

    private void Release(Widget w, Vector2 p, bool ended)
    {
        switch (w)
        {
            case Button b:
                // Decided before Pressed is cleared, and Pressed is cleared before the handler
                // runs. Dragging leaves Pressed alone, so sliding off and back still clicks.
                bool click = b.Pressed && ended && b.ScreenRect.Contains(p) && b.IsVisible;
                b.Pressed = false;
                if (click) b.Click();
                break;
            case OnScreenJoystick j:
                j.Finger = null;
                j.Value = Vector2.Zero;
                break;
            case OnScreenButton ob:
                ob.Held = false;
                ob.Finger = null;
                _engine.Input.Virtual.SetButton(ob.ButtonName, false);
                break;
        }
    }

    private Vector2 ToTopLeft(Vector2 bottomLeft) => new(bottomLeft.X, _engine.Input.ScreenSize.Y - bottomLeft.Y);
}
