/*
 * Drives the pause menu through HudRig, which has the real tank and HUD but no map. Input is fed
 * to the scene or a button is pressed directly, frames are run where the menu has to notice
 * something, and the outcome is read from IsOpen, the pages and the clock's TimeScale, 0 for
 * paused and 1 for running. The quit tests also depend on the age of the save file and on how long
 * the run has lasted, so they set both.
 */
using Quarry.Engine.Input;
using Quarry.Game;

namespace Quarry.Tests.Hud;

/// <summary>The desktop pause menu: Esc and Start, the window's focus, the switches, and quitting with unsaved play.</summary>
public class PauseMenuTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Esc_or_Start_opens_the_menu_paused_and_closes_it_running(bool key)
    {
        using var rig = new HudRig();
        var input = rig.T.Scene.Input;
        // One press and one frame, so the menu sees the key or the button a single time and moves
        // by one step.
        void Press()
        {
            if (key) input.PressOnce(Key.Escape);
            else input.PressOnce(PadButton.Start);
            rig.T.Frames(1);
        }

        Press();
        Assert.True(rig.Menu.IsOpen);
        Assert.Equal(0f, rig.T.Scene.Clock.TimeScale);
        Assert.True(rig.T.Source("tankpalet").Mute);
        // With the controls page open the next press goes back one level and does not close the
        // menu, which is why closing takes two presses from here.
        rig.Button("ControlsButton").Press();
        Press();    // back from the controls to the menu
        Assert.True(rig.Menu.IsOpen);
        Assert.True(rig.Menu.mainPage.ActiveSelf);
        Press();
        Assert.False(rig.Menu.IsOpen);
        Assert.Equal(1f, rig.T.Scene.Clock.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_opens_the_menu_once_and_a_window_that_never_had_it_stays_running()
    {
        using var rig = new HudRig();
        var input = rig.T.Scene.Input;
        input.HasFocus = false;
        rig.T.Frames(3);
        Assert.True(rig.Menu.IsOpen);
        // The window is still without focus when play resumes. The menu must stay closed over the
        // next frames, as it answers to the moment the focus goes and not to its absence.
        rig.Button("ResumeButton").Press();
        rig.T.Frames(3);
        Assert.False(rig.Menu.IsOpen);
        Assert.Equal(1f, rig.T.Scene.Clock.TimeScale);

        // A window that starts in the background has lost nothing, so no menu appears. It takes a
        // frame with the focus and then one without to open it.
        using var cold = new HudRig(focused: false);
        cold.T.Frames(3);
        Assert.False(cold.Menu.IsOpen);
        cold.T.Scene.Input.HasFocus = true;
        cold.T.Frames(1);
        cold.T.Scene.Input.HasFocus = false;
        cold.T.Frames(1);
        Assert.True(cold.Menu.IsOpen);
    }

    [Fact]
    public void Closing_the_menu_over_the_death_panel_leaves_the_game_paused()
    {
        using var rig = new HudRig();
        // Enough to destroy the tank, which pauses the game by itself. Closing the menu must then
        // not set the clock running behind the death panel.
        rig.T.Handler.TakeDamage(500);
        rig.Menu.Open();
        rig.Menu.Close();
        Assert.Equal(0f, rig.T.Scene.Clock.TimeScale);
        Assert.True(rig.T.Handler.diedpanel.ActiveSelf);
    }

    [Fact]
    public void The_menu_flips_the_HUD_switches_and_names_their_state()
    {
        using var rig = new HudRig();
        rig.Menu.Open();
        rig.Button("SoundButton").Press();
        rig.Button("MusicButton").Press();
        rig.T.Frames(1);
        Assert.False(rig.Controls.Sound.IsOn);
        Assert.False(rig.Controls.Music.IsOn);
        // Compared as a pair, so a failure shows both labels at once.
        Assert.Equal((PauseMenu.SoundOff, PauseMenu.MusicOff), (rig.Menu.soundLabel.Text, rig.Menu.musicLabel.Text));
        Assert.True(rig.T.Source("GameMusic").Mute);
    }

    [Fact]
    public void Quit_with_little_unsaved_play_goes_at_once()
    {
        // The rig has run two frames and nothing was saved, too little play to be worth a
        // question.
        using var rig = new HudRig();
        rig.Menu.Open();
        rig.Button("QuitButton").Press();
        Assert.True(rig.T.Scene.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quit_or_closing_the_window_long_after_the_last_save_asks_first(bool window)
    {
        using var rig = new HudRig();
        var scene = rig.T.Scene;
        Directory.CreateDirectory(Path.GetDirectoryName(SaveSystem.PlayerPath)!);
        rig.T.Handler.SavePlayer();
        // The write has to be finished before the file's time is set back, or it would stamp the
        // file with the present time again.
        SaveSystem.WaitForWrites();
        File.SetLastWriteTimeUtc(SaveSystem.PlayerPath, DateTime.UtcNow.AddMinutes(-3));
        // 900 frames at 60 a second. The run itself must have lasted a while too, as an old save
        // alone says nothing about play that would be lost.
        rig.T.Frames(15 * 60);     // 15 s into this run

        // Asking whether the window may close has an effect: the answer is no, and the quit
        // question comes up as if the button had been pressed.
        if (window) Assert.False(scene.MayClose());
        else
        {
            rig.Menu.Open();
            rig.Button("QuitButton").Press();
        }
        Assert.False(scene.QuitRequested);
        Assert.True(rig.Menu.quitPage.ActiveSelf);
        Assert.StartsWith("Last saved 3 minutes ago.", rig.Menu.quitText.Text);

        rig.Button("QuitConfirm").Press();
        Assert.True(scene.QuitRequested);
        // Once confirmed, the same question to the scene is answered with yes, so the window does
        // not ask a second time.
        Assert.True(scene.MayClose());
    }

    [Fact]
    public void Keep_playing_closes_the_question_and_resumes()
    {
        using var rig = new HudRig();
        // Long enough to ask, but with no save file, so the text has no age to tell.
        rig.T.Frames(15 * 60);
        Assert.False(rig.T.Scene.MayClose());
        Assert.StartsWith("Nothing has been saved yet.", rig.Menu.quitText.Text);
        rig.Button("QuitCancel").Press();
        Assert.False(rig.Menu.IsOpen);
        Assert.Equal(1f, rig.T.Scene.Clock.TimeScale);
    }

    /// <summary>
    /// The remainder is dropped, not rounded: 7250 s is 2 hours and 50 s and reads "2 hours". The
    /// rows at 1, 59 and 60 hold the singular and the step from seconds to minutes.
    /// </summary>
    [Theory]
    [InlineData(0, "0 seconds")]
    [InlineData(1, "1 second")]
    [InlineData(59, "59 seconds")]
    [InlineData(60, "1 minute")]
    [InlineData(7250, "2 hours")]
    [InlineData(3 * 86400 + 5, "3 days")]
    public void The_age_of_a_save_is_told_in_its_largest_whole_unit(int seconds, string text) =>
        Assert.Equal(text, PauseMenu.Describe(TimeSpan.FromSeconds(seconds)));
}
