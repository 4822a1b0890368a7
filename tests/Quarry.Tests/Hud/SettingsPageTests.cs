/*
 * Tests the settings from the file up to what the player sees, hears and feels. Some tests work on
 * GameSettings and KeyBindings alone, with a file in a temporary folder, and others open the
 * settings page on the real map, whose data goes in a subfolder of it. A log sink collects
 * messages, so a damaged file can be checked for its error line. GameSettings.Current is shared by
 * the running game, and SettingsPage.Apply passes changed settings on to a scene.
 */
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Audio;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Input;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Tests.Integration;
using Quarry.Tests.Player;

namespace Quarry.Tests.Hud;

/// <summary>The settings page's choices: kept in the file entry by entry, the key bindings, the volumes, the comfort options and rumble.</summary>
public sealed class SettingsPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the random name gives each one an
    /// empty folder.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-settings-page-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();

    public SettingsPageTests()
    {
        Directory.CreateDirectory(folder);
        // The log is shared by the whole process. Dispose takes the sink out again, or it would go
        // on collecting from later tests.
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        SaveSystem.ResetRegistries();
        Directory.Delete(folder, recursive: true);
    }

    string FilePath => Path.Combine(folder, GameSettings.FileName);

    [Fact]
    public void Every_setting_and_binding_comes_back_from_the_file()
    {
        // The sound switch is left out on purpose: it must come back true while the music, next to
        // it, comes back false.
        var s = new GameSettings { soundVolume = 30, musicVolume = 0, screenShake = false, reducedFlashes = true, rumble = false, windowWidth = 1600, windowHeight = 900, music = false };
        Assert.True(s.Bindings.TryBind(GameAction.Forward, 0, Key.I, out _));
        Assert.True(s.Bindings.TryBind(GameAction.Pause, 1, Key.P, out _));
        // Keys may change hands: W leaves Forward for Dash.
        Assert.True(s.Bindings.TryBind(GameAction.Forward, 1, Key.K, out _));
        // Works only after Forward has given W up, since a key held by another action is refused.
        // Q stays in Dash's second slot, hence "W or Q" below.
        Assert.True(s.Bindings.TryBind(GameAction.Dash, 0, Key.W, out _));
        s.Save(FilePath);

        var back = GameSettings.Load(FilePath);
        Assert.Equal((30, 0, false, true, false, 1600, 900, false, true), (back.soundVolume, back.musicVolume, back.screenShake, back.reducedFlashes, back.rumble, back.windowWidth, back.windowHeight, back.music, back.sound));
        foreach (var action in KeyBindings.Actions)
            Assert.Equal(s.Bindings.KeysText(action), back.Bindings.KeysText(action));
        Assert.Equal("I or K", back.Bindings.KeysText(GameAction.Forward));
        Assert.Equal("W or Q", back.Bindings.KeysText(GameAction.Dash));
        Assert.Empty(log.Of(LogLevel.Error));
    }

    /// <summary>
    /// Each text has one bad entry and a good one, "music": false, which proves that reading goes
    /// on past the damage. The key "Ba\nnana" contains a real line break once the JSON is read, and
    /// the message must show it escaped, so that the log entry stays on one line.
    /// </summary>
    [Theory]
    [InlineData("{ \"soundVolume\": 140, \"music\": false }", "\"soundVolume\" is not a whole number from 0 to 100")]
    [InlineData("{ \"rumble\": \"yes\", \"music\": false }", "\"rumble\" is not true or false")]
    [InlineData("{ \"windowWidth\": 12, \"music\": false }", "\"windowWidth\" is not a whole number from 800 to 16384")]
    [InlineData("{ \"bindings\": { \"Dash\": [\"Q\", \"Banana\"] }, \"music\": false }", "Dash: \"Banana\" is not a key")]
    [InlineData("{ \"bindings\": { \"Dash\": [\"W\"] }, \"music\": false }", "Dash: W is already Drive forward")]
    [InlineData("{ \"bindings\": { \"Dash\": [\"Q\", \"Ba\\nnana\"] }, \"music\": false }", "Dash: \"Ba\\nnana\" is not a key")]
    [InlineData("{ \"bindings\": { \"Map\": [\"Tab\"] }, \"music\": false }", "Map: Tab cannot be bound")]
    [InlineData("{ \"bindings\": [1, 2], \"music\": false }", "\"bindings\" is not a list of actions and their keys")]
    public void A_damaged_entry_falls_back_to_its_default_with_one_error_line_and_the_rest_is_kept(string text, string error)
    {
        File.WriteAllText(FilePath, text);
        var s = GameSettings.Load(FilePath);
        var defaults = new GameSettings();

        Assert.False(s.music);
        // A bad value is replaced by the default and not moved to the nearest limit: 140 does not
        // become 100, nor a width of 12 become 800.
        Assert.Equal((defaults.soundVolume, defaults.rumble, defaults.windowWidth), (s.soundVolume, s.rumble, s.windowWidth));
        foreach (var action in KeyBindings.Actions)
            Assert.Equal(defaults.Bindings.KeysText(action), s.Bindings.KeysText(action));
        // Single fails on no error as well as on two, then hands the one line over to be searched.
        Assert.Contains(error, Assert.Single(log.Of(LogLevel.Error)));
    }

    /// <summary>
    /// A null refusal means the key is accepted. In the fifth row W is already Forward's first key
    /// and goes to its second slot: that is no conflict, ↑ gives way and the key is listed once.
    /// After a refusal the old keys are unchanged.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Forward, 0, Key.Q, "Q is already Dash", "W or ↑")]
    [InlineData(GameAction.Compass, 1, Key.Escape, "Esc is already Pause menu", "C")]
    [InlineData(GameAction.Forward, 0, Key.Tab, "Tab cannot be bound", "W or ↑")]
    [InlineData(GameAction.Map, 0, Key.F9, "F9 cannot be bound", "M")]
    [InlineData(GameAction.Forward, 1, Key.W, null, "W")]
    [InlineData(GameAction.Compass, 1, Key.P, null, "C or P")]
    public void A_key_that_does_something_else_is_refused(GameAction action, int slot, Key key, string? refusal, string after)
    {
        var b = new KeyBindings();
        Assert.Equal(refusal == null, b.TryBind(action, slot, key, out string? why));
        Assert.Equal(refusal, why);
        Assert.Equal(after, b.KeysText(action));
    }

    /// <summary>
    /// One number below the range and one far above it, where any further sum could overflow.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    public void A_capture_of_a_slot_that_does_not_exist_binds_nothing_and_keeps_the_game_running(int slot)
    {
        // Scripts can call Capture with any number; only the page's own buttons name real slots.
        using var map = new RealMap(Path.Combine(folder, "data"));
        map.Run(0.5);
        var page = map.Find<SettingsPage>();
        map.Find<PauseMenu>().Open();
        page.OpenKeys();
        page.Capture(slot);
        map.Frames(2);
        map.Scene.Input.PressOnce(Key.P);
        map.Frames(2);
        Assert.False(page.IsCapturing);
        // A successful binding is saved at once, so the lack of a file shows that P was not taken.
        Assert.False(File.Exists(GameSettings.FilePath));
    }

    [Fact]
    public void On_the_keys_page_a_taken_key_is_refused_a_free_one_bound_and_the_hints_follow()
    {
        using var map = new RealMap(Path.Combine(folder, "data"));
        map.Run(0.5);
        var page = map.Find<SettingsPage>();
        var dashHint = map.Scene.FindByNameIncludingInactive("DashButtonKeys")!.Transform.Find("Text")!.SceneObject.GetComponent<UIText>()!;
        Assert.Equal("1  Q", dashHint.Text);
        map.Find<PauseMenu>().Open();
        page.OpenKeys();
        // The page numbers its key buttons in one row, action by action: the action's number times
        // the slots per action, plus the slot. The 1 picks Dash's second key.
        int dashSecond = (int)GameAction.Dash * KeyBindings.Slots + 1;

        // Frames run on both sides of the key press: first so that the page is waiting when the
        // key comes, then so that it has dealt with it before the checks.
        void BindWith(Key key)
        {
            page.Capture(dashSecond);
            map.Frames(2);
            map.Scene.Input.PressOnce(key);
            map.Frames(2);
        }
        BindWith(Key.W);
        Assert.Equal("Not bound: W is already Drive forward", page.keysStatus.Text);
        // A refused key must not write the settings file, which does not exist up to here.
        Assert.False(File.Exists(GameSettings.FilePath));
        BindWith(Key.P);
        Assert.Equal("Dash: 1 or P", page.keysStatus.Text);
        Assert.Equal("P", page.keyLabels[dashSecond].Text);
        // Read from the file, not from the page, so the binding is known to be kept without a
        // further step to confirm it.
        Assert.Equal("1 or P", GameSettings.Load(GameSettings.FilePath).Bindings.KeysText(GameAction.Dash));
        // Esc while a key is awaited keeps the old key and leaves the menu open.
        page.Capture(dashSecond);
        map.Frames(2);
        map.Scene.Input.PressOnce(Key.Escape);
        map.Frames(2);
        Assert.True(map.Find<PauseMenu>().IsOpen);
        Assert.Equal("P", page.keyLabels[dashSecond].Text);

        // The hint is looked at after play resumes, to show that the buttons in the HUD take up
        // the new key without a restart.
        map.Find<PauseMenu>().Close();
        map.Frames(2);
        Assert.Equal("1  P", dashHint.Text);
        Assert.Contains("1 or P", map.Find<KeyHints>().dashKeys!.Text);
        // The pad's stick moved last: the hints name the pad's buttons, until a key is pressed.
        map.Scene.Input.GamepadStick = new Vector2(0, 1);
        map.Frames(1);
        // Letting the stick go is not a switch back to the keyboard: the hint stays with the
        // device used last. K is bound to nothing here, yet pressing it is enough to bring the
        // keys back.
        map.Scene.Input.GamepadStick = Vector2.Zero;
        Assert.Equal("X", dashHint.Text);
        map.Scene.Input.PressOnce(Key.K);
        map.Frames(1);
        Assert.Equal("1  P", dashHint.Text);
    }

    [Fact]
    public void Volume_0_silences_the_sound_effects_with_the_switch_still_on()
    {
        using var map = new RealMap(Path.Combine(folder, "data"));
        var audio = new RecordingAudio();
        map.Scene.Audio = audio;
        map.Run(0.5);
        // Starts a sound before the volume changes, so there is one under way that has to be told.
        map.Find<audiomanager>().Play("blip");
        var settings = GameSettings.Current;
        settings.soundVolume = 0;
        SettingsPage.Apply(map.Scene, settings);

        Assert.True(map.Scene.FindByName("SoundToggle")!.GetComponent<UIToggle>()!.IsOn);
        var sources = new List<AudioSource>();
        map.Scene.FindAllInstances(sources);
        // Single also checks that the map has exactly one music source. The rest are treated as
        // sound effects.
        var music = Assert.Single(sources, s => s.IsMusic);
        Assert.All(sources.Where(s => !s.IsMusic), s => Assert.Equal(0f, s.HeardVolume));
        // Volume and switch are kept apart: the effects are silent because their heard volume is
        // 0, not because they are muted, so the toggle can stay on.
        Assert.All(sources.Where(s => !s.IsMusic), s => Assert.False(s.Mute));
        Assert.Equal(music.Volume, music.HeardVolume);
        // A sound already playing is told at once.
        Assert.Contains(audio.Events, e => e.What == "changed" && e.Source.Clip?.Name == "blip");

        settings.musicVolume = 50;
        SettingsPage.Apply(map.Scene, settings);
        // The setting is a percentage on top of the source's own volume: 50 gives half of it.
        Assert.Equal(music.Volume * 0.5f, music.HeardVolume);
    }

    /// <summary>
    /// flashShare is how far the tint goes from white towards the flash colour: all the way
    /// normally, three tenths of it with reduced flashes.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 0.3f)]
    public void Shake_and_flashes_follow_the_comfort_options(bool shake, bool reduced, float flashShare)
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Hull");
        SettingsPage.Apply(scene, new GameSettings { screenShake = shake, reducedFlashes = reduced });
        var visual = new Visual { Tint = Color.White };
        // Sampled at 0.1 of a length of 1, while the shake is under way. With the option off the
        // offset must be exactly zero.
        new ShakeTrack { Amplitude = 1, Length = 1 }.Apply(obj, 0.1f, ref visual);
        Assert.Equal(shake, visual.Offset != Vector2.Zero);
        new FlashTrack { Color = Color.Red }.Apply(obj, 0, ref visual);
        Assert.Equal(Color.Lerp(Color.White, Color.Red, flashShare), visual.Tint);
    }

    sealed class Motors : IRumble
    {
        public readonly List<float> Pulses = new();

        /// <summary>
        /// Keeps the stronger of the two motors, so a test can compare the force of a pulse without
        /// caring which motor gave it.
        /// </summary>
        public void Pulse(float low, float high, float seconds) => Pulses.Add(Math.Max(low, high));
    }

    [Fact]
    public void The_pad_rumbles_softly_on_a_hit_hard_on_the_tanks_destruction_and_not_at_all_when_turned_off()
    {
        using var map = new RealMap(Path.Combine(folder, "data"));
        var motors = new Motors();
        map.Scene.Rumble = motors;
        map.Run(0.5);
        var tank = map.Find<handler>();
        // A light hit first, then one that destroys the tank: two pulses in that order, the first
        // under half strength and the second at full.
        tank.TakeDamage(10);
        tank.TakeDamage(1000);
        Assert.Equal(2, motors.Pulses.Count);
        Assert.True(motors.Pulses[0] < 0.5f && motors.Pulses[1] == 1f, string.Join(", ", motors.Pulses));

        // Set on the shared settings without Apply, so the option has to be read when a hit lands.
        // The count staying at 2 shows that no pulse was sent.
        GameSettings.Current.rumble = false;
        tank.TakeDamage(10);
        Assert.Equal(2, motors.Pulses.Count);
    }
}
