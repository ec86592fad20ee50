using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>The character model's foot-grounding weight: faded in on the ground and half out in the air.</summary>
public sealed class FootGrounder : Component
{
    public float Weight = 1f;
}
