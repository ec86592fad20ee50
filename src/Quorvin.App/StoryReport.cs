using System.Text.Json;
using Quorvin.Game.Dialogue;

namespace Quorvin.App;

/// <summary>The report's view of an open conversation: who speaks and the text typed so far.</summary>
internal static class StoryReport
{
    public static void WriteDialogue(Utf8JsonWriter w)
    {
        var talk = DialogueManager.Instance;
        if (talk is not { IsOpen: true } || talk.Object.IsDestroyed) return;
        w.WriteStartObject("dialogue");
        w.WriteString("speaker", talk.nameText?.Text ?? "");
        w.WriteString("text", talk.dialogueText?.Text ?? "");
        w.WriteEndObject();
    }
}
