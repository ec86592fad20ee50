using System.Collections;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Dialogue;

/// <summary>
/// The scene's one dialogue box. A conversation opens the box and its close-up (controls faded out and locked),
/// types each line one text unit per frame, starts the line's action and events, and on the press after the last
/// line sends the speaker back to its default action, blends the view back and fires the end events.
/// Presses while no conversation is open do nothing, so a double press on a closing box ends it once. A conversation
/// started while an alert is up opens when the alert is closed; an alert raised during one waits for its end.
/// </summary>
public sealed class DialogueManager : SceneManager<DialogueManager>
{
    public const string OpenParameter = "IsOpen";

    public Label? nameText;
    public Label? dialogueText;
    public AnimationController? DialogueBoxAnimator;
    public Queue<Dialogue> AllDialogues = new();
    public VirtualCamera? Focus;
    public UIManager? UI;
    public float filedOfView;
    public bool defaultState;
    public HumanoidBehavior? m_Character;
    public Dialogues? currentDialogue;
    public CameraBlend BlendModeStart = new(CameraBlendStyle.EaseInOut, 2);
    public CameraBlend BlendModeEnd = new(CameraBlendStyle.EaseInOut, 2);

    /// <summary>Whether a conversation is open (from its start to the press that closes it).</summary>
    public bool IsOpen { get; private set; }

    public override void Init()
    {
        AllDialogues = new Queue<Dialogue>();
        UI = UIManager.Instance;
    }

    public void StartDialogue(Dialogues dialogues)
    {
        if (dialogues.Focus == null)
        {
            GameServices.Log.Error("There is No Focus For Dialogue");
            return;
        }
        // Not under an alert (an area's announcement closed by the same press, too little stamina): the player
        // reads that first, and the conversation opens as it is closed.
        var ui = UI ?? UIManager.Instance;
        if (ui is { AlertUp: true })
        {
            ui.WhenClear(() => StartDialogue(dialogues));
            return;
        }
        // A conversation that replaces another must not leave the old close-up holding the view.
        var previous = Focus;
        if (IsOpen && previous != null && previous != dialogues.Focus)
        {
            previous.Priority = 0;
            previous.Object.SetActive(false);
        }
        BlendModeStart = dialogues.BlendModeStart;
        BlendModeEnd = dialogues.BlendModeEnd;
        m_Character = dialogues.Human;
        currentDialogue = dialogues;
        Focus = dialogues.Focus;
        filedOfView = dialogues.FiledOfview;
        defaultState = dialogues.AtEndDefaultState;
        IsOpen = true;
        if (ui != null) ui.TalkOpen = true;
        Dialoging(true);
        if (nameText != null) nameText.Text = m_Character?.CharacterName ?? "";
        AllDialogues.Clear();
        foreach (var line in dialogues.dialogue)
            if (line != null) AllDialogues.Enqueue(line);
        CameraManager.Instance?.BlendModeChange(BlendModeStart);
        DisplayNextSentence();
    }

    public void DisplayNextSentence()
    {
        if (!IsOpen) return;
        if (AllDialogues.Count == 0)
        {
            if (defaultState) m_Character?.SetDefaultState();
            EndDialogue();
            return;
        }
        StopAllRoutines();
        var line = AllDialogues.Dequeue();
        StartRoutine(TypeSentence(line.sentences ?? ""));
        line.Actions?.SetAction();
        line.TriggerEvents?.Invoke();
    }

    public void EndDialogue()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if ((UI ?? UIManager.Instance) is { } ui) ui.TalkOpen = false;
        CameraManager.Instance?.BlendModeChange(BlendModeEnd);
        Dialoging(false);
        currentDialogue?.DialogueEndEvent?.Invoke();
    }

    public void Dialoging(bool IsDialoging)
    {
        if (Focus != null)
        {
            Focus.FieldOfView = filedOfView;
            Focus.Object.SetActive(IsDialoging);
            Focus.Priority = IsDialoging ? 20 : 0;
        }
        (UI ?? UIManager.Instance)?.Focus(IsDialoging);
        DialogueBoxAnimator?.SetBool(OpenParameter, IsDialoging);
    }

    public IEnumerator TypeSentence(string sentence)
    {
        if (dialogueText != null)
        {
            dialogueText.Text = "";
            // Laid out for the whole line from the start, so words keep their places as they are typed.
            dialogueText.LayoutText = sentence;
        }
        foreach (char unit in sentence)
        {
            if (dialogueText != null) dialogueText.Text += unit;
            yield return null;
        }
    }
}
