using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// Slides a centred HUD group right just enough to clear the widget on its left: on narrow windows (4:3) the top
/// bar's level and experience would otherwise cover the stamina readout; on wide ones it stays centred.
/// </summary>
public sealed class KeepClearOf : Behaviour
{
    public Widget? Target;
    public Widget? LeftNeighbour;

    /// <summary>Reference pixels kept free between the two.</summary>
    public float Gap = 20;

    private float? _baseX;

    protected override void OnLateFrame()
    {
        if (Target == null || LeftNeighbour == null || !LeftNeighbour.IsVisible) return;
        float s = MathF.Max(1e-3f, Target.CanvasScale);
        _baseX ??= Target.Position.X;
        float leftAtBase = Target.ScreenRect.X / s - (Target.Position.X - _baseX.Value);
        float needed = (LeftNeighbour.ScreenRect.X + LeftNeighbour.ScreenRect.Width) / s + Gap;
        float x = _baseX.Value + MathF.Max(0, needed - leftAtBase);
        if (MathF.Abs(Target.Position.X - x) > 0.01f) Target.Position.X = x;
    }
}
