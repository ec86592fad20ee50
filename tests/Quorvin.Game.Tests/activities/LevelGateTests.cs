/*
 * Tests a level gate as the player meets it: a trigger that either plays a refusal or offers a
 * welcome on the action button, a barrier, and a one-time unlock announcement. GateRig adds these
 * to the TestGame scene, sets the experience once the scene is live and runs two frames. Tests
 * move a body into the trigger with Enter, then read Said, the barrier, the fade cover and the
 * button. Experience and the announcement mark are kept in the data folder, so a second rig on the
 * same folder continues from the first.
 */
using System.Numerics;
using Quorvin.Game.Activities;
using Quorvin.Game.Dialogue;
using Quorvin.Game.Effects;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Activities;

public sealed class LevelGateTests
{
    /// <summary>
    /// The layer given to both the player and the gate; the passer-by isn't put on it.
    /// </summary>
    private const int Offers = 12;

    /// <summary>A gate needing level 10 with a barrier, a talk spot and both conversations; the player and a passer-by have bodies.</summary>
    private sealed class GateRig : IDisposable
    {
        public readonly TestGame Game;
        public LevelCheckerForActivity Gate = null!;
        public UnlockActivityStatus Announcement = null!;
        public SceneObject Barrier = null!, Spot = null!, Passerby = null!;
        public TransparencyGroup Cover = null!;
        public DialogueManager Talk = null!;
        public int Announced;

        /// <summary>
        /// A null experience leaves the stored value alone, which a rig on an earlier rig's folder
        /// needs in order to start at the level reached there.
        /// </summary>
        public GateRig(int? experience, string? folder = null)
        {
            Game = new TestGame(folder);
            Game.Start((scene, manager) =>
            {
                // Limits triggers on this layer to a mask that holds just the same layer, so the
                // player can set off the gate.
                PhysicsWorld.For(scene).SetTriggerReach(Offers, LayerMask.Of(Offers));
                Cover = scene.Create("Cover").AddComponent(new TransparencyGroup { Alpha = 0 });
                scene.Create("Fading").AddComponent(new Fading { Fader = Cover });
                var box = scene.Create("Box");
                Talk = scene.Create("DialogueManager").AddComponent(new DialogueManager
                {
                    nameText = box.AddComponent(new Label()),
                    dialogueText = box.CreateChild("T").AddComponent(new Label()),
                });
                var player = manager.Player!.Object;
                player.Layer = Offers;
                // Starts well outside the trigger, so nothing happens until a test calls Enter.
                // Gravity is off because the scene has no floor to stand on.
                player.Transform.Position = new Vector3(0, 0, -20);
                player.AddComponent(new Rigidbody { UseGravity = false });
                player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
                Passerby = scene.Create("Passerby");
                Passerby.Transform.Position = new Vector3(20, 0, 0);
                Passerby.AddComponent(new Rigidbody { UseGravity = false });
                Passerby.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });

                var gate = scene.Create("Gate");
                gate.Layer = Offers;
                // With this size and centre the trigger covers x and z from -2 to 2 and y from 0
                // to 2, around the point that Enter moves bodies to.
                gate.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2, 4), Center = new Vector3(0, 1, 0) });
                Barrier = scene.Create("Barrier");
                Spot = scene.Create("TalkSpot");
                // At z = -6 the talk spot lies outside the trigger, so a player found there was
                // moved by the gate.
                Spot.Transform.Position = new Vector3(0, 0, -6);
                Gate = gate.AddComponent(new LevelCheckerForActivity
                {
                    LevelRequiredToUnlock = 10,
                    NotApplicable = Conversation(scene, "TooLow"),
                    Applicable = Conversation(scene, "Welcome"),
                    PlayerposForDialogue = Spot.Transform,
                    collider = Barrier,
                });
                Announcement = gate.AddComponent(new UnlockActivityStatus { LevelChecker = Gate, PrefName = "GateAnnounced" });
                Announcement.OnUnlock!.AddListener(() => Announced++);
                // The stats hold the list of announcements to arm when experience grows, so this
                // one must be listed for the award test to work.
                Game.Stats.UnlockStatus = new[] { Announcement };
            });
            // Set after Start, so the gate made its first decision with the experience the scene
            // started with and not with this value.
            if (experience is int xp) Game.Stats.Experience = xp;
            Game.Frames(2);
        }

        private static DialogueTrigger Conversation(Scene scene, string line)
        {
            var t = scene.Create(line).AddComponent(new DialogueTrigger());
            t.dialogues.Focus = scene.Create(line + "Cam").AddComponent(new VirtualCamera());
            t.dialogues.dialogue = new[] { new Quorvin.Game.Dialogue.Dialogue(line) };
            return t;
        }

        /// <summary>
        /// Places the body in the middle of the trigger and runs three frames, giving the physics
        /// step time to notice the contact and the gate time to react.
        /// </summary>
        public void Enter(SceneObject body)
        {
            body.Transform.Position = new Vector3(0, 0, 0);
            Game.Frames(3);
        }

        /// <summary>
        /// The first line of the open conversation, which is the name given to Conversation; null
        /// while no conversation is open.
        /// </summary>
        public string? Said => Talk.IsOpen ? Talk.currentDialogue!.dialogue[0].sentences : null;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Below_the_level_the_barrier_stands_and_entering_plays_the_too_low_talk_at_the_talk_spot()
    {
        using var rig = new GateRig(experience: 8000);
        // 8000 experience is level 9, one short of the 10 that the gate needs.
        Assert.Equal(9, rig.Game.Stats.PlayerLevel);
        Assert.True(rig.Barrier.ActiveSelf);
        rig.Enter(rig.Game.Manager.Player!.Object);
        Assert.Equal("TooLow", rig.Said);
        Assert.Equal(rig.Spot.Transform.Position, rig.Game.Manager.Player.Transform.Position);
        Assert.True(rig.Cover.Alpha > 0, "the screen fades for the move");
        Assert.False(rig.Game.Ui.ActionButton!.Object.ActiveSelf);
        Assert.True(rig.Barrier.ActiveSelf);
    }

    [Fact]
    public void At_the_level_the_barrier_is_gone_and_the_action_button_plays_the_welcome()
    {
        using var earlier = new GateRig(experience: 9000);
        // The level is high enough, yet the barrier still stands: the gate decided at the start,
        // before the experience was set, and decides again when the player enters.
        Assert.True(earlier.Barrier.ActiveSelf);
        earlier.Enter(earlier.Game.Manager.Player!.Object);
        Assert.False(earlier.Barrier.ActiveSelf);

        // The next start of the scene decides at once.
        using var rig = new GateRig(experience: null, folder: earlier.Game.Folder);
        var checks = 0;
        // Added after the scene has started, so the check made at the start isn't counted and
        // entering must add exactly one.
        rig.Gate.OnCheckTrue!.AddListener(() => checks++);
        Assert.False(rig.Barrier.ActiveSelf);
        rig.Enter(rig.Game.Manager.Player!.Object);
        // At the required level, entering only offers the talk; the conversation opens and the
        // player is moved when the button is pressed.
        Assert.Null(rig.Said);
        Assert.Equal(1, checks);
        var button = rig.Game.Ui.ActionButton!;
        Assert.True(button.Object.ActiveSelf);
        button.Click();
        Assert.Equal("Welcome", rig.Said);
        Assert.Equal(rig.Spot.Transform.Position, rig.Game.Manager.Player.Transform.Position);
        Assert.False(button.Object.ActiveSelf);
    }

    [Fact]
    public void A_passer_by_walking_into_the_gate_moves_nobody_and_starts_nothing()
    {
        // The same level as in the refusal test, so the different outcome comes from who walks in
        // and not from the experience.
        using var rig = new GateRig(experience: 8000);
        rig.Enter(rig.Passerby);
        Assert.Null(rig.Said);
        Assert.Equal(0f, rig.Cover.Alpha);
        Assert.Equal(new Vector3(0, 0, -20), rig.Game.Manager.Player!.Transform.Position);
    }

    [Fact]
    public void The_award_that_reaches_the_level_arms_the_result_button_and_its_press_announces_once()
    {
        using var rig = new GateRig(experience: 8500);
        var result = rig.Game.Ui.CompletePanelBtn!;
        // 8500 + 400 = 8900 is still below level 10, so pressing the result button announces
        // nothing.
        rig.Game.Stats.Experience += 400;
        result.Click();
        Assert.Equal(0, rig.Announced);

        // Another 200 makes 9100 and crosses into level 10; this award arms the button, and the
        // press after it announces and stores the mark.
        rig.Game.Stats.Experience += 200;
        Assert.Equal(10, rig.Game.Stats.PlayerLevel);
        result.Click();
        Assert.Equal(1, rig.Announced);
        Assert.Equal(1, rig.Game.Engine.Prefs.GetInt("GateAnnounced"));

        // Neither a later award with a press nor a direct call to the handler may announce again
        // once the mark is stored.
        rig.Game.Stats.Experience += 1000;
        result.Click();
        rig.Announcement.OnButtonClick();
        Assert.Equal(1, rig.Announced);
    }
}
