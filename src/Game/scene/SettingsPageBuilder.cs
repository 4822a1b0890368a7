/*
 * Builds two more pages on the pause menu's existing window, one for volumes and switches and one
 * for key bindings, and wires their buttons to a SettingsPage component. Build runs after
 * PauseMenuBuilder.Build, since it needs that menu's window, first page and Controls page labels.
 * The row helpers create the controls, number them for focus through a shared counter, and return
 * the labels and fills that Build stores on the component. Both pages end up hidden in the pause
 * menu's page list.
 */
using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>The pause menu's Settings page, its Keys page and the "Settings" button on the first page.</summary>
public static class SettingsPageBuilder
{
    /// <summary>
    /// Offsets run down from the page's top, so they are negative: row 2 starts at -100 - 2 * 64 =
    /// -228. A 54-high button in a 64 step leaves a gap of 10.
    /// </summary>
    const float Row = 64, Top = -100, TextSize = 26, ButtonHeight = 54;

    static readonly Vector2 TopCentre = new(0.5f, 1);

    /// <summary>The two pages on the pause menu's window; <paramref name="controls"/> are the HUD's, whose ability key hints follow the bindings.</summary>
    public static SettingsPage Build(Scene scene, BuiltPause built, HudControls controls)
    {
        var pause = built.Menu;
        var window = built.Window;
        var page = PauseMenuBuilder.Page(scene, window, "SettingsPage", "Settings");
        var keysPage = PauseMenuBuilder.Page(scene, window, "KeysPage", "Keys");
        // On the layer, which stays live while the Keys page (not this page) waits for a key.
        var settings = pause.SceneObject.AddComponent<SettingsPage>(s =>
        {
            s.pauseMenu = pause;
            s.page = page;
            s.keysPage = keysPage;
        });
        // Passed by ref through every helper below, so focus order is the order of these calls;
        // moving a call also moves its button in keyboard and gamepad navigation.
        int focus = 0;

        (settings.soundValue, settings.soundFill, var soundDown) = VolumeRow(scene, page, "Sound", "Sound volume", 0, settings.SoundDown, settings.SoundUp, settings.barWidth, ref focus);
        (settings.musicValue, settings.musicFill, _) = VolumeRow(scene, page, "Music", "Music volume", 1, settings.MusicDown, settings.MusicUp, settings.barWidth, ref focus);
        // Two columns: 310-wide buttons centred at -165 and 165 span -320 to -10 and 10 to 320.
        settings.shakeLabel = Button(scene, page, "ShakeButton", new Vector2(-165, Top - 2 * Row), 310, "", settings.ToggleShake, ref focus);
        settings.flashesLabel = Button(scene, page, "FlashesButton", new Vector2(165, Top - 2 * Row), 310, "", settings.ToggleFlashes, ref focus);
        settings.rumbleLabel = Button(scene, page, "RumbleButton", new Vector2(-165, Top - 3 * Row), 310, "", settings.ToggleRumble, ref focus);
        settings.fullscreenLabel = Button(scene, page, "FullscreenButton", new Vector2(165, Top - 3 * Row), 310, "", settings.ToggleFullscreen, ref focus);
        settings.windowLabel = Button(scene, page, "WindowSizeButton", new Vector2(-165, Top - 4 * Row), 310, "", settings.NextWindowSize, ref focus);
        Button(scene, page, "KeysButton", new Vector2(165, Top - 4 * Row), 310, "Keys", settings.OpenKeys, ref focus);
        var note = Element(scene, page, "Note", TopCentre, TopCentre, new Vector2(0, Top - 5 * Row + 4), new Vector2(660, 40));
        Label(scene, note, "Text", "The Sound and Music switches still mute at any volume.", 19, Palette.UiText);
        Button(scene, page, "SettingsBack", new Vector2(0, Top - 5 * Row - 48), 380, "Back", pause.Back, ref focus);

        var firstKey = BuildKeys(scene, keysPage, settings);
        BuildHints(pause, built, controls);

        // Row 1 is also the Sound button's place. PauseMenuLayout.Arrange later respaces the
        // column by button name, so this name must match its Order list.
        PauseMenuBuilder.MenuButton(scene, pause.mainPage, "SettingsButton", 1, "Settings", settings.Open);
        // Appended after the pages already there, which keeps PauseMenuBuilder's StatisticsPage
        // and NewGamePage indexes valid.
        pause.pages.Add(page);
        pause.pages.Add(keysPage);
        PauseMenuBuilder.PageMenu(page, soundDown);
        // The Keys page's menu steps aside while a key is being bound.
        settings.keysMenu = PauseMenuBuilder.PageMenu(keysPage, firstKey);
        // PauseMenuBuilder's own loop hid only the pages listed when it ran, so these two have to
        // be hidden here.
        page.SetActive(false);
        keysPage.SetActive(false);
        return settings;
    }

    static (UIText Value, Widget Fill, UIText Down) VolumeRow(Scene scene, SceneObject page, string name, string title, int row, Action down, Action up, float barWidth, ref int focus)
    {
        float y = Top - row * Row;
        var label = Element(scene, page, name + "Volume", TopCentre, TopCentre, new Vector2(-215, y), new Vector2(200, ButtonHeight));
        Label(scene, label, "Text", title, TextSize, Palette.Gold, TextAlign.Left);
        var downLabel = Button(scene, page, name + "Down", new Vector2(-80, y), 56, "-", down, ref focus);
        const float BarLeft = -35;
        // The bar is 54 - 28 = 26 high, so lowering it by 14 centres it on the 54-high buttons
        // beside it.
        var bar = Element(scene, page, name + "Bar", TopCentre, TopCentre, new Vector2(BarLeft + barWidth / 2, y - 14), new Vector2(barWidth, ButtonHeight - 28));
        bar.AddComponent<UIImage>(i => i.Color = Palette.TankDark);
        // Anchored at the bar's left middle, so a change of width moves only the right end; it
        // starts at full width.
        var fill = Element(scene, bar, "Fill", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(barWidth, ButtonHeight - 28));
        fill.AddComponent<UIImage>(i => i.Color = Palette.Gold);
        Button(scene, page, name + "Up", new Vector2(BarLeft + barWidth + 37, y), 56, "+", up, ref focus);
        var value = Element(scene, page, name + "Value", TopCentre, TopCentre, new Vector2(BarLeft + barWidth + 115, y), new Vector2(90, ButtonHeight));
        return (Label(scene, value, "Text", "", TextSize, Palette.UiText), fill.GetComponent<Widget>()!, downLabel);
    }

    static UIText Button(Scene scene, SceneObject page, string name, Vector2 at, float width, string text, Action onClick, ref int focus)
    {
        var obj = Element(scene, page, name, TopCentre, TopCentre, at, new Vector2(width, ButtonHeight));
        // Takes the current number, then advances the caller's counter for the next button.
        obj.GetComponent<Widget>()!.FocusOrder = focus++;
        ButtonImage(obj);
        obj.AddComponent<UIButton>().OnClick.Bind(onClick);
        return Label(scene, obj, "Label", text, TextSize, Palette.UiText);
    }

    /// <summary>The hints and the Controls page's table follow the bindings.</summary>
    static void BuildHints(PauseMenu pause, BuiltPause built, HudControls controls)
    {
        pause.SceneObject.AddComponent<KeyHints>(h =>
        {
            // The names looked up below are the keys of BindingKeys, so they must equal the Action
            // texts in PauseMenuBuilder.Bindings; renaming one there means renaming it here.
            h.abilityHints = controls.AbilityHints;
            h.driveKeys = built.Keys("Drive");
            h.dashKeys = built.Keys("Dash");
            h.shieldKeys = built.Keys("Energy shield");
            h.bombKeys = built.Keys("Barrel bomb");
            h.compassKeys = built.Keys("Compass");
            h.pauseKeys = built.Keys("Pause");
            h.mapKeys = built.Keys("Area map");
        });
    }

    /// <summary>The Keys page's rows; returns the label of its first key button, where its focus opens.</summary>
    static UIText BuildKeys(Scene scene, SceneObject keysPage, SettingsPage settings)
    {
        const float KeyRow = 40, KeyTop = -92;
        int focus = 0;
        var actions = KeyBindings.Actions;
        // One flat array for the whole grid, action by action: with two slots, action 3's second
        // key is at 3 * 2 + 1 = 7. Labels and buttons share this index, and Capture receives it.
        var labels = new UIText[actions.Count * KeyBindings.Slots];
        var buttons = new UIButton[labels.Length];
        for (int a = 0; a < actions.Count; a++)
        {
            float y = KeyTop - a * KeyRow;
            var name = Element(scene, keysPage, actions[a] + "Action", TopCentre, TopCentre, new Vector2(-190, y), new Vector2(260, KeyRow - 4));
            Label(scene, name, "Text", KeyBindings.Describe(actions[a]), 23, Palette.Gold, TextAlign.Left);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                // Declared inside the loop so that each click handler keeps its own number; a
                // handler using a and s directly would see their values after the loops ended.
                int index = a * KeyBindings.Slots + s;
                // Columns are 190 apart and 180 wide. Slot 1 ends at 60 + 190 + 90 = 340, inside
                // the window's half width of 360; a third column would stick out.
                var obj = Element(scene, keysPage, $"{actions[a]}Key{s + 1}", TopCentre, TopCentre, new Vector2(60 + s * 190, y), new Vector2(180, KeyRow - 4));
                obj.GetComponent<Widget>()!.FocusOrder = focus++;
                ButtonImage(obj);
                buttons[index] = obj.AddComponent<UIButton>();
                buttons[index].OnClick.Bind(() => settings.Capture(index));
                labels[index] = Label(scene, obj, "Label", "", 22, Palette.UiText);
            }
        }
        settings.keyLabels = labels;
        settings.keyButtons = buttons;
        var status = Element(scene, keysPage, "KeysStatus", TopCentre, TopCentre, new Vector2(0, KeyTop - actions.Count * KeyRow), new Vector2(660, 30));
        settings.keysStatus = Label(scene, status, "Text", "", 20, Palette.Gold);
        // The status line and buttons move down with the number of actions. Twelve actions put the
        // buttons at -608 and their lower edge at -662, just within the 670-high window.
        float bottom = KeyTop - actions.Count * KeyRow - 36;
        Button(scene, keysPage, "KeysReset", new Vector2(-150, bottom), 280, "Reset to defaults", settings.ResetKeys, ref focus);
        // Returns through settings.Open, as the first page's Settings button does, while the
        // Settings page's own Back uses pause.Back.
        Button(scene, keysPage, "KeysBack", new Vector2(150, bottom), 280, "Back", settings.Open, ref focus);
        // PageMenu finds the button as this label's parent. With no actions or no slots the array
        // is empty and this line throws.
        return labels[0];
    }
}
