/*
 * Fills a page supplied by the caller with a warning and two buttons, then returns that same page.
 * Confirming calls a NewGame component placed on the page, and declining runs the caller's back
 * action, so the builder itself only wires the answers up.
 */
using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>The pause menu's question before a new game: what it costs, and the two answers.</summary>
public static class NewGameBuilder
{
    public const string Question = "Your saved progress will be deleted";

    public static SceneObject BuildPage(Scene scene, SceneObject page, Action back)
    {
        var text = Element(scene, page, "Question", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(660, 180));
        Label(scene, text, "Text", Question + ".\nThe map starts afresh from the first road,\nand the statistics start again from zero.", 28, Palette.UiText);
        // Must exist before the confirm button, which binds to this instance's Confirm.
        var start = page.AddComponent<NewGame>();
        var confirm = Button(scene, page, "NewGameConfirm", 3.6f, "Start a new game", start.Confirm);
        var cancel = Button(scene, page, "NewGameCancel", 4.6f, "Keep playing", back);
        // The safe answer has the focus: Enter alone never wipes a game.
        page.AddComponent<UIMenu>(m => m.FirstFocus = cancel);
        _ = confirm;
        return page;
    }

    static UIButton Button(Scene scene, SceneObject page, string name, float row, string text, Action onClick)
    {
        // Rows may be fractional and step by 74, leaving a gap of 12 between buttons 62 high: row
        // 3.6 gives y = -108 - 266.4 = -374.4, row 4.6 gives -448.4.
        var obj = Element(scene, page, name, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -108 - row * 74), new Vector2(380, 62));
        ButtonImage(obj);
        var button = obj.AddComponent<UIButton>();
        button.OnClick.Bind(onClick);
        Label(scene, obj, "Label", text, 32, Palette.UiText);
        return button;
    }
}
