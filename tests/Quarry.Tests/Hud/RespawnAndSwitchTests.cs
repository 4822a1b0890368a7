/*
 * Kills the tank in a HudRig and compares the two ways back. Respawn moves the tank, costs gold
 * and waits for Resume, while AdRespawn repairs it on the spot, costs nothing and resumes by
 * itself. The switch tests flip the toggles or start from a given settings file, then read the
 * Mute flags of the audio sources, the sounds that were started and the file written. Every case
 * builds a rig of its own, so no switch or settings file carries over.
 */
using System.Numerics;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Hud;

/// <summary>The two respawns after a death, the music and sound switches and the compass.</summary>
public class RespawnAndSwitchTests
{
    /// <summary>
    /// The amounts fit four kept for each whole five: 7 holds one five, so 4 stay, and 100 holds
    /// twenty, so 80 stay. A plain four fifths of 7 would be 5.6.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 4)]
    [InlineData(100, 80)]
    public void Respawn_moves_the_tank_to_the_spawn_facing_north_keeps_four_fifths_and_repairs_but_stays_paused(int gold, int kept)
    {
        using var rig = new HudRig();
        var t = rig.T;
        // Away from the spawn and turned, so that the position and angle checked later can only
        // come from the respawn.
        t.Tank.Transform.Position = new Vector3(12, -3, 0);
        t.Controller.rotationAngle = 135;
        rig.Hud.goldbar.gold = gold;
        t.Handler.TakeDamage(500);
        t.Frames(1);
        // Read before the respawn, while the gold is still whole: the panel must promise the same
        // number that is kept afterwards.
        var price = t.Handler.diedpanel.GetComponent<RespawnPrice>()!.label.Text;
        Assert.Contains(gold == 0 ? "nothing" : $"keep {kept} of your {gold} gold", price);

        rig.Hud.Respawn();

        Assert.Equal(TankBuilder.SpawnPosition, t.Tank.Transform.Position);
        Assert.Equal(0f, t.Controller.rotationAngle);
        Assert.Equal(kept, rig.Hud.goldbar.gold);
        Assert.Equal(t.Handler.maxHealth, t.Handler.currentHealth);
        Assert.Equal(0f, t.Scene.Clock.TimeScale);
        Assert.True(t.Handler.diedpanel.ActiveSelf);

        // The body goes with it: play resumes from the spawn, not from the wreck.
        rig.Hud.Resume();
        t.Frames(10);
        // Compared with a small tolerance because the simulation has run for ten frames. A body
        // left at the wreck would pull the tank some 12 units away.
        Assert.InRange(Vector3.Distance(TankBuilder.SpawnPosition, t.Tank.Transform.Position), 0f, 0.05f);
    }

    [Fact]
    public void AdRespawn_repairs_where_the_tank_stands_closes_the_panel_and_resumes()
    {
        using var rig = new HudRig();
        var t = rig.T;
        var wreck = new Vector3(12, -3, 0);
        t.Tank.Transform.Position = wreck;
        t.Controller.rotationAngle = 135;
        rig.Hud.goldbar.gold = 100;
        // Position, angle and gold are set before the death and must be unchanged after it, unlike
        // with Respawn.
        t.Handler.TakeDamage(500);

        rig.Hud.AdRespawn();

        Assert.Equal(wreck, t.Tank.Transform.Position);
        Assert.Equal(135f, t.Controller.rotationAngle);
        Assert.Equal(100, rig.Hud.goldbar.gold);
        Assert.Equal(t.Handler.maxHealth, t.Handler.currentHealth);
        Assert.Equal(1f, t.Scene.Clock.TimeScale);
        Assert.False(t.Handler.diedpanel.ActiveSelf);
        // The button is spent after one use.
        Assert.False(rig.Button("WatchAdRespawn").Interactable);
    }

    /// <summary>Whatever the order the switches were flipped in, the music follows its own switch and the rest the sound switch.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_switches_mute_music_and_sounds_by_their_rules(bool music, bool sound)
    {
        // Both orders are tried because the music and the other sounds have separate switches, and
        // flipping one must not undo what the other has set.
        foreach (bool soundFirst in new[] { true, false })
        {
            using var rig = new HudRig();
            var s = rig.Controls.Sound;
            var m = rig.Controls.Music;
            // Setting a switch to the value it already has makes no sound, so just the changes to
            // off are counted. With both off two blips are expected even when the sound switch
            // went first: a muted source still counts as started.
            var played = rig.SoundsOf(() =>
            {
                if (soundFirst) s.IsOn = sound;
                m.IsOn = music;
                if (!soundFirst) s.IsOn = sound;
            });
            Assert.Equal((music ? 0 : 1) + (sound ? 0 : 1), played.Count(n => n == "blip"));

            Assert.Equal(!music, rig.T.Source("GameMusic").Mute);
            Assert.Equal(!sound, rig.T.Source("blip").Mute);
            Assert.Equal(!sound, rig.T.Source("dash").Mute);

            // A pause and resume leaves the track noise as the sound switch says.
            rig.Hud.Pause();
            rig.Hud.Resume();
            // Resume has to restore the track noise from the switch. Simply unmuting it would
            // bring the noise back for a player who had turned sounds off.
            Assert.Equal(!sound, rig.T.Source("tankpalet").Mute);
            Assert.Equal(!music, rig.T.Source("GameMusic").Mute);

            // Loaded afresh from disk, so this checks what the next start of the game would find.
            var kept = GameSettings.Load(GameSettings.FilePath);
            Assert.Equal((music, sound), (kept.music, kept.sound));
        }
    }

    /// <summary>
    /// An entry missing from the file leaves its switch on, as in the first two rows. The third has
    /// an unrelated entry among them, which must not disturb the others.
    /// </summary>
    [Theory]
    [InlineData("""{ "music": false }""", false, true)]
    [InlineData("""{ "sound": false }""", true, false)]
    [InlineData("""{ "sound": false, "music": false, "fullscreen": true }""", false, false)]
    public void Switches_left_off_start_off_and_muted_without_a_blip(string settings, bool music, bool sound)
    {
        using var rig = new HudRig(settings);
        Assert.Equal((music, sound), (rig.Controls.Music.IsOn, rig.Controls.Sound.IsOn));
        Assert.Equal(!music, rig.T.Source("GameMusic").Mute);
        Assert.Equal(!sound, rig.T.Source("blip").Mute);
        // Setting the switches from the file at the start must not sound like a player's flip.
        Assert.Equal(0, rig.T.Plays("blip"));
        // The "Off" mark is shown exactly when the music is off.
        Assert.True(rig.Controls.Music.SceneObject.Transform.Find("Off")!.SceneObject.ActiveSelf != music);
    }

    [Fact]
    public void The_compass_button_shows_and_hides_the_overlay_with_its_sounds()
    {
        using var rig = new HudRig();
        var overlay = rig.Controls.Compasses;
        // The overlay starts visible, so the first press hides it with a blip and the second shows
        // it with a click.
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(["blip"], rig.SoundsOf(() => rig.Button("CompassButton").Press()));
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(["click"], rig.SoundsOf(() => rig.Button("CompassButton").Press()));
        Assert.True(overlay.ActiveSelf);
    }
}
