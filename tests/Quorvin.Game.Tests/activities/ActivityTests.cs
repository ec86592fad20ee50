/*
 * Exercises ActivityManager and its row of Activity objects: which one is shown, when its events
 * fire, and which index is stored in the preferences. Chain sets up the scene and records events
 * by name in Fired, while Shown reads the visible indices from the objects' active flags.
 * Unlocking writes the stored index and NextActivity acts on it, so most tests unlock first, then
 * show, and compare both sides. Start events need a frame to fire, which is why tests that run
 * none expect no init entries.
 */
using Quorvin.Game.Activities;
using Quorvin.Game.Core;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Tests.Activities;

public sealed class ActivityTests
{
    /// <summary>The game fixture with five activities under "Activities", each counting its start and end events.</summary>
    private sealed class Chain : IDisposable
    {
        public readonly TestGame Game;
        public ActivityManager Manager = null!;
        public readonly List<Activity> All = new();
        public readonly List<string> Fired = new();

        public Chain(Action<Platform.Storage.PreferenceStore>? before = null, float initDelay = 0, int count = 5)
        {
            Game = new TestGame();
            // Runs once the engine and its preferences exist but before the scene goes live, so
            // the manager finds the prepared values when it starts.
            before?.Invoke(Game.Engine.Prefs);
            Game.Start((scene, _) =>
            {
                var parent = scene.Create("Activities");
                for (int i = 0; i < count; i++)
                {
                    var a = scene.Create("A" + i, parent).AddComponent(new Activity { OnInitDelayTimer = initDelay });
                    // Declared inside the loop so that each listener keeps its own name; capturing
                    // i instead would make them all read its final value.
                    string name = "A" + i;
                    a.OnInit!.AddListener(() => Fired.Add(name + " init"));
                    a.OnComplete!.AddListener(() => Fired.Add(name + " complete"));
                    a.OnFailed!.AddListener(() => Fired.Add(name + " failed"));
                    All.Add(a);
                }
                Manager = scene.Create("ActivityManager").AddComponent(new ActivityManager { Activities = parent });
            });
        }

        /// <summary>
        /// Pairs each activity with its index and keeps the active ones; the usual result is a
        /// single index.
        /// </summary>
        public int[] Shown => All.Select((a, i) => (a, i)).Where(x => x.a.Object.ActiveSelf).Select(x => x.i).ToArray();

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_fresh_installation_shows_the_first_activity_reports_its_start_and_fires_its_start_on_the_next_frame()
    {
        using var c = new Chain();
        Assert.Equal(new[] { 0 }, c.Shown);
        Assert.Same(c.All[0], c.Manager.currentActivity);
        Assert.True(c.Game.Logged("A0 Activity Start"));
        Assert.Empty(c.Fired);
        c.Game.Frames(1);
        Assert.Equal(new[] { "A0 init" }, c.Fired);
    }

    [Theory]
    [InlineData(2, -1, 2)]
    [InlineData(0, 4, 4)]
    public void Unlocking_stores_the_index_that_the_next_showing_shows(int unlockTimes, int unlockTo, int shown)
    {
        using var c = new Chain();
        for (int i = 0; i < unlockTimes; i++) c.Manager.NexActivityUnlock();
        // -1 in the data means that the indexed call is skipped. The first case steps 0, 1, 2 by
        // two plain unlocks; the second jumps straight to 4.
        if (unlockTo >= 0) c.Manager.NexActivityUnlock(unlockTo);
        // Unlocking alone changes nothing on screen; the stored index takes effect with
        // NextActivity.
        Assert.Equal(new[] { 0 }, c.Shown);
        c.Manager.NextActivity();
        Assert.Equal(new[] { shown }, c.Shown);
        Assert.True(c.Game.Logged($"A{shown} Activity Start"));
    }

    [Fact]
    public void A_delayed_completion_reports_and_fires_after_its_delay_and_a_start_delay_is_waited_for()
    {
        using var c = new Chain(initDelay: 1.5f);
        // 1.4 s is 84 frames, short of the 1.5 s delay; the 12 frames after that reach 1.6 s and
        // pass it.
        c.Game.Advance(1.4f);
        Assert.Empty(c.Fired);
        c.Game.Advance(0.2f);
        Assert.Equal(new[] { "A0 init" }, c.Fired);

        // The same bracketing for the completion: nothing may be logged or fired after 2.4 s, and
        // both must have happened by 2.6 s.
        c.All[0].ActivityComplete(2.5f);
        c.Game.Advance(2.4f);
        Assert.DoesNotContain("A0 complete", c.Fired);
        Assert.False(c.Game.Logged("A0 Activity Completed"));
        c.Game.Advance(0.2f);
        Assert.Contains("A0 complete", c.Fired);
        Assert.True(c.Game.Logged("A0 Activity Completed"));
    }

    [Fact]
    public void Skipping_reports_the_completion_fires_it_then_reports_the_skip()
    {
        using var c = new Chain();
        // The event writes into the log's own list, which puts it in one sequence with the
        // manager's messages so that their order can be compared.
        c.All[0].OnComplete!.AddListener(() => c.Game.Lines.Add((Platform.Diagnostics.LogLevel.Info, "complete fired")));
        c.Manager.CurrentActivityComplete();
        var order = c.Game.Lines.Select(l => l.Message).Where(m => m is "A0 Activity Completed" or "complete fired" or "A0 Skip").ToArray();
        Assert.Equal(new[] { "A0 Activity Completed", "complete fired", "A0 Skip" }, order);
    }

    [Fact]
    public void An_activity_ends_once_per_showing_and_never_while_hidden()
    {
        using var c = new Chain();
        // The listener moves the chain on from inside the completion event, so activity 0 is
        // already hidden when the first ActivityComplete returns. The second call and the failure
        // then reach a hidden activity and must do nothing.
        c.All[0].OnComplete!.AddContent(c.Manager, m =>
        {
            m.NexActivityUnlock();
            m.NextActivity();
        });
        c.All[0].ActivityComplete();
        c.All[0].ActivityComplete();
        c.All[0].ActivityFailed();
        Assert.Equal(new[] { "A0 complete" }, c.Fired);
        Assert.Equal(new[] { 1 }, c.Shown);
        Assert.Equal(1, c.Game.Engine.Prefs.GetInt(PrefKeys.Activity));

        // The first set's bench press used again later: the hidden activity does not advance the chain.
        c.All[0].ActivityComplete();
        Assert.Equal(1, c.Game.Engine.Prefs.GetInt(PrefKeys.Activity));
        // Either ending uses up the showing: after the failure, activity 1 is still visible but
        // its completion is ignored.
        c.All[1].ActivityFailed();
        c.All[1].ActivityComplete();
        Assert.Equal(new[] { "A0 complete", "A1 failed" }, c.Fired);

        // Nor does a delayed completion of it, and that asks nothing of the hidden object (the console stays quiet).
        c.All[0].ActivityComplete(0.5f);
        // 60 frames are one second, twice the requested delay, so a completion that had been
        // scheduled would have fired by now.
        c.Game.Frames(60);
        Assert.Equal(1, c.Game.Engine.Prefs.GetInt(PrefKeys.Activity));
        Assert.DoesNotContain(c.Game.Lines, l => l.Message.StartsWith("routine not started", StringComparison.Ordinal));

        // Shown again, it may end again.
        c.Manager.NexActivityUnlock(0);
        c.Manager.NextActivity();
        c.All[0].ActivityComplete();
        Assert.Equal(2, c.Fired.Count(f => f == "A0 complete"));
    }

    /// <summary>
    /// Valid indices for five activities are 0 to 4, so 5 is the first value too high. The stored
    /// number stays as it was; only the choice of what to show is clamped.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(99, 4)]
    [InlineData(-3, 0)]
    public void A_stored_index_outside_the_list_shows_the_nearest_activity_and_keeps_the_key(int stored, int shown)
    {
        using var c = new Chain(prefs => prefs.SetInt(PrefKeys.Activity, stored));
        Assert.Equal(new[] { shown }, c.Shown);
        Assert.Equal(stored, c.Game.Engine.Prefs.GetInt(PrefKeys.Activity));
        Assert.True(c.Game.Logged($"the stored activity {stored} is outside the 5 activities"));
    }

    [Fact]
    public void Without_activities_showing_and_skipping_do_nothing()
    {
        // The parent object exists but has no children, so the calls below must cope with an empty
        // list and a null current activity.
        using var c = new Chain(count: 0);
        Assert.Null(c.Manager.currentActivity);
        c.Manager.CurrentActivityComplete();
        c.Manager.NextActivity();
        Assert.True(c.Game.Logged("there are no activities to show"));
    }
}
