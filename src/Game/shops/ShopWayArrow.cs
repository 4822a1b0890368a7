namespace Quarry.Game;

/// <summary>
/// Shows a compass arrow to the newest shop built by a purchase (the Marsh Depot, then the Quarry
/// Yard, then the Heights Forge: each is bought after the one before) and until the tank is there;
/// it hides again while the tank is at that shop.
/// </summary>
public sealed class ShopWayArrow : Component
{
    /// <summary>The shops the arrow can show, in the order they are built.</summary>
    public SceneObject?[] shops = [];

    /// <summary>The arrow's pointer, turned to the shop it shows.</summary>
    public arrowPointer? pointer;

    public SceneObject tank = null!;

    /// <summary>The arrow's turning child.</summary>
    public SceneObject arrow = null!;

    /// <summary>Within this distance of the shop the tank is there.</summary>
    public float radius = 5f;

    protected override void OnFrame()
    {
        if (arrow == null || tank == null) return;
        // Before any is built (and in the first frames, before the saved ones come back) the arrow
        // is turned to the first.
        SceneObject? shop = null;
        for (int i = shops.Length - 1; i >= 0 && shop == null; i--)
        {
            if (shops[i] is { ActiveInScene: true } built) shop = built;
        }
        shop ??= shops.Length > 0 ? shops[0] : null;
        if (shop != null && pointer != null && pointer.target != shop)
        {
            // The pointer reads its target's place once, when it is made: the new place is handed over here.
            pointer.target = shop;
            pointer.targetPosition = shop.Transform.Position;
        }
        bool show = shop != null && shop.ActiveInScene && Vector3.Distance(shop.Transform.Position, tank.Transform.Position) > radius;
        if (arrow.ActiveSelf != show) arrow.SetActive(show);
    }
}
