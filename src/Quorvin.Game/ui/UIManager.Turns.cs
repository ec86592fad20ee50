namespace Quorvin.Game.Ui;

// One card at a time: an alert raised while a conversation is open, or a conversation started while an alert is
// up, waits its turn and comes up, once, when the one in front has closed, in the order they were raised.
public sealed partial class UIManager
{
    private readonly Queue<Action> _waiting = new();

    /// <summary>Whether a conversation holds the screen (kept by the dialogue box).</summary>
    public bool TalkOpen { get; set; }

    /// <summary>Whether the alert card is up.</summary>
    public bool AlertUp => AlertPanel is { ActiveSelf: true };

    /// <summary>Whether an alert or a conversation holds the screen, so another has to wait for it.</summary>
    public bool CardOrTalkUp => TalkOpen || AlertUp;

    /// <summary>Runs <paramref name="show"/> once neither an alert nor a conversation is up.</summary>
    public void WhenClear(Action show) => _waiting.Enqueue(show);

    private void ShowWaiting()
    {
        while (!CardOrTalkUp && _waiting.TryDequeue(out var show)) show();
    }
}
