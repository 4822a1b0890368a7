using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>
/// The item window and the stored asset template it takes its pictures from. The window builds
/// its rows at start and stays hidden: nothing in this game opens it.
/// </summary>
public static class ItemWindowBuilder
{
    public static UI_Shop Build(Scene scene, SceneObject hud)
    {
        StoreAssets(scene);

        var window = Element(scene, hud, "ItemShop", Centre, Centre, Vector2.Zero, new Vector2(520, 460));
        SolidPanel(window);
        var container = Element(scene, window, "container", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(480, 400));

        var row = Element(scene, container, "ShopItemTemplate", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(460, 160));
        ButtonImage(row);
        row.AddComponent<UIButton>();
        var image = Element(scene, row, "itemImage", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(120, 120));
        image.AddComponent<UIImage>(i => i.PreserveAspect = true);
        var name = Element(scene, row, "itemName", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(160, 20), new Vector2(200, 50));
        name.AddComponent<UIText>(t =>
        {
            t.FontSize = 32;
            t.Color = Palette.UiText;
            t.Outline = TextOutline;
            t.Align = TextAlign.Left;
        });
        var cost = Element(scene, row, "costtext", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(160, -30), new Vector2(200, 44));
        cost.AddComponent<UIText>(t =>
        {
            t.FontSize = 30;
            t.Color = Palette.Gold;
            t.Outline = TextOutline;
            t.Align = TextAlign.Left;
        });

        var shop = window.AddComponent<UI_Shop>();
        // Over live play: a menu that takes Tab, Enter and pad A only.
        window.AddComponent<UIMenu>(m => m.Modal = false);
        return shop;
    }

    /// <summary>Keeps the "GameAssets" template with the two item pictures among the scene's built-in resources.</summary>
    public static void StoreAssets(Scene scene)
    {
        var template = scene.CreateTemplate(GameAssets.ResourceName);
        template.AddComponent<GameAssets>(a =>
        {
            a.s_bomber = Art.GoldenBomb;
            a.s_swarmer = Art.SwarmerSkin;
        });
        scene.RegisterResource(GameAssets.ResourceName, template);
        GameAssets.Resources = scene;
    }
}
