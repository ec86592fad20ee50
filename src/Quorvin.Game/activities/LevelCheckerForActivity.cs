using Quorvin.Game.Core;
using Quorvin.Game.Dialogue;
using Quorvin.Game.Effects;
using Quorvin.Game.Ui;
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Activities;

/// <summary>
/// A level gate in front of an area. Below <see cref="LevelRequiredToUnlock"/> its barrier stands and entering
/// plays the too-low conversation at once; from that level the barrier is gone and the action button plays the
/// welcome conversation. Only the player's body opens it: the content puts it on a layer only that body
/// reaches, and bodies without a trigger tag are ignored here as well.
/// </summary>
public sealed class LevelCheckerForActivity : TriggerEvents
{
    public int LevelRequiredToUnlock = 10;
    public DialogueTrigger? NotApplicable;
    public DialogueTrigger? Applicable;
    public Transform? PlayerposForDialogue;
    public SceneObject? collider;
    public ButtonSpriteType spriteType;
    public EventList? OnCheckTrue = new();
    public Fading? GetFading;
    public PlayerStats? stats;

    private int Level => stats?.PlayerLevel ?? Levels.LevelOfExperience(DataManager.Instance?.Data.m_PlayerData.PlayerXP ?? 0);

    /// <summary>Whether the player's level opens this gate.</summary>
    public bool IsOpenForPlayer => Level >= LevelRequiredToUnlock;

    protected override void OnStartUp()
    {
        stats = GameManager.Instance?.Player?.Object.GetComponent<PlayerStats>();
        GetFading = Fading.Instance;
        Status();
    }

    public void Status()
    {
        if (collider != null && IsOpenForPlayer) collider.SetActive(false);
    }

    protected override void OnBodyEntered(TriggerContact other)
    {
        base.OnBodyEntered(other);
        if (IsTagged(other)) Checker();
    }

    protected override void OnBodyLeft(TriggerContact other)
    {
        base.OnBodyLeft(other);
        if (IsTagged(other)) UIManager.Instance?.ActionButton?.Object.SetActive(false);
    }

    public void Checker()
    {
        if (!IsOpenForPlayer)
        {
            collider?.SetActive(true);
            StartDailoging();
            return;
        }
        collider?.SetActive(false);
        var ui = UIManager.Instance;
        var button = ui?.ActionButton;
        if (button != null)
        {
            button.Object.SetActive(true);
            ui!.SetActionButtonSprite(spriteType);
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(StartDailoging);
        }
        OnCheckTrue?.Invoke();
    }

    public void StartDailoging()
    {
        (GetFading ?? Fading.Instance)?.DoFading(FadingMode.FadeOut, 1, 1);
        UIManager.Instance?.ActionButton?.Object.SetActive(false);
        if (PlayerposForDialogue != null) GameManager.Instance?.SetPlayerPosition(PlayerposForDialogue);
        var talk = IsOpenForPlayer ? Applicable : NotApplicable;
        talk?.TriggerDialogue();
    }

    private bool IsTagged(TriggerContact other)
    {
        foreach (var tag in TriggerTags)
            if (CheckTags(other, tag)) return true;
        return false;
    }
}
