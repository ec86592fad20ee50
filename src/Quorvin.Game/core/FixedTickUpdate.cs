namespace Quorvin.Game.Core;

/// <summary>The game manager's per-physics-step tick list.</summary>
public sealed class FixedTickUpdate : CallbackList;
