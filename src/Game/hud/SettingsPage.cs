namespace Quarry.Game;

/// <summary>
/// The pause menu's Settings page and its Keys page: the sound and music volumes, screen shake,
/// reduced flashes, rumble, fullscreen, the window's size and the key bindings, each change kept in
/// the settings file at once. Every control is a button, so the keyboard and the pad reach them all.
/// </summary>
public class SettingsPage : Component
{
    public PauseMenu pauseMenu = null!;
    public SceneObject page = null!;
    public SceneObject keysPage = null!;
    public UIMenu keysMenu = null!;

    public UIText soundValue = null!;
    public Widget soundFill = null!;
    public UIText musicValue = null!;
    public Widget musicFill = null!;

    /// <summary>The width of a full volume bar, in canvas units.</summary>
    public float barWidth = 200;
    public UIText shakeLabel = null!;
    public UIText flashesLabel = null!;
    public UIText rumbleLabel = null!;
    public UIText fullscreenLabel = null!;
    public UIText windowLabel = null!;
    public UIText keysStatus = null!;

    /// <summary>The key buttons' labels, two per action in the order of <see cref="KeyBindings.Actions"/>.</summary>
    public UIText[] keyLabels = [];

    /// <summary>The key buttons themselves, in the same order.</summary>
    public UIButton[] keyButtons = [];

    /// <summary>One press of − or + moves a volume this many per cent.</summary>
    public int volumeStep = 10;

    /// <summary>The soft hit tints and death flash of "Reduced flashes", as a share of their full strength.</summary>
    public float reducedFlashScale = 0.3f;

    // The key button waiting for a key: its action and slot, -1 when none.
    int capturing = -1;
    bool captureStarted;

    static readonly Key[] allKeys = Enum.GetValues<Key>();

    public const string PressAKey = "Press a key";

    GameSettings Settings => GameSettings.Current;

    protected override void OnCreate() => Apply(Scene, Settings, reducedFlashScale);

    /// <summary>Puts the settings into the scene: the volume sliders, the shake and the flashes.</summary>
    public static void Apply(Scene scene, GameSettings settings, float reducedFlashScale = 0.3f)
    {
        scene.Mix.EffectsVolume = settings.soundVolume / 100f;
        scene.Mix.MusicVolume = settings.musicVolume / 100f;
        scene.ShakeScale = settings.screenShake ? 1f : 0f;
        scene.FlashScale = settings.reducedFlashes ? reducedFlashScale : 1f;
    }

    public void Open()
    {
        Refresh();
        pauseMenu?.ShowPage(page);
    }

    public void OpenKeys()
    {
        RefreshKeys();
        if (keysStatus != null) keysStatus.Text = "";
        pauseMenu?.ShowPage(keysPage);
    }

    public void SoundDown() => SetSound(Settings.soundVolume - volumeStep);

    public void SoundUp() => SetSound(Settings.soundVolume + volumeStep);

    public void MusicDown() => SetMusic(Settings.musicVolume - volumeStep);

    public void MusicUp() => SetMusic(Settings.musicVolume + volumeStep);

    void SetSound(int value)
    {
        Settings.soundVolume = Math.Clamp(value, 0, 100);
        Changed();
        // The new loudness, heard at once.
        Scene.FindInstance<audiomanager>()?.Play(SoundNames.Blip);
    }

    void SetMusic(int value)
    {
        Settings.musicVolume = Math.Clamp(value, 0, 100);
        Changed();
    }

    public void ToggleShake()
    {
        Settings.screenShake = !Settings.screenShake;
        Changed();
    }

    public void ToggleFlashes()
    {
        Settings.reducedFlashes = !Settings.reducedFlashes;
        Changed();
    }

    public void ToggleRumble()
    {
        Settings.rumble = !Settings.rumble;
        Changed();
        // A taste of it when it is turned on.
        if (Settings.rumble) PadRumble.Hit(Scene);
    }

    /// <summary>The host sees the choice change and switches the window (F11 does the same).</summary>
    public void ToggleFullscreen()
    {
        Settings.fullscreen = !Settings.fullscreen;
        Changed();
    }

    /// <summary>The next of the offered window sizes (the host resizes the window).</summary>
    public void NextWindowSize()
    {
        var sizes = GameSettings.WindowSizes;
        int at = Settings.windowWidth > 0 ? Array.IndexOf(sizes, (Settings.windowWidth, Settings.windowHeight)) : 0;
        var next = sizes[(at + 1) % sizes.Length];
        Settings.windowWidth = next.Width;
        Settings.windowHeight = next.Height;
        Changed();
    }

    public void ResetKeys()
    {
        Settings.Bindings.Reset();
        EndCapture();
        if (keysStatus != null) keysStatus.Text = "Keys reset to the defaults";
        Changed();
    }

    /// <summary>A key button: the next key pressed goes to action <paramref name="index"/> / 2, slot <paramref name="index"/> % 2.</summary>
    public void Capture(int index)
    {
        // The key buttons pass their own slot; anything else (a script's call) names no key to bind.
        if (index < 0 || index >= KeyBindings.Actions.Count * KeyBindings.Slots) return;
        capturing = index;
        captureStarted = false;
        if (keyLabels.Length > index) keyLabels[index].Text = PressAKey;
        if (keysStatus != null) keysStatus.Text = "Press the key to use, or Esc to keep the old one";
        if (pauseMenu != null) pauseMenu.keyCapture = true;
        // The page's menu would take the arrows, Space and Enter for itself.
        if (keysMenu != null) keysMenu.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (capturing < 0) return;
        if (keysPage != null && !keysPage.ActiveInScene)
        {
            EndCapture();
            return;
        }
        // Not in the frame of the press that asked for the key.
        if (!captureStarted)
        {
            captureStarted = true;
            return;
        }
        var input = Scene.Input;
        if (input.WentDown(Key.Escape) || input.WentDown(PadButton.B))
        {
            input.Consume(Key.Escape);
            input.Consume(PadButton.B);
            if (keysStatus != null) keysStatus.Text = "";
            EndCapture();
            return;
        }
        for (int i = 1; i < allKeys.Length; i++)
        {
            var key = allKeys[i];
            if (!input.WentDown(key)) continue;
            input.Consume(key);
            var action = KeyBindings.Actions[capturing / KeyBindings.Slots];
            if (Settings.Bindings.TryBind(action, capturing % KeyBindings.Slots, key, out string? refusal))
            {
                if (keysStatus != null) keysStatus.Text = $"{KeyBindings.Describe(action)}: {Settings.Bindings.KeysText(action)}";
                Changed();
            }
            else if (keysStatus != null)
            {
                keysStatus.Text = "Not bound: " + refusal;
            }
            EndCapture();
            return;
        }
    }

    void EndCapture()
    {
        // The page's menu comes back with the focus on the key button just used.
        if (capturing >= 0 && capturing < keyButtons.Length && keysMenu != null) keysMenu.FirstFocus = keyButtons[capturing];
        capturing = -1;
        if (pauseMenu != null) pauseMenu.keyCapture = false;
        if (keysMenu != null) keysMenu.Enabled = true;
        RefreshKeys();
    }

    /// <summary>True while a key button waits for its key.</summary>
    public bool IsCapturing => capturing >= 0;

    void Changed()
    {
        Apply(Scene, Settings, reducedFlashScale);
        Settings.Save();
        Refresh();
    }

    void Refresh()
    {
        var s = Settings;
        Set(soundValue, s.soundVolume + "%");
        Set(musicValue, s.musicVolume + "%");
        if (soundFill != null) soundFill.Size = new Vector2(barWidth * s.soundVolume / 100f, soundFill.Size.Y);
        if (musicFill != null) musicFill.Size = new Vector2(barWidth * s.musicVolume / 100f, musicFill.Size.Y);
        Set(shakeLabel, s.screenShake ? "Screen shake: on" : "Screen shake: off");
        Set(flashesLabel, s.reducedFlashes ? "Reduced flashes: on" : "Reduced flashes: off");
        Set(rumbleLabel, s.rumble ? "Rumble: on" : "Rumble: off");
        Set(fullscreenLabel, s.fullscreen ? "Fullscreen: on" : "Fullscreen: off");
        Set(windowLabel, s.windowWidth > 0 ? $"Window: {s.windowWidth} x {s.windowHeight}" : "Window: fit the screen");
        RefreshKeys();
    }

    void RefreshKeys()
    {
        var b = Settings.Bindings;
        for (int i = 0; i < keyLabels.Length; i++)
        {
            if (i == capturing) continue;
            var key = b.Get(KeyBindings.Actions[i / KeyBindings.Slots], i % KeyBindings.Slots);
            Set(keyLabels[i], key == Key.None ? "-" : KeyBindings.KeyName(key));
        }
    }

    static void Set(UIText? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }
}
