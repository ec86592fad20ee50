using Quorvin.Platform.Objects;

namespace Quorvin.Game.Ui;

/// <summary>Turns its object about the vertical axis at a steady rate: a character shown on a plinth.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 25;

    protected override void OnFrame() =>
        Transform.Rotation = Transform.Rotation * Platform.Objects.MathUtil.Euler(0, DegreesPerSecond * Time.UnscaledDeltaTime, 0);
}
