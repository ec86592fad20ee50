/*
 * Follows the wardrobe booths from walking in to leaving and restarting: browsing with the arrows,
 * buying, selecting, and what the player wears afterwards. Browsing only previews an item on the
 * player, buying stores ownership, and selecting stores the equipped index; leaving puts the
 * stored outfit back. The tests read the outcome from preferences, balance, widgets and visible
 * items, and restart by opening a second rig on the same folder. Later tests cover the close-up
 * camera, the controls and the offer shown at a booth's volume.
 */
using Quorvin.Game.Core;

namespace Quorvin.Game.Tests.Shops;

public sealed class WardrobeBoothTests
{
    /// <summary>
    /// Opening the booth is enough to store ownership of pants 0. One press of the left arrow moves
    /// forward to item 1, which shows its price and the buy button, and is previewed on the player
    /// although it is not owned.
    /// </summary>
    [Fact]
    public void A_fresh_pants_booth_owns_its_first_pants_and_prices_the_rest()
    {
        using var rig = new ShopRig();
        rig.Open(rig.Pants);
        Assert.Equal(1, rig.Pref("UnlockPant0"));
        Assert.Equal(("Owned", true, false), (rig.Game.Ui.ItemStatusTxt!.Text, rig.Select.Object.ActiveSelf, rig.Buy.Object.ActiveSelf));
        rig.LeftBtn.Click();
        Assert.Equal(("250", false, true), (rig.Game.Ui.ItemStatusTxt.Text, rig.Select.Object.ActiveSelf, rig.Buy.Object.ActiveSelf));
        Assert.Equal([1], ShopRig.Shown(rig.Game.Manager.Pants));
    }

    [Fact]
    public void Buying_shoe_2_for_300_with_1000_coins_owns_it_without_equipping_it()
    {
        using var rig = new ShopRig(coins: 1000);
        rig.Open(rig.Shoes);
        rig.LeftBtn.Click();
        rig.LeftBtn.Click();
        rig.Buy.Click();
        Assert.Equal(700, rig.Balance);
        // The shop's own counter shows the bare number while the HUD adds a dollar sign, so both
        // must be refreshed by the purchase.
        Assert.Equal(("700", "$700"), (rig.Coins.Text, rig.Game.Ui.PlayerCoinsTxt!.Text));
        Assert.Equal((1, 1, 0), (rig.Pref("UnlockShoe2"), rig.Pref("ShoePurchased"), rig.Pref("PurchasePending")));
        Assert.Equal(("Owned", true, false), (rig.Game.Ui.ItemStatusTxt!.Text, rig.Select.Object.ActiveSelf, rig.Buy.Object.ActiveSelf));
        // The key must be absent altogether: a stored 0 would also read as 0 and hide an unwanted
        // write.
        Assert.False(rig.Game.Engine.Prefs.HasKey("CurrentShoe"), "buying does not equip");
    }

    /// <summary>
    /// Shoe 2 costs 300, so these rows sit on both sides of the limit: 300 buys and leaves 0, while
    /// 299 leaves balance and ownership untouched and raises the alert.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void A_balance_equal_to_the_price_buys_and_one_coin_less_alerts(int coins, bool bought)
    {
        using var rig = new ShopRig(coins: coins);
        rig.Open(rig.Shoes);
        // Setting the index and calling ShowItem goes straight to the item without pressing the
        // arrows.
        rig.Shoes.currentItem = 2;
        rig.Shoes.ShowItem();
        rig.Buy.Click();
        Assert.Equal(bought ? 0 : coins, rig.Balance);
        Assert.Equal(bought ? 1 : 0, rig.Pref("UnlockShoe2"));
        Assert.Equal(!bought, rig.Game.Ui.AlertPanel!.ActiveSelf);
        if (!bought) Assert.Equal("You don't have enough cash", rig.Game.Ui.AlertMsg!.Text);
    }

    /// <summary>
    /// Shoe 1 costs 250, so 1000 must end at 750 however often Buy is pressed. The second press
    /// falls in the same frame as the first and the third comes a frame later, when the shoe is
    /// already owned.
    /// </summary>
    [Fact]
    public void A_second_buy_or_select_press_of_the_same_purchase_does_nothing_more()
    {
        using var rig = new ShopRig(coins: 1000);
        rig.Open(rig.Shoes);
        rig.Shoes.currentItem = 1;
        rig.Shoes.ShowItem();
        rig.Buy.Click();
        rig.Buy.Click();
        Assert.Equal(750, rig.Balance);
        rig.Frames(1);
        rig.Buy.Click();
        Assert.Equal(750, rig.Balance);
        rig.Select.Click();
        rig.Select.Click();
        Assert.Equal(1, rig.Pref("CurrentShoe"));
    }

    /// <summary>
    /// Wearing the shoe is checked twice: on leaving, in the running game, and after a restart,
    /// where the choice can only come from what was stored.
    /// </summary>
    [Fact]
    public void A_selected_shoe_is_worn_on_leaving_and_after_a_restart()
    {
        var first = new ShopRig(coins: 1000);
        first.Open(first.Shoes);
        first.Shoes.currentItem = 2;
        first.Shoes.ShowItem();
        first.Buy.Click();
        first.Frames(1);
        first.Select.Click();
        first.Exit();
        Assert.Equal([2], ShopRig.Shown(first.Game.Manager.Shoes));
        Assert.False(first.Game.Ui.CustomizationPanel!.ActiveSelf);

        using var again = new ShopRig(first.Folder);
        Assert.Equal([2], ShopRig.Shown(again.Game.Manager.Shoes));
        Assert.Equal(700, again.Balance);
    }

    /// <summary>
    /// The equipped index reads 0 when nothing was selected, so putting the outfit back must also
    /// check ownership. Otherwise buying item 2 and leaving would dress the player in item 0, which
    /// was never bought.
    /// </summary>
    [Theory]
    [InlineData("shoes")]
    [InlineData("hats")]
    public void Buying_and_leaving_without_select_never_wears_an_item_not_owned_in_the_run_or_after_a_restart(string shop)
    {
        var first = new ShopRig(coins: 1000);
        Quorvin.Game.Shops.WardrobeDetails booth = shop == "shoes" ? first.Shoes : first.Hats;
        Quorvin.Platform.Objects.SceneObject[] Worn(ShopRig r) => shop == "shoes" ? r.Game.Manager.Shoes : r.Game.Manager.Hats;
        first.Open(booth);
        booth.currentItem = 2;
        booth.ShowItem();
        first.Buy.Click();
        first.Frames(1);
        first.Exit();
        // Item 2 is owned but was never selected; the equipped index still says 0, which is not owned.
        Assert.Equal(0, first.Pref(shop == "shoes" ? "CurrentShoe" : "CurrentHat"));
        Assert.Empty(ShopRig.Shown(Worn(first)));

        using var again = new ShopRig(first.Folder);
        Assert.Empty(ShopRig.Shown(Worn(again)));
    }

    /// <summary>
    /// With hat 1 stored as bought and equipped, leaving brings back hat 1; with nothing stored, it
    /// leaves the head bare instead of keeping the last preview.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1 })]
    [InlineData(false, new int[0])]
    public void Leaving_the_hat_booth_without_selecting_puts_the_stored_hat_back(bool bought, int[] worn)
    {
        using var rig = new ShopRig(beforeStart: g =>
        {
            // Preferences are written before the game starts, so startup itself dresses the player
            // from them, as the first assertion confirms.
            if (!bought) return;
            g.Engine.Prefs.SetInt(PrefKeys.HatPurchased, 1);
            g.Engine.Prefs.SetInt(PrefKeys.UnlockHat(1), 1);
            g.Engine.Prefs.SetInt(PrefKeys.CurrentHat, 1);
        });
        Assert.Equal(worn, ShopRig.Shown(rig.Game.Manager.Hats));
        rig.Open(rig.Hats);
        rig.LeftBtn.Click();
        rig.LeftBtn.Click();
        Assert.Equal([rig.Hats.currentItem], ShopRig.Shown(rig.Game.Manager.Hats));
        rig.Exit();
        Assert.Equal(worn, ShopRig.Shown(rig.Game.Manager.Hats));
    }

    [Fact]
    public void Leaving_the_pants_booth_after_browsing_puts_the_stored_pants_back()
    {
        using var rig = new ShopRig(beforeStart: g => g.Engine.Prefs.SetInt(PrefKeys.CurrentPants, 3));
        rig.Open(rig.Pants);
        rig.RightBtn.Click();
        rig.RightBtn.Click();
        // The preview has to differ from the stored pants 3, or the exit would have nothing to
        // undo.
        Assert.Equal([2], ShopRig.Shown(rig.Game.Manager.Pants));
        rig.Exit();
        Assert.Equal([3], ShopRig.Shown(rig.Game.Manager.Pants));
    }

    /// <summary>
    /// With five items, right from 0 wraps to 4 and left from 4 wraps to 0. A final right leaves
    /// the booth on 4, the index it must still have when reopened.
    /// </summary>
    [Fact]
    public void The_arrows_wrap_round_the_list_and_a_reopened_booth_shows_the_item_it_was_left_on()
    {
        using var rig = new ShopRig(itemCount: 5);
        rig.Open(rig.Shoes);
        rig.RightBtn.Click();
        Assert.Equal(4, rig.Shoes.currentItem);
        rig.LeftBtn.Click();
        Assert.Equal(0, rig.Shoes.currentItem);
        rig.RightBtn.Click();
        rig.Exit();

        // Visiting the other booth takes the player out of the shoe booth, so the return is a
        // fresh entry.
        rig.WalkInto(rig.Pants.Object);
        rig.Open(rig.Shoes);
        Assert.Equal(4, rig.Shoes.currentItem);
        Assert.True(rig.Shoes.ProductsSprite[4].Object.ActiveSelf);
        // Exactly one product picture may be active; a reopened booth that left an earlier one on
        // would show two.
        Assert.Equal(1, rig.Shoes.ProductsSprite.Count(p => p.Object.ActiveSelf));
    }

    [Fact]
    public void The_close_up_holds_while_shopping_and_the_exit_hands_view_and_controls_back()
    {
        using var rig = new ShopRig();
        rig.Open(rig.Shoes);
        var controls = rig.Game.Manager.Controller!;
        rig.Game.Advance(8);
        Assert.True(rig.ShoeCamera.Object.ActiveSelf, "the close-up is still on eight seconds into shopping");
        Assert.False(controls.CanControl);
        int exits = 0;
        rig.Shoes.OnShopExit.AddListener(() => exits++);
        rig.Exit();
        Assert.False(rig.ShoeCamera.Object.ActiveSelf);
        Assert.True(controls.CanControl);
        Assert.True(rig.Shoes.Object.ActiveSelf, "ending the focus does not hide the booth");
        Assert.Equal(1, exits);
    }

    /// <summary>
    /// Leaving is counted through the exit event. Shopping must not raise it though the offer was
    /// accepted, closing the shop offers the booth again because the player still stands in its
    /// volume, and only walking away raises it, once.
    /// </summary>
    [Fact]
    public void Walking_in_offers_the_booth_shopping_is_not_leaving_and_walking_out_takes_the_offer_back()
    {
        using var rig = new ShopRig();
        var button = rig.Game.Ui.ActionButton!;
        var marker = rig.Shoes.TriggerParticle!.Object;
        int left = 0;
        rig.Shoes.OnTriggerExitEvent!.AddListener(() => left++);
        rig.WalkInto(rig.Shoes.Object);
        Assert.True(button.Object.ActiveSelf);
        Assert.False(marker.ActiveSelf);
        button.Click();
        // Frames have to pass here, so that an exit wrongly reported by the physics would have
        // time to show up.
        rig.Frames(2);
        Assert.False(marker.ActiveSelf, "the marker stays hidden while shopping");
        Assert.Equal(0, left);
        rig.Exit();
        Assert.True(button.Object.ActiveSelf, "back in the open volume, the booth is offered again");
        rig.Game.Manager.Player!.Transform.Position = new System.Numerics.Vector3(0, 0, -40);
        rig.Frames(2);
        Assert.False(button.Object.ActiveSelf);
        Assert.True(marker.ActiveSelf);
        Assert.Equal(1, left);
    }

    /// <summary>
    /// In the layered rig only the player may affect the offer. The passer-by is tried both ways:
    /// entering must not raise it, and leaving must not withdraw the one the player holds while
    /// standing in the same booth.
    /// </summary>
    [Fact]
    public void On_the_player_trigger_layer_a_passer_by_walking_through_a_booth_opens_nothing()
    {
        using var rig = new ShopRig(layered: true);
        var button = rig.Game.Ui.ActionButton!;
        rig.Passerby.Transform.Position = rig.Shoes.Transform.Position;
        rig.Frames(3);
        Assert.False(button.Object.ActiveSelf);
        Assert.True(rig.Shoes.TriggerParticle!.Object.ActiveSelf);
        rig.WalkInto(rig.Shoes.Object);
        Assert.True(button.Object.ActiveSelf);
        rig.Passerby.Transform.Position = new System.Numerics.Vector3(0, 0, 40);
        rig.Frames(3);
        Assert.True(button.Object.ActiveSelf, "the passer-by leaving does not take the player's offer away");
    }
}
