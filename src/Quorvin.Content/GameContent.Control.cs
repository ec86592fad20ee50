using Quorvin.Game.Core;

namespace Quorvin.Content;

/// <summary>Whether the player holds the controls: the moment a start is timed to.</summary>
public sealed partial class GameContent
{
    /// <summary>True in the game scene once the athlete answers the controls: no intro flight or cutscene holds them.</summary>
    public bool PlayerHasControl
    {
        get
        {
            var gm = GameManager.Instance;
            if (gm?.Controller is not { CanControl: true } controller || controller.Object.IsDestroyed || !controller.IsActiveAndEnabled) return false;
            return gm.playableDirector is not { IsPlaying: true };
        }
    }
}
