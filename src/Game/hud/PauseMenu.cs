namespace Quarry.Game;

/// <summary>
/// The desktop's pause menu over the dimmed game: Resume, the sound and music switches, the
/// controls, and Quit. Esc or the gamepad's Start opens and closes it, and losing the window's
/// focus opens it. It pauses and resumes through the HUD; a game that was already paused when it
/// opened (the death panel, a guide panel) stays paused when it closes.
/// The game saves only at shop areas and at a death, so quitting with more than a few seconds of
/// unsaved play first says how long ago the last save was and asks.
/// </summary>
public class PauseMenu : Component
{
    public UIcanvas uicanvas = null!;

    /// <summary>The backdrop with the menu's window; shown while the menu is open.</summary>
    public SceneObject menu = null!;

    public SceneObject mainPage = null!;
    public SceneObject controlsPage = null!;
    public SceneObject quitPage = null!;
    public UIText soundLabel = null!;
    public UIText musicLabel = null!;
    public UIText quitText = null!;

    /// <summary>True while another window takes every key (the settings page waiting for a key to bind, the area map): Escape included.</summary>
    public bool keyCapture;

    /// <summary>Further pages of the window (settings, statistics, about, new game, ...), shown one at a time like the three above.</summary>
    public readonly List<SceneObject> pages = new();

    /// <summary>Unsaved play up to this many seconds is let go without a question.</summary>
    public float quietQuitSeconds = 10f;

    public const string SoundOn = "Sound: on", SoundOff = "Sound: off", MusicOn = "Music: on", MusicOff = "Music: off";

    bool wasPaused;
    bool hadFocus;

    /// <summary>True while the menu is shown.</summary>
    public bool IsOpen => menu != null && menu.ActiveSelf;

    protected override void OnCreate() => Scene.CloseGuard = MayClose;

    protected override void OnFrame()
    {
        var input = Scene.Input;
        // Only a loss counts: a window that starts without the focus is not paused for it.
        if (hadFocus && !input.HasFocus) Open();
        hadFocus = input.HasFocus;
        // A key being bound on the settings page is the page's, Escape included.
        if (keyCapture) return;
        // The pause key opens and closes the menu; Escape always steps back in it.
        if (GameSettings.Current.Bindings.WentDown(input, GameAction.Pause) || (IsOpen && input.WentDown(Key.Escape)) || input.WentDown(PadButton.Start)) Back();
        else if (IsOpen && input.WentDown(PadButton.B)) Back();
        RefreshLabels();
    }

    /// <summary>Pauses the game and shows the menu's first page.</summary>
    public void Open()
    {
        if (menu == null) return;
        if (!IsOpen)
        {
            wasPaused = Clock.TimeScale == 0;
            uicanvas?.Pause();
            menu.SetActive(true);
        }
        Show(mainPage);
        RefreshLabels();
    }

    /// <summary>Hides the menu and lets the game run again, unless it was paused before the menu opened.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        menu.SetActive(false);
        if (!wasPaused) uicanvas?.Resume();
        else Scene.FindInstance<audiomanager>()?.Play(SoundNames.Blip);
    }

    /// <summary>Esc: opens the menu, steps back from a page to the first one, or closes it.</summary>
    public void Back()
    {
        if (!IsOpen) Open();
        else if (mainPage != null && !mainPage.ActiveSelf) Show(mainPage);
        else Close();
    }

    public void ShowControls() => Show(controlsPage);

    /// <summary>Shows one of <see cref="pages"/> in place of the others.</summary>
    public void ShowPage(SceneObject page) => Show(page);

    public void ToggleSound()
    {
        if (uicanvas?.stoggle != null) uicanvas.stoggle.IsOn = !uicanvas.stoggle.IsOn;
    }

    public void ToggleMusic()
    {
        if (uicanvas?.mtoggle != null) uicanvas.mtoggle.IsOn = !uicanvas.mtoggle.IsOn;
    }

    /// <summary>Quit: at once when little would be lost, else the question with the age of the last save.</summary>
    public void Quit()
    {
        if (!HasUnsavedProgress()) Scene.RequestQuit();
        else AskQuit();
    }

    /// <summary>The player agreed to lose the unsaved progress.</summary>
    public void ConfirmQuit() => Scene.RequestQuit();

    /// <summary>The window's close button: closes at once when little would be lost, else opens the question and keeps the window.</summary>
    public bool MayClose()
    {
        if (!HasUnsavedProgress()) return true;
        Open();
        AskQuit();
        return false;
    }

    /// <summary>More than a few seconds of play since the last save, or a purchase that no save has written yet.</summary>
    public bool HasUnsavedProgress()
    {
        // A purchase's save may still be on its way to the disk: the answer waits for it.
        SaveSystem.WaitForWrites();
        return GameManager.instance?.PurchaseUnsaved() == true || UnsavedSeconds() > quietQuitSeconds;
    }

    void AskQuit()
    {
        var age = SaveAge();
        if (quitText != null)
        {
            quitText.Text = GameManager.instance?.PurchaseUnsaved() == true
                ? "Your last purchase is not saved yet.\nThe game saves at shop areas and when the tank is destroyed.\nQuit and lose it?"
                : age is { } a
                ? $"Last saved {Describe(a)} ago.\nThe game saves at shop areas and when the tank is destroyed.\nQuit and lose what you did since?"
                : "Nothing has been saved yet.\nThe game saves at shop areas and when the tank is destroyed.\nQuit and lose what you did?";
        }
        Show(quitPage);
    }

    /// <summary>
    /// Play that a quit now would lose: since the last save, but no more than this run has lasted
    /// (a run that started from an old save has lost nothing of what came before it).
    /// </summary>
    public double UnsavedSeconds()
    {
        double run = Clock.RealTime;
        return SaveAge() is { } age ? Math.Min(age.TotalSeconds, run) : run;
    }

    /// <summary>How long ago the player file was last written; null without one.</summary>
    public static TimeSpan? SaveAge()
    {
        try
        {
            // A save made just now may still be on its way to the disk.
            SaveSystem.WaitForWrites();
            string path = SaveSystem.PlayerPath;
            if (!File.Exists(path)) return null;
            var age = DateTime.UtcNow - File.GetLastWriteTimeUtc(path);
            return age < TimeSpan.Zero ? TimeSpan.Zero : age;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>"12 seconds", "1 minute", "3 hours", "2 days": the largest whole unit.</summary>
    public static string Describe(TimeSpan age)
    {
        if (age.TotalMinutes < 1) return Count((int)age.TotalSeconds, "second");
        if (age.TotalHours < 1) return Count((int)age.TotalMinutes, "minute");
        if (age.TotalDays < 1) return Count((int)age.TotalHours, "hour");
        return Count((int)age.TotalDays, "day");
    }

    static string Count(int n, string unit) => n == 1 ? "1 " + unit : n + " " + unit + "s";

    void Show(SceneObject? page)
    {
        if (page == null) return;
        SetPage(mainPage, page);
        SetPage(controlsPage, page);
        SetPage(quitPage, page);
        for (int i = 0; i < pages.Count; i++) SetPage(pages[i], page);
    }

    static void SetPage(SceneObject? page, SceneObject shown)
    {
        if (page != null && page.ActiveSelf != (page == shown)) page.SetActive(page == shown);
    }

    void RefreshLabels()
    {
        if (!IsOpen || uicanvas == null) return;
        if (soundLabel != null && uicanvas.stoggle != null) Set(soundLabel, uicanvas.stoggle.IsOn ? SoundOn : SoundOff);
        if (musicLabel != null && uicanvas.mtoggle != null) Set(musicLabel, uicanvas.mtoggle.IsOn ? MusicOn : MusicOff);
    }

    static void Set(UIText label, string text)
    {
        if (!ReferenceEquals(label.Text, text)) label.Text = text;
    }
}
