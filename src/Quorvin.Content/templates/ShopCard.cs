using System.Numerics;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Resources;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The shop card of the HUD, shared by the three booths: the arrows round the item's frame, the price or "Owned",
/// Buy or Select in one place, the coin balance with its "+", and Exit in the corner. Each booth adds its own
/// panel (title and item pictures) into the card; see <see cref="BoothTemplate"/>.
/// </summary>
public static class ShopCard
{
    /// <summary>The widgets a booth is wired to, found by their object names in the HUD.</summary>
    public sealed record Parts(SceneObject Card, Button LeftBtn, Button RightBtn, Button BuyBtn, Button SelectBtn, Label CoinsTxt);

    /// <summary>Where a booth's item pictures sit inside the card, and their size.</summary>
    public static readonly Vector2 ItemSlot = new(-250, 10);
    public static readonly Vector2 ItemSize = new(210, 210);

    public static void Build(SceneObject hud, UIManager ui, ResourceStore res)
    {
        var panel = ui.CustomizationPanel = Layer(hud, "CustomizationPanel", dim: false);

        // Low and narrow enough to leave the athlete in view above it and the joystick and run button uncovered.
        var card = Card(panel, "ShopCard", Bottom, new(0, -36), new(1000, 330));
        Round(TextButton(card, "LeftBtn", "<", Neutral, Centre, new(-430, 10), new(96, 96), 56));
        Tile(card, "ItemFrame", Centre, ItemSlot, new(250, 250), 32);
        Round(TextButton(card, "RightBtn", ">", Neutral, Centre, new(-70, 10), new(96, 96), 56));

        ui.ItemStatusTxt = TextAt(card, "ItemStatusTxt", "Owned", Centre, new(170, -60), new(300, 84), 62, bold: true, color: Gold);
        TextButton(card, "BuyBtn", "Buy", Primary, Centre, new(170, 66), new(280, 108), 52);
        TextButton(card, "SelectBtn", "Select", Success, Centre, new(170, 66), new(280, 108), 52);

        var coins = Box(card, "ShopCoinsPill", PillColor, 30, Centre, new(398, 0), new(160, 180));
        Picture(coins, "ShopCoinIcon", res.LoadTexture("ui/icon_coin.png"), Top, new(0, 14), new(56, 56));
        TextAt(coins, "ShopCoinsTxt", "0", Top, new(0, 72), new(150, 50), 40, bold: true);
        ui.ShopPlusBtn = Round(TextButton(coins, "ShopPlusBtn", "+", Success, Bottom, new(0, -10), new(52, 52), 40));

        // The booth that opened the card decides what leaving does (camera, outfit), so no content wiring here.
        ui.ExitButton = CloseButton(card, "ExitButton", null, TopRight, new(-20, 20));
        // The arrow keys browse the items here; the d-pad and Tab still move the focus.
        panel.AddComponent(new FocusScope { First = card.Transform.Find("BuyBtn")!.Object.GetComponent<Button>(), ArrowKeys = false });
    }

    public static Parts Find(UIManager ui)
    {
        var card = Named<Image>(ui.CustomizationPanel!, "ShopCard").Object;
        return new Parts(card, Named<Button>(card, "LeftBtn"), Named<Button>(card, "RightBtn"), Named<Button>(card, "BuyBtn"),
            Named<Button>(card, "SelectBtn"), Named<Label>(card, "ShopCoinsTxt"));
    }

    /// <summary>The component of type <typeparamref name="T"/> on the object named <paramref name="name"/> under <paramref name="root"/>.</summary>
    internal static T Named<T>(SceneObject root, string name) where T : class =>
        root.GetComponentsInChildren<T>(includeInactive: true).FirstOrDefault(c => (c as Platform.Objects.Component)?.Object.Name == name)
        ?? throw new InvalidOperationException($"the HUD has no {typeof(T).Name} named {name} under {root.Name}");

    internal static Button Round(Button button)
    {
        var face = button.Object.GetComponent<Image>()!;
        face.CornerRadius = MathF.Min(face.Size.X, face.Size.Y) / 2;
        return button;
    }
}
