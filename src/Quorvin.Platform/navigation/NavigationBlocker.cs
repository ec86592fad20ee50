using System.Numerics;

namespace Quorvin.Platform.Navigation;

/// <summary>
/// Something the baked surface does not know of (a person or a rival standing in the way): a plan given it keeps
/// the walker's centre <paramref name="Radius"/> from <paramref name="Centre"/> in the ground plan.
/// </summary>
public readonly record struct NavigationBlocker(Vector3 Centre, float Radius);
