namespace Quarry.Game;

/// <summary>
/// Keeps the one "Shops" compass arrow on the shop that matters now: the one where the next step's
/// offer is sold (the "Next:" line's), else the newest shop built, else the Workshop; and gives the
/// arrow's icon that shop's building.
/// </summary>
public sealed class ShopWayArrow : Component
{
    /// <summary>The shops the arrow can show, in the order they are built (the Workshop first).</summary>
    public SceneObject?[] shops = [];

    /// <summary>Per shop, the picture of its building, for the arrow's icon.</summary>
    public Sprite?[] looks = [];

    /// <summary>The arrow, turned to the shop it shows.</summary>
    public arrowPointer? pointer;

    /// <summary>The arrow's icon.</summary>
    public UIImage? icon;

    /// <summary>The next step, whose offer's shop the arrow shows.</summary>
    public NextStep? next;

    protected override void OnFrame()
    {
        if (pointer == null || shops.Length == 0) return;
        var shop = next?.Shop;
        if (shop == null || !shop.ActiveInScene)
        {
            shop = null;
            for (int i = shops.Length - 1; i >= 0 && shop == null; i--)
            {
                if (shops[i] is { ActiveInScene: true } built) shop = built;
            }
        }
        shop ??= shops[0];
        if (shop == null || pointer.target == shop) return;
        // The pointer reads its target's place once, when it is made: the new place is handed over here.
        pointer.target = shop;
        pointer.targetPosition = shop.Transform.Position;
        int index = Array.IndexOf(shops, shop);
        if (icon != null && index >= 0 && index < looks.Length && looks[index] != null) icon.Sprite = looks[index];
    }
}
