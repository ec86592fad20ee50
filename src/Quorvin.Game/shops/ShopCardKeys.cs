using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Shops;

/// <summary>
/// Keys and gamepad buttons for an open shop card: the left and right arrow keys and shoulder buttons press the
/// card's arrows as if they were clicked. Escape is the pause menu's: it presses the card's exit.
/// </summary>
public sealed class ShopCardKeys : Behaviour
{
    public SceneObject? Panel;
    public Button? Left;
    public Button? Right;

    private bool _leftShoulder;
    private bool _rightShoulder;

    protected override void OnFrame()
    {
        var input = Engine!.Input;
        var raw = input.Raw;
        bool leftShoulder = raw.GamepadConnected && raw.GamepadButtons[4];
        bool rightShoulder = raw.GamepadConnected && raw.GamepadButtons[5];
        bool leftDown = leftShoulder && !_leftShoulder, rightDown = rightShoulder && !_rightShoulder;
        _leftShoulder = leftShoulder;
        _rightShoulder = rightShoulder;
        if (Panel == null || !Panel.ActiveInHierarchy) return;
        if (input.GetKeyDown(Key.Left) || leftDown) Press(Left);
        if (input.GetKeyDown(Key.Right) || rightDown) Press(Right);
    }

    private static void Press(Button? button)
    {
        if (button != null && button.Object.ActiveInHierarchy) button.Click();
    }
}
