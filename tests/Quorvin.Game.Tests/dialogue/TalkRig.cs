/*
 * Sets up the scene that dialogue tests share and makes conversations in it on request. The
 * constructor builds the box, manager, cameras and speaker in the game's start callback and
 * publishes them in fields, which are null until it has run. Tests then call Conversation, trigger
 * the result and read Typed and Ended. The rig owns its game, so it must be disposed.
 */
using Quorvin.Game.Dialogue;
using Quorvin.Game.Movement;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Dialogue;

/// <summary>The game fixture with a dialogue box, a camera rig with a brain, and a speaker with a default action and a second one.</summary>
internal sealed class TalkRig : IDisposable
{
    public readonly TestGame Game = new();
    public DialogueManager Manager = null!;
    public AnimationController Box = null!;
    public CameraBrain Brain = null!;
    public HumanoidBehavior Speaker = null!;
    public ActionTrigger Default = null!;
    public ActionTrigger Point = null!;
    /// <summary>
    /// Shared by the conversations made on this rig, so a test with two of them sees the sum.
    /// </summary>
    public int Ended;

    public TalkRig()
    {
        Game.Start((scene, _) =>
        {
            var box = scene.Create("DialogueBox");
            // Made before the manager, whose initializer reads the field.
            Box = box.AddComponent(new AnimationController());
            Manager = scene.Create("DialogueManager").AddComponent(new DialogueManager
            {
                nameText = box.CreateChild("Name").AddComponent(new Label()),
                dialogueText = box.CreateChild("Text").AddComponent(new Label()),
                DialogueBoxAnimator = Box,
            });
            Brain = scene.Create("Brain").AddComponent(new CameraBrain());
            scene.Create("CameraManager").AddComponent(new CameraManager { CameraBrain = Brain });
            var person = scene.Create("Coach");
            person.AddComponent(new AnimationController());
            Speaker = person.AddComponent(new HumanoidBehavior { CharacterName = "Coach Dana" });
            // The speaker must exist first because both action triggers take it as their Behavior;
            // its default action is then set last, once that trigger exists.
            Default = person.CreateChild("Wave").AddComponent(new ActionTrigger { ActionToPerform = "Waving", Behavior = Speaker });
            Point = person.CreateChild("Point").AddComponent(new ActionTrigger { ActionToPerform = "Pointing", Behavior = Speaker });
            Speaker.DefaultAction = Default;
        });
        // Two frames let the new components run their first steps before a test uses them.
        Game.Frames(2);
    }

    /// <summary>
    /// Reads the label afresh at each access, so it shows the text typed so far.
    /// </summary>
    public string Typed => Manager.dialogueText!.Text;

    /// <summary>A conversation with its own close-up (off until it opens), counting its end events in <see cref="Ended"/>.</summary>
    public DialogueTrigger Conversation(string name, params string[] lines)
    {
        // The scene is the running one, so these objects are added after the game has started.
        var scene = Game.Engine.Scenes.Active!;
        var cam = scene.Create(name + "Cam").AddComponent(new VirtualCamera { FieldOfView = 60 });
        var trigger = scene.Create(name).AddComponent(new DialogueTrigger());
        trigger.dialogues.Human = Speaker;
        trigger.dialogues.Focus = cam;
        // The full name is needed because inside this namespace the word Dialogue alone means the
        // namespace, not the class. No lines give an empty array, not null.
        trigger.dialogues.dialogue = lines.Select(l => new Quorvin.Game.Dialogue.Dialogue(l)).ToArray();
        trigger.dialogues.DialogueEndEvent!.AddListener(() => Ended++);
        // One frame lets the new trigger and camera start, after which the close-up is off and
        // ready to be opened.
        Game.Frames(1);
        return trigger;
    }

    public void Dispose() => Game.Dispose();
}
