using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Activities;

/// <summary>
/// Announces once per installation that an area has opened: the experience change that reaches the gate's level
/// binds the mission result's button, whose next press fires <see cref="OnUnlock"/> and records the preference
/// <see cref="PrefName"/> as 1.
/// </summary>
public class UnlockActivityStatus : Behaviour
{
    public LevelCheckerForActivity? LevelChecker;
    public string PrefName = "";
    public EventList? OnUnlock = new();

    private bool Made => PrefName.Length > 0 && Engine!.Prefs.GetInt(PrefName) == 1;

    public virtual void LevelUnlockChecker(int level)
    {
        if (LevelChecker == null || PrefName.Length == 0) return;
        if (level < LevelChecker.LevelRequiredToUnlock || Made) return;
        var button = UIManager.Instance?.CompletePanelBtn;
        if (button == null) return;
        // Only this announcement's own listener is replaced: another area opening at the same level keeps its own.
        button.OnClick.RemoveListener(OnButtonClick);
        button.OnClick.AddListener(OnButtonClick);
    }

    public void OnButtonClick()
    {
        if (Made) return;
        OnUnlock?.Invoke();
        UIManager.Instance?.CompletePanelBtn?.OnClick.RemoveListener(OnButtonClick);
        if (PrefName.Length > 0) Engine!.Prefs.SetInt(PrefName, 1);
    }
}
