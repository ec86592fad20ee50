using Quorvin.Platform.Objects;

namespace Quorvin.Game.Dialogue;

/// <summary>Holds one conversation and starts it in the scene's dialogue box; its close-up stays off until then.</summary>
public sealed class DialogueTrigger : Behaviour
{
    public Dialogues dialogues = new();

    protected override void OnStartUp() => dialogues.Focus?.Object.SetActive(false);

    public void TriggerDialogue()
    {
        var manager = DialogueManager.Instance;
        if (manager == null)
        {
            Core.GameServices.Log.Warning($"'{Name}' has no dialogue box in the scene to talk in");
            return;
        }
        manager.StartDialogue(dialogues);
    }
}
