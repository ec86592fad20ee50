/*
 * Exercises the level-gated skateboard: a gate swaps a lock spot for a board spot, an unlock
 * conversation plays once, and the lock spot holds a conversation of its own. Each test builds its
 * scene inside the game's start callback, runs one frame, then drives it with added experience,
 * the result panel's button or direct calls. These scenes have no dialogue box, so the logged
 * message about that serves as proof that a conversation was asked for. An unlock that has been
 * announced is remembered as 1 in the preferences.
 */
using Quorvin.Game.Core;
using Quorvin.Game.Dialogue;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Tests.Movement;

public sealed class SkateBoardGateTests
{
    private const string Pref = "SkateUnlockTalk";

    /// <summary>
    /// The gate and both spots are assigned inside the start callback, so they are usable only once
    /// the constructor has returned.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestGame Game = new();
        public SkateBoardChecker Gate = null!;
        public SceneObject LockSpot = null!, BoardSpot = null!;

        public Rig(int experience)
        {
            Game.Start((s, gm) =>
            {
                LockSpot = s.Create("LockSpot");
                BoardSpot = s.Create("BoardSpot");
                var talk = s.Create("UnlockTalk").AddComponent(new DialogueTrigger());
                Gate = s.Create("Gate").AddComponent(new SkateBoardChecker { LevelRequired = 4, PrefName = Pref, OnUnlockDialogue = talk, DialogueTrigger = LockSpot, SkateboardActivityTrigger = BoardSpot });
                gm.Player!.Object.GetComponent<PlayerStats>()!.boardChecker = Gate;
            });
            // Experience is added after a first frame, so it reaches a gate that is already
            // running rather than one being set up.
            Game.Frames(1);
            if (experience > 0) Game.Stats.SetExp(experience);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// SetExp adds to the total, and level 4 begins at 3000: 2999 is one point short and 1 more
    /// reaches it. The repeated assertion holds that gaining the level does not swap the spots by
    /// itself; that waits for checker.
    /// </summary>
    [Fact]
    public void Below_its_level_the_lock_spot_shows_and_at_it_the_board_spot_after_the_next_check()
    {
        using var r = new Rig(2999);
        Assert.Equal((true, false), (r.LockSpot.ActiveSelf, r.BoardSpot.ActiveSelf));
        r.Game.Stats.SetExp(1);
        Assert.Equal((true, false), (r.LockSpot.ActiveSelf, r.BoardSpot.ActiveSelf));
        r.Gate.checker();
        Assert.Equal((false, true), (r.LockSpot.ActiveSelf, r.BoardSpot.ActiveSelf));
    }

    /// <summary>
    /// Closing a result at 2900 leaves the preference at 0. With 100 more, the next close stores 1
    /// and asks for the conversation; another 500 and a third close ask for nothing.
    /// </summary>
    [Fact]
    public void The_unlock_conversation_plays_once_from_the_first_result_closed_at_the_level_however_often_experience_changes()
    {
        using var r = new Rig(2900);
        var button = UIManager.Instance!.CompletePanelBtn!;
        button.OnClick.Invoke();
        Assert.Equal(0, r.Game.Engine.Prefs.GetInt(Pref));
        r.Game.Stats.SetExp(100);
        button.OnClick.Invoke();
        Assert.Equal(1, r.Game.Engine.Prefs.GetInt(Pref));
        Assert.True(r.Game.Logged("has no dialogue box"), "the conversation was asked for");
        // The message of the first conversation must go, or the check below would find it and
        // fail.
        r.Game.Lines.Clear();
        r.Game.Stats.SetExp(500);
        button.OnClick.Invoke();
        Assert.False(r.Game.Logged("has no dialogue box"), "not again");
        // A listener left on this button would run again at a later result.
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// Both unlocks wait for level 4 and the same button press, so neither may displace the other:
    /// one close has to leave a 1 for each.
    /// </summary>
    [Fact]
    public void An_area_announced_at_the_same_level_keeps_its_announcement_and_each_plays_once()
    {
        using var g = new TestGame();
        Quorvin.Game.Activities.UnlockActivityStatus race = null!;
        int announced = 0;
        g.Start((s, gm) =>
        {
            var talk = s.Create("UnlockTalk").AddComponent(new DialogueTrigger());
            var skate = s.Create("Gate").AddComponent(new SkateBoardChecker { LevelRequired = 4, PrefName = Pref, OnUnlockDialogue = talk });
            var gate = s.Create("RaceGate");
            var checker = gate.AddComponent(new Quorvin.Game.Activities.LevelCheckerForActivity { LevelRequiredToUnlock = 4 });
            race = gate.AddComponent(new Quorvin.Game.Activities.UnlockActivityStatus { LevelChecker = checker, PrefName = "RaceGateAnnounced" });
            race.OnUnlock!.AddContent(() => announced++);
            var stats = gm.Player!.Object.GetComponent<PlayerStats>()!;
            stats.boardChecker = skate;
            stats.UnlockStatus = [race];
        });
        g.Frames(1);
        g.Stats.SetExp(3000);
        var button = UIManager.Instance!.CompletePanelBtn!;
        button.OnClick.Invoke();
        Assert.Equal((1, 1, 1), (announced, g.Engine.Prefs.GetInt("RaceGateAnnounced"), g.Engine.Prefs.GetInt(Pref)));
        Assert.True(g.Logged("has no dialogue box"), "the unlock conversation was asked for");
        g.Stats.SetExp(200);
        button.OnClick.Invoke();
        Assert.Equal(1, announced);
    }

    [Fact]
    public void The_lock_spot_places_the_player_and_switches_itself_off_for_its_conversation_and_back_on_after_it()
    {
        using var g = new TestGame();
        SkateBoardDialogueCheck check = null!;
        SceneObject stand = null!;
        g.Start((s, _) =>
        {
            stand = s.Create("Stand");
            stand.Transform.Position = new System.Numerics.Vector3(4, 0, 0);
            var spot = s.Create("LockSpot");
            spot.AddComponent(new Quorvin.Platform.Physics.BoxCollider { IsTrigger = true, Size = new System.Numerics.Vector3(3, 2, 3) });
            spot.AddComponent(new DialogueTrigger());
            check = spot.AddComponent(new SkateBoardDialogueCheck { PlayerPos = stand.Transform });
        });
        g.Frames(1);
        check.TriggerDialogue();
        Assert.False(check.BoxCollider!.Enabled, "off while the conversation plays");
        Assert.True(g.Logged("has no dialogue box"), "its conversation was started");
        // Moving the player off the stand makes the last assertion prove that Reopen places the
        // player again, at (4, 0, 0).
        GameManager.Instance!.Player!.Transform.Position = System.Numerics.Vector3.Zero;
        check.Reopen();
        Assert.True(check.BoxCollider.Enabled, "on again after it");
        Assert.Equal(stand.Transform.Position, GameManager.Instance.Player.Transform.Position);
    }
}
