using System.Numerics;
using Quorvin.Game.Shops;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The energy-drink stand's card: a refill for coins or for an advert, and a close button. Built with the HUD (so
/// the alert is drawn over it) and wired to the stand by <see cref="Wire"/>.
/// </summary>
public static class DrinkCard
{
    public static SceneObject Build(SceneObject hud, ResourceStore res)
    {
        var panel = Layer(hud, "DrinkCard", dim: false);
        var card = Card(panel, "DrinkCardBox", Bottom, new(0, -36), new(900, 330));
        var can = Tile(card, "DrinkPictureFrame", Left, new(40, 0), new(220, 220), 32);
        Picture(can, "DrinkPicture", res.LoadTexture("ui/action_energy.png"), Centre, Vector2.Zero, new(190, 190));
        TextAt(card, "DrinkTitleTxt", "Energy drink", Top, new(120, 36), new(560, 70), 54, bold: true);
        TextAt(card, "DrinkHintTxt", "Fills your stamina to the top", Top, new(120, 104), new(560, 44), 30, color: CaptionColor);

        var coinsBtn = TextButton(card, "DrinkCoinsBtn", "", Primary, Bottom, new(-10, -44), new(270, 108), 46);
        Picture(coinsBtn.Object, "DrinkCoinIcon", res.LoadTexture("ui/icon_coin.png"), Left, new(22, 0), new(60, 60)).BlocksPointer = false;
        TextAt(coinsBtn.Object, "DrinkPriceTxt", "75", Left, new(96, 0), new(150, 80), 50, bold: true, align: TextAlign.Left);
        TextButton(card, "DrinkAdsBtn", "Watch ad", Success, Bottom, new(290, -44), new(270, 108), 46);
        CloseButton(card, "DrinkCloseBtn", panel, TopRight, new(-20, 20));
        panel.AddComponent(new FocusScope { First = coinsBtn });
        panel.SetActive(false);
        return panel;
    }

    public static SceneObject Find(SceneObject hud) => ShopCard.Named<Panel>(hud, "DrinkCard").Object;

    /// <summary>Binds the card's buttons to <paramref name="stand"/> and shows its price.</summary>
    public static void Wire(SceneObject panel, EnergyDrinkShop stand)
    {
        ShopCard.Named<Button>(panel, "DrinkCoinsBtn").OnClick.AddContent(stand, s => s.PurchaseOnCoins());
        ShopCard.Named<Button>(panel, "DrinkAdsBtn").OnClick.AddContent(stand, s => s.PurchaseOnAds());
        ShopCard.Named<Label>(panel, "DrinkPriceTxt").Text = stand.CoinsReqForPurchasing.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
