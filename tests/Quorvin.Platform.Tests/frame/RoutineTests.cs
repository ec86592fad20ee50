/*
 * Checks when routines pause, resume and end. Runner logs a word after each wait, so its log shows
 * how far a routine has come as the tests step frames or advance seconds. The other tests cover
 * waits under a frozen time scale and routines whose owner is hidden or destroyed.
 */
using System.Collections;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Tests.Frame;

public sealed class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Log = new();

        /// <summary>
        /// Passes through each kind of pause in turn: one frame, scaled seconds, and a nested
        /// routine that must finish before "end" is logged.
        /// </summary>
        public IEnumerator Steps()
        {
            Log.Add("start");
            yield return null;
            Log.Add("frame");
            yield return Wait.Seconds(1);
            Log.Add("second");
            yield return Nested();
            Log.Add("end");
        }

        private IEnumerator Nested()
        {
            Log.Add("nested");
            // Holds the nested routine, and with it the outer one, until a test sets Flag.
            yield return Wait.Until(() => Flag);
        }

        public bool Flag;
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_pause_then_resumes_per_its_waits()
    {
        using var t = new TestEngine();
        Runner? r = null;
        t.Live(s => r = s.Create("r").AddComponent<Runner>());
        r!.StartRoutine(r.Steps());
        Assert.Equal(new[] { "start" }, r.Log);
        t.Frames(1);
        Assert.Equal(new[] { "start", "frame" }, r.Log);
        // 0.9 s is short of the one-second wait and the next 0.2 s crosses it. The nested routine
        // then starts in the same go, so "second" and "nested" appear together.
        t.Advance(0.9f);
        Assert.Equal(2, r.Log.Count);
        t.Advance(0.2f);
        Assert.Equal(new[] { "start", "frame", "second", "nested" }, r.Log);
        r.Flag = true;
        // One frame is enough for the condition to pass, the nested routine to end and the outer
        // one to run to its end.
        t.Frames(1);
        Assert.Equal("end", r.Log[^1]);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_on_scaled_seconds_but_not_on_real_seconds()
    {
        using var t = new TestEngine();
        Runner? r = null;
        t.Live(s => r = s.Create("r").AddComponent<Runner>());
        bool scaled = false, real = false;
        IEnumerator Scaled() { yield return Wait.Seconds(0.5f); scaled = true; }
        IEnumerator Real() { yield return Wait.UnscaledSeconds(0.5f); real = true; }
        r!.StartRoutine(Scaled());
        r.StartRoutine(Real());
        t.Engine.Time.TimeScale = 0;
        // 2 s go by with scaled time standing still, so only the unscaled wait of 0.5 s can
        // finish.
        t.Advance(2f);
        Assert.False(scaled, "a scaled wait must not end while time is frozen");
        Assert.True(real);
        t.Engine.Time.TimeScale = 1;
        t.Advance(0.6f);
        Assert.True(scaled);
    }

    [Fact]
    public void Hiding_or_destroying_the_owner_ends_its_routines()
    {
        using var t = new TestEngine();
        Runner? r = null;
        t.Live(s => r = s.Create("r").AddComponent<Runner>());
        var routine = r!.StartRoutine(r.Steps());
        r.Object.SetActive(false);
        Assert.False(routine.IsRunning);
        // The owner must be active again before a second routine is started for the destroy case.
        r.Object.SetActive(true);
        var second = r.StartRoutine(r.Steps());
        r.Object.Destroy();
        t.Frames(1);
        Assert.False(second.IsRunning);
    }
}
