/*
 * Checks the two ways to refill stamina at the drinks shop, for coins or for an advert, through
 * the resulting stamina, balance, alert text and log. A refill costs 75 coins, is refused at full
 * stamina, and happens at most once per frame.
 */
namespace Quorvin.Game.Tests.Shops;

public sealed class EnergyDrinkShopTests
{
    /// <summary>
    /// The price shows in the rows: 100 coins leave 25, 75 leave 0, and 74 are refused. A stamina
    /// of -1 means the maximum, read from the stats at run time. The row with full stamina and no
    /// coins pins the order of the refusals: full stamina is reported before missing cash.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 100, 25, null)]
    [InlineData(30, 75, 100, 0, null)]
    [InlineData(30, 74, 30, 74, "You don't have enough cash")]
    [InlineData(-1, 0, -1, 0, "You already have max stamina")]
    [InlineData(-1, 500, -1, 500, "You already have max stamina")]
    public void A_refill_for_coins_fills_stamina_or_says_why_not(int stamina, int coins, int staminaAfter, int coinsAfter, string? alert)
    {
        using var rig = new ShopRig(coins: coins);
        var stats = rig.Game.Stats;
        int max = stats.MaxStamina;
        stats.Stamina = stamina < 0 ? max : stamina;
        rig.Drinks.PurchaseOnCoins();
        Assert.Equal((staminaAfter < 0 ? max : staminaAfter, coinsAfter), (stats.Stamina, rig.Balance));
        Assert.Equal(alert != null, rig.Game.Ui.AlertPanel!.ActiveSelf);
        if (alert != null) Assert.Equal(alert, rig.Game.Ui.AlertMsg!.Text);
        else
        {
            Assert.Equal("$" + coinsAfter, rig.Game.Ui.PlayerCoinsTxt!.Text);
            Assert.True(rig.Game.Logged("Stamina Purchase on Coins"));
        }
    }

    [Fact]
    public void A_refill_for_an_advert_requests_it_and_fills_stamina_in_the_same_step()
    {
        using var rig = new ShopRig();
        var stats = rig.Game.Stats;
        stats.Stamina = 30;
        rig.Drinks.PurchaseOnAds();
        Assert.Equal(stats.MaxStamina, stats.Stamina);
        Assert.True(rig.Game.Logged("advert request: rewarded video"));
        Assert.True(rig.Game.Logged("Stamina Purchase on Ads"));

        int requests = rig.Game.Lines.Count(l => l.Message.Contains("advert request", StringComparison.Ordinal));
        // Presses within one frame count once, so a new frame is needed for the second press to
        // reach the full-stamina refusal.
        rig.Frames(1);
        rig.Drinks.PurchaseOnAds();
        Assert.Equal("You already have max stamina", rig.Game.Ui.AlertMsg!.Text);
        Assert.Equal(requests, rig.Game.Lines.Count(l => l.Message.Contains("advert request", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_press_in_the_same_frame_is_not_a_second_refill()
    {
        using var rig = new ShopRig(coins: 200);
        var stats = rig.Game.Stats;
        stats.Stamina = 10;
        rig.Drinks.PurchaseOnCoins();
        // Stamina is lowered again so that a full bar cannot be what stops the second press. One
        // refill leaves 200 - 75 = 125; two would leave 50.
        stats.Stamina = 10;
        rig.Drinks.PurchaseOnCoins();
        Assert.Equal(125, rig.Balance);
    }
}
