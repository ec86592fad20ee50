namespace Quorvin.Game.Core;

/// <summary>The game manager's per-frame tick list.</summary>
public sealed class TickUpdate : CallbackList;
