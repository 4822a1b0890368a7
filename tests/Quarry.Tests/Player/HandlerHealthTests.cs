/*
 * Puts the tank's handler through hits, repair, upgrades and shield ticks, and checks health, bar,
 * sounds, animation triggers and clock against each other. Each test builds its own TankScene,
 * runs a frame or two, sets the handler's public fields or calls its methods, then reads the
 * results back. Sounds are read from a remembered index in the backend's event list, so only those
 * after the action count. The trigger lists are never cleared, so their counts are running totals
 * since the scene was built.
 */
namespace Quarry.Tests.Player;

/// <summary>Damage and death, repair and upgrades, and the super shield's ticks.</summary>
public class HandlerHealthTests
{
    [Fact]
    public void Damage_below_zero_destroys_the_tank_in_the_same_call_and_again_on_every_later_hit()
    {
        using var t = new TankScene();
        t.Frames(2);
        // 20 - 30 gives -10: health is allowed below zero and the slider's value follows it, while
        // the drawn fraction stops at 0.
        t.Handler.currentHealth = 20;
        var panel = t.Handler.diedpanel;
        // Remembered before the hit, so that sounds played during the first frames stay out of the
        // comparison.
        int from = t.Backend.Events.Count;

        t.Handler.TakeDamage(30);

        Assert.Equal(-10, t.Handler.currentHealth);
        Assert.Equal(-10f, t.Handler.healthbar.slider.Value);
        Assert.Equal(0f, t.Handler.healthbar.slider.Fraction);
        var played = t.PlayedSince(from);
        Assert.Equal(3, played.Count);
        Assert.Contains(played[0], new[] { "damaged", "damaged1" });
        // Order matters here: the damage sound comes first, then these two. No frame runs between
        // the hit and the checks, so the whole death happens inside TakeDamage.
        Assert.Equal(["playerdeath", "click"], played.Skip(1));
        Assert.Equal(0f, t.Scene.Clock.TimeScale);
        Assert.True(panel.ActiveSelf);
        Assert.True(t.Source("tankpalet").Mute);

        // No destroyed state: the next hit, however small, runs the whole death again.
        from = t.Backend.Events.Count;
        t.Handler.TakeDamage(1);
        Assert.Equal(-11, t.Handler.currentHealth);
        Assert.Equal(["playerdeath", "click"], t.PlayedSince(from).Skip(1));
        Assert.True(panel.ActiveSelf);
    }

    // A damaged or foreign save can hold any health; a hit must not turn the lowest one into two billion.
    [Theory]
    [InlineData(int.MinValue, 30, int.MinValue)]
    [InlineData(int.MinValue + 10, 30, int.MinValue)]
    [InlineData(int.MaxValue, -30, int.MaxValue)]
    public void Health_does_not_wrap_at_the_ends_of_its_range(int health, int damage, int after)
    {
        using var t = new TankScene();
        t.Frames(2);
        // Plain int arithmetic would turn int.MinValue + 10 - 30 into int.MaxValue - 19, a tank at
        // nearly full range. The negative damage in the third case tests the same at the upper
        // end.
        t.Handler.currentHealth = health;

        t.Handler.TakeDamage(damage);

        Assert.Equal(after, t.Handler.currentHealth);
        Assert.Equal(after <= 0, t.Handler.diedpanel.ActiveSelf);
    }

    [Fact]
    public void Health_upgrades_and_shield_ticks_stop_at_the_top_of_the_range()
    {
        using var t = new TankScene();
        t.Frames(2);
        // Only 5 below the top, so adding 50 has to stop at int.MaxValue instead of wrapping to a
        // negative maximum.
        t.Handler.maxHealth = int.MaxValue - 5;
        t.Handler.upgradehealth(50);
        Assert.Equal(int.MaxValue, t.Handler.maxHealth);

        // With the maximum at int.MaxValue, this health still qualifies for healing, and a tick of
        // 10 would pass the top by 7.
        t.Handler.currentHealth = int.MaxValue - 3;
        t.Handler.shieldnumber = 1;
        t.Handler.Supershield();
        Assert.Equal(int.MaxValue, t.Handler.currentHealth);
    }

    [Fact]
    public void A_hit_that_leaves_health_shakes_flashes_and_plays_one_damage_sound()
    {
        using var t = new TankScene();
        t.Frames(2);
        var shakes = new List<string>();
        // TankScene records the tank, health and shield animators only, so the camera's triggers
        // need a listener of their own.
        t.CameraRig.GetComponent<Quarry.Game.shake>()!.camanim.Triggered += shakes.Add;
        int from = t.Backend.Events.Count;

        t.Handler.TakeDamage(30);

        Assert.Equal(70, t.Handler.currentHealth);
        Assert.Equal(70f, t.Handler.healthbar.slider.Value);
        Assert.Single(shakes);
        // The list reaches back to the scene's creation, so "move" triggers are filtered out
        // before the hit's own trigger is compared.
        Assert.Equal(["Color"], t.TankTriggers.Where(x => x != "move"));
        var played = Assert.Single(t.PlayedSince(from));
        Assert.Contains(played, new[] { "damaged", "damaged1" });
        Assert.Equal(1f, t.Scene.Clock.TimeScale);
        Assert.False(t.Handler.diedpanel.ActiveSelf);
    }

    [Fact]
    public void Respawn_button_brings_the_tank_back_to_the_spawn_ends_the_pause_and_closes_the_death_panel()
    {
        using var t = new TankScene();
        t.Frames(2);
        // Moved away first; otherwise the check against the spawn position would pass without any
        // respawn.
        t.Tank.Transform.Position = new System.Numerics.Vector3(9, 4, 0);
        t.Hud.goldbar.gold = 50;
        // 100 - 150 leaves -50, which opens the death panel that holds the button.
        t.Handler.TakeDamage(150);
        var button = t.Handler.diedpanel.Transform.Find("Window")!.Find("Respawn")!.SceneObject.GetComponent<Quarry.Engine.UI.UIButton>()!;

        // The checks below run without another frame, so everything a respawn does must be
        // finished when Press returns. Gold falls from 50 to 40 on the way.
        Assert.True(button.Press());

        Assert.Equal(Quarry.Game.Map.TankBuilder.SpawnPosition, t.Tank.Transform.Position);
        Assert.Equal(40, t.Hud.goldbar.gold);

        Assert.Equal(1f, t.Scene.Clock.TimeScale);
        Assert.Equal(100, t.Handler.currentHealth);
        Assert.Equal(100f, t.Handler.healthbar.slider.Value);
        Assert.False(t.Handler.diedpanel.ActiveSelf);
        Assert.False(t.Source("tankpalet").Mute);
        Assert.Contains("green", t.HealthTriggers);
    }

    [Fact]
    public void Upgraded_maximum_shows_as_a_full_bar_but_health_waits_for_the_next_repair()
    {
        using var t = new TankScene();
        t.Frames(2);
        // Health is 60 after this. The upgrade then fills the bar to 150 while health stays at 60,
        // so bar and health disagree until Repair brings health up to the maximum.
        t.Handler.TakeDamage(40);

        t.Handler.upgradehealth(50);
        Assert.Equal(150, t.Handler.maxHealth);
        Assert.Equal(60, t.Handler.currentHealth);
        Assert.Equal(150f, t.Handler.healthbar.slider.MaxValue);
        Assert.Equal(150f, t.Handler.healthbar.slider.Value);

        t.Handler.Repair();
        Assert.Equal(150, t.Handler.currentHealth);
    }

    [Fact]
    public void Super_shield_heals_10_every_5_seconds_up_to_10_above_the_maximum_and_shows_each_tick()
    {
        using var t = new TankScene();
        t.Frames(1);
        t.Handler.shieldnumber = 1;
        // A tick heals if health is not above the maximum and adds the full 10 without clamping to
        // it: 95 becomes 105, and 105 gets nothing more. Starting from exactly 100 gives the
        // highest result, 110.
        t.Handler.currentHealth = 95;

        t.RunUntil(1);     // first tick right after the start
        Assert.Equal(105, t.Handler.currentHealth);
        Assert.Equal(1, t.HealthTriggers.Count(x => x == "green"));
        Assert.Equal(1, t.ShieldTriggers.Count(x => x == "true"));

        t.RunUntil(6);     // above the maximum: no healing, but the shield still shows
        Assert.Equal(105, t.Handler.currentHealth);
        Assert.Equal(1, t.HealthTriggers.Count(x => x == "green"));
        Assert.Equal(2, t.ShieldTriggers.Count(x => x == "true"));

        t.Handler.currentHealth = 100;
        t.RunUntil(11);    // full health still lets one tick through
        Assert.Equal(110, t.Handler.currentHealth);
        Assert.Equal(110f, t.Handler.healthbar.slider.Value);
        // The value of 110 lies beyond the bar's maximum of 100, yet the drawn fraction stays at
        // 1.
        Assert.Equal(1f, t.Handler.healthbar.slider.Fraction);
        t.RunUntil(16);
        Assert.Equal(110, t.Handler.currentHealth);
        Assert.Equal(4, t.ShieldTriggers.Count(x => x == "true"));
    }

    [Fact]
    public void Super_shield_ticks_do_nothing_without_the_shield_and_stand_still_while_paused()
    {
        using var t = new TankScene();
        t.Frames(1);
        t.Handler.currentHealth = 50;
        // Long enough for the ticks near 0, 5 and 10 s to pass without the shield.
        t.RunUntil(11);
        Assert.Equal(50, t.Handler.currentHealth);
        Assert.Empty(t.HealthTriggers);
        Assert.Empty(t.ShieldTriggers);

        t.Handler.shieldnumber = 1;
        t.Hud.Pause();
        // Twelve seconds of real frames, more than two tick intervals. RunUntil can't be used
        // here: it waits for game time, which stands still in a pause, so it would loop forever.
        t.Frames(60 * 12);
        Assert.Equal(50, t.Handler.currentHealth);
        t.Hud.Resume();
        t.RunUntil(15.5);  // the tick due at 15 s of game time
        Assert.Equal(60, t.Handler.currentHealth);
    }

    [Fact]
    public void The_shield_bubble_shows_briefly_on_each_tick()
    {
        using var t = new TankScene();
        t.Frames(1);
        var bubble = t.Tank.Transform.Find("SuperShield")!.Find("Bubble")!.SceneObject;
        Assert.False(bubble.ActiveSelf);
        t.Handler.shieldnumber = 1;
        // The tick falls within these two frames. At 2 s the bubble is hidden again, well before
        // the next tick near 5 s.
        t.Frames(2);
        Assert.True(bubble.ActiveSelf);
        t.RunUntil(2);
        Assert.False(bubble.ActiveSelf);
    }
}
