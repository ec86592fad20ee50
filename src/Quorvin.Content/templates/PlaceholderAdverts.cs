/*
 * Answers advert requests with a local card and banner calls with log lines. Show asks Overlay for
 * the active scene's card, which is built on the first request and found again on later ones. The
 * service keeps no reference to it, so a different active scene gets a card of its own.
 */
using System.Numerics;
using Quorvin.Game.Services;
using Quorvin.Platform;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Widgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The local advert service: no network exists, so a request shows a clearly labelled placeholder card over the
/// game for 3 seconds with a close button. Banners are only logged.
/// </summary>
public sealed class PlaceholderAdverts(Engine engine, ResourceStore resources) : IAdvertService
{
    /// <summary>
    /// With no active scene Overlay returns null and the request is dropped silently. Otherwise
    /// kind "video" and network "test" give the text "video · test network".
    /// </summary>
    public void Show(string kind, string network)
    {
        var overlay = Overlay();
        overlay?.Show($"{kind} · {network} network");
    }

    /// <summary>
    /// Banner calls keep no state, so hiding a name that was not shown first just writes its line.
    /// </summary>
    public void ShowBanner(string name, string placement) => engine.Log.Info($"advert banner \"{name}\" shown ({placement}; placeholder, not drawn)");

    public void HideBanner(string name) => engine.Log.Info($"advert banner \"{name}\" hidden");

    private AdvertOverlay? Overlay()
    {
        var scene = engine.Scenes.Active;
        if (scene == null) return null;
        // The overlay sits on the card, which starts inactive, so the search must include inactive
        // objects; without that, a request made while the card is hidden would add a second
        // canvas.
        var existing = scene.FindFirst<AdvertOverlay>(includeInactive: true);
        if (existing != null) return existing;

        var root = scene.Create("AdvertCanvas");
        root.AddComponent(new Canvas { SortOrder = 100 });
        var card = root.CreateChild("AdvertPlaceholder");
        // Only the card is switched off; its canvas root stays active.
        card.SetActive(false);
        // Anchors from zero to one with no size of its own make the image fill its parent; the
        // close button's text uses the same setup.
        card.AddComponent(new Image
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            Size = Vector2.Zero,
            Color = new Vector4(0.05f, 0.06f, 0.1f, 0.92f),
        });
        var title = card.CreateChild("AdvertTitle");
        title.AddComponent(new Label { Text = "ADVERTISEMENT (placeholder)", FontSize = 64, Font = Label.BoldFont, Position = new Vector2(0, -80), Size = new Vector2(1400, 90) });
        var kind = card.CreateChild("AdvertKind");
        var kindLabel = kind.AddComponent(new Label { Text = "", FontSize = 40, Position = new Vector2(0, 20), Size = new Vector2(1400, 60), Color = new Vector4(1, 1, 1, 0.8f) });
        var close = card.CreateChild("AdvertCloseBtn");
        close.AddComponent(new Image { Picture = resources.LoadTexture("ui/panel_round.png"), NineSliceBorder = 24, Color = new Vector4(1f, 0.55f, 0.1f, 1), Position = new Vector2(0, 170), Size = new Vector2(320, 100) });
        // Repeats the position and size of the image on the same object; change both together, or
        // the clickable area no longer matches the picture.
        var button = close.AddComponent(new Button { Position = new Vector2(0, 170), Size = new Vector2(320, 100) });
        var closeText = close.CreateChild("AdvertCloseTxt");
        closeText.AddComponent(new Label { Text = "Close", FontSize = 44, Font = Label.BoldFont, AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero });
        var overlay = card.AddComponent(new AdvertOverlay { KindLabel = kindLabel, CloseButton = button });
        // The close button is both the first focus and the back target.
        card.AddComponent(new FocusScope { First = button, Back = button });
        return overlay;
    }
}
