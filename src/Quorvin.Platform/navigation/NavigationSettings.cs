using Quorvin.Platform.Physics;

namespace Quorvin.Platform.Navigation;

/// <summary>
/// What a bake assumes of the walker: its size, how high a step it takes, which layers it stands on, and how fine
/// the grid is. Colliders on <see cref="GroundMask"/> are what a walker stands on; every other solid static collider
/// blocks where it reaches between the step height and the walker's head, and carries a walker where it is lower.
/// </summary>
public sealed record NavigationSettings
{
    /// <summary>The city's ground layer.</summary>
    public const int DefaultGroundLayer = 8;

    /// <summary>Edge of one grid cell, metres. Fine enough that a 0.2 m railing cannot fall between cell centres.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>How far the walker's centre keeps from anything that blocks it (the player's capsule is 0.3 m).</summary>
    public float AgentRadius { get; init; } = 0.35f;

    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest kerb, step or pavement edge the walker goes up or down without a jump.</summary>
    public float StepHeight { get; init; } = 0.3f;

    public int GroundMask { get; init; } = LayerMask.Of(DefaultGroundLayer);

    /// <summary>A grid larger than this many cells on a side is baked coarser (with a warning) rather than run out of memory.</summary>
    public int MaxCellsPerSide { get; init; } = 4096;

    public static NavigationSettings Default { get; } = new();
}
