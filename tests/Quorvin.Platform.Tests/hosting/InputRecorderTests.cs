/*
 * Checks that input captured as script text plays back unchanged. Frames builds a repeatable
 * sequence of device states; the round-trip test loads each into one RawInput, hands it to the
 * recorder with its time, then parses the text and applies it at the same times to a test engine's
 * raw input, comparing the two frame by frame. Recording has to end before the text is parsed, and
 * the replay walks the frames in order because held keys and buttons carry over. A last test
 * checks that a bad button name is refused with its place.
 */
using System.Numerics;
using Quorvin.Platform.Hosting;
using Quorvin.Platform.Input;

namespace Quorvin.Platform.Tests.Hosting;

public sealed class InputRecorderTests
{
    private static readonly Key[] Keys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftShift, Key.Escape, Key.D1];

    // Seeded device states, changing every few frames, at frame times that do not round evenly.
    private static List<(double Time, Key[] Keys, Vector2 Pointer, bool[] Buttons, float Wheel, Vector2[] Taps, bool[] Pads, Vector2 Stick)> Frames(float dt)
    {
        // The fixed seed gives the same sequence on each call, so a failing frame number can be
        // reproduced.
        var rng = new Random(11);
        var frames = new List<(double, Key[], Vector2, bool[], float, Vector2[], bool[], Vector2)>();
        var pads = new bool[12];
        var stick = Vector2.Zero;
        var keys = new HashSet<Key>();
        var pointer = new Vector2(640, 360);
        var buttons = new bool[3];
        double t = 0;
        for (int i = 0; i < 400; i++, t += dt)
        {
            // Toggles one key: Remove returns false when the key was not held, and only then is it
            // added.
            if (rng.Next(4) == 0) { var k = Keys[rng.Next(Keys.Length)]; if (!keys.Remove(k)) keys.Add(k); }
            if (rng.Next(3) == 0) pointer = new Vector2(rng.Next(1280) + 0.37f, rng.Next(720) + 0.5f);
            if (rng.Next(6) == 0) buttons[rng.Next(3)] ^= true;
            float wheel = rng.Next(10) == 0 ? 1.5f : 0;
            var taps = rng.Next(12) == 0 ? new[] { new Vector2(rng.Next(1280), rng.Next(720)) } : [];
            if (rng.Next(5) == 0) pads[rng.Next(12)] ^= true;
            if (rng.Next(4) == 0) stick = new Vector2(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1);
            // Keys, buttons and pads are changed in place by later frames, so each entry needs its
            // own copy. Keys are sorted because a set has no order to compare by.
            frames.Add((t, keys.Order().ToArray(), pointer, (bool[])buttons.Clone(), wheel, taps, (bool[])pads.Clone(), stick));
        }
        return frames;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.0166667f)]
    [InlineData(1f / 144f)]
    public void A_recording_replayed_at_the_same_frame_times_gives_every_frame_the_same_input(float dt)
    {
        var frames = Frames(dt);
        var text = new StringWriter();
        using (var recorder = new InputRecorder(text))
        {
            var raw = new RawInput();
            foreach (var f in frames)
            {
                raw.KeysDown.Clear();
                raw.KeysDown.UnionWith(f.Keys);
                raw.MousePosition = f.Pointer;
                Array.Copy(f.Buttons, raw.MouseButtons, 3);
                raw.MouseWheel = f.Wheel;
                // The same RawInput serves all frames, so without this a tap from an earlier frame
                // would be captured again.
                raw.PendingTaps.Clear();
                foreach (var tap in f.Taps) raw.PendingTaps.Enqueue(tap);
                for (int p = 0; p < 12; p++) raw.SetPad((PadButton)p, f.Pads[p]);
                raw.GamepadLeftStick = f.Stick;
                recorder.Capture(raw, f.Time);
            }
        }

        using var t = new TestEngine();
        var script = InputScript.Parse(text.ToString());
        var replay = t.Engine.Input.Raw;
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            // Wheel and taps belong to a single frame. No engine frame runs in this loop, so the
            // test clears them itself before the script applies the next ones.
            replay.MouseWheel = 0;
            replay.PendingTaps.Clear();
            script.Apply(t.Engine, f.Time);
            Assert.True(f.Keys.SequenceEqual(replay.KeysDown.Order()), $"frame {i}: keys {string.Join(",", replay.KeysDown)} for {string.Join(",", f.Keys)}");
            Assert.Equal(f.Pointer, replay.MousePosition);
            Assert.Equal(f.Buttons, replay.MouseButtons);
            Assert.Equal(f.Wheel, replay.MouseWheel);
            Assert.Equal(f.Taps, replay.PendingTaps.ToArray());
            Assert.Equal(f.Pads, Enumerable.Range(0, 12).Select(p => replay.PadHeld((PadButton)p)).ToArray());
            Assert.Equal(f.Stick, replay.GamepadLeftStick);
        }
    }

    [Fact]
    public void A_button_line_names_one_of_the_three_buttons()
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("1 button-down thumb\n", "rec.txt"));
        Assert.Contains("rec.txt:1", e.Message, StringComparison.Ordinal);
    }
}
