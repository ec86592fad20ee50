using Quorvin.Game.Movement;
using Quorvin.Platform.Events;

namespace Quorvin.Game.Dialogue;

/// <summary>One line of a conversation: its text, an action the speaker starts with it, and events it fires.</summary>
public sealed class Dialogue
{
    public string sentences = "";
    public ActionTrigger? Actions;
    public EventList? TriggerEvents;

    public Dialogue()
    {
    }

    public Dialogue(string text, ActionTrigger? action = null)
    {
        sentences = text;
        Actions = action;
    }
}
