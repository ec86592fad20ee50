/*
 * Plays short cutscenes on a timeline player and checks what they do to the controls, the skip
 * button and the look-at component. Rig builds two inactive scene objects, Flight and Arrival,
 * which carry TimelineEvents, and fills the manager's list with assets that activate them by name.
 * Tests start a cutscene by index or through a TimelineController, then skip or advance time and
 * read the state. Skipping does not stop the player but moves it close to the end, so the ordinary
 * ending still has to play.
 */
using Quorvin.Game.Core;
using Quorvin.Game.Effects;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Effects;

public sealed class TimelineManagerTests
{
    /// <summary>
    /// The one name serves both the asset and its activation target, so it must match a scene
    /// object. The stretch is active from 0 to end, which may come before the asset's duration is
    /// over.
    /// </summary>
    private static TimelineAsset Cut(string stretch, float duration, float end) => new()
    {
        Name = stretch,
        Duration = duration,
        Activations = { new TimelineActivation { Target = stretch, Start = 0, End = end } },
    };

    private sealed class Rig : IDisposable
    {
        public readonly TestGame Game = new();
        public TimelineManager Manager = null!;
        public TimelinePlayer Director = null!;
        public Button Skip = null!;
        public LookAtIk Look = null!;

        public Rig(int cutscenes, bool secondSkippable = false)
        {
            Game.Start((s, gm) =>
            {
                gm.Player!.Object.AddComponent(new TimelineHandler());
                Look = gm.Player.Object.CreateChild("LookAtIK").AddComponent(new LookAtIk());
                // Both stretches begin inactive, so it is the playing cutscene that switches them
                // on and brings their events about.
                s.Create("Flight").AddComponent(new TimelineEvents { SkipAble = true }).Object.SetActive(false);
                s.Create("Arrival").AddComponent(new TimelineEvents { SkipAble = secondSkippable }).Object.SetActive(false);
                Director = s.Create("Director").AddComponent(new TimelinePlayer());
                Skip = s.Create("SkipBtn").AddComponent(new Button());
                Manager = s.Create("TimelineManager").AddComponent(new TimelineManager { SkipButton = Skip, playableDirector = Director });
                // Index 0 gives Flight with 5 seconds and a stretch of 3; index 1 gives Arrival
                // with 6 and 4, index 2 Arrival with 7 and 5.
                for (int i = 0; i < cutscenes; i++) Manager.Custscens.Add(Cut(i == 0 ? "Flight" : "Arrival", 5 + i, 3 + i));
            });
            Game.Frames(1);
        }

        public bool ControlsOn => GameManager.Instance!.Controller!.CanControl;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_skippable_stretch_locks_the_controls_shows_skip_and_turns_the_look_at_off_and_skipping_gives_all_back()
    {
        using var r = new Rig(1);
        Assert.False(r.Skip.Object.ActiveSelf, "the skip button starts hidden");
        r.Manager.PlayFromTimelines(Cutscene.Level1);
        Assert.True(r.Skip.Object.ActiveSelf);
        Assert.False(r.ControlsOn);
        Assert.False(r.Look.Enabled);
        r.Game.Advance(1f);
        r.Skip.OnClick.Invoke();
        Assert.True(r.Director.IsPlaying, "skipping leaves a tenth of a second to play");
        // The jump goes to about 4.9 of 5 seconds, past the stretch's end at 3, so 0.2 seconds
        // more finish the cutscene and give everything back.
        Assert.Equal(r.Director.Duration - TimelineManager.SkipLeftOver, r.Director.CurrentTime, 3);
        r.Game.Advance(0.2f);
        Assert.False(r.Director.IsPlaying);
        Assert.True(r.ControlsOn, "controls back");
        Assert.True(r.Look.Enabled, "look-at back");
        Assert.False(r.Skip.Object.ActiveSelf);
    }

    [Fact]
    public void An_index_beyond_the_list_plays_the_last_cutscene_and_an_empty_list_or_negative_index_logs_and_plays_nothing()
    {
        using (var r = new Rig(3))
        {
            r.Manager.PlayFromTimelines(5);
            Assert.Same(r.Manager.Custscens[2], r.Director.Asset);
            // Four seconds in, the last cutscene's stretch still runs until 5, so the controls are
            // still locked.
            r.Game.Advance(4f);
            Assert.False(r.Skip.Object.ActiveSelf, "the last cutscene's stretch is not skippable");
            Assert.False(r.ControlsOn);
        }
        foreach (var (count, index) in new[] { (0, 0), (2, -1) })
        {
            using var r = new Rig(count);
            r.Manager.PlayFromTimelines(index);
            Assert.False(r.Director.IsPlaying);
            Assert.True(r.Game.Logged("no cutscene"));
        }
    }

    [Fact]
    public void A_controller_skip_leaves_two_tenths_and_without_a_skip_button_it_says_so_and_plays()
    {
        using var r = new Rig(1);
        var c = r.Game.Engine.Scenes.Active!.Create("Trigger").AddComponent(new TimelineController { OverideThisTimeline = Cut("Flight", 4, 3) });
        // The controller has no skip button set, which is logged but does not keep the cutscene
        // from starting.
        c.PlayThisTimeline(r.Director);
        Assert.True(r.Director.IsPlaying);
        Assert.True(r.Game.Logged("NoSkipButtton"));
        c.SkipCutscene();
        Assert.Equal(4f - TimelineController.SkipLeftOver, r.Director.CurrentTime, 3);
    }
}
