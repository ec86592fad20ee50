namespace Quorvin.Game.Ui;

/// <summary>Index of the action button's picture, by kind of station.</summary>
public enum ButtonSpriteType
{
    None = 0,
    Muscle = 1,
    Chat = 2,
    HatShop = 3,
    PantsShop = 4,
    ShoesShop = 5,
    Skateboard = 6,
    EnergyShop = 7,
    Dance = 8,
}
