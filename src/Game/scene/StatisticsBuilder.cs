using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>
/// The statistics of the game: the counter itself (watching the boss pair), the victory screen on
/// a layer of its own above the death panel, and the Statistics page of the pause menu.
/// </summary>
public static class StatisticsBuilder
{
    const float RowHeight = 40, RowStep = 44, TextSize = 28;

    /// <summary>Above the death panel (20), below the pause menu (30).</summary>
    public const int VictoryLayerOrder = 25;

    /// <summary>The counter, the victory screen over the HUD, watching <paramref name="bosses"/>.</summary>
    public static Statistics Build(Scene scene, UIcanvas uicanvas, enemy[] bosses)
    {
        var layer = HudBuilder.Layer(scene, "VictoryLayer", VictoryLayerOrder);
        var panel = scene.CreateObject("VictoryPanel", "Untagged", layer);
        panel.AddComponent<Widget>(w => w.Stretch());
        panel.AddComponent<UIImage>(i => i.Color = Color.Black.WithAlpha(0.6f));
        var window = Element(scene, panel, "Window", Centre, Centre, Vector2.Zero, new Vector2(720, 600));
        window.AddComponent<UIImage>(i =>
        {
            i.Sprite = Art.SolidPanel;
            i.Border = Art.PanelSlice;
        });
        var title = Element(scene, window, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(660, 64));
        Label(scene, title, "Text", "Victory!", 56, Palette.Gold);
        var line = Element(scene, window, "Line", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(660, 36));
        Label(scene, line, "Text", "Both bosses of the Iron Heights are destroyed.", 26, Palette.UiText);
        Rows(scene, window, -136);

        var win = panel.AddComponent<Victory>(v =>
        {
            v.uicanvas = uicanvas;
            v.panel = panel;
        });
        var cont = Element(scene, window, "VictoryContinue", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(380, 68));
        ButtonImage(cont);
        var button = cont.AddComponent<UIButton>();
        button.OnClick.Bind(win.Continue);
        Label(scene, cont, "Label", "Continue", 32, Palette.UiText);
        panel.AddComponent<UIMenu>(m =>
        {
            m.FirstFocus = button;
            m.BackButton = button;
        });
        panel.SetActive(false);

        return scene.CreateObject("Statistics").AddComponent<Statistics>(s =>
        {
            s.bosses = bosses;
            s.victory = win;
        });
    }

    /// <summary>The pause menu's Statistics page: the rows and Back.</summary>
    public static SceneObject BuildPage(Scene scene, SceneObject page, Action back)
    {
        Rows(scene, page, -104);
        var obj = Element(scene, page, "StatisticsBack", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(380, 64));
        ButtonImage(obj);
        var button = obj.AddComponent<UIButton>();
        button.OnClick.Bind(back);
        Label(scene, obj, "Label", "Back", 32, Palette.UiText);
        // Esc, Start and B stay with the pause menu, which steps back to its first page.
        page.AddComponent<UIMenu>(m => m.FirstFocus = button);
        return page;
    }

    /// <summary>One row per number, its name on the left and its value on the right, filled as the page shows.</summary>
    static StatsView Rows(Scene scene, SceneObject parent, float top)
    {
        var names = StatsView.Rows;
        var values = new UIText[names.Length];
        var table = Element(scene, parent, "Rows", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(560, names.Length * RowStep));
        for (int i = 0; i < names.Length; i++)
        {
            var row = Element(scene, table, names[i], new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -i * RowStep), new Vector2(560, RowHeight));
            var name = Element(scene, row, "Name", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(340, RowHeight));
            Label(scene, name, "Text", names[i], TextSize, Palette.Gold, TextAlign.Left);
            var value = Element(scene, row, "Value", new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(220, RowHeight));
            values[i] = Label(scene, value, "Text", "", TextSize, Palette.UiText, TextAlign.Right);
        }
        values[1].GroupDigits = true;
        return table.AddComponent<StatsView>(v => v.values = values);
    }
}
