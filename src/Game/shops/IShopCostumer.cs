namespace Quarry.Game;

/// <summary>Whoever buys from the item window.</summary>
public interface IShopCostumer
{
    void BoughtItem(Item.ItemType itemType);

    bool TrySpendGoldAmount(int price);
}
