/*
 * Checks how finger drags, arrow keys and the gamepad's direction pad become dance moves. The
 * first two tests call Swipe's static threshold and classification directly; the others run a
 * whole DanceRig, feed it raw input, advance frames and read the dance's counters. A judged swipe
 * switches the reader off for the pause, so an enabled reader beside unchanged counters means that
 * nothing was taken.
 */
using System.Numerics;
using Quorvin.Game.Challenges;

namespace Quorvin.Game.Tests.Challenges;

public sealed class SwipeTests
{
    /// <summary>
    /// 15 percent of 1079 is 161.85, which must become 161 and not 162.
    /// </summary>
    [Theory]
    [InlineData(1080, 162)]
    [InlineData(1920, 288)]
    [InlineData(720, 108)]
    [InlineData(1079, 161)]
    public void The_threshold_is_15_percent_of_the_screen_height_rounded_down(int height, float threshold) =>
        Assert.Equal(threshold, Swipe.Threshold(height));

    /// <summary>
    /// The longer axis has to go beyond 162 pixels: 162 gives -1, 163 a direction. On equal axes
    /// the vertical one wins, so (200, -200) is Down. The diagonal (150, -150) is about 212 pixels
    /// long yet gives -1, since neither axis passes the limit.
    /// </summary>
    [Theory]
    [InlineData(162, 0, -1)]
    [InlineData(163, 0, Swipe.Right)]
    [InlineData(-163, 0, Swipe.Left)]
    [InlineData(0, 163, Swipe.Up)]
    [InlineData(0, -162, -1)]
    [InlineData(0, -163, Swipe.Down)]
    [InlineData(200, -150, Swipe.Right)]
    [InlineData(200, -200, Swipe.Down)]
    [InlineData(-200, 200, Swipe.Up)]
    [InlineData(150, -150, -1)]
    public void Swipes_on_a_1080_pixel_screen_are_judged_by_their_longer_axis(float dx, float dy, int expected) =>
        Assert.Equal(expected, Swipe.Classify(new Vector3(500, 500, 0), new Vector3(500 + dx, 500 + dy, 0), Swipe.Threshold(1080)));

    [Fact]
    public void Arrow_keys_swipe_through_the_same_reader()
    {
        using var rig = new DanceRig();
        rig.Begin();
        var key = rig.Dance.rand switch
        {
            Swipe.Right => Platform.Input.Key.Right,
            Swipe.Left => Platform.Input.Key.Left,
            Swipe.Up => Platform.Input.Key.Up,
            _ => Platform.Input.Key.Down,
        };
        rig.Game.Engine.Input.Raw.KeysDown.Add(key);
        rig.Frames(2);
        rig.Game.Engine.Input.Raw.KeysDown.Remove(key);
        Assert.Equal((1, 3), (rig.Dance.count, rig.Dance.LiveCount));
    }

    [Fact]
    public void A_swipe_begun_during_the_pause_is_not_judged_when_it_ends_after_the_next_arrow()
    {
        using var rig = new DanceRig();
        rig.Begin();
        rig.Drag(DanceRig.Toward(rig.Dance.rand));
        var raw = rig.Game.Engine.Input.Raw;
        // Down during the pause, lifted far away once the next arrow shows.
        raw.MousePosition = new Vector2(100, 100);
        raw.MouseButtons[0] = true;
        // 77 frames carry the held finger past the 64-frame pause, so the reader is on again when
        // the finger jumps 800 pixels sideways and lifts.
        rig.Seconds(1.2f);
        Assert.True(rig.Reader.Enabled);
        raw.MousePosition = new Vector2(900, 600);
        rig.Frames(1);
        raw.MouseButtons[0] = false;
        rig.Frames(2);
        Assert.Equal((1, 3, true), (rig.Dance.count, rig.Dance.LiveCount, rig.Reader.Enabled));
    }

    [Fact]
    public void Nothing_is_recorded_or_judged_while_two_fingers_touch()
    {
        using var rig = new DanceRig();
        rig.Begin();
        var raw = rig.Game.Engine.Input.Raw;
        raw.TouchPoints.Add((0, new Vector2(400, 300)));
        raw.TouchPoints.Add((1, new Vector2(800, 300)));
        rig.Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            // The first finger travels 360 pixels, more than the rig's usual 300-pixel swipe, so
            // distance is not what keeps it from being judged.
            raw.TouchPoints[0] = (0, new Vector2(400 + 60 * i, 300));
            rig.Frames(1);
        }
        raw.TouchPoints.Clear();
        rig.Frames(2);
        Assert.Equal((0, 3, true), (rig.Dance.count, rig.Dance.LiveCount, rig.Reader.Enabled));
    }

    /// <summary>
    /// Makes one swipe by the named means and leaves the input released; direction also indexes the
    /// D-pad array. Touch returns early because Drag already runs a frame after its release, while
    /// key and D-pad share the last frame for that.
    /// </summary>
    private static void SwipeBy(DanceRig rig, string by, int direction)
    {
        var raw = rig.Game.Engine.Input.Raw;
        switch (by)
        {
            case "touch":
                rig.Drag(DanceRig.Toward(direction));
                return;
            case "dpad":
                raw.GamepadConnected = true;
                raw.GamepadDpad[direction] = true;
                rig.Frames(2);
                raw.GamepadDpad[direction] = false;
                break;
            default:
                var key = direction switch
                {
                    Swipe.Right => Platform.Input.Key.Right,
                    Swipe.Left => Platform.Input.Key.Left,
                    Swipe.Up => Platform.Input.Key.Up,
                    _ => Platform.Input.Key.Down,
                };
                raw.KeysDown.Add(key);
                rig.Frames(2);
                raw.KeysDown.Remove(key);
                break;
        }
        rig.Frames(1);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("dpad")]
    [InlineData("touch")]
    public void While_the_game_is_paused_the_dance_takes_no_swipe_right_or_wrong(string by)
    {
        using var rig = new DanceRig();
        rig.Begin();
        int shown = rig.Dance.rand;
        rig.Game.Engine.Time.TimeScale = 0;
        // Adding 1 modulo 4 picks a direction other than the arrow's, so this swipe would cost a
        // life and the next would raise the count if the pause let them through.
        SwipeBy(rig, by, (shown + 1) % 4);
        SwipeBy(rig, by, shown);
        Assert.Equal((0, 3, true), (rig.Dance.count, rig.Dance.LiveCount, rig.Reader.Enabled));

        rig.Game.Engine.Time.TimeScale = 1;
        // The same swipe now counts once, which shows that the pause held the others back and that
        // none of them was queued.
        SwipeBy(rig, by, shown);
        Assert.Equal((1, 3), (rig.Dance.count, rig.Dance.LiveCount));
    }
}
