using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Core;
using Quorvin.Game.Dialogue;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using DialogueLine = Quorvin.Game.Dialogue.Dialogue;

namespace Quorvin.Content.Templates;

/// <summary>
/// Conversations of the people of the city: a line is its text and, optionally, the action the speaker performs
/// with it. Each conversation gets its own close-up, from in front of the speaker and a little to the side, at
/// the height of the face. A talk spot offers the action button with the chat picture around a person.
/// </summary>
public static class ConversationTemplate
{
    public sealed record Line(string Text, string? Action = null);

    /// <summary>A conversation of <paramref name="person"/> on a child object named <paramref name="name"/>.</summary>
    public static DialogueTrigger Conversation(SceneObject person, string name, params Line[] lines)
    {
        var scene = person.Scene!;
        var humanoid = person.GetComponent<HumanoidBehavior>();
        var holder = scene.Create(name, person);

        var camera = scene.Create(name + "CloseUp");
        var forward = Vector3.Transform(Vector3.UnitZ, person.Transform.Rotation);
        var side = Vector3.Cross(Vector3.UnitY, forward);
        camera.Transform.Position = person.Transform.Position + forward * 3.1f + side * 1.5f + new Vector3(0, 2.0f, 0);
        var closeUp = camera.AddComponent(new VirtualCamera { LookAt = person.Transform, AimOffset = new Vector3(0, 1.25f, 0), FieldOfView = 40 });
        closeUp.Noise.Profile = NoiseProfile.HandheldNormal;

        var talk = holder.AddComponent(new DialogueTrigger());
        talk.dialogues.Human = humanoid;
        talk.dialogues.Focus = closeUp;
        talk.dialogues.dialogue = lines.Select(l => new DialogueLine(l.Text, l.Action == null ? null : ActionOf(person, l.Action))).ToArray();
        return talk;
    }

    /// <summary>
    /// A volume around <paramref name="at"/> that only the player's body reaches: standing in it shows the action
    /// button with the chat picture, whose press starts <paramref name="talk"/>.
    /// </summary>
    public static SceneObject TalkSpot(Scene scene, string name, Vector3 at, DialogueTrigger talk, UIManager ui, float size = 3.2f)
    {
        var spot = scene.Create(name);
        spot.Layer = CityLayers.PlayerTrigger;
        spot.Transform.Position = at;
        spot.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size, 2.2f, size), Center = new Vector3(0, 1.1f, 0) });
        var button = spot.AddComponent(new ButtonEventsAssign { Button = ui.ActionButton, Sprite = ButtonSpriteType.Chat });
        button.OnButtonClick!.AddContent(talk, t => t.TriggerDialogue());
        var trigger = spot.AddComponent(new TriggerEvents());
        trigger.OnTriggerEnterEvent!.AddContent(button, b => b.AssignEvents());
        return spot;
    }

    /// <summary>The person's action of that animation state, made on first use (a child named after the state).</summary>
    public static ActionTrigger ActionOf(SceneObject person, string state)
    {
        string child = "Action_" + state;
        var existing = person.Transform.Find(child)?.Object.GetComponent<ActionTrigger>();
        if (existing != null) return existing;
        var humanoid = person.GetComponent<HumanoidBehavior>();
        return person.Scene!.Create(child, person).AddComponent(new ActionTrigger { ActionToPerform = state, Behavior = humanoid });
    }
}
