using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// The key or pad button of an action, shown on its HUD button for the device the player used last (E, Space, A …);
/// hidden for the mouse and touches, which press the button itself.
/// </summary>
public sealed class ButtonPrompt : Behaviour
{
    public string ActionName = "";

    public Label? Text;

    /// <summary>The badge behind the text, hidden with it.</summary>
    public SceneObject? Badge;

    private InputDevice _device = (InputDevice)(-1);
    private int _version = -1;

    protected override void OnLateFrame()
    {
        if (Text == null) return;
        var input = Engine!.Input;
        // Recomputed only when the device or a binding changed: naming a key makes a new string.
        if (input.LastDevice == _device && input.Bindings.Version == _version) return;
        _device = input.LastDevice;
        _version = input.Bindings.Version;
        string prompt = input.Bindings.Prompt(ActionName, input.LastDevice);
        if (Text.Text != prompt) Text.Text = prompt;
        var badge = Badge ?? Text.Object;
        if (badge.ActiveSelf != (prompt.Length > 0)) badge.SetActive(prompt.Length > 0);
    }
}
