using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>The pause menu's About page and its "About" button on the first page.</summary>
public static class AboutPageBuilder
{
    /// <summary>What the game ships besides its own code, and under which licence.</summary>
    public static readonly string[] Licences =
    [
        "Comfortaa font: SIL Open Font License 1.1 (fonts/Comfortaa-OFL.txt)",
        "MonoGame 3.8.6: Microsoft Public License",
        "   with SDL2 (zlib licence) and OpenAL Soft (GNU LGPL)",
        "Aether.Physics2D 2.2.0: Microsoft Public License",
        "FontStashSharp: zlib licence; StbTrueTypeSharp, StbImageSharp: MIT",
        ".NET and System.Formats.Nrbf: MIT",
    ];

    public static AboutPage Build(Scene scene, BuiltPause built)
    {
        var pause = built.Menu;
        var window = built.Window;
        var page = PauseMenuBuilder.Page(scene, window, "AboutPage", "About");
        var about = page.AddComponent<AboutPage>(a =>
        {
            a.pauseMenu = pause;
            a.page = page;
        });

        var version = Element(scene, page, "Version", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(660, 44));
        Label(scene, version, "Text", "Quarry " + GameVersion.Text, 34, Palette.Gold);
        var folder = Element(scene, page, "SaveFolder", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -142), new Vector2(660, 60));
        about.folderText = Label(scene, folder, "Text", "", 20, Palette.UiText);
        var licences = Element(scene, page, "Licences", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -208), new Vector2(660, 160));
        Label(scene, licences, "Text", string.Join("\n", Licences), 19, Palette.UiText, TextAlign.Left);

        var replay = PauseMenuBuilder.MenuButton(scene, page, "ReplayButton", 0, "Save a replay of this game", about.SaveReplay);
        // Placed by hand under the licences; the one long label of the menus gets a wider button.
        var replayButton = replay.SceneObject.Parent!.GetComponent<Widget>()!;
        replayButton.Position = new Vector2(0, -384);
        replayButton.Size = new Vector2(560, replayButton.Size.Y);
        var status = Element(scene, page, "ReplayStatus", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -454), new Vector2(660, 60));
        about.replayText = Label(scene, status, "Text", "", 19, Palette.Gold);
        var back = PauseMenuBuilder.MenuButton(scene, page, "AboutBack", 0, "Back", pause.Back);
        back.SceneObject.Parent!.GetComponent<Widget>()!.Position = new Vector2(0, -530);

        // The About button on the first page.
        PauseMenuBuilder.MenuButton(scene, pause.mainPage, "AboutButton", 5, "About", about.Open);

        PauseMenuBuilder.PageMenu(page, replay);
        pause.pages.Add(page);
        page.SetActive(false);
        return about;
    }

    /// <summary>F9's notice at the top of the screen, on a layer of its own above the HUD.</summary>
    public static ReplayKey BuildReplayKey(Scene scene)
    {
        var layer = HudBuilder.Layer(scene, "ReplayLayer", 28);
        var panel = Element(scene, layer, "ReplayNotice", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(900, 70));
        SolidPanel(panel);
        var text = Label(scene, panel, "Text", "", 22, Palette.UiText);
        panel.SetActive(false);
        return layer.AddComponent<ReplayKey>(r =>
        {
            r.notice = text;
            r.noticePanel = panel;
        });
    }
}
