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
    public void The_action_button_comes_back_while_the_player_stands_in_the_volume(string station, string close)
    {
        using var city = new CityRig();
        var widgets = city.Engine.Service<WidgetSystem>()!;
        var ui = UIManager.Instance!;
        bool shop = station == "ShoeShop";
        var card = shop ? ui.CustomizationPanel! : ui.ExerciseDetailPanel!;
        // Too tired for any of them, yet not drained: the first empty bolt arms a one-time hint of its own.
        if (close == "stamina") GameManager.Instance!.stats!.Stamina = 5;
        city.Teleport(city.Scene.FindObject(station)!.Transform.Position, 0);
        city.Seconds(0.5f);

        for (int round = 0; round < 2; round++)
        {
            Assert.True(widgets.Press("ActionButton"), $"round {round}: the action button is offered at {station}");
            city.Seconds(1);
            Assert.True(card.ActiveInHierarchy, "its card opens");
            switch (close)
            {
                case "X":
                    Assert.True(widgets.Press(shop ? "ExitButton" : "DetailCloseBtn"));
                    break;
                case "Esc":
                    city.Tap(Key.Escape);
                    break;
                default:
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
}
