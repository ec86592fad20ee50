namespace Quorvin.Game.Ui;

/// <summary>The kind of collider a <see cref="DetectionTrigger"/> uses.</summary>
public enum ColliderEnumType
{
    Box = 0,
    Capsule = 1,
    Sphere = 2,
    Wheel = 3,
    Mesh = 4,
}
