/*
 * Plays through the finished map and checks what a player would see and press: blast and wreck,
 * menus run by keys, the gold counter, the reload bars and the ground. xUnit creates a new
 * instance of the class for each test, so each one gets a RealMap of its own and disposes it
 * afterwards. Objects are looked up by their names in the scene, which ties the tests to the names
 * the map builders give. Time passes through map.Run for a span of seconds or through Scene.Frame
 * for single frames.
 */
using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Player;

/// <summary>The finish on the real map: the blast and the wreck, the death window's keys, the gold counter's width, the ground's layout.</summary>
public class LookOnTheMapTests : IDisposable
{
    readonly Quarry.Tests.Integration.RealMap map = new();

    public void Dispose() => map.Dispose();

    Scene Scene => map.Scene;

    /// <summary>
    /// Inactive objects are included because many of those checked start hidden. A name that isn't
    /// in the scene gives null, and the test then fails where the result is used.
    /// </summary>
    SceneObject Named(string name) => Scene.FindByNameIncludingInactive(name)!;

    [Fact]
    public void The_fatal_hit_blows_the_tank_up_on_real_time_and_the_respawn_by_Enter_clears_the_wreck()
    {
        map.Run(0.5);
        var handler = map.Find<handler>();
        var wreck = map.Find<TankWreck>();
        // This hit must leave some health, to show that damage alone brings neither wreck nor
        // soot.
        handler.TakeDamage(40);
        map.Run(0.1);
        Assert.False(wreck.Wrecked);
        Assert.False(Named("Soot").ActiveSelf);

        handler.TakeDamage(100);
        Assert.Equal(0, Scene.Clock.TimeScale);
        // Game time stands still from the fatal hit on, so the test goes on in single frames, each
        // of which still advances real time.
        Scene.Frame(1 / 60.0);
        Assert.True(wreck.Wrecked);
        // Only X and Y are compared, as tank and scorch mark may lie at different depths.
        var tankAt = new Vector2(handler.Transform.Position.X, handler.Transform.Position.Y);
        Assert.Equal(tankAt, new Vector2(Named("Scorch").Transform.Position.X, Named("Scorch").Transform.Position.Y));
        // Paused, yet the blast plays: its particles move on real time.
        var fire = Named("BlastFire").GetComponent<ParticleEffect>()!;
        Assert.True(fire.ParticleCount > 0);
        var before = fire.Particles[0].Position;
        Scene.Frame(1 / 60.0);
        Assert.NotEqual(before, fire.Particles[0].Position);
        Assert.True(Named("Soot").ActiveSelf);
        Assert.True(Named("Main Camera").GetComponent<Quarry.Engine.Animation.Animator>()!.IsPlaying("boom"));

        // The death window is a menu: its Respawn has the focus and Enter presses it.
        for (int i = 0; i < 3; i++) Scene.Frame(1 / 60.0);
        Assert.Same(Named("Respawn").GetComponent<UIButton>(), Scene.Ui.Focused);
        // One press is followed by two frames before the result is read, which gives the key time
        // to reach the focused button and the respawn time to show.
        Scene.Input.PressOnce(Key.Enter);
        Scene.Frame(1 / 60.0);
        Scene.Frame(1 / 60.0);
        Assert.Equal(1, Scene.Clock.TimeScale);
        Assert.Equal(handler.maxHealth, handler.currentHealth);
        Assert.False(wreck.Wrecked);
        Assert.False(Named("Soot").ActiveSelf);
        Assert.True(Named("Scorch").ActiveSelf);   // the mark stays on the ground for a while
        // The scorch mark outlives the respawn but must be gone after a further minute.
        map.Run(61);
        Assert.False(Named("Scorch").ActiveSelf);
    }

    [Fact]
    public void The_pause_menu_works_from_the_keyboard_alone()
    {
        map.Run(0.5);
        // Presses a key once and runs two frames, so that focus, labels and panels are up to date
        // when checked. Each press starts from the focus the last one left, so the order of the
        // calls below is part of the test.
        void Press(Key key)
        {
            Scene.Input.PressOnce(key);
            Scene.Frame(1 / 60.0);
            Scene.Frame(1 / 60.0);
        }
        Press(Key.Escape);
        Assert.True(Named("PauseMenu").ActiveSelf);
        Assert.Same(Named("ResumeButton").GetComponent<UIButton>(), Scene.Ui.Focused);

        var sound = map.Find<PauseMenu>().soundLabel;
        Press(Key.Down);
        Assert.Same(Named("SettingsButton").GetComponent<UIButton>(), Scene.Ui.Focused);
        Press(Key.Down);
        Assert.Same(Named("SoundButton").GetComponent<UIButton>(), Scene.Ui.Focused);
        // Enter changes the label but leaves the focus on the sound button, which the count of Up
        // presses below relies on.
        Press(Key.Enter);
        Assert.Equal(PauseMenu.SoundOff, sound.Text);

        // Up past the first control comes round to Quit; Esc still steps back out of the menu.
        Press(Key.Up);
        Press(Key.Up);
        // From the sound button the three presses lead to Settings, then Resume, then round the
        // end of the list to Quit.
        Press(Key.Up);
        Assert.Same(Named("QuitButton").GetComponent<UIButton>(), Scene.Ui.Focused);
        Press(Key.Escape);
        Assert.False(Named("PauseMenu").ActiveSelf);
        Assert.Equal(1, Scene.Clock.TimeScale);
        // The keys are back with the panel under it: the welcome tip over live play.
        Assert.Equal("Welcome", Scene.Ui.ActiveMenu?.SceneObject.Name);
        Assert.Same(Named("WelcomeClose").GetComponent<UIButton>(), Scene.Ui.Focused);
    }

    [Fact]
    public void The_gold_counter_keeps_its_size_for_small_amounts_and_grows_left_for_large_ones()
    {
        var wallet = Named("GoldBar").GetComponent<goldbar>()!;
        var widget = Named("GoldBar").GetComponent<Widget>()!;
        map.Run(0.1);
        float small = widget.Size.X;
        // The right edge is noted because growing left means that this edge stays put while the
        // width changes.
        float right = widget.ScreenRect.X + widget.ScreenRect.Width;
        wallet.gold = 1_234_567_890;
        map.Run(0.1);
        Assert.True(wallet.goldBar.GroupDigits);
        // Text holds the bare digits; the grouping commas come from GroupDigits, so
        // "1,234,567,890" needs room for 13 characters although the string has 10.
        Assert.Equal("1234567890", wallet.goldBar.Text);
        // GoldFit(13) is 76 + 13 × 21.6 = 356.8 units, the least width that counts as enough.
        Assert.True(widget.Size.X >= GoldFit(13), $"{widget.Size.X} units for 13 characters");
        Assert.Equal(right, widget.ScreenRect.X + widget.ScreenRect.Width, 2);
        wallet.gold = 12;
        map.Run(0.1);
        // Exact equality: going back to a small amount must restore the width and not just come
        // near it.
        Assert.Equal(small, widget.Size.X);

        // 13 characters of 36-unit digits (about 0.6 of the size each) after the coin.
        static float GoldFit(int characters) => 76 + characters * 36 * 0.6f;
    }

    [Fact]
    public void A_reload_bar_shows_while_its_gun_reloads_and_fades_once_it_is_ready()
    {
        var bar = Named("Reload1");
        var turret = Named("TurretMount1").GetComponent<Turret>()!;
        map.Run(1);
        Assert.Equal(0f, bar.Visual.Alpha);
        // After 0.1 s the gun still has about 0.4 s to go and the bar is fully shown. At 0.6 s it
        // has been ready for about 0.1 s and the bar is partway through its fade; half a second
        // later it is gone.
        turret.fireCountdown = 0.5f;
        map.Run(0.1);
        Assert.Equal(1f, bar.Visual.Alpha);
        map.Run(0.5);
        Assert.InRange(bar.Visual.Alpha, 0.01f, 0.99f);
        map.Run(0.5);
        Assert.Equal(0f, bar.Visual.Alpha);
    }

    /// <summary>
    /// Commas and the minus sign count as characters: 1000 is "1,000" with 5, and int.MaxValue has
    /// 10 digits and 3 commas. int.MinValue is included because its positive counterpart doesn't
    /// fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(999, 3)]
    [InlineData(1000, 5)]
    [InlineData(-1000, 6)]
    [InlineData(int.MaxValue, 13)]
    [InlineData(int.MinValue, 14)]
    public void Grouped_amounts_have_their_digits_and_commas(int amount, int characters) =>
        Assert.Equal(characters, GoldCounterFit.Characters(amount));

    [Fact]
    public void The_ground_is_the_same_every_run_keeps_decals_on_the_land_and_edges_every_side()
    {
        var layer = Named("Ground").GetComponent<DecalLayer>()!;
        // Built while the first map is still alive, so the layout must not depend on how many maps
        // were built before it.
        using var other = new Quarry.Tests.Integration.RealMap();
        var again = other.Scene.FindByNameIncludingInactive("Ground")!.GetComponent<DecalLayer>()!;
        Assert.Equal(layer.Decals.Count, again.Decals.Count);
        // Compared by position in the list, so the order of the decals has to repeat as well.
        for (int i = 0; i < layer.Decals.Count; i++) Assert.Equal(layer.Decals[i], again.Decals[i]);

        float hw = GroundBuilder.HalfWidth, hh = GroundBuilder.HalfHeight;
        var cliffs = layer.Decals.Where(d => d.Sprite.Name.StartsWith("cliff")).ToList();
        // Each side covered end to end by the cliff, on the map's edge.
        Assert.Contains(cliffs, d => d.Angle == 0 && d.Position.X <= -hw && MathF.Abs(d.Position.Y + hh) < 1);
        // The bottom side needs a piece at or beyond each of its two corners. The other three
        // sides are recognised by their angle and a position within 1 unit of the edge: 180 at the
        // top, 90 on the right, -90 on the left.
        Assert.Contains(cliffs, d => d.Angle == 0 && d.Position.X >= hw && MathF.Abs(d.Position.Y + hh) < 1);
        Assert.Contains(cliffs, d => d.Angle == 180 && MathF.Abs(d.Position.Y - hh) < 1);
        Assert.Contains(cliffs, d => d.Angle == 90 && MathF.Abs(d.Position.X - hw) < 1);
        Assert.Contains(cliffs, d => d.Angle == -90 && MathF.Abs(d.Position.X + hw) < 1);
        // Everything of the land stays on the land: nothing of it spills onto the water.
        foreach (var d in layer.Decals.Where(d => d.Sprite.Name.StartsWith("area") || d.Sprite.Name.StartsWith("dirt")))
        {
            // Measured at the decal's centre, which must lie strictly inside the half extents.
            Assert.True(MathF.Abs(d.Position.X) < hw && MathF.Abs(d.Position.Y) < hh, $"{d.Sprite.Name} at {d.Position}");
        }
        // The ground of each area is its own.
        foreach (var area in MapLayout.Areas)
        {
            var tiles = Named("Ground " + area.Name).GetComponent<TiledSprite>()!;
            Assert.All(tiles.Sprites, s => Assert.StartsWith("area" + area.Theme, s.Name));
        }
    }
}
