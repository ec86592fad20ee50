/*
 * Checks how raw input turns into per-frame touch and button states. One test plays a scripted
 * drag and follows the finger's phases and positions; the other sets a gamepad direction by hand
 * and reads its press state after each frame.
 */
using System.Numerics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Input;

namespace Quorvin.Platform.Tests.Input;

public sealed class TouchPhaseTests
{
    [Fact]
    public void A_scripted_drag_is_one_finger_that_begins_moves_and_ends_where_it_moved_to()
    {
        using var t = new TestEngine();
        t.Live(_ => { });
        var script = InputScript.Parse("0.1 drag 100 100 400 160 0.2");
        var seen = new List<Touch>();
        for (int f = 0; f < 40; f++)
        {
            // The script is applied before the frame so that the frame picks up its input; the
            // touch is read afterwards. Script time reaches 39/60 = 0.65 s.
            script.Apply(t.Engine, f / 60.0);
            t.Frames(1);
            Assert.InRange(t.Engine.Input.TouchCount, 0, 1);
            if (t.Engine.Input.TouchCount == 1) seen.Add(t.Engine.Input.GetTouch(0));
        }
        // Touch Y runs the opposite way to the script's, so a scripted 100 is read as the screen
        // height less 100.
        float h = t.Engine.Input.ScreenSize.Y;
        Assert.Equal(TouchPhase.Began, seen[0].Phase);
        Assert.Equal(new Vector2(100, h - 100), seen[0].Position);
        Assert.All(seen.Skip(1).SkipLast(1), s => Assert.Equal(TouchPhase.Moved, s.Phase));
        Assert.True(seen.Count >= 10, $"the drag spans its frames ({seen.Count})");
        Assert.Equal(TouchPhase.Ended, seen[^1].Phase);
        Assert.Equal(new Vector2(400, h - 160), seen[^1].Position);
        // The finger lifts where it last moved to, with no jump in the final frame.
        Assert.Equal(seen[^1].Position, seen[^2].Position);
    }

    [Fact]
    public void A_d_pad_press_counts_once_until_it_is_released()
    {
        using var t = new TestEngine();
        t.Live(_ => { });
        var raw = t.Engine.Input.Raw;
        var downs = new List<bool>();
        foreach (bool held in new[] { false, true, true, false, true })
        {
            // Only the change from up to down counts: the second held frame gives false, and the
            // press after the release gives true again.
            raw.GamepadDpad[2] = held;
            t.Frames(1);
            downs.Add(t.Engine.Input.GetDpadDown(2));
        }
        Assert.Equal(new[] { false, true, false, false, true }, downs);
        Assert.False(t.Engine.Input.GetDpadDown(7), "an unknown direction is never pressed");
    }
}
