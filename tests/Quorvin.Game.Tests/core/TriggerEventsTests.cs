/*
 * Covers stations that react to a body entering or leaving their trigger, and the action button
 * such a station can assign. Fixture builds a station, a walker and optionally a button, and its
 * walk methods move the body and step frames so that physics reports the contact. The event lists
 * write to a journal, which gives both their order and their count, while CountingStation counts
 * its own steps separately. The last test needs no physics and works on the button components
 * directly.
 */
using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Core;

public sealed class TriggerEventsTests
{
    /// <summary>A station whose own steps count every body, the way the real stations' steps run untagged.</summary>
    private sealed class CountingStation : TriggerEvents
    {
        public int OwnEnters;
        public int OwnExits;

        protected override void OnBodyEntered(TriggerContact other)
        {
            // Counts before calling the base step, which does the tag check, so bodies with
            // unlisted tags are counted too.
            OwnEnters++;
            base.OnBodyEntered(other);
        }

        protected override void OnBodyLeft(TriggerContact other)
        {
            OwnExits++;
            base.OnBodyLeft(other);
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly TestGame Game = new();
        public CountingStation Station = null!;
        public SceneObject Body = null!;
        public Button Button = null!;
        public readonly List<string> Journal = new();

        public Fixture(string[]? tags, string bodyTag, bool withButton)
        {
            Game.Start((scene, _) =>
            {
                var station = scene.Create("Station");
                station.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
                Station = station.AddComponent(new CountingStation());
                // Null leaves the station's default tags in place, while an empty array replaces
                // them with none.
                if (tags != null) Station.TriggerTags = tags;
                Station.OnTriggerEnterEvent!.AddContent(() => Journal.Add("enter"));
                // The button is looked up when the event fires, not when the listener is added, so
                // the journal tells whether it was still visible at that moment. Without a button
                // the text simply ends after the word shown.
                Station.OnTriggerExitEvent!.AddContent(() => Journal.Add("exit, button shown " + Button?.Object.ActiveSelf));
                if (withButton)
                {
                    Button = scene.Create("ActionButton").AddComponent(new Button());
                    station.AddComponent(new ButtonEventsAssign { Button = Button });
                }
                Body = scene.Create("Walker");
                Body.Tag = bodyTag;
                // Twenty units away is well outside the box, which reaches one unit from its
                // centre, so the walker starts without contact.
                Body.Transform.Position = new Vector3(20, 0, 0);
                // Gravity is off so that the body stays where the walk methods put it.
                Body.AddComponent(new Rigidbody { UseGravity = false });
                Body.AddComponent(new SphereCollider { Radius = 0.3f });
            });
            Game.Frames(2);
        }

        public void WalkIn()
        {
            // Moves the body straight to the station's centre; the frames that follow let physics
            // notice the overlap and call the enter step.
            Body.Transform.Position = Vector3.Zero;
            Game.Frames(2);
        }

        public void WalkOut()
        {
            Body.Transform.Position = new Vector3(20, 0, 0);
            Game.Frames(2);
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(null, "Player", 1)]
    [InlineData(null, "Untagged", 0)]
    [InlineData(null, "player", 0)]
    [InlineData(new[] { "Player", "Player" }, "Player", 2)]
    [InlineData(new[] { "Npc", "Player" }, "Player", 1)]
    [InlineData(new string[0], "Player", 0)]
    public void Event_lists_fire_once_per_listed_tag_the_body_carries_while_the_own_steps_run_for_every_body(
        string[]? tags, string bodyTag, int firings)
    {
        using var f = new Fixture(tags, bodyTag, withButton: false);
        f.WalkIn();
        // A tag listed twice fires twice, and matching respects case, so player does not match
        // Player.
        Assert.Equal(Enumerable.Repeat("enter", firings), f.Journal);
        f.WalkOut();
        // Leaving fires as often as entering: two firings on the way in make four entries in all.
        Assert.Equal(firings * 2, f.Journal.Count);
        Assert.Equal((1, 1), (f.Station.OwnEnters, f.Station.OwnExits));
    }

    [Fact]
    public void Leaving_fires_the_exit_list_and_then_hides_the_button_the_station_assigned()
    {
        using var f = new Fixture(null, "Player", withButton: true);
        f.WalkIn();
        f.Station.GetComponent<ButtonEventsAssign>()!.AssignEvents();
        Assert.True(f.Button.Object.ActiveSelf);
        f.WalkOut();
        // The exit entry still saw the button on, so hiding comes after the exit list.
        Assert.Equal(new[] { "enter", "exit, button shown True" }, f.Journal);
        Assert.False(f.Button.Object.ActiveSelf);
    }

    [Fact]
    public void An_assigned_button_works_for_one_press_keeps_its_content_and_drops_earlier_code_listeners()
    {
        using var g = new TestGame().Start();
        var pictures = new[] { new Texture(1, 1), new Texture(1, 1), new Texture(1, 1) };
        // The pictures are indexed by ButtonSpriteType, so Chat can be checked by its position in
        // this array.
        g.Ui.ActionButtonSprite = pictures;
        var face = g.Ui.ActionButton!.Object.AddComponent(new Image { Picture = pictures[0] });
        int content = 0, stale = 0, clicks = 0, conditional = 0;
        // Content added with AddContent stays on the button through an assignment, while a
        // listener added with AddListener, as below, is dropped by it.
        g.Ui.ActionButton.OnClick.AddContent(() => content++);
        g.Ui.ActionButton.OnClick.AddListener(() => stale++);
        var host = g.Ui.Object.Scene!.Create("Shop");
        var extra = host.AddComponent(new ConditionalTriggerEvents());
        extra.OnTriggerEvent!.AddContent(() => conditional++);
        var assign = host.AddComponent(new ButtonEventsAssign { Button = g.Ui.ActionButton });
        assign.OnButtonClick!.AddContent(() => clicks++);
        assign.AddConditionalEvent(extra);

        assign.AssignEvents();
        Assert.Same(pictures[0], face.Picture);
        Assert.True(g.Ui.ActionButton.Object.ActiveSelf);
        g.Ui.ActionButton.Click();
        g.Ui.ActionButton.Click();
        // The first press uses up the assigned events and hides the button. The second reaches
        // only the content, hence one click and one conditional event but two content calls.
        Assert.Equal((0, 1, 1, 2), (stale, clicks, conditional, content));
        Assert.False(g.Ui.ActionButton.Object.ActiveSelf);

        assign.Sprite = ButtonSpriteType.Chat;
        assign.RemoveConditionalEvent();
        assign.AssignEvents();
        Assert.Same(pictures[(int)ButtonSpriteType.Chat], face.Picture);
        // The invoker presses the button from code: clicks rises to 2, and conditional stays at 1
        // because its event was removed before this assignment.
        host.AddComponent(new ButtonInvoker { Button = g.Ui.ActionButton }).OnClickInvokeButtton();
        Assert.Equal((2, 1), (clicks, conditional));

        assign.AssignEvents();
        // Cancelling before a press removes the assigned listeners and hides the button, so the
        // click adds nothing to clicks.
        assign.CancelAssignEvents();
        g.Ui.ActionButton.Click();
        Assert.Equal((2, 0), (clicks, g.Ui.ActionButton.OnClick.ListenerCount));
        Assert.False(g.Ui.ActionButton.Object.ActiveSelf);
    }
}
