using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quarry.Desktop.Audio;
using Quarry.Desktop.Hosting;
using Quarry.Desktop.Rendering;
using Quarry.Desktop.Scripting;
using Quarry.Engine.Audio;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Desktop.Window;

/// <summary>
/// The game's window: 1280×720 to start (or --window's size), resizable down to 800×450, with the game's own icon, vsync, F11 or Alt+Enter for borderless full
/// screen. Each frame reads the devices and the script into the scene, runs the scene's frame for
/// the real frame time, then draws it.
/// </summary>
public sealed class QuarryWindow : Microsoft.Xna.Framework.Game
{
    readonly GraphicsDeviceManager graphics;
    readonly Task<Scene> building;
    Scene scene = null!;
    readonly ScriptPlayer? script;
    readonly HostOptions options;
    readonly CancellationToken stop;
    readonly DesktopInput input;
    readonly SdlMouseEvents? sdlMouse;
    readonly FrameStats stats = new();
    readonly GamePadRumble rumble = new();
    SceneRenderer? renderer;
    double scriptTime;
    long frames;
    bool lastFrame;
    bool screenshotTaken;
    bool resizing;
    bool leaving;
    bool startFullscreen;
    long framesDrawn;
    long updates;
    int windowedWidth = WindowFit.PreferredWidth, windowedHeight = WindowFit.PreferredHeight;

    /// <summary>The display's usable area when the first size was fitted to it; the window is centred there once it stands.</summary>
    (int X, int Y, int Width, int Height)? fittedTo;
    readonly GameSettings settings;
    int chosenWidth, chosenHeight;

    /// <summary>
    /// Opens the window while <paramref name="building"/> makes the scene beside it; the scene is
    /// first needed once the graphics device exists, so the two start-ups overlap.
    /// </summary>
    public QuarryWindow(Task<Scene> building, ScriptPlayer? script, HostOptions options, CancellationToken stop)
    {
        this.building = building;
        this.script = script;
        this.options = options;
        this.stop = stop;
        settings = GameSettings.Current;
        chosenWidth = settings.windowWidth;
        chosenHeight = settings.windowHeight;
        // A finger must not also act as the mouse, or every tap would press a button twice.
        SdlNative.TrySetHint("SDL_TOUCH_MOUSE_EVENTS", "0");
        // The game's constructor has started SDL; from here on its mouse events can be watched.
        sdlMouse = SdlMouseEvents.TryCreate();
        if (options.WindowWidth is { } w && options.WindowHeight is { } h) (windowedWidth, windowedHeight) = (w, h);
        else if (SdlNative.UsableBounds() is { } usable)
        {
            // The size chosen on the settings page, else one fitted to the display.
            (windowedWidth, windowedHeight) = chosenWidth > 0 ? (chosenWidth, chosenHeight) : WindowFit.DefaultSize(usable.Width, usable.Height);
            fittedTo = usable;
        }
        else if (chosenWidth > 0) (windowedWidth, windowedHeight) = (chosenWidth, chosenHeight);
        input = new DesktopInput(sdlMouse);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowedWidth,
            PreferredBackBufferHeight = windowedHeight,
            SynchronizeWithVerticalRetrace = !options.NoVsync,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
        };
        // The player's last choice, taken once a frame has been drawn: before that the window
        // keeps its first size whatever is applied.
        startFullscreen = GameSettings.Current.fullscreen;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Quarry";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) => input.OnKeyDown(e.Key);
        Window.KeyUp += (_, e) => input.OnKeyUp(e.Key);
        Exiting += OnExitingWindow;
        StartUpTimeline.Mark("window made");
    }

    /// <summary>Writes the run down as it goes (for --record, F9 and crash reports); none when null.</summary>
    public ReplayRecorder? Recorder { get; init; }

    protected override void LoadContent()
    {
        StartUpTimeline.Mark("device");
        // The sound device opens beside the renderer's start and the wait for the scene.
        OpenAlAudioBackend.OpenEarly();
        // Once the window stands with its device: MonoGame sets its own icon and size limits before.
        SdlNative.TrySetMinimumSize(Window.Handle, HostOptions.MinWindowWidth, HostOptions.MinWindowHeight);
        if (fittedTo is { } area)
        {
            var (x, y) = WindowFit.Centred(area.X, area.Y, area.Width, area.Height, windowedWidth, windowedHeight);
            SdlNative.TrySetPosition(Window.Handle, x, y);
        }
        var icon = Quarry.Game.Content.Art.WindowIcon;
        SdlNative.TrySetIcon(Window.Handle, icon.Pixels, icon.Width, icon.Height);
        renderer = new SceneRenderer(GraphicsDevice, Path.Combine(AppContext.BaseDirectory, "fonts", "Comfortaa-Bold.ttf"));
        // The first frame draws the ground's layers as they are; its cached chunks are painted from
        // the second frame on, so the window's first picture is not kept waiting for them.
        renderer.World.CacheGround = false;
        UploadWhileBuilding();
        scene = building.GetAwaiter().GetResult();
        StartUpTimeline.Mark("scene taken");
        scene.Audio = OpenAlAudioBackend.Create(scene);
        scene.Rumble = rumble;
        SyncScreenSize();
    }

    /// <summary>
    /// While the scene is still being made, the pictures already painted go up to the GPU one by one,
    /// so the first frame has less to upload; the scene's being ready ends it at once.
    /// </summary>
    void UploadWhileBuilding()
    {
        while (!building.IsCompleted && !QuarryGame.ArtPainted) building.Wait(1);
        if (building.IsCompleted) return;
        foreach (var sprite in Quarry.Game.Content.Art.All())
        {
            if (building.IsCompleted) break;
            renderer!.Upload(sprite.Texture);
        }
        StartUpTimeline.Mark("uploaded ahead");
    }

    protected override void Update(GameTime gameTime)
    {
        // lastFrame still set here means the last frame was not drawn (a minimised window skips drawing).
        if (stop.IsCancellationRequested || lastFrame || scene.QuitRequested)
        {
            Leave();
            return;
        }
        stats.BeginFrame();
        // A recording's frames keep their recorded lengths and input; the devices wait until it is over.
        double? replayed = script?.StepOf(++frames);
        double dt = replayed ?? ReplayRecorder.Quantise(gameTime.ElapsedGameTime.TotalSeconds);
        scriptTime += dt;
        Recorder?.BeforeInput(scene, scriptTime);
        // Saves count from the frame the window first sees them on disk; a recording says when.
        if (script == null || !script.KeepsSaves || replayed == null) SaveSystem.Settle();
        if (replayed == null)
        {
            SyncScreenSize();
            var client = Window.ClientBounds;
            float mouseScale = client.Width > 0 ? scene.ScreenWidth / (float)client.Width : 1f;
            input.Update(scene.Input, IsActive, scene.ScreenWidth, scene.ScreenHeight, mouseScale);
        }
        if (startFullscreen && framesDrawn > 0)
        {
            startFullscreen = false;
            if (!graphics.IsFullScreen) ToggleFullscreen();
        }
        if (replayed == null && input.FullscreenToggled)
        {
            ToggleFullscreen();
            RememberFullscreen();
        }
        if (replayed == null && framesDrawn > 0 && !startFullscreen) FollowSettings();
        if (script != null)
        {
            int fired = script.Fired;
            script.Apply(scene, scriptTime);
            if (script.Fired != fired) stats.MarkFrame();
        }
        Recorder?.Record(scene, dt);
        scene.Frame(dt);
        rumble.Update(scene.Clock.RealTime);
        if (!IsActive) rumble.Stop();
        if (scene.Successor is { } next) ReplaceScene(next);
        if (scene.Audio is OpenAlAudioBackend device) device.Held = scene.Modal != null;
        if (options.Seconds is { } s && scriptTime >= s - 1e-9) lastFrame = true;
        base.Update(gameTime);
        if (updates++ == 0) StartUpTimeline.Mark("first update");
    }

    protected override void Draw(GameTime gameTime)
    {
        stats.BeginDraw();
        renderer!.Draw(scene);
        stats.EndFrame(renderer.World.SpritesDrawn);
        if (framesDrawn == 0) StartUpTimeline.MarkWithCollections("first frame drawn");
        framesDrawn++;
        // After the frame is drawn, so that the first one is not kept waiting by sounds still being made.
        (scene.Audio as OpenAlAudioBackend)?.StartReady();
        if (framesDrawn == 1) renderer.World.CacheGround = true;
        if (lastFrame)
        {
            // The frames' garbage ends with the last one: the screenshot's own is not theirs.
            stats.Freeze();
            TakeScreenshot();
            Leave();
        }
        base.Draw(gameTime);
    }

    /// <summary>The scene running now (a new game replaces the first one).</summary>
    public Scene? CurrentScene => scene;

    /// <summary>A new game: the old scene falls silent and goes, the fresh one takes its sound and size.</summary>
    void ReplaceScene(Func<Scene> next)
    {
        if (scene.Audio is IDisposable audio) audio.Dispose();
        scene.Audio = new SilentAudioBackend();
        scene = next();
        scene.Audio = OpenAlAudioBackend.Create(scene);
        scene.Rumble = rumble;
        SyncScreenSize();
    }

    void SyncScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        scene.ScreenWidth = Math.Max(1, pp.BackBufferWidth);
        scene.ScreenHeight = Math.Max(1, pp.BackBufferHeight);
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == graphics.PreferredBackBufferWidth && bounds.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
        resizing = false;
    }

    void ToggleFullscreen()
    {
        resizing = true;
        if (!graphics.IsFullScreen)
        {
            windowedWidth = Window.ClientBounds.Width;
            windowedHeight = Window.ClientBounds.Height;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.HardwareModeSwitch = false;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
        }
        graphics.ApplyChanges();
        resizing = false;
    }

    /// <summary>The settings page's fullscreen and window size choices, applied once they change.</summary>
    void FollowSettings()
    {
        if (settings.fullscreen != graphics.IsFullScreen) ToggleFullscreen();
        if (settings.windowWidth == chosenWidth && settings.windowHeight == chosenHeight) return;
        chosenWidth = settings.windowWidth;
        chosenHeight = settings.windowHeight;
        // Back to fitting the display: the size fitted at the start.
        (windowedWidth, windowedHeight) = chosenWidth > 0 ? (chosenWidth, chosenHeight)
            : fittedTo is { } area ? WindowFit.DefaultSize(area.Width, area.Height) : (WindowFit.PreferredWidth, WindowFit.PreferredHeight);
        if (graphics.IsFullScreen) return;
        resizing = true;
        graphics.PreferredBackBufferWidth = windowedWidth;
        graphics.PreferredBackBufferHeight = windowedHeight;
        graphics.ApplyChanges();
        resizing = false;
    }

    /// <summary>The fullscreen choice is kept in the settings file for the next start.</summary>
    void RememberFullscreen()
    {
        if (settings.fullscreen == graphics.IsFullScreen) return;
        settings.fullscreen = graphics.IsFullScreen;
        settings.Save();
    }

    /// <summary>Ends the run on the host's own account (time up, stopped, or the game's Quit): no question asked.</summary>
    void Leave()
    {
        leaving = true;
        Exit();
    }

    void TakeScreenshot()
    {
        if (screenshotTaken || options.ScreenshotPath == null) return;
        screenshotTaken = true;
        try
        {
            Screenshot.Save(GraphicsDevice, options.ScreenshotPath);
            Log.Info($"screenshot: {options.ScreenshotPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"cannot save the screenshot \"{options.ScreenshotPath}\": {e.Message}");
        }
    }

    void OnExitingWindow(object? sender, ExitingEventArgs e)
    {
        // The player closed the window: the game may first ask whether unsaved progress is to go.
        // (No scene yet: the start-up failed before it was made, and there is nothing to keep.)
        if (!leaving && !stop.IsCancellationRequested && scene != null && !scene.MayClose())
        {
            e.Cancel = true;
            return;
        }
        // Closed before the time was up: the last frame is drawn once more, as it was, for the screenshot.
        stats.Freeze();
        if (!screenshotTaken && options.ScreenshotPath != null && renderer != null && scene != null)
        {
            renderer.Draw(scene);
            TakeScreenshot();
        }
        Log.Info(stats.Summary());
        Log.Info(StartUpTimeline.Line());
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && scene != null)
        {
            if (scene.Audio is IDisposable audio) audio.Dispose();
            scene.Audio = new SilentAudioBackend();
        }
        if (disposing)
        {
            rumble.Stop();
            renderer?.Dispose();
            sdlMouse?.Dispose();
        }
        base.Dispose(disposing);
    }
}
