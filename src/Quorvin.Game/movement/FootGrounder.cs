using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// The character model's foot-grounding weight: faded in on the ground and half out in the air. It drives the
/// <see cref="Solver"/>, which stays off while the model rides a board or performs an action on a machine.
/// </summary>
public sealed class FootGrounder : Component
{
    public float Weight = 1f;
    public FootGrounding? Solver;
}
