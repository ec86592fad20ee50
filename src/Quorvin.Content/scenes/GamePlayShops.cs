using Quorvin.Content.Assets;
using Quorvin.Content.Templates;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Resources;

namespace Quorvin.Content.Scenes;

/// <summary>
/// The shops' share of the game scene: Market Street's booths and drink stand, and the trainer's warm-up corner.
/// Their volumes sit on the layer only the player's body reaches, so people walking by never open them.
/// </summary>
public static class GamePlayShops
{
    public sealed record Shops(MarketTemplate.Market Market, WarmUpTemplate.WarmUp WarmUp);

    public static Shops Build(Scene scene, CityLayout city, PlayerTemplate.Player player, UIManager ui, ResourceStore res)
    {
        PhysicsWorld.For(scene).SetTriggerReach(CityLayers.PlayerTrigger, LayerMask.Of(CityLayers.PlayerTrigger));
        player.Root.Layer = CityLayers.PlayerTrigger;
        var market = MarketTemplate.Build(scene, city, ui, player.Outfits, res);
        var warmUp = WarmUpTemplate.Build(scene, city, ui, player.Root);
        return new Shops(market, warmUp);
    }
}
