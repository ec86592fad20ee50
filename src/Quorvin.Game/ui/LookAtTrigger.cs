/*
 * A body with a listed tag entering gives the lookers one shared yaw, measured from this volume's
 * position rather than each looker's, then fires the enter list; leaving fires the exit list and
 * turns nobody back.
 */
using System.Numerics;
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Ui;

/// <summary>People who turn to face the player walking past: entering the volume turns each looker's yaw toward the body.</summary>
public sealed class LookAtTrigger : Behaviour
{
    public string[] TriggerTags = { "Player" };
    public SceneObject[] Looker = Array.Empty<SceneObject>();
    public EventList? OnTriggerEnterEvent = new();
    public EventList? OnTriggerExitEvent = new();

    protected override void OnTriggerEntered(TriggerContact other)
    {
        foreach (var tag in TriggerTags)
        {
            if (!other.CompareTag(tag)) continue;
            foreach (var looker in Looker)
            {
                if (looker == null || other.Other.IsDestroyed) continue;
                var to = other.Other.Transform.Position - Transform.Position;
                to.Y = 0;
                // Directly above or below the volume the flattened vector is near zero, and
                // normalizing it would give NaN.
                if (to.LengthSquared() < 1e-8f) continue;
                var face = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
                // At 0.02 s a frame this caps at 1, the full turn; at 0.005 s it is 0.5, halfway.
                float t = MathF.Min(1f, 100f * Time.DeltaTime);
                looker.Transform.Rotation = Quaternion.Slerp(Transform.Rotation, face, t);
            }
            OnTriggerEnterEvent?.Invoke();
        }
    }

    protected override void OnTriggerExited(TriggerContact other)
    {
        foreach (var tag in TriggerTags)
            if (other.CompareTag(tag)) OnTriggerExitEvent?.Invoke();
    }
}
