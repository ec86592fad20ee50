using Quorvin.Game.Services;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// The settings' Controls page: every action with its keys and gamepad buttons. Change on a row waits for the next
/// key and binds it, unless another action that can be live at the same time holds it: then the message says so
/// and the old key stays. A new key is kept in settings.json.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>One row per action, in the order of the bindings: its action's name and its key and pad labels.</summary>
    public string[] Actions = Array.Empty<string>();
    public Label?[] KeyTexts = Array.Empty<Label?>();
    public Label?[] PadTexts = Array.Empty<Label?>();
    public Label? Message;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private string? _listening;
    private long _listenFrame;

    public string? Listening => _listening;

    protected override void OnEnabled()
    {
        _listening = null;
        if (Message != null) Message.Text = "";
        Show();
    }

    public void Listen(string action)
    {
        _listening = action;
        _listenFrame = Engine!.Time.FrameCount;
        Pause(true);
        var a = Engine.Input.Bindings.Find(action);
        if (Message != null) Message.Text = $"Press a key for {a?.Caption ?? action} (Esc keeps the old one)";
    }

    protected override void OnFrame()
    {
        // The press that chose Change is not the new key.
        if (_listening == null || Engine!.Time.FrameCount <= _listenFrame) return;
        var input = Engine.Input;
        foreach (var k in AllKeys)
        {
            if (!input.GetKeyDown(k)) continue;
            string action = _listening;
            _listening = null;
            Pause(false);
            string? refused = k switch
            {
                Key.Escape => "",
                Key.Enter or Key.Tab => "Enter and Tab are kept for the menus.",
                _ => input.Bindings.Rebind(action, k),
            };
            if (refused == null) Engine.Service<GameSettings>()?.SaveKey(action, k);
            if (Message != null) Message.Text = refused ?? $"{input.Bindings.Find(action)?.Caption}: {InputBindings.KeyName(k)}";
            Show();
            return;
        }
    }

    // The key pressed for the action must not also move or click the focus.
    private void Pause(bool paused)
    {
        if (Engine?.Service<WidgetSystem>() is { } w) w.FocusPaused = paused;
    }

    protected override void OnDisabled()
    {
        if (_listening != null) Pause(false);
        _listening = null;
    }

    private void Show()
    {
        var b = Engine?.Input.Bindings;
        if (b == null) return;
        for (int i = 0; i < Actions.Length; i++)
        {
            var a = b.Find(Actions[i]);
            if (a == null) continue;
            if (i < KeyTexts.Length && KeyTexts[i] is { } k) k.Text = string.Join(" ", a.Keys.Select(InputBindings.KeyName).Distinct());
            if (i < PadTexts.Length && PadTexts[i] is { } p) p.Text = a.Pads.Length > 0 ? string.Join(" ", a.Pads.Select(InputBindings.PadName)) : a.PadText;
        }
    }
}
