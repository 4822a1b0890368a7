/*
 * Tests the shop's item window, the prices and pictures of its items, and the holder that supplies
 * the pictures. The constructor builds the window under a canvas and runs one frame, after which
 * the tests read the rows through Container, Row and TextOf or press their buttons. The log sink
 * and GameAssets.Resources are shared with code outside the test, so Dispose puts both back.
 */
using System.Numerics;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Content;
using Quarry.Game.Map;

namespace Quarry.Tests.Shops;

/// <summary>The item window as the map builds it, its catalogue and the stored asset template.</summary>
public class ItemWindowTests : IDisposable
{
    readonly Scene scene = new();
    readonly MemoryLogSink log = new();
    readonly UI_Shop window;

    /// <summary>
    /// A customer who notes each price asked and refuses to pay. BoughtItem throws, so a window
    /// that reported a purchase would fail the test.
    /// </summary>
    sealed class Customer : IShopCostumer
    {
        public readonly List<int> asked = new();
        public void BoughtItem(Item.ItemType itemType) => throw new InvalidOperationException("the window never reports a purchase");
        public bool TrySpendGoldAmount(int price)
        {
            asked.Add(price);
            return false;
        }
    }

    public ItemWindowTests()
    {
        Log.AddSink(log);
        var hud = scene.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        window = ItemWindowBuilder.Build(scene, hud);
        // The window fills its rows and hides itself in its first frame, so the tests begin from
        // that state.
        scene.Frame(1 / 60.0);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        // One test replaces this static source with an empty scene, which would otherwise carry
        // over into later tests.
        GameAssets.Resources = null;
    }

    SceneObject Container => window.Transform.Find("container")!.SceneObject;

    /// <summary>
    /// Child 0 is the hidden template, so row 0 is child 1 and row 1 is child 2.
    /// </summary>
    SceneObject Row(int index) => Container.Transform.children[index + 1].SceneObject;

    static string TextOf(SceneObject row, string child) => row.Transform.Find(child)!.SceneObject.GetComponent<UIText>()!.Text;

    [Fact]
    public void After_its_first_frame_the_window_is_hidden_with_two_rows_below_the_hidden_template()
    {
        Assert.False(window.SceneObject.ActiveSelf);
        var children = Container.Transform.children;
        Assert.Equal(3, children.Count);
        Assert.Equal("ShopItemTemplate", children[0].SceneObject.Name);
        Assert.False(children[0].SceneObject.ActiveSelf);

        // Rows are stacked downwards 180 apart, the first at 0 and the second at -180.
        var expected = new[] { ("bomber", "100", 0f, Art.GoldenBomb), ("swarmer", "250", -180f, Art.SwarmerSkin) };
        for (int i = 0; i < 2; i++)
        {
            var row = Row(i);
            var (name, cost, y, sprite) = expected[i];
            Assert.True(row.ActiveSelf);
            Assert.Equal(name, TextOf(row, "itemName"));
            Assert.Equal(cost, TextOf(row, "costtext"));
            Assert.Equal(new Vector2(0, y), row.GetComponent<Widget>()!.Position);
            Assert.Same(sprite, row.Transform.Find("itemImage")!.SceneObject.GetComponent<UIImage>()!.Sprite);
        }
    }

    [Fact]
    public void A_row_asks_the_customer_for_its_item_cost_and_without_a_customer_only_logs()
    {
        Row(0).GetComponent<UIButton>()!.OnClick.Invoke();
        Assert.Single(log.Of(LogLevel.Info));
        Assert.Empty(log.Of(LogLevel.Error));

        var customer = new Customer();
        window.Show(customer);
        Assert.True(window.SceneObject.ActiveSelf);
        Row(1).GetComponent<UIButton>()!.Press();
        Row(0).GetComponent<UIButton>()!.Press();
        // The rows are pressed in reverse, so 250 before 100 shows that each button keeps its own
        // item's price. The refusal of the first doesn't stop the second.
        Assert.Equal([250, 100], customer.asked);

        window.Hide();
        Assert.False(window.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Item.ItemType.bomber, 100)]
    [InlineData(Item.ItemType.swarmer, 250)]
    [InlineData((Item.ItemType)7, 100)]
    public void The_catalogue_prices_and_pictures_every_item(Item.ItemType item, int cost)
    {
        Assert.Equal(cost, Item.GetCost(item));
        Assert.Same(item == Item.ItemType.swarmer ? Art.SwarmerSkin : Art.GoldenBomb, Item.GetSprite(item));
    }

    [Fact]
    public void The_asset_holder_is_made_once_and_made_again_after_it_is_destroyed()
    {
        var first = GameAssets.i;
        Assert.NotNull(first);
        Assert.Same(first, GameAssets.i);

        scene.Destroy(first!.SceneObject);
        // A frame is run so that the destruction is complete before the holder is asked for again.
        scene.Frame(1 / 60.0);
        var second = GameAssets.i;

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Same(Art.SwarmerSkin, second!.s_swarmer);
    }

    [Fact]
    public void Without_the_stored_template_the_asset_holder_is_missing_with_one_error_line()
    {
        // An empty scene has no template to find. The failure is not remembered: asking directly
        // and asking through GetSprite each try again and log their own error.
        GameAssets.Resources = new Scene();
        Assert.Null(GameAssets.i);
        Assert.Null(Item.GetSprite(Item.ItemType.swarmer));
        Assert.Equal(2, log.Of(LogLevel.Error).Count);   // one per use
    }
}
