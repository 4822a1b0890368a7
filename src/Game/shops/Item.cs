namespace Quarry.Game;

/// <summary>The item window's catalogue: what each item costs and which picture it has.</summary>
public static class Item
{
    /// <summary>The items of the item window.</summary>
    public enum ItemType
    {
        bomber = 0,
        swarmer = 1,
    }

    /// <summary>250 for the swarmer, 100 for everything else.</summary>
    public static int GetCost(ItemType itemType) => itemType == ItemType.swarmer ? 250 : 100;

    /// <summary>The item's picture from the asset holder; the bomber's for anything but the swarmer.</summary>
    public static Sprite? GetSprite(ItemType itemType)
    {
        var assets = GameAssets.i;
        if (assets == null) return null;
        return itemType == ItemType.swarmer ? assets.s_swarmer : assets.s_bomber;
    }
}
