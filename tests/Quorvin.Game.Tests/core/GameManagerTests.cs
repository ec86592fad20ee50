/*
 * Covers what GameManager does for the rest of the game: running registered init and tick
 * callbacks, restoring clothes and the intro from stored preferences, refilling stamina and
 * placing or freeing the player. Scene objects are set up in the callback of TestGame.Start, or in
 * a scene built by hand, before the manager acts on them. Stored preferences have to be written
 * before Start to have an effect. Results are read from object states, the log or a journal that
 * the registrants share.
 */
using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Tests.Core;

public sealed class GameManagerTests
{
    /// <summary>
    /// Records its init and ticks in a journal so that tests can compare call order. Init is
    /// registered once, on creation, but the tick each time the component is enabled, which puts a
    /// re-enabled registrant at the end of the list.
    /// </summary>
    private sealed class Registrant : Behaviour, IUpdateOptimizer
    {
        /// <summary>
        /// Static, so all registrants write to one list. xUnit runs the tests of one class one
        /// after another, and each test that uses the journal begins with a new one.
        /// </summary>
        public static List<string> Journal = new();
        public string Id = "";
        public Action? OnTick;

        protected override void OnCreate() => GameManager.Instance!.m_InitAllBehavior.Add(Init);
        protected override void OnEnabled() => AddUpdate();
        protected override void OnDisabled() => RemoveUpdate();
        public void Init() => Journal.Add(Id + ":init");
        public void AddUpdate() => GameManager.Instance?.m_TickUpdate.Add(TickUpdate);
        /// <summary>
        /// The delegate built here is a new one, but it equals the one that was added, having the
        /// same target and method, so the list can find the entry.
        /// </summary>
        public void RemoveUpdate() => GameManager.Instance?.m_TickUpdate.Remove(TickUpdate);

        public void TickUpdate()
        {
            // Written before OnTick runs, so a tick that throws still appears in the journal.
            Journal.Add(Id + ":tick");
            OnTick?.Invoke();
        }
    }

    [Fact]
    public void Registrants_created_before_the_manager_find_it_and_init_in_creation_order()
    {
        using var g = new TestGame();
        Registrant.Journal = new();
        var scene = new Scene("GamePlay");
        // The registrants stand before the manager in the scene, yet their OnCreate needs
        // GameManager.Instance, so this passes only if the manager is ready before they are
        // created.
        scene.Create("a").AddComponent(new Registrant { Id = "a" });
        scene.Create("b").AddComponent(new Registrant { Id = "b" });
        scene.Create("DataManager").AddComponent<DataManager>();
        scene.Create("GameManager").AddComponent<GameManager>();
        g.Engine.Scenes.SwitchTo(scene);
        Assert.Equal(new[] { "a:init", "b:init" }, Registrant.Journal);
    }

    [Fact]
    public void Ticks_follow_enable_order_and_a_removal_during_dispatch_counts_from_the_next_frame()
    {
        using var g = new TestGame();
        Registrant.Journal = new();
        Registrant? a = null, b = null, c = null;
        g.Start((s, _) =>
        {
            a = s.Create("a").AddComponent(new Registrant { Id = "a" });
            b = s.Create("b").AddComponent(new Registrant { Id = "b" });
            c = s.Create("c").AddComponent(new Registrant { Id = "c" });
        });
        // Switching a off and on moves it from the front of the tick list to the end: b, c, a.
        a!.Enabled = false;
        a.Enabled = true;
        // This disables c while the list is being dispatched. It still ticks in that frame and is
        // gone in the next, where b's repeated call changes nothing.
        b!.OnTick = () => c!.Enabled = false;
        Registrant.Journal.Clear();
        g.Frames(1);
        Assert.Equal(new[] { "b:tick", "c:tick", "a:tick" }, Registrant.Journal.Where(e => e.EndsWith(":tick", StringComparison.Ordinal)));
        Registrant.Journal.Clear();
        g.Frames(1);
        Assert.Equal(new[] { "b:tick", "a:tick" }, Registrant.Journal);
    }

    [Fact]
    public void A_throwing_tick_ends_that_frames_dispatch_and_the_next_frame_dispatches_the_whole_list()
    {
        using var g = new TestGame();
        Registrant.Journal = new();
        Registrant? a = null;
        g.Start((s, _) =>
        {
            a = s.Create("a").AddComponent(new Registrant { Id = "a" });
            s.Create("b").AddComponent(new Registrant { Id = "b" });
        });
        int throws = 1;
        // The counter is 1 at the first tick, which throws; later ticks find it at 0 or below and
        // pass.
        a!.OnTick = () => { if (throws-- > 0) throw new InvalidOperationException("boom"); };
        Registrant.Journal.Clear();
        // Frames returns normally although the tick threw: the exception ends up as an error line
        // in the log.
        g.Frames(1);
        Assert.DoesNotContain("b:tick", Registrant.Journal);
        Assert.Contains(g.Lines, l => l.Level == Platform.Diagnostics.LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
        Registrant.Journal.Clear();
        g.Frames(1);
        Assert.Equal(new[] { "a:tick", "b:tick" }, Registrant.Journal);
    }

    [Fact]
    public void Callback_lists_remove_the_last_equal_entry_and_ignore_missing_ones()
    {
        var list = new TickUpdate();
        var calls = new List<int>();
        Action one = () => calls.Add(1);
        list.Add(one);
        list.Add(() => calls.Add(2));
        list.Add(one);
        // The list one, two, one loses its last entry and yields 1, 2; removing the first would
        // yield 2, 1.
        Assert.True(list.Remove(one));
        Assert.False(new TickUpdate().Remove(one));
        list.Invoke();
        Assert.Equal(new[] { 1, 2 }, calls);
    }

    /// <summary>
    /// Creates four objects of each kind, named by kind and index such as Hat3, and gives the
    /// manager and the caller the same arrays.
    /// </summary>
    private static (SceneObject[] Pants, SceneObject[] Hats, SceneObject[] Shoes) Outfits(Scene s, GameManager gm)
    {
        SceneObject[] Make(string kind) => Enumerable.Range(0, 4).Select(i => s.Create(kind + i)).ToArray();
        gm.Pants = Make("Pants");
        gm.Hats = Make("Hat");
        gm.Shoes = Make("Shoe");
        return (gm.Pants, gm.Hats, gm.Shoes);
    }

    [Fact]
    public void A_fresh_installation_shows_the_first_pants_only_and_plays_the_intro_once()
    {
        using var g = new TestGame();
        var o = (Pants: Array.Empty<SceneObject>(), Hats: Array.Empty<SceneObject>(), Shoes: Array.Empty<SceneObject>());
        TimelinePlayer? intro = null;
        g.Start((s, gm) =>
        {
            o = Outfits(s, gm);
            intro = gm.playableDirector = s.Create("Intro").AddComponent(new TimelinePlayer { Asset = new TimelineAsset { Duration = 3 } });
        });
        Assert.Equal(new[] { true, false, false, false }, o.Pants.Select(p => p.ActiveSelf));
        Assert.All(o.Hats.Concat(o.Shoes), x => Assert.False(x.ActiveSelf));
        Assert.True(intro!.IsPlaying);
        Assert.Equal(1, g.Engine.Prefs.GetInt(PrefKeys.TimelinePlayed));

        // The second game opens the same folder while the first is not yet disposed, so the played
        // flag must already be readable from there.
        using var again = new TestGame(g.Folder);
        again.Start((s, gm) => intro = gm.playableDirector = s.Create("Intro").AddComponent(new TimelinePlayer { Asset = new TimelineAsset { Duration = 3 } }));
        Assert.False(intro!.IsPlaying);
    }

    [Fact]
    public void Bought_hats_show_the_stored_one_and_leave_others_as_they_were_while_negative_pants_change_nothing()
    {
        using var g = new TestGame();
        g.Engine.Prefs.SetInt(PrefKeys.HatPurchased, 1);
        g.Engine.Prefs.SetInt(PrefKeys.CurrentHat, 3);
        g.Engine.Prefs.SetInt(PrefKeys.UnlockHat(3), 1);
        // A stored index of -1 selects no pants, so they stay as the scene callback leaves them,
        // with only number 1 hidden.
        g.Engine.Prefs.SetInt(PrefKeys.CurrentPants, -1);
        var o = (Pants: Array.Empty<SceneObject>(), Hats: Array.Empty<SceneObject>(), Shoes: Array.Empty<SceneObject>());
        g.Start((s, gm) =>
        {
            o = Outfits(s, gm);
            o.Hats[2].SetActive(true);
            // Hidden here so that its being shown later can only come from the stored choice.
            o.Hats[3].SetActive(false);
            o.Pants[1].SetActive(false);
        });
        Assert.True(o.Hats[3].ActiveSelf);
        Assert.True(o.Hats[2].ActiveSelf, "hats the scene showed stay shown");
        Assert.Equal(new[] { true, false, true, true }, o.Pants.Select(p => p.ActiveSelf));
        Assert.True(g.Logged("3Hat"));
    }

    [Fact]
    public void AddStamina_alerts_at_full_stamina_and_otherwise_requests_an_advert_and_refills_at_once()
    {
        using var g = new TestGame().Start();
        g.Manager.AddStamina(0);
        Assert.Equal("You have already max stamina", g.Ui.AlertMsg!.Text);
        Assert.False(g.Logged("advert request"));
        g.Stats.Stamina = 30;
        // No frame runs between this call and the check, so the refill does not wait for the
        // advert.
        g.Manager.AddStamina(0);
        Assert.True(g.Logged("advert request: rewarded video"));
        Assert.Equal(100, g.Stats.Stamina);
    }

    [Fact]
    public void SetControlls_and_SetPlayerPosition_reach_the_player()
    {
        using var g = new TestGame().Start();
        var marker = g.Engine.Scenes.Active!.Create("Marker");
        marker.Transform.SetPositionAndRotation(new System.Numerics.Vector3(3, 0, 9), MathUtil.Euler(0, 90, 0));
        g.Manager.SetPlayerPosition(marker.Transform);
        Assert.Equal(new System.Numerics.Vector3(3, 0, 9), g.Manager.Player!.Transform.Position);
        g.Manager.SetControlls(false);
        Assert.False(g.Manager.Controller!.CanControl);
        // Ending the focus gives the controls back, without the test calling SetControlls(true).
        UIManager.Instance!.Focus(false);
        Assert.True(g.Manager.Controller.CanControl);
    }
}
