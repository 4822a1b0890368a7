using System.Globalization;

namespace Quarry.Game;

/// <summary>
/// The item window: one row per item, made at start from the hidden row template, each asking the
/// window's customer to pay for its item. Hidden until <see cref="Show"/> gives it a customer.
/// </summary>
public class UI_Shop : Component
{
    /// <summary>Distance between two rows, downward, in canvas units.</summary>
    public const float RowSpacing = 180f;

    SceneObject container = null!;
    SceneObject shopItemTemplate = null!;
    IShopCostumer? shopCostumer;

    internal SceneObject Container => container;
    internal SceneObject Template => shopItemTemplate;

    protected override void OnCreate()
    {
        container = Transform.Find("container")?.SceneObject!;
        shopItemTemplate = container?.Transform.Find("ShopItemTemplate")?.SceneObject!;
        if (shopItemTemplate == null)
        {
            Log.Error("The item window \"" + SceneObject.Name + "\" has no container with a \"ShopItemTemplate\" row.");
            return;
        }
        shopItemTemplate.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        var assets = GameAssets.i;
        CreateItemButton(Item.ItemType.bomber, assets?.s_bomber, "bomber", 100, 0);
        CreateItemButton(Item.ItemType.swarmer, assets?.s_swarmer, "swarmer", 250, 1);
        Hide();
    }

    void CreateItemButton(Item.ItemType itemType, Sprite? itemSprite, string itemName, int itemCost, int positionIndex)
    {
        if (shopItemTemplate == null) return;
        var row = Scene.Copy(shopItemTemplate, container);
        row.SetActive(true);
        var widget = row.GetComponent<Widget>();
        if (widget != null) widget.Position = new Vector2(0, -RowSpacing * positionIndex);
        var cost = row.Transform.Find("costtext")?.SceneObject.GetComponent<UIText>();
        if (cost != null) cost.Text = itemCost.ToString(CultureInfo.InvariantCulture);
        var name = row.Transform.Find("itemName")?.SceneObject.GetComponent<UIText>();
        if (name != null) name.Text = itemName;
        var image = row.Transform.Find("itemImage")?.SceneObject.GetComponent<UIImage>();
        if (image != null) image.Sprite = itemSprite;
        row.GetComponent<UIButton>()?.OnClick.AddListener(() => TryBuyItem(itemType));
    }

    /// <summary>Asks the customer to pay the item's cost; without a customer nothing is bought.</summary>
    public void TryBuyItem(Item.ItemType itemType)
    {
        if (shopCostumer == null)
        {
            Log.Info("The item window has no customer: the " + itemType + " was not bought.");
            return;
        }
        shopCostumer.TrySpendGoldAmount(Item.GetCost(itemType));
    }

    /// <summary>Opens the window for <paramref name="shopCostumer"/>.</summary>
    public void Show(IShopCostumer shopCostumer)
    {
        this.shopCostumer = shopCostumer;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);
}
