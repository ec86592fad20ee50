using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// Fades a HUD control out while a card or a conversation is open (any open focus scope other than its own), so
/// the action button never sits over a conversation's box or a card. It keeps its shown or hidden state for the
/// station that offered it, and comes back when the card closes.
/// </summary>
public sealed class HideWhileCardOpen : Behaviour
{
    public TransparencyGroup? Group;

    private WidgetSystem? _widgets;

    protected override void OnLateFrame()
    {
        if (Group == null) return;
        _widgets ??= Engine!.Service<WidgetSystem>();
        var scope = _widgets?.ActiveScope;
        bool covered = scope != null && !Group.Transform.IsChildOf(scope.Transform);
        float want = covered ? 0 : 1;
        if (Group.Alpha != want)
        {
            Group.Alpha = want;
            // Laid out again at once, so a press in this same frame already finds it gone.
            _widgets?.LayoutAll();
        }
    }
}
