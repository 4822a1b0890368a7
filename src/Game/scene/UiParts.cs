using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>The HUD's building blocks: anchored elements, outlined labels, panels, buttons and coin counters in one look.</summary>
public static class UiParts
{
    /// <summary>The dark outline every HUD label gets, so text reads on grass and on panels alike.</summary>
    public static readonly Color TextOutline = Color.FromHex("#10141a");

    /// <summary>The centre of a parent, for anchors and pivots.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An element anchored to one point of its parent.</summary>
    public static SceneObject Element(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, "Untagged", parent);
        obj.AddComponent<Widget>(w =>
        {
            w.Anchor(anchor.X, anchor.Y);
            w.Pivot = pivot;
            w.Position = position;
            w.Size = size;
        });
        return obj;
    }

    /// <summary>A label filling its parent, with the HUD's outline.</summary>
    public static UIText Label(Scene scene, SceneObject parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var obj = scene.CreateObject(name, "Untagged", parent);
        obj.AddComponent<Widget>(w => w.Stretch());
        return obj.AddComponent<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Outline = TextOutline;
            t.Align = align;
        });
    }

    /// <summary>Gives an element the rounded panel as its background (nine-sliced, so any size stays crisp).</summary>
    public static UIImage Panel(SceneObject obj) => obj.AddComponent<UIImage>(i =>
    {
        i.Sprite = Art.Panel;
        i.Border = Art.PanelSlice;
    });

    /// <summary>The panel's frame filled solid: for windows with text over the game, which hide the game behind their words.</summary>
    public static UIImage SolidPanel(SceneObject obj) => obj.AddComponent<UIImage>(i =>
    {
        i.Sprite = Art.SolidPanel;
        i.Border = Art.PanelSlice;
    });

    /// <summary>Gives an element the button's background (nine-sliced).</summary>
    public static UIImage ButtonImage(SceneObject obj) => obj.AddComponent<UIImage>(i =>
    {
        i.Sprite = Art.Button;
        i.Border = Art.ButtonSlice;
    });

    /// <summary>
    /// A coin at the left of <paramref name="parent"/> and an amount right-aligned beside it, as the
    /// gold counter and the reward pop-up show gold; <paramref name="inset"/> is what the amount's
    /// area gives up of the parent's width (the coin's room) and height.
    /// </summary>
    public static UIText CoinAmount(Scene scene, SceneObject parent, string amountName, float coinSize, float textSize, Color color, float rightMargin, Vector2 inset)
    {
        var coin = Element(scene, parent, "Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(coinSize, coinSize));
        coin.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.Coin;
            i.PreserveAspect = true;
        });
        var amount = scene.CreateObject(amountName, "Untagged", parent);
        amount.AddComponent<Widget>(w =>
        {
            w.AnchorMin = Vector2.Zero;
            w.AnchorMax = Vector2.One;
            w.Pivot = new Vector2(1, 0.5f);
            w.Position = new Vector2(-rightMargin, 0);
            w.Size = -inset;
        });
        return amount.AddComponent<UIText>(t =>
        {
            t.Text = "0";
            t.FontSize = textSize;
            t.Color = color;
            t.Outline = Palette.TankDark;
            t.Align = TextAlign.Right;
        });
    }
}
