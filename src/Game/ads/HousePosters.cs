using Quarry.Game.Content;

namespace Quarry.Game;

/// <summary>The house advertisements, shown in turn: each tells the player about a feature of the game.</summary>
public static class HousePosters
{
    /// <summary>Every poster, in the order they are served.</summary>
    public static readonly HousePoster[] All =
    [
        new("Golden bombs", "Five golden bombs arm your bomber turrets.\nEarn them with the offer below your health.", () => Art.GoldenBomb),
        new("Strike gold", "Gold rocks pay out with every hit of the drill.\nPlain stones only break.", () => Art.Coin),
        new("Shop areas", "Drive into a shop area: the tank is repaired\nand your progress is saved.", () => Art.ShopPad),
        new("A bigger tank", "Save up gold for the next tank body:\nmore armour, more turrets.", () => Art.TankBody(2)),
        new("Raise the shield", "When the enemy fire gets heavy,\nthe energy shield takes the hits.", () => Art.IconShield),
    ];
}
