using Quorvin.Game.Core;
using Quorvin.Game.Dialogue;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Game.Movement;

/// <summary>
/// The conversation spot of the locked skateboard spot: walking in places the player and plays its conversation;
/// its glow is hidden while the player stands there. The volume switches itself off while the conversation plays
/// and, through <see cref="Reopen"/> wired to the conversation's end, on again with the player placed outside it.
/// </summary>
public sealed class SkateBoardDialogueCheck : TriggerEvents
{
    public Transform? PlayerPos;
    public ParticleEffect? triggerParticle;
    public BoxCollider? BoxCollider;

    protected override void OnStartUp()
    {
        triggerParticle = GetComponentInChildren<ParticleEffect>(true);
        BoxCollider = GetComponent<BoxCollider>();
    }

    protected override void OnBodyEntered(TriggerContact other)
    {
        base.OnBodyEntered(other);
        TriggerDialogue();
        triggerParticle?.Object.SetActive(false);
    }

    protected override void OnBodyLeft(TriggerContact other)
    {
        base.OnBodyLeft(other);
        triggerParticle?.Object.SetActive(true);
    }

    public void TriggerDialogue()
    {
        if (PlayerPos != null) GameManager.Instance?.SetPlayerPosition(PlayerPos);
        if (BoxCollider != null) BoxCollider.Enabled = false;
        GetComponent<DialogueTrigger>()?.TriggerDialogue();
    }

    /// <summary>
    /// After the conversation: the player stands at <see cref="PlayerPos"/> (outside the volume) and the volume is
    /// on again, so the next walk in explains the lock again but the end of this one does not restart it.
    /// </summary>
    public void Reopen()
    {
        if (PlayerPos != null) GameManager.Instance?.SetPlayerPosition(PlayerPos);
        if (BoxCollider != null) BoxCollider.Enabled = true;
        triggerParticle?.Object.SetActive(true);
    }
}
