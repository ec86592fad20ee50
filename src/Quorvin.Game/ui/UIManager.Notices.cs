namespace Quorvin.Game.Ui;

public sealed partial class UIManager
{
    // Storage problems (a save that cannot be read or written) reach the player through the alert panel, one at a
    // time and never over an alert or a conversation that is up.
    private void ShowStorageNotice()
    {
        var notices = Engine?.Notices;
        if (notices == null || notices.PendingCount == 0) return;
        if (AlertPanel == null || CardOrTalkUp) return;
        if (notices.TryTake(out var text)) ActiveAlertPanel(text);
    }
}
