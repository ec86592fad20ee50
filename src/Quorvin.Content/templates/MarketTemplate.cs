using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Core;
using Quorvin.Game.Shops;
using Quorvin.Game.Ui;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Resources;

namespace Quorvin.Content.Templates;

/// <summary>
/// Market Street's shops on the booths the city built: shoes, pants and hats (items and prices of the content plan,
/// 60 to 400 coins, in the outfit lists' order) and the energy-drink stand with its card.
/// </summary>
public static class MarketTemplate
{
    public sealed record Market(ShoesDetails Shoes, PantsDetails Pants, HatsDetails Hats, EnergyDrinkShop Drinks);

    /// <summary>
    /// Each price belongs to the style at the same index in the outfit and picture arrays, so the
    /// three must keep the same order and length: style 2 of the shoes costs 300.
    /// </summary>
    public static readonly int[] ShoePrices = [120, 200, 300, 400];
    public static readonly int[] PantsPrices = [60, 90, 150, 240];
    public static readonly int[] HatPrices = [60, 110, 160, 250];

    /// <summary>
    /// Needs at least four booths, since indexes 0 to 3 are read without a check.
    /// </summary>
    public static Market Build(Scene scene, CityLayout city, UIManager ui, OutfitTemplates.Outfits outfits, ResourceStore res)
    {
        var card = ShopCard.Find(ui);
        var booths = city.MarketBooths;
        // Calls f for each index from 0 to StyleCount - 1, giving one picture per style in style
        // order.
        static string[] Pictures(Func<int, string> f) => Enumerable.Range(0, OutfitModels.StyleCount).Select(f).ToArray();

        var shoes = BoothTemplate.Build<ShoesDetails>(scene, new BoothTemplate.Plan("ShoeShop", "Shoes", ButtonSpriteType.ShoesShop, outfits.Shoes,
            Pictures(ItemArt.ShoePicture), ShoePrices, new Vector4(0.3f, 0.55f, 0.95f, 1), new Vector4(0.3f, 0.55f, 0.95f, 1), 2.2f, 0.95f, 0.2f),
            booths[0], card, res);
        var pants = BoothTemplate.Build<PantsDetails>(scene, new BoothTemplate.Plan("PantsShop", "Pants", ButtonSpriteType.PantsShop, outfits.Pants,
            Pictures(ItemArt.PantsPicture), PantsPrices, new Vector4(0.35f, 0.75f, 0.45f, 1), new Vector4(0.35f, 0.75f, 0.45f, 1), 2.9f, 0.95f, 0.55f),
            booths[1], card, res);
        var hats = BoothTemplate.Build<HatsDetails>(scene, new BoothTemplate.Plan("HatShop", "Hats", ButtonSpriteType.HatShop, outfits.Hats,
            Pictures(ItemArt.HatPicture), HatPrices, new Vector4(0.95f, 0.38f, 0.38f, 1), new Vector4(0.95f, 0.38f, 0.38f, 1), 1.5f, 1.75f, 1.42f),
            booths[2], card, res);

        scene.Create("ShopCardKeys").AddComponent(new ShopCardKeys { Panel = ui.CustomizationPanel, Left = card.LeftBtn, Right = card.RightBtn });
        return new Market(shoes, pants, hats, DrinkStand(scene, booths[3], ui));
    }

    /// <summary>The stand: the action button with the can opens its card; closing it offers the can again; walking off closes it.</summary>
    private static EnergyDrinkShop DrinkStand(Scene scene, Transform spot, UIManager ui)
    {
        var glow = new Vector4(0.6f, 0.36f, 0.9f, 1);
        var root = scene.Create("DrinkStand");
        root.Layer = CityLayers.PlayerTrigger;
        root.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 2.2f, 2.6f), Center = new Vector3(0, 1.1f, 0.3f) });
        var ring = SpotTemplates.Marker(root, 0.6f, glow);
        SpotTemplates.Sparkle(ring, glow, large: false);
        var keeper = spot.Position + Vector3.Transform(new Vector3(0, 0, 3.3f), spot.Rotation);
        PersonTemplate.Build(scene, "DrinkStandKeeper", keeper, MathUtil.Yaw(-spot.Forward), PersonClips.Waving, glow, "Shopkeeper", solid: false);

        var card = DrinkCard.Find(ui.Object);
        var stand = root.AddComponent(new EnergyDrinkShop());
        DrinkCard.Wire(card, stand);
        var offer = root.AddComponent(new ButtonEventsAssign { Button = ui.ActionButton, Sprite = ButtonSpriteType.EnergyShop });
        offer.OnButtonClick!.AddContent(card, c => c.SetActive(true));
        stand.OnTriggerEnterEvent!.AddContent(offer, o => o.AssignEvents());
        // The card closes only while the player stands at the stand (walking off closes it too, and hides the
        // button): its close button, or Esc through it, offers the can again.
        ShopCard.Named<Quorvin.Platform.Widgets.Button>(card, "DrinkCloseBtn").OnClick.AddContent(offer, o => o.AssignEvents());
        stand.OnTriggerExitEvent!.AddContent(card, c => c.SetActive(false));
        return stand;
    }
}
