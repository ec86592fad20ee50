using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Movement;
using Quorvin.Game.Shops;
using Quorvin.Game.Ui;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// One wardrobe booth of Market Street, at the spot where a customer stands before its counter: the volume only the
/// player's body opens, the glowing ring (the booth's marker effect), the spot the athlete is turned to face the
/// close-up from, the spot of the purchase burst, the close-up itself, the shopkeeper behind the counter, and the
/// booth's own panel in the shop card (its title and one picture per item).
/// </summary>
public static class BoothTemplate
{
    /// <summary>What a booth sells and how its close-up frames the athlete.</summary>
    /// <param name="Items">The outfit objects on the athlete, in the game manager's order.</param>
    /// <param name="CameraDistance">How far in front of the athlete the close-up stands.</param>
    /// <param name="CameraHeight">Height of the close-up above the ground.</param>
    /// <param name="AimHeight">Height on the athlete it looks at (below the item, so the item sits above the card).</param>
    public sealed record Plan(string Name, string Title, ButtonSpriteType Sprite, SceneObject[] Items, string[] Pictures, int[] Prices,
        Vector4 Glow, Vector4 Shirt, float CameraDistance, float CameraHeight, float AimHeight);

    public static T Build<T>(Scene scene, Plan plan, Transform spot, ShopCard.Parts card, ResourceStore res) where T : CustomizationDetail, new()
    {
        var root = scene.Create(plan.Name);
        root.Layer = CityLayers.PlayerTrigger;
        root.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 2.2f, 2.6f), Center = new Vector3(0, 1.1f, 0.3f) });

        var ring = SpotTemplates.Marker(root, 0.6f, plan.Glow);
        SpotTemplates.Sparkle(ring, plan.Glow, large: false);

        // The spot faces the counter; the athlete is turned round to face the close-up in front of it.
        var shopping = root.CreateChild("ShoppingSpot");
        shopping.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
        var burst = root.CreateChild("PurchaseBurst");
        burst.Transform.LocalPosition = new Vector3(0, 0.1f, 0);

        var camObject = root.CreateChild("CloseUpCamera");
        camObject.Transform.LocalPosition = new Vector3(0.7f, plan.CameraHeight, -plan.CameraDistance);
        var aim = root.CreateChild("CloseUpAim");
        aim.Transform.LocalPosition = new Vector3(0, plan.AimHeight, 0);
        var closeUp = camObject.AddComponent(new VirtualCamera { LookAt = aim.Transform, FieldOfView = 42f });
        closeUp.Noise.Profile = NoiseProfile.HandheldNormal;
        // The focus lives on the booth, so ending it must not hide the booth.
        var focus = root.AddComponent(new CameraFocus
        {
            VirtualCameraFocus = closeUp,
            EndManually = true,
            DisableAtEnd = false,
            BlendModeStart = new CameraBlend(CameraBlendStyle.EaseInOut, 1.2f),
            BlendModeEnd = new CameraBlend(CameraBlendStyle.EaseInOut, 1.2f),
        });

        var keeper = spot.Position + Vector3.Transform(new Vector3(0, 0, 3.3f), spot.Rotation);
        PersonTemplate.Build(scene, plan.Name + "Keeper", keeper, MathUtil.Yaw(-spot.Forward), PersonClips.Waving, plan.Shirt, "Shopkeeper", solid: false);

        var panel = Node(card.Card, plan.Name + "Panel");
        // On a pill of its own: the title sits over the world, above the card.
        Box(panel, plan.Name + "TitlePill", PillColor, 30, Top, new(-250, -70), new(250, 60));
        TextAt(panel, plan.Name + "TitleTxt", plan.Title, Top, new(-250, -70), new(250, 60), 42, bold: true);
        var pictures = new Image[plan.Pictures.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            pictures[i] = Picture(panel, plan.Name + "Item" + i, res.LoadTexture(plan.Pictures[i]), Centre, ShopCard.ItemSlot, ShopCard.ItemSize);
            pictures[i].Object.AddComponent(new TweenPlayer()).Add("On", TweenKind.Punch, 0.35f, amount: 0.18f);
            pictures[i].Object.SetActive(false);
        }
        panel.SetActive(false);

        return root.AddComponent(new T
        {
            buttonSprite = plan.Sprite,
            Products3D = plan.Items,
            ProductsSprite = pictures,
            ProductPrice = plan.Prices,
            SpecificShopPanel = panel,
            PlayerCoinsTxt = card.CoinsTxt,
            BuyBtn = card.BuyBtn,
            SelectBtn = card.SelectBtn,
            LeftArrow = card.LeftBtn,
            RightArrow = card.RightBtn,
            camerFocus = focus,
            PlayerPosForShopping = shopping.Transform,
            ParticlePos = burst.Transform,
        });
    }
}
