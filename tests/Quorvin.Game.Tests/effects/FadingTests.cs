/*
 * Drives a full-screen cover through its fades and checks three things together: its opacity,
 * whether it swallows touches, and how many ends it reports. Fixture builds the canvas, the cover
 * and a separate Fade object, and counts OnFadeEnd calls in Ends. Tests start a fade, advance game
 * time in steps that land inside each phase, and compare the readings. In DoFading the second
 * argument is the speed and the third the hold in seconds, so (FadeOut, 1, 1) holds for one second
 * and clears over the next.
 */
using System.Numerics;
using Quorvin.Game.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Effects;

public sealed class FadingTests
{
    // Bottom left: clear of the fixture HUD's widgets, which sit in the middle.
    private static readonly Vector2 TouchPoint = new(20, 20);

    private sealed class Fixture : IDisposable
    {
        public Fixture(bool initFromGameManager = true, bool fadeOutOnLoad = false)
        {
            Game = new TestGame().Start((scene, _) =>
            {
                var canvas = scene.Create("FadeCanvas");
                canvas.AddComponent(new Canvas { SortOrder = 1000 });
                Fading = canvas.AddComponent(new Fading { InitFromGameManager = initFromGameManager, FadeOutOnLoad = fadeOutOnLoad });
                var cover = scene.Create("Fader", canvas);
                Fading.Fader = cover.AddComponent(new TransparencyGroup { Alpha = 0, BlocksInput = false });
                var image = new Image { BlocksPointer = false };
                // Anchors running from corner to corner with a zero size stretch the image over
                // the canvas, which puts TouchPoint inside the cover.
                image.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f));
                image.Size = Vector2.Zero;
                cover.AddComponent(image);
                cover.SetActive(false);
                Fade = scene.Create("Fade").AddComponent(new Fade());
            });
            // The listener is added once the scene is built, early enough even for a fade that
            // runs on load, since that fade ends about two seconds later.
            Fading.OnFadeEnd.AddListener(() => Ends++);
        }

        public TestGame Game { get; }
        public Fading Fading { get; private set; } = null!;
        public Fade Fade { get; private set; } = null!;
        public int Ends;

        public float Alpha => Fading.Fader!.Alpha;

        /// <summary>Whether a touch would land on the cover.</summary>
        public bool Swallows
        {
            get
            {
                var widgets = Game.Engine.Service<WidgetSystem>()!;
                // Layout is brought up to date first, because tests ask for this right after
                // starting a fade, before any frame has run.
                widgets.LayoutAll();
                return widgets.IsPointerOverWidget(TouchPoint);
            }
        }

        public void Advance(float seconds) => Game.Advance(seconds);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_fade_out_covers_at_once_holds_one_second_clears_over_the_next_and_then_lets_touches_through()
    {
        using var f = new Fixture();
        f.Fading.DoFading(FadingMode.FadeOut, 1, 1);
        Assert.Equal((1f, true, true), (f.Alpha, f.Fading.Fader!.Object.ActiveSelf, f.Swallows));
        f.Advance(0.9f);
        Assert.Equal((1f, true), (f.Alpha, f.Swallows));
        // This makes 1.5 seconds in all: one of hold and half of the clearing, so alpha is near
        // 0.5.
        f.Advance(0.6f);
        Assert.InRange(f.Alpha, 0.45f, 0.55f);
        Assert.True(f.Swallows);
        Assert.Equal(0, f.Ends);
        f.Advance(0.6f);
        Assert.Equal((0f, false, 1), (f.Alpha, f.Swallows, f.Ends));
        Assert.True(f.Fading.Fader.Object.ActiveSelf, "the cover's object stays shown, transparent");
    }

    [Fact]
    public void A_fade_interrupted_half_way_through_clearing_covers_again_and_runs_its_full_two_seconds_with_one_end()
    {
        using var f = new Fixture();
        f.Fading.DoFadingDo();
        f.Advance(1.5f);
        Assert.InRange(f.Alpha, 0.45f, 0.55f);

        f.Fading.DoFading(FadingMode.FadeOut, 1, 1);
        Assert.Equal(1f, f.Alpha);
        f.Advance(0.9f);
        Assert.Equal((1f, 0), (f.Alpha, f.Ends));
        f.Advance(0.6f);
        Assert.InRange(f.Alpha, 0.45f, 0.55f);
        f.Advance(0.6f);
        // Ends is 1 for both calls together, so the interrupted fade reported nothing.
        Assert.Equal((0f, 1), (f.Alpha, f.Ends));
    }

    [Fact]
    public void A_fade_in_covers_in_half_a_second_at_speed_two_and_releases_touches_once_covered()
    {
        using var f = new Fixture();
        f.Fading.DoFading(FadingMode.FadeIn, 2, 0);
        Assert.True(f.Fading.Fader!.BlocksInput);
        // At speed 2, 0.3 seconds cover about 0.6 of the way; the next 0.3 go past the half second
        // needed.
        f.Advance(0.3f);
        Assert.InRange(f.Alpha, 0.45f, 0.65f);
        Assert.True(f.Swallows);
        f.Advance(0.3f);
        Assert.Equal((1f, false, 1), (f.Alpha, f.Swallows, f.Ends));
    }

    [Fact]
    public void A_time_scale_of_zero_stands_a_fade_still_in_its_hold_and_in_its_clearing_and_it_keeps_swallowing_touches()
    {
        using var f = new Fixture();
        f.Fading.DoFading(FadingMode.FadeOut, 1, 1);
        f.Game.Engine.Time.TimeScale = 0;
        f.Advance(5f);
        Assert.Equal((1f, true), (f.Alpha, f.Swallows));

        f.Game.Engine.Time.TimeScale = 1;
        // With time running again the fade picks up its untouched hold, and 1.5 seconds bring it
        // half way through clearing before the second stop.
        f.Advance(1.5f);
        float held = f.Alpha;
        f.Game.Engine.Time.TimeScale = 0;
        f.Advance(5f);
        Assert.Equal((held, true, 0), (f.Alpha, f.Swallows, f.Ends));
    }

    [Fact]
    public void The_cover_and_uncover_sequence_takes_one_second_each_way_around_its_hold_and_reports_no_end()
    {
        using var f = new Fixture();
        // With a hold of 3 the cover closes over second 0 to 1, stays until 4 and is clear at 5.
        // The steps below read it at about 0.55, 1.05, 3.95, 4.55 and 5.15 seconds.
        f.Fading.FadingAuto(3);
        f.Advance(0.55f);
        Assert.InRange(f.Alpha, 0.45f, 0.6f);
        f.Advance(0.5f);
        Assert.Equal(1f, f.Alpha);
        f.Advance(2.9f);
        Assert.Equal((1f, true), (f.Alpha, f.Swallows));
        f.Advance(0.6f);
        Assert.InRange(f.Alpha, 0.4f, 0.6f);
        f.Advance(0.6f);
        Assert.Equal((0f, false, 0), (f.Alpha, f.Fading.Fader!.BlocksInput, f.Ends));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_mode_fade_cancels_the_faders_own_cover_and_uncover_sequence_but_not_one_run_from_a_fade_object(bool onFadeObject, float alphaAtEnd)
    {
        using var f = new Fixture();
        f.Game.Frames(1);
        Assert.Same(f.Fading, f.Fade.GetFading);
        if (onFadeObject) f.Fade.FadingAuto(2);
        else f.Fading.FadingAuto(2);
        // At 1.2 seconds the cover is closed and the two-second hold has begun, so the sequence is
        // due to clear between seconds 3 and 4.
        f.Advance(1.2f);

        f.Fading.DoFading(FadingMode.FadeIn, 1, 0);
        Assert.Equal(0f, f.Alpha);
        // This reaches 2.3 seconds, when the new fade is complete and a surviving sequence is
        // still holding, so both cases read the same here. Two more seconds pass the end at 4 and
        // tell them apart.
        f.Advance(1.1f);
        Assert.Equal((1f, 1), (f.Alpha, f.Ends));
        // A surviving sequence ends its hold and clears the cover again.
        f.Advance(2f);
        Assert.Equal(alphaAtEnd, f.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fader_set_to_clear_on_load_covers_the_start_whether_the_broadcast_or_its_own_start_runs_it(bool initFromGameManager)
    {
        using var f = new Fixture(initFromGameManager, fadeOutOnLoad: true);
        Assert.Same(f.Fading, Fading.Instance);
        // One entry is in the list in either case, so it is subtracted; the fader adds itself only
        // when the manager is to start it.
        Assert.Equal(initFromGameManager ? 1 : 0, f.Game.Manager.m_InitAllBehavior.Count - 1);
        f.Game.Frames(1);
        Assert.Equal((1f, true), (f.Alpha, f.Swallows));
        f.Advance(2.1f);
        Assert.Equal((0f, 1), (f.Alpha, f.Ends));
    }
}
