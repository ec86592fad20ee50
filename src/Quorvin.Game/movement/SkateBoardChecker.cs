using Quorvin.Game.Core;
using Quorvin.Game.Dialogue;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// The skateboard spot's level gate: below <see cref="LevelRequired"/> the conversation spot that explains the lock
/// is shown and the activity volume hidden, from that level the reverse (decided at start and whenever the player
/// enters this volume). The first mission result closed at that level plays the unlock conversation, once per
/// installation.
/// </summary>
public class SkateBoardChecker : TriggerEvents
{
    public int LevelRequired = 15;
    public DialogueTrigger? OnUnlockDialogue;
    public string PrefName = "";
    public SceneObject? DialogueTrigger;
    public SceneObject? SkateboardActivityTrigger;
    public PlayerStats? stats;

    protected override void OnStartUp()
    {
        stats = GameManager.Instance?.Player?.Object.GetComponent<PlayerStats>();
        checker();
    }

    protected override void OnBodyEntered(TriggerContact other)
    {
        base.OnBodyEntered(other);
        checker();
    }

    public void checker()
    {
        int level = stats?.PlayerLevel ?? 1;
        bool open = level >= LevelRequired;
        SkateboardActivityTrigger?.SetActive(open);
        DialogueTrigger?.SetActive(!open);
    }

    public virtual void UnlockChecker(int level)
    {
        if (level < LevelRequired || Played) return;
        var button = UIManager.Instance?.CompletePanelBtn;
        if (button == null) return;
        // Only this announcement's own listener is replaced: another area opening at the same level keeps its own.
        button.OnClick.RemoveListener(OnButtonClick);
        button.OnClick.AddListener(OnButtonClick);
    }

    public void OnButtonClick()
    {
        if (Played) return;
        OnUnlockDialogue?.TriggerDialogue();
        UIManager.Instance?.CompletePanelBtn?.OnClick.RemoveListener(OnButtonClick);
        Engine?.Prefs.SetInt(PrefName, 1);
    }

    private bool Played => Engine == null || Engine.Prefs.GetInt(PrefName) == 1;
}
