using System.Numerics;
using Quorvin.Game.Movement;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>The on-screen Run button shows the toggle's state: lit while the athlete runs, dimmed while he walks.</summary>
public sealed class RunButtonState : Behaviour
{
    public Image? Face;

    public Vector4 Running = new(1f, 0.84f, 0.35f, 1f);

    public Vector4 Walking = new(1f, 1f, 1f, 0.55f);

    private ControllerInputManager? _controls;

    protected override void OnLateFrame()
    {
        if (Face == null) return;
        _controls ??= Object.Scene?.FindFirst<ControllerInputManager>();
        if (_controls == null) return;
        var want = _controls.m_Run ? Running : Walking;
        if (Face.Color != want) Face.Color = want;
    }
}
