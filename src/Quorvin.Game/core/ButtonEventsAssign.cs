using Quorvin.Game.Ui;
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Core;

/// <summary>
/// Takes over an on-screen button (usually the HUD's action button) for one press: <see cref="AssignEvents"/>
/// shows it and routes its next press to <see cref="OnButtonClick"/>; the press, <see cref="CancelAssignEvents"/>
/// or the station's exit hides it again.
/// </summary>
public sealed class ButtonEventsAssign : Behaviour
{
    public Button? Button;
    public ButtonSpriteType Sprite;
    public EventList? OnButtonClick = new();
    public ConditionalTriggerEvents? ConditionalEvents;

    public void AssignEvents()
    {
        if (Button == null) return;
        Button.Object.SetActive(true);
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(Events);
        if (Sprite == ButtonSpriteType.None) return;
        var pictures = UIManager.Instance?.ActionButtonSprite;
        var face = Button.Object.GetComponent<Image>();
        int i = (int)Sprite;
        if (pictures != null && face != null && i < pictures.Length) face.Picture = pictures[i];
    }

    public void CancelAssignEvents()
    {
        if (Button == null) return;
        Button.Object.SetActive(false);
        Button.OnClick.RemoveAllListeners();
    }

    public void Events()
    {
        OnButtonClick?.Invoke();
        ConditionalEvents?.OnEvent();
        if (Button == null) return;
        Button.OnClick.RemoveAllListeners();
        Button.Object.SetActive(false);
    }

    public void AddConditionalEvent(ConditionalTriggerEvents events) => ConditionalEvents = events;

    public void RemoveConditionalEvent() => ConditionalEvents = null;
}
