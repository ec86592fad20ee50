namespace Quorvin.Platform.Navigation;

/// <summary>How far a planned path gets: to the destination, only as near to it as the walkable region allows, or nowhere.</summary>
public enum NavigationPathStatus { Complete, Partial, Invalid }
