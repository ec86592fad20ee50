/*
 * Tests widgets inside a TestEngine by setting raw input, running frames and reading the outcome.
 * Build supplies the engine, a 1920 by 1080 screen and a live canvas. Input and widget changes are
 * followed by Frames before the result is checked, since the engine picks them up as frames run.
 * The point (960, 540) is the screen's centre, where the widgets under test lie.
 */
using System.Numerics;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Platform.Tests.Widgets;

public sealed class WidgetSystemTests
{
    private static (TestEngine T, WidgetSystem W, Scene S, SceneObject Canvas) Build()
    {
        var t = new TestEngine();
        var w = new WidgetSystem(t.Engine);
        t.Engine.Input.Raw.ScreenSize = new Vector2(1920, 1080);
        SceneObject? canvas = null;
        // The callback assigns canvas, so the non-null return below relies on Live having run it
        // before returning.
        var s = t.Live(sc => (canvas = sc.Create("Canvas")).AddComponent<Canvas>());
        return (t, w, s, canvas!);
    }

    [Fact]
    public void A_button_clicks_on_release_over_itself_and_not_when_the_finger_slides_off()
    {
        var (t, _, _, canvas) = Build();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the engine.
        using var _t = t;
        int clicks = 0;
        var b = canvas.CreateChild("Btn").AddComponent(new Button { Position = Vector2.Zero, Size = new Vector2(200, 100) });
        b.OnClick.AddListener(() => clicks++);
        var raw = t.Engine.Input.Raw;
        raw.PendingTaps.Enqueue(new Vector2(960, 540));
        t.Frames(2);
        Assert.Equal(1, clicks);

        raw.MousePosition = new Vector2(960, 540);
        raw.MouseButtons[0] = true;
        t.Frames(1);
        // The press began on the button, but this point is far outside a 200 by 100 button at the
        // centre, so the release must not add to the one click from the tap.
        raw.MousePosition = new Vector2(100, 100);
        t.Frames(1);
        raw.MouseButtons[0] = false;
        t.Frames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_covering_group_takes_the_pointer_even_over_its_labels_and_lets_it_through_once_faded()
    {
        var (t, w, _, canvas) = Build();
        using var _t = t;
        var cover = canvas.CreateChild("Cover");
        var group = cover.AddComponent(new TransparencyGroup { Alpha = 1 });
        // Anchors from zero to one with no extra size stretch the panel over the whole canvas.
        cover.AddComponent(new Panel { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero });
        t.Frames(1);
        Assert.True(w.IsPointerOverWidget(new Vector2(960, 540)));
        // Only the group's alpha changes; the panel stays in place, so the pointer passes because
        // of the fade alone.
        group.Alpha = 0;
        t.Frames(1);
        Assert.False(w.IsPointerOverWidget(new Vector2(960, 540)));
    }

    [Fact]
    public void The_joystick_feeds_the_movement_axes_while_dragged_and_centres_on_release()
    {
        var (t, _, _, canvas) = Build();
        using var _t = t;
        canvas.CreateChild("Stick").AddComponent(new OnScreenJoystick { Size = new Vector2(300, 300), Range = 100 });
        var raw = t.Engine.Input.Raw;
        raw.MousePosition = new Vector2(960, 540);
        raw.MouseButtons[0] = true;
        t.Frames(1);
        // A drag of 100 pixels to the right equals Range, so the axis reads 100 / 100 = 1.
        raw.MousePosition = new Vector2(1060, 540);
        t.Frames(1);
        Assert.Equal(1f, t.Engine.Input.Virtual.GetAxis(VirtualInput.Horizontal), 3);
        raw.MouseButtons[0] = false;
        t.Frames(2);
        // Compared without a tolerance: after release the axis must be exactly zero, not merely
        // close to it.
        Assert.Equal(0f, t.Engine.Input.Virtual.GetAxis(VirtualInput.Horizontal));
    }
}
