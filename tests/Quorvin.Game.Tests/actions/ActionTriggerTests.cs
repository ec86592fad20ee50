/*
 * Checks how ActionTrigger objects hand a character from one action to the next. Start builds a
 * Stage with a person, a "Sit" trigger without extras and a "Lift" trigger that also has a hand
 * pose and a marker to stand on; their start and end events go into one list, so their order can
 * be compared. One test follows events, animation and hand weights through a change of action. The
 * other follows the per-frame tick that holds the person at the marker and then removes itself.
 */
using System.Numerics;
using Quorvin.Game.Movement;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Tests.Actions;

public sealed class ActionTriggerTests
{
    /// <summary>A character with states "Idle", "Sit" and "Lift", a prop pose for "Lift", and one trigger per action.</summary>
    private sealed class Stage
    {
        public TestGame Game = null!;
        public HumanoidBehavior Person = null!;
        public AnimationController Animator = null!;
        public ActionTrigger Sit = null!;
        public ActionTrigger Lift = null!;
        public LimbIk Limbs = null!;
        public Transform Marker = null!;
        public List<string> Events { get; } = new();
    }

    private static Stage Start(bool sitsByDefault = false)
    {
        var st = new Stage { Game = new TestGame() };
        new AnimationSystem(st.Game.Engine);
        st.Game.Start((s, _) =>
        {
            var o = s.Create("Person");
            st.Animator = o.AddComponent<AnimationController>();
            foreach (var state in new[] { "Idle", "Sit", "Lift" }) st.Animator.AddState(state, new AnimationClip(state, 1f));
            st.Limbs = o.AddComponent<LimbIk>();
            st.Person = o.AddComponent<HumanoidBehavior>();
            var bar = s.Create("Bar").Transform;
            // Both hands reach for the bar, and only the Lift trigger is given this pose. That is
            // why a left-hand weight of 1 means Lift is active and 0 means it has been let go.
            var ik = o.AddComponent(new StateIK { Body = st.Limbs, LeftHand = bar, RightHand = bar });
            st.Marker = s.Create("Marker").Transform;
            st.Marker.Position = new Vector3(3, 0, 4);
            st.Marker.Rotation = MathUtil.Euler(0, 90, 0);
            st.Sit = o.CreateChild("Sit").AddComponent(new ActionTrigger { ActionToPerform = "Sit", Behavior = st.Person });
            st.Lift = o.CreateChild("Lift").AddComponent(new ActionTrigger { ActionToPerform = "Lift", Behavior = st.Person, Ik = ik, TeleportPosition = st.Marker });
            foreach (var (t, label) in new[] { (st.Sit, "sit"), (st.Lift, "lift") })
            {
                t.OnActionStart.AddListener(() => st.Events.Add(label + " start"));
                t.OnActionEnd.AddListener(() => st.Events.Add(label + " end"));
            }
            // Set before the scene goes live, so the default action begins with the scene and "sit
            // start" is already recorded when Start returns.
            if (sitsByDefault) st.Person.DefaultAction = st.Sit;
        });
        st.Game.Frames(1);
        return st;
    }

    [Fact]
    public void A_new_action_ends_the_previous_one_first_and_only_a_full_stop_touches_the_animation()
    {
        var st = Start(sitsByDefault: true);
        using var g = st.Game;
        Assert.Equal(new[] { "sit start" }, st.Events);
        Assert.Equal("Sit", st.Animator.CurrentStateName);

        st.Lift.SetAction();
        Assert.Equal(new[] { "sit start", "sit end", "lift start" }, st.Events);
        Assert.Equal(("Lift", st.Lift), (st.Person.ActionPerforming, st.Person.CurrentTrigger));
        Assert.True(st.Animator.IsInTransition, "the action cross-fades in");
        Assert.Equal(1f, st.Limbs.LeftHand.PositionWeight);

        st.Sit.SetAction();
        Assert.Equal(new[] { "sit start", "sit end", "lift start", "lift end", "sit start" }, st.Events);
        Assert.Equal(0f, st.Limbs.LeftHand.PositionWeight);
        Assert.Equal(0f, st.Limbs.RightHand.PositionWeight);

        // Passing true leaves the animator's action bool set; the following call with false is the
        // one that clears it.
        st.Sit.StopAction(true);
        Assert.True(st.Animator.GetBool(HumanoidBehavior.ActionParameter), "events only: the action bool stays");
        st.Sit.StopAction(false);
        Assert.False(st.Animator.GetBool(HumanoidBehavior.ActionParameter));
        Assert.Equal("sit end", st.Events[^1]);
    }

    [Fact]
    public void The_marker_holds_the_character_for_the_alignment_time_then_the_tick_unregisters()
    {
        var st = Start();
        using var g = st.Game;
        var ticks = g.Manager.m_TickUpdate;
        // The manager may already hold ticks from other objects, so the test compares against this
        // count and not against zero.
        int before = ticks.Count;

        // Sit has no marker, so it has nothing to align and adds no tick.
        st.Sit.SetAction();
        Assert.Equal(before, ticks.Count);

        st.Lift.SetAction();
        // Repeating the call must not register the tick twice; the count below goes up by one
        // only.
        st.Lift.SetAction();
        Assert.Equal(before + 1, ticks.Count);
        Assert.True(ticks.Contains(st.Lift.TickUpdate));

        // 18 frames here and one more below make 19, about 0.32 s, and the marker still pulls the
        // moved person back. The 15 frames after that bring the total to 34, about 0.57 s, when
        // the hold is over. A changed alignment time must stay between these two or the steps need
        // adjusting.
        g.Advance(0.3f);
        st.Person.Transform.Position = new Vector3(-5, 0, 0);
        g.Frames(1);
        Assert.Equal(st.Marker.Position, st.Person.Transform.Position);
        Assert.Equal(90f, MathUtil.Yaw(st.Person.Transform.Forward), 2);
        Assert.False(st.Lift.PositionSet);

        g.Advance(0.25f);
        Assert.True(st.Lift.PositionSet);
        Assert.False(ticks.Contains(st.Lift.TickUpdate));
        Assert.Equal(before, ticks.Count);
        // The same move as before, but now it has to survive two frames, which shows that the hold
        // has really ended.
        st.Person.Transform.Position = new Vector3(-5, 0, 0);
        g.Frames(2);
        Assert.Equal(new Vector3(-5, 0, 0), st.Person.Transform.Position);
    }
}
