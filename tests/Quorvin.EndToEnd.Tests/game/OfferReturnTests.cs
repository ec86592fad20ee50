/*
 * Stands the player in a station's volume, opens its card with the action button, closes it
 * without starting, and expects the button to be offered again on the spot. The theory pairs
 * stations with ways of closing: the card's own button, Escape, or a start refused for lack of
 * stamina. The fact covers the opposite case, where leaving the shoe booth moves the player away
 * and the button must stay hidden.
 */
using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Input;
using Quorvin.Platform.Widgets;

namespace Quorvin.EndToEnd.Tests.Game;

/// <summary>A station's offer after its card was closed without starting: the action button is there again.</summary>
public sealed class OfferReturnTests
{
    [Theory]
    [InlineData("BenchPress", "X")]
    [InlineData("BenchPress", "Esc")]
    [InlineData("BenchPress", "stamina")]
    [InlineData("DanceBattle", "X")]
    [InlineData("DanceBattle", "stamina")]
    [InlineData("SkateRace", "Esc")]
    [InlineData("SkateRace", "stamina")]
    [InlineData("ShoeShop", "X")]
    [InlineData("ShoeShop", "Esc")]
    [InlineData("DrinkStand", "X")]
    [InlineData("DrinkStand", "Esc")]
    public void The_action_button_comes_back_while_the_player_stands_in_the_volume(string station, string close)
    {
        using var city = new CityRig();
        var widgets = city.Engine.Service<WidgetSystem>()!;
        var ui = UIManager.Instance!;
        // ShoeShop opens the customization panel, DrinkStand its own DrinkCard, and the other
        // stations share the exercise detail panel, so the name of the close button differs too.
        bool shop = station == "ShoeShop", drinks = station == "DrinkStand";
        var card = shop ? ui.CustomizationPanel! : drinks ? city.Scene.FindObject("DrinkCard")! : ui.ExerciseDetailPanel!;
        // Too tired for any of them, yet not drained: the first empty bolt arms a one-time hint of its own.
        if (close == "stamina") GameManager.Instance!.stats!.Stamina = 5;
        city.Teleport(city.Scene.FindObject(station)!.Transform.Position, 0);
        city.Seconds(0.5f);

        // The second round presses the button that came back in the first, so it must work again
        // and not merely be visible; the player is not teleported in between.
        for (int round = 0; round < 2; round++)
        {
            Assert.True(widgets.Press("ActionButton"), $"round {round}: the action button is offered at {station}");
            city.Seconds(1);
            Assert.True(card.ActiveInHierarchy, "its card opens");
            switch (close)
            {
                case "X":
                    Assert.True(widgets.Press(shop ? "ExitButton" : drinks ? "DrinkCloseBtn" : "DetailCloseBtn"));
                    break;
                case "Esc":
                    city.Tap(Key.Escape);
                    break;
                default:
                    // The press itself must succeed; it is the start that is refused, because
                    // stamina was set to 5 before the loop. The alert is dismissed before the card
                    // and the offer are checked.
                    Assert.True(widgets.Press("StartExerciseBtn"));
                    city.Frames(2);
                    Assert.Equal("You don't have enough stamina", ui.AlertMsg!.Text);
                    Assert.True(widgets.Press("AlertButton"));
                    break;
            }
            city.Seconds(2);
            Assert.False(card.ActiveInHierarchy, "the card is closed");
            Assert.True(ui.ActionButton!.Object.ActiveInHierarchy, $"round {round}: the offer is back after {close}");
        }
    }

    [Fact]
    public void A_booth_left_by_a_mission_that_puts_the_player_elsewhere_offers_nothing_there()
    {
        // With Activity at 3 and shoe 0 already unlocked, closing the booth moves the story on:
        // Activity then reads 4 and the player stands more than 20 units away.
        using var city = new CityRig(new Dictionary<string, int> { [PrefKeys.Activity] = 3, [PrefKeys.UnlockShoe(0)] = 1 });
        var widgets = city.Engine.Service<WidgetSystem>()!;
        city.Teleport(city.Scene.FindObject("ShoeShop")!.Transform.Position, 0);
        city.Seconds(0.5f);
        Assert.True(widgets.Press("ActionButton"));
        city.Seconds(1);
        Assert.True(widgets.Press("ExitButton"));
        city.Seconds(2);
        Assert.Equal(4, city.Engine.Prefs.GetInt(PrefKeys.Activity));
        Assert.True(System.Numerics.Vector3.Distance(city.Position, city.Scene.FindObject("ShoeShop")!.Transform.Position) > 20, "the dance mission puts the player on the plaza");
        Assert.False(UIManager.Instance!.ActionButton!.Object.ActiveInHierarchy, "the booth's offer stays at the booth");
    }
}
