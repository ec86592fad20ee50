using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Widgets;

/// <summary>Multiplies the opacity of everything below it; while it covers (alpha above 0) it can block input.</summary>
public sealed class TransparencyGroup : Component
{
    public float Alpha = 1f;

    /// <summary>Whether its widgets take pointer input at all.</summary>
    public bool Interactable = true;

    /// <summary>Whether it stops the pointer reaching widgets below it and the world while it is visible.</summary>
    public bool BlocksInput = true;
}
