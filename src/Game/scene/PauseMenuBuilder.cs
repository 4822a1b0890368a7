using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>What the pages added to the pause menu later reach: the menu, its window, and the Controls page's key column by action.</summary>
public sealed record BuiltPause(PauseMenu Menu, SceneObject Window, IReadOnlyDictionary<string, UIText> BindingKeys)
{
    /// <summary>The Controls page's keys of the action of that name.</summary>
    public UIText Keys(string action) => BuildLookup.Get(BindingKeys, action, "Controls page line for the action");
}

/// <summary>
/// The pause menu on a layer of its own above the HUD: a dimmed backdrop with a solid window of
/// three pages (the menu, the controls, the question before quitting). Each page is a menu for the
/// keys and the gamepad, its first control in focus; Esc, Start and B stay with the pause menu
/// itself, which steps back through its pages.
/// </summary>
public static class PauseMenuBuilder
{
    const float ButtonWidth = 380, ButtonHeight = 62, ButtonStep = 74, TextSize = 32, TitleSize = 52;

    /// <summary>The key, mouse and gamepad bindings, as the controls page lists them.</summary>
    public static readonly (string Action, string Keys)[] Bindings =
    [
        ("Drive", "WASD or arrows, joystick, left stick"),
        ("Dash", "1 or Q, gamepad X"),
        ("Energy shield", "2 or E, gamepad Y"),
        ("Barrel bomb", "3 or Space, gamepad B"),
        ("Compass", "C, gamepad Back"),
        ("Zoom", "mouse wheel, two-finger pinch"),
        ("Pause", "Esc, gamepad Start"),
        ("Area map", "M, hold gamepad Back"),
        ("Fullscreen", "F11 or Alt+Enter"),
    ];

    /// <summary>Where the Statistics and New game pages stand in <see cref="PauseMenu.pages"/>.</summary>
    public const int StatisticsPage = 0, NewGamePage = 1;

    /// <summary>Builds the menu; the first page counts the offers of <paramref name="shops"/> bought (none without shops).</summary>
    public static BuiltPause Build(Scene scene, UIcanvas uicanvas, UIButton pauseButton, ShopBuilder.BuiltShops? shops = null)
    {
        var layer = HudBuilder.Layer(scene, "PauseLayer", 30);
        var menu = scene.CreateObject("PauseMenu", "Untagged", layer);
        menu.AddComponent<Widget>(w => w.Stretch());
        menu.AddComponent<UIImage>(i => i.Color = Color.Black.WithAlpha(0.6f));

        var window = Element(scene, menu, "Window", Centre, Centre, Vector2.Zero, new Vector2(720, 670));
        SolidPanel(window);

        var pause = layer.AddComponent<PauseMenu>(p =>
        {
            p.uicanvas = uicanvas;
            p.menu = menu;
        });

        var main = Page(scene, window, "MainPage", "Paused");
        var resume = MenuButton(scene, main, "ResumeButton", 0, "Resume", pause.Close);
        pause.soundLabel = MenuButton(scene, main, "SoundButton", 1, PauseMenu.SoundOn, pause.ToggleSound);
        pause.musicLabel = MenuButton(scene, main, "MusicButton", 2, PauseMenu.MusicOn, pause.ToggleMusic);
        MenuButton(scene, main, "ControlsButton", 3, "Controls", pause.ShowControls);
        MenuButton(scene, main, "StatisticsButton", 4, "Statistics", () => pause.ShowPage(pause.pages[StatisticsPage]));
        MenuButton(scene, main, "NewGameButton", 5, "New game", () => pause.ShowPage(pause.pages[NewGamePage]));
        MenuButton(scene, main, "QuitButton", 6, "Quit", pause.Quit);
        OfferProgress.Build(scene, main, shops?.Rows ?? [], shops?.Locks ?? []);

        var controls = Page(scene, window, "ControlsPage", "Controls");
        var bindingKeys = new Dictionary<string, UIText>();
        for (int i = 0; i < Bindings.Length; i++)
        {
            var (action, keys) = Bindings[i];
            var row = Element(scene, controls, action, new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -108 - i * 42), new Vector2(640, 38));
            var name = Element(scene, row, "Action", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, 38));
            Label(scene, name, "Text", action, 26, Palette.Gold, TextAlign.Left);
            var bound = Element(scene, row, "Keys", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(210, 0), new Vector2(430, 38));
            bindingKeys[action] = Label(scene, bound, "Text", keys, 26, Palette.UiText, TextAlign.Left);
        }
        var controlsBack = MenuButton(scene, controls, "ControlsBack", 4.8f, "Back", pause.Back);
        VersionLabelBuilder.Add(scene, controls);

        var quit = Page(scene, window, "QuitPage", "Quit?");
        var question = Element(scene, quit, "Question", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(660, 200));
        pause.quitText = Label(scene, question, "Text", "", 28, Palette.UiText);
        MenuButton(scene, quit, "QuitConfirm", 3.6f, "Quit", pause.ConfirmQuit);
        var quitCancel = MenuButton(scene, quit, "QuitCancel", 4.6f, "Keep playing", pause.Close);

        pause.pages.Add(StatisticsBuilder.BuildPage(scene, Page(scene, window, "StatisticsPage", "Statistics"), pause.Back));
        pause.pages.Add(NewGameBuilder.BuildPage(scene, Page(scene, window, "NewGamePage", "New game?"), pause.Back));
        foreach (var page in pause.pages) page.SetActive(false);

        pause.mainPage = main;
        pause.controlsPage = controls;
        pause.quitPage = quit;
        controls.SetActive(false);
        quit.SetActive(false);
        menu.SetActive(false);

        PageMenu(main, resume);
        PageMenu(controls, controlsBack);
        PageMenu(quit, quitCancel);

        pauseButton.OnClick.Bind(pause.Open);
        return new BuiltPause(pause, window, bindingKeys);
    }

    /// <summary>Makes a page a menu for the keys and the gamepad that opens on <paramref name="first"/>, the label of its first button.</summary>
    internal static UIMenu PageMenu(SceneObject page, UIText first)
    {
        var focus = first.SceneObject.Parent!.GetComponent<UIButton>();
        return page.AddComponent<UIMenu>(m => m.FirstFocus = focus);
    }

    internal static SceneObject Page(Scene scene, SceneObject window, string name, string title)
    {
        var page = scene.CreateObject(name, "Untagged", window);
        page.AddComponent<Widget>(w => w.Stretch());
        var head = Element(scene, page, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(640, 64));
        Label(scene, head, "Text", title, TitleSize, Palette.Gold);
        return page;
    }

    /// <summary>A button in the page's column; <paramref name="row"/> counts down from under the title.</summary>
    internal static UIText MenuButton(Scene scene, SceneObject page, string name, float row, string text, Action onClick)
    {
        var obj = Element(scene, page, name, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -108 - row * ButtonStep), new Vector2(ButtonWidth, ButtonHeight));
        ButtonImage(obj);
        obj.AddComponent<UIButton>().OnClick.Bind(onClick);
        return Label(scene, obj, "Label", text, TextSize, Palette.UiText);
    }
}
