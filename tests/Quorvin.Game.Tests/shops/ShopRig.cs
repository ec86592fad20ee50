/*
 * Builds a playable shop scene for the wardrobe, drink and purchase tests. The constructor seeds a
 * save if asked, runs the caller's preparation, builds the card, player, booths and stand inside
 * Game.Start, then runs two frames so everything is started. After that, tests move the player
 * with WalkInto, shop through Open and Exit, and read results through Balance, Pref and Shown. The
 * three booths share one set of buttons and one coin label, so what those show belongs to the
 * booth that is open.
 */
using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Shops;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Effects;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Shops;

/// <summary>
/// The game fixture with the shop card on its HUD and three wardrobe booths far apart (shoes, pants, hats; four
/// items each, the outfit objects on the player as in the game manager's arrays), a body that walks into their
/// volumes, and an energy-drink stand. Reopening the fixture on the same folder is a restart of the game.
/// </summary>
internal sealed class ShopRig : IDisposable
{
    /// <summary>
    /// Prices by item index, the same in all three booths; items past the fourth cost 500.
    /// </summary>
    public static readonly int[] Prices = [100, 250, 300, 400];

    public readonly TestGame Game;
    /// <summary>
    /// The null! fields here are filled inside the Start callback, so they can be used once the
    /// constructor returns.
    /// </summary>
    public ShoesDetails Shoes = null!;
    public PantsDetails Pants = null!;
    public HatsDetails Hats = null!;
    public EnergyDrinkShop Drinks = null!;
    public Button Buy = null!, Select = null!, LeftBtn = null!, RightBtn = null!;
    public Label Coins = null!;
    public VirtualCamera ShoeCamera = null!;

    /// <summary>The layer of the player's offers, reached by the player's body alone when the rig is layered.</summary>
    public const int PlayerLayer = 12;

    /// <summary>
    /// A second body with the player's shape, parked 40 units from the booths until a test moves
    /// it.
    /// </summary>
    public SceneObject Passerby = null!;

    /// <summary>
    /// Coins and beforeStart are applied before Game.Start, because the save and preferences must
    /// be in place when the game loads. With coins at 0 no save is written, which is what lets a
    /// rig reopened on an old folder keep the balance stored there.
    /// </summary>
    public ShopRig(string? folder = null, int coins = 0, Action<TestGame>? beforeStart = null, int itemCount = 4, bool layered = false)
    {
        Game = new TestGame(folder);
        if (coins != 0) SeedCoins(Game, coins);
        beforeStart?.Invoke(Game);
        Game.Start((scene, manager) =>
        {
            var ui = Game.Ui;
            var card = ui.CustomizationPanel = ui.Object.CreateChild("CustomizationPanel");
            card.AddComponent(new Panel());
            // The card starts hidden, so a test that finds it showing knows that a booth opened
            // it.
            card.SetActive(false);
            ui.ExitButton = card.CreateChild("ExitButton").AddComponent(new Button());
            ui.ShopPlusBtn = card.CreateChild("ShopPlusBtn").AddComponent(new Button());
            ui.ItemStatusTxt = card.CreateChild("ItemStatusTxt").AddComponent(new Label());
            Buy = card.CreateChild("BuyBtn").AddComponent(new Button());
            Select = card.CreateChild("SelectBtn").AddComponent(new Button());
            LeftBtn = card.CreateChild("LeftBtn").AddComponent(new Button());
            RightBtn = card.CreateChild("RightBtn").AddComponent(new Button());
            Coins = card.CreateChild("ShopCoinsTxt").AddComponent(new Label());

            var player = manager.Player!.Object;
            // The player begins 40 units from the booths, outside their volumes, so nothing is
            // offered until a test walks in.
            player.Transform.Position = new Vector3(0, 0, -40);
            // Without gravity the body stays at the height where a test puts it.
            player.AddComponent(new Rigidbody { UseGravity = false });
            player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            // The outfit arrays must exist before the booths, which are handed these same arrays
            // and so show and hide the very objects the manager dresses the player with.
            manager.Shoes = Items(player, "Shoes", itemCount);
            manager.Pants = Items(player, "Pants", itemCount);
            manager.Hats = Items(player, "Hat", itemCount);

            // The booths stand 30 units apart and are 3 units wide, so the player is never in two
            // at once.
            Shoes = Booth<ShoesDetails>(scene, card, "ShoeShop", new Vector3(0, 0, 0), manager.Shoes);
            Pants = Booth<PantsDetails>(scene, card, "PantsShop", new Vector3(30, 0, 0), manager.Pants);
            Hats = Booth<HatsDetails>(scene, card, "HatShop", new Vector3(60, 0, 0), manager.Hats);
            ShoeCamera = Shoes.camerFocus!.VirtualCameraFocus!;

            Passerby = scene.Create("Passerby");
            Passerby.Transform.Position = new Vector3(0, 0, 40);
            Passerby.AddComponent(new Rigidbody { UseGravity = false });
            Passerby.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            if (layered)
            {
                // Limits triggers on the player's layer to bodies on that layer. The player and
                // booths move there while the passer-by keeps its own layer, so it no longer sets
                // the booths off.
                PhysicsWorld.For(scene).SetTriggerReach(PlayerLayer, LayerMask.Of(PlayerLayer));
                player.Layer = PlayerLayer;
                foreach (var booth in new CustomizationDetail[] { Shoes, Pants, Hats }) booth.Object.Layer = PlayerLayer;
            }

            var stand = scene.Create("DrinkStand");
            stand.Transform.Position = new Vector3(90, 0, 0);
            stand.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2, 3), Center = new Vector3(0, 1, 0) });
            stand.CreateChild("Marker").AddComponent(new ParticleEffect());
            Drinks = stand.AddComponent(new EnergyDrinkShop());
        });
        // Two frames let the components start before a test acts.
        Game.Frames(2);
    }

    public string Folder => Game.Folder;

    /// <summary>
    /// Read through the static DataManager.Instance, not through this rig's own game, so it cannot
    /// tell two live rigs apart.
    /// </summary>
    public int Balance => DataManager.Instance!.Data.m_PlayerData.PlayerCoins;

    /// <summary>
    /// A key that was never written reads as 0, which tests take as not owned or not pending.
    /// </summary>
    public int Pref(string key) => Game.Engine.Prefs.GetInt(key);

    public void Frames(int n) => Game.Frames(n);

    /// <summary>Walks the player's body into a booth's volume, presses the offered action button and lets the card open.</summary>
    public void Open(CustomizationDetail booth)
    {
        WalkInto(booth.Object);
        // The button can be pressed because WalkInto has already run the frames in which the offer
        // appears.
        Game.Ui.ActionButton!.Click();
        Game.Frames(2);
    }

    /// <summary>
    /// Sets the position directly, with no walking between. Half a unit off centre is still well
    /// inside a volume 3 units deep, and the two frames let physics notice the entry or the exit
    /// from the previous place.
    /// </summary>
    public void WalkInto(SceneObject station)
    {
        Game.Manager.Player!.Transform.Position = station.Transform.Position + new Vector3(0, 0, 0.5f);
        Game.Frames(2);
    }

    public void Exit()
    {
        Game.Ui.ExitButton!.Click();
        Game.Frames(2);
    }

    /// <summary>Which of the outfit objects are shown, as their indices.</summary>
    public static int[] Shown(SceneObject[] items) => Enumerable.Range(0, items.Length).Where(i => items[i].ActiveSelf).ToArray();

    public void Dispose() => Game.Dispose();

    /// <summary>A save with this many coins, written before the scene starts (as an earlier session would leave it).</summary>
    public static void SeedCoins(TestGame game, int coins)
    {
        game.Engine.DataFolder.Ensure();
        var data = new GameData();
        data.m_PlayerData.PlayerCoins = coins;
        // SaveData receives no engine, so the static one must point at this game first, or the
        // save would not go to its folder.
        GameServices.Engine = game.Engine;
        SaveLoadData.SaveData(data);
    }

    /// <summary>
    /// Creates the outfit objects hidden under the player, named by kind and index, such as Hat0 to
    /// Hat3.
    /// </summary>
    private static SceneObject[] Items(SceneObject player, string kind, int n)
    {
        var items = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            items[i] = player.CreateChild(kind + i);
            items[i].SetActive(false);
        }
        return items;
    }

    /// <summary>
    /// Builds one booth: trigger volume, marker, standing spot, close-up camera, and a panel with
    /// one picture per item. The booth component is added last, with its references already filled
    /// in, so it never starts without them.
    /// </summary>
    private T Booth<T>(Scene scene, SceneObject card, string name, Vector3 at, SceneObject[] items) where T : CustomizationDetail, new()
    {
        var root = scene.Create(name);
        root.Transform.Position = at;
        // The volume spans heights 0 to 2, which takes in the player's capsule from 0 to 1.8.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2, 3), Center = new Vector3(0, 1, 0) });
        root.CreateChild("Marker").AddComponent(new ParticleEffect());
        var spot = root.CreateChild("ShoppingSpot");
        var cam = root.CreateChild("CloseUp").AddComponent(new VirtualCamera());
        // The focus sits on the booth's own root, so with DisableAtEnd left true, ending it could
        // hide the booth itself.
        var focus = root.AddComponent(new CameraFocus { VirtualCameraFocus = cam, DisableAtEnd = false });
        var panel = card.CreateChild(name + "Panel");
        var pictures = Enumerable.Range(0, items.Length).Select(i => panel.CreateChild(name + "Item" + i).AddComponent(new Image())).ToArray();
        // Prices are padded with 500 and cut to the item count: five items give 100, 250, 300,
        // 400, 500, and two give 100, 250.
        return root.AddComponent(new T
        {
            Products3D = items,
            ProductsSprite = pictures,
            ProductPrice = Prices.Concat(Enumerable.Repeat(500, Math.Max(0, items.Length - Prices.Length))).Take(items.Length).ToArray(),
            SpecificShopPanel = panel,
            camerFocus = focus,
            PlayerPosForShopping = spot.Transform,
            ParticlePos = spot.Transform,
            BuyBtn = Buy,
            SelectBtn = Select,
            LeftArrow = LeftBtn,
            RightArrow = RightBtn,
            PlayerCoinsTxt = Coins,
        });
    }
}
