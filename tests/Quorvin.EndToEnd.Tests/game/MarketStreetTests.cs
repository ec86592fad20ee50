/*
 * Checks in the real scene that the booths' triggers answer to the player alone. A plain physics
 * body is moved into each booth in turn and must leave the action button hidden; then the player
 * is placed in one and the button must appear.
 */
using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Ui;
using Quorvin.Platform.Physics;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class MarketStreetTests
{
    [Fact]
    public void A_stranger_walking_through_the_real_booths_opens_none_of_them_and_the_player_does()
    {
        using var city = new CityRig();
        string[] offers = ["ShoeShop", "PantsShop", "HatShop", "DrinkStand", "WarmUp"];
        foreach (var name in offers) Assert.Equal(CityLayers.PlayerTrigger, city.Scene.FindObject(name)!.Layer);

        var button = UIManager.Instance!.ActionButton!.Object;
        var stranger = city.Scene.Create("Stranger");
        // Parked 200 units up, clear of the booths; with gravity off it stays where it is put.
        stranger.Transform.Position = new Vector3(0, 200, 0);
        stranger.AddComponent(new Rigidbody { UseGravity = false });
        stranger.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        city.Frames(2);
        foreach (var name in offers)
        {
            stranger.Transform.Position = city.Scene.FindObject(name)!.Transform.Position;
            city.Frames(3);
            Assert.False(button.ActiveSelf, $"a stranger in {name} must not raise the player's action button");
        }
        // Moved out first, so the button can only be the player's doing.
        stranger.Transform.Position = new Vector3(0, 200, 0);
        city.Content.PlacePlayer("ShoeShop");
        city.Frames(3);
        Assert.True(button.ActiveSelf);
    }
}
