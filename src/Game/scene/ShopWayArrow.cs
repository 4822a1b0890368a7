namespace Quarry.Game.Map;

/// <summary>
/// Shows a compass arrow to a shop once the shop stands (it is built by a purchase) and until the
/// tank is there; it hides again while the tank is at the shop.
/// </summary>
public sealed class ShopWayArrow : Component
{
    public SceneObject? shop;
    public SceneObject tank = null!;

    /// <summary>The arrow's turning child.</summary>
    public SceneObject arrow = null!;

    /// <summary>Within this distance of the shop the tank is there.</summary>
    public float radius = 5f;

    protected override void OnFrame()
    {
        if (arrow == null || tank == null) return;
        bool show = shop != null && shop.ActiveInScene
            && Vector3.Distance(shop.Transform.Position, tank.Transform.Position) > radius;
        if (arrow.ActiveSelf != show) arrow.SetActive(show);
    }
}
