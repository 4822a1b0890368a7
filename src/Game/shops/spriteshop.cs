namespace Quarry.Game;

/// <summary>A skin panel: shows its name and price, and passes a purchase on to the wallet.</summary>
public class spriteshop : Component
{
    public UIText towername = null!;
    public string name = "";
    public UIText pricetag1 = null!;
    public int price;
    public goldbar goldbar = null!;

    protected override void OnFirstFrame()
    {
        if (towername != null) towername.Text = name;
        if (pricetag1 != null) pricetag1.Text = Shop.Digits(price);
    }

    /// <summary>Asks the wallet to pay <paramref name="price"/> for the shop on <paramref name="shopiu"/>.</summary>
    public void Buy(int price, SceneObject shopiu) => goldbar.TrySpendGoldAmount(price, shopiu);
}
