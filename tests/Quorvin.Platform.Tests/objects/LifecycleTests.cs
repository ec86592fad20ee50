/*
 * Pins down the order in which the engine calls a behaviour's lifecycle methods, and what happens
 * to objects on destruction, scene loads and template copies. Probe writes each call into one
 * static journal, which the order tests compare with an expected list. Those tests replace the
 * journal before they build a scene, since entries from an earlier test would otherwise mix in.
 * Live loads a scene and Frames advances it, which is when pending starts and destructions take
 * place.
 */
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Tests.Objects;

public sealed class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static so that entries from several probes fall into one sequence; it works because
        /// xUnit runs the tests of one class one after another.
        /// </summary>
        public static List<string> Journal = new();
        public string Id = "";
        public bool Tick;

        protected override void OnCreate() => Journal.Add(Id + ":create");
        protected override void OnEnabled() => Journal.Add(Id + ":enable");
        protected override void OnStartUp() => Journal.Add(Id + ":start");
        protected override void OnDisabled() => Journal.Add(Id + ":disable");
        protected override void OnDestroyed() => Journal.Add(Id + ":destroy");
        protected internal override void OnFrame()
        {
            if (Tick) Journal.Add(Id + ":frame");
        }
    }

    /// <summary>
    /// Has no frame step of its own, as a contrast to Probe.
    /// </summary>
    private sealed class Quiet : Behaviour;

    [Fact]
    public void Scene_load_creates_all_then_enables_all_then_starts_all_in_listing_order()
    {
        using var t = new TestEngine();
        Probe.Journal = new();
        t.Live(s =>
        {
            s.Create("a").AddComponent(new Probe { Id = "a" });
            var b = s.Create("b");
            b.AddComponent(new Probe { Id = "b" });
            b.CreateChild("c").AddComponent(new Probe { Id = "c" });
        });
        // The child c comes after its parent b, and no behaviour is enabled before the last one
        // has been created.
        Assert.Equal(new[] { "a:create", "b:create", "c:create", "a:enable", "b:enable", "c:enable", "a:start", "b:start", "c:start" }, Probe.Journal);
    }

    [Fact]
    public void Frame_steps_run_in_enable_order_and_a_reenabled_behaviour_moves_to_the_end()
    {
        using var t = new TestEngine();
        Probe.Journal = new();
        Probe? a = null;
        t.Live(s =>
        {
            a = s.Create("a").AddComponent(new Probe { Id = "a", Tick = true });
            s.Create("b").AddComponent(new Probe { Id = "b", Tick = true });
        });
        a!.Enabled = false;
        a.Enabled = true;
        // Drops the entries from loading and toggling, so that only the frame's own remain.
        Probe.Journal.Clear();
        t.Frames(1);
        Assert.Equal(new[] { "b:frame", "a:frame" }, Probe.Journal);
    }

    [Fact]
    public void Only_behaviours_that_override_the_frame_step_are_in_the_frame_list()
    {
        using var t = new TestEngine();
        t.Live(s =>
        {
            s.Create("q").AddComponent<Quiet>();
            s.Create("p").AddComponent(new Probe { Id = "p" });
        });
        // The probe counts although Tick is false: overriding OnFrame decides, not what the
        // override does.
        Assert.Single(t.Engine.Lifecycle.FrameSteps.Items);
    }

    [Fact]
    public void Hiding_disables_and_destroy_waits_for_the_end_of_the_frame()
    {
        using var t = new TestEngine();
        Probe.Journal = new();
        SceneObject? o = null;
        t.Live(s => o = s.Create("o"));
        // The scene is already live, so create and enable run at once, while start is still to
        // come when the object is hidden and shown again. It then runs once, after the second
        // enable, even though Destroy has been called.
        o!.AddComponent(new Probe { Id = "o" });
        o.SetActive(false);
        o.SetActive(true);
        o.Destroy();
        Assert.False(o.IsDestroyed);
        t.Frames(1);
        Assert.True(o.IsDestroyed);
        Assert.Equal(new[] { "o:create", "o:enable", "o:disable", "o:enable", "o:start", "o:disable", "o:destroy" }, Probe.Journal);
    }

    [Fact]
    public void Objects_marked_to_survive_stay_across_a_scene_load_and_others_are_destroyed()
    {
        using var t = new TestEngine();
        SceneObject? keep = null, drop = null;
        t.Live(s =>
        {
            keep = s.Create("keep");
            keep.SurvivesSceneLoad = true;
            drop = s.Create("drop");
        });
        // Loading a second scene replaces the first; the surviving object becomes a root of the
        // new one.
        var next = t.Live(_ => { });
        Assert.Same(next, keep!.Scene);
        Assert.Contains(keep, next.Roots);
        Assert.True(drop!.IsDestroyed);
    }

    /// <summary>
    /// Holds the kinds of reference a copy has to deal with: inside the template, outside it, to
    /// itself, in an array and as an event's target.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? Inside;
        public SceneObject? Outside;
        public Holder? Self;
        public SceneObject[] List = Array.Empty<SceneObject>();
        public Quorvin.Platform.Events.EventList OnFire = new();
        public int Fired;
    }

    [Fact]
    public void Template_copy_remaps_references_inside_the_template_and_keeps_those_outside()
    {
        using var t = new TestEngine();
        var scene = t.Live(_ => { });
        var outside = scene.Create("outside");
        var template = new SceneObject("template");
        var child = template.CreateChild("child");
        var holder = template.AddComponent(new Holder { Inside = child, Outside = outside, List = new[] { child, outside } });
        holder.Self = holder;
        // The target is passed as an argument and the lambda uses only h. A lambda that captured
        // holder would still raise the template's count after copying.
        holder.OnFire.AddContent(holder, h => h.Fired++);

        var copy = scene.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Same(copy.Transform.Find("child")!.Object, ch.Inside);
        Assert.Same(outside, ch.Outside);
        Assert.Same(ch, ch.Self);
        Assert.Same(ch.Inside, ch.List[0]);
        Assert.Same(outside, ch.List[1]);
        ch.OnFire.Invoke();
        // Only the copy's counter went up, so the event's target was remapped as well.
        Assert.Equal((1, 0), (ch.Fired, holder.Fired));
    }
}
