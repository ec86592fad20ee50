/*
 * Checks small scene components that react to being enabled, to a countdown, to the Esc key or to
 * bodies entering a trigger volume. Each test starts a game, builds its objects in the Start
 * callback, then moves time by frames or seconds and reads back active flags, parents, texts or
 * fired counts. The two deck tests share Ferry, which supplies the same deck, rider and journal.
 * Moving a body only sets its position, so frames must run before an enter or exit can be seen.
 */
using System.Numerics;
using Quorvin.Game.Ui;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Ui;

public sealed class EventUtilityTests
{
    [Fact]
    public void A_delayed_enable_event_fires_after_its_delay_and_not_when_hidden_before()
    {
        foreach (bool hideEarly in new[] { false, true })
        {
            // Each pass gets its own game, so the visible and hidden cases share neither clock nor
            // count.
            using var g = new TestGame();
            int fired = 0;
            SceneObject o = null!;
            g.Start((s, _) =>
            {
                o = s.Create("Later");
                var d = o.AddComponent(new EventTriggersDelay { EnableDelay = 2f });
                d.OnEnableEvent!.AddContent(() => fired++);
            });
            // One second is half of the 2 s delay, and the later 1.5 s brings the total to 2.5 s.
            // A zero count in the hidden pass therefore means hiding cancelled the event, not that
            // time ran short.
            g.Advance(1f);
            if (hideEarly) o.SetActive(false);
            g.Advance(1.5f);
            Assert.Equal(hideEarly ? 0 : 1, fired);
        }
    }

    [Fact]
    public void The_count_down_shows_3_2_1_0_then_hides_its_label_and_fires_once()
    {
        using var g = new TestGame();
        DelayTriggerEvent delay = null!;
        Label label = null!;
        int fired = 0;
        g.Start((s, _) =>
        {
            label = s.Create("Timer").AddComponent(new Label());
            label.Object.SetActive(false);
            delay = s.Create("Delay").AddComponent(new DelayTriggerEvent { TimerText = label });
            delay.Events!.AddContent(() => fired++);
        });
        g.Frames(1);
        delay.TriggerEvent(3f);
        var seen = new List<string>();
        // The frame limit makes a timer that never ends fail on the asserts instead of looping
        // forever.
        for (int i = 0; i < 240 && fired == 0; i++)
        {
            g.Frames(1);
            // Records a text only when it differs from the last one, so a number held for many
            // frames counts once. The label is read only while active, because the firing frame
            // hides it.
            if (label.Object.ActiveSelf && (seen.Count == 0 || seen[^1] != label.Text)) seen.Add(label.Text);
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, seen);
        Assert.Equal(1, fired);
        Assert.False(label.Object.ActiveSelf, "the label is hidden once the events fire");
        // A further second would expose a timer that restarts or fires again after finishing.
        g.Advance(1f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Esc_released_closes_a_dismissable_panel()
    {
        using var g = new TestGame();
        SceneObject panel = null!;
        g.Start((s, _) => { panel = s.Create("Card"); panel.AddComponent(new GoAwayAtEscapeKey()); });
        g.Frames(1);
        // The raw key set is sampled by the next frame, so holding and releasing each need a frame
        // of their own.
        g.Engine.Input.Raw.KeysDown.Add(Key.Escape);
        g.Frames(1);
        Assert.True(panel.ActiveSelf, "held, not yet released");
        g.Engine.Input.Raw.KeysDown.Remove(Key.Escape);
        g.Frames(1);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static (TestGame Game, SceneObject Deck, MakeChildEvent Carry, SceneObject Rider, List<string> Journal) Ferry()
    {
        var g = new TestGame();
        SceneObject deck = null!, rider = null!;
        MakeChildEvent carry = null!;
        var journal = new List<string>();
        g.Start((s, _) =>
        {
            deck = s.Create("Deck");
            deck.Transform.Position = new Vector3(10, 0, 0);
            // The box reaches 1.5 either side of the deck, from 8.5 to 11.5 in X: the rider starts
            // outside at the origin and is inside once moved to 10.5.
            deck.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2, 3) });
            carry = deck.AddComponent(new MakeChildEvent());
            carry.OnTriggerEnterEvent!.AddContent(() => journal.Add("on"));
            carry.OnTriggerExitEvent!.AddContent(() => journal.Add("off"));
            rider = s.Create("Rider");
            rider.Tag = "Player";
            rider.AddComponent(new Rigidbody { UseGravity = false });
            rider.AddComponent(new SphereCollider { Radius = 0.3f });
        });
        return (g, deck, carry, rider, journal);
    }

    [Fact]
    public void A_rider_stepping_on_the_deck_rides_as_its_child_and_steps_off_to_the_root_keeping_its_place_both_times()
    {
        var (g, deck, _, rider, journal) = Ferry();
        // A deconstructed tuple cannot be declared with using, so this second variable disposes
        // the game.
        using var _g = g;
        g.Frames(2);
        rider.Transform.Position = new Vector3(10.5f, 0, 0);
        g.Frames(3);
        Assert.Same(deck.Transform, rider.Transform.Parent);
        Assert.Equal(new Vector3(10.5f, 0, 0), rider.Transform.Position);
        deck.Transform.Position = new Vector3(12, 0, 0);
        // The rider kept its offset of 0.5 when it was parented, so moving the deck to 12 puts it
        // at 12.5 without a frame running.
        Assert.Equal(12.5f, rider.Transform.Position.X, 3);

        rider.Transform.Position = new Vector3(30, 0, 0);
        g.Frames(3);
        Assert.Null(rider.Transform.Parent);
        Assert.Equal(new Vector3(30, 0, 0), rider.Transform.Position);
        Assert.Equal(new[] { "on", "off" }, journal);
    }

    [Fact]
    public void Hiding_the_deck_lets_go_of_the_rider_where_it_stands_and_fires_the_exit_list()
    {
        var (g, deck, _, rider, journal) = Ferry();
        using var _g = g;
        g.Frames(2);
        rider.Transform.Position = new Vector3(10.5f, 0, 0);
        g.Frames(3);
        // No frame runs after this call, so the rider must be released and the exit list fired
        // within SetActive itself.
        deck.SetActive(false);
        Assert.True(rider.ActiveInHierarchy, "hiding the deck does not hide the rider");
        Assert.Null(rider.Transform.Parent);
        Assert.Equal(new Vector3(10.5f, 0, 0), rider.Transform.Position);
        Assert.Equal(new[] { "on", "off" }, journal);
    }

    [Fact]
    public void A_detection_volume_records_bodies_forgets_destroyed_ones_and_logs_a_collider_it_cannot_make()
    {
        using var g = new TestGame();
        DetectionTrigger detect = null!, wheel = null!;
        SceneObject body = null!;
        g.Start((s, _) =>
        {
            var o = s.Create("CameraVolume");
            detect = o.AddComponent(new DetectionTrigger { colliderType = ColliderEnumType.Sphere });
            wheel = s.Create("Wheely").AddComponent(new DetectionTrigger { colliderType = ColliderEnumType.Wheel });
            body = s.Create("Wall");
            body.Transform.Position = new Vector3(20, 0, 0);
            body.AddComponent(new Rigidbody { UseGravity = false });
            body.AddComponent(new SphereCollider { Radius = 0.3f });
        });
        Assert.True(g.Logged("Trigger Item Has No Collider"), "no wheel collider: logged, not thrown");
        Assert.Null(wheel.Collider);
        Assert.True(detect.Collider is SphereCollider { IsTrigger: true }, "a sphere was added and made a trigger volume");
        g.Frames(2);
        Assert.False(detect.IsTripped);
        // The volume was created without a position, so the origin is its centre.
        body.Transform.Position = Vector3.Zero;
        g.Frames(3);
        Assert.True(detect.IsTripped);
        // No frame runs before the next check, so the ignore list is consulted when IsTripped is
        // read.
        detect.ourIgnores.Add(body);
        Assert.False(detect.IsTripped, "an ignored body does not trip it");
        // Cleared before the body is destroyed, so that the final false can come only from the
        // destruction.
        detect.ourIgnores.Clear();
        body.Destroy();
        g.Frames(2);
        Assert.False(detect.IsTripped, "a body destroyed inside is forgotten");
    }
}
