/*
 * Checks what the handler does with progress numbers: which sprites, shop panels and turret
 * ammunition they lead to, and how a player record is taken over. Tests set the public numbers and
 * then either call TankLevel, Swarmerskin or Apply themselves or let the handler's own early call
 * pick the numbers up. For that second way the numbers must be in place before 0.1 s of game time.
 * Objects the bare TankScene lacks, such as a bullet pool or a bomber turret, are created by the
 * tests that need them.
 */
using Quarry.Engine.Rendering;
using Quarry.Game;
using Quarry.Game.Content;

namespace Quarry.Tests.Player;

/// <summary>Tank level, swarmer skin and golden bombs, and the player's part of saving and loading.</summary>
public class HandlerProgressTests
{
    /// <summary>
    /// The second number is the body expected to show; -1 means that the sprite must stay as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, -1)]
    [InlineData(-1, -1)]
    public void Tank_level_shows_its_body_and_ignores_levels_outside_0_to_4(int level, int shown)
    {
        using var t = new TankScene();
        t.Frames(1);
        // A sprite of the test's own, so an ignored level can be told from one that sets some
        // body.
        var before = new Sprite("before", Texture.WhitePixel);
        t.Handler.tankspriterenderer.Sprite = before;

        t.Handler.spritenumber = level;
        t.Handler.TankLevel();

        Assert.Same(shown < 0 ? before : Art.TankBody(shown), t.Handler.tankspriterenderer.Sprite);
    }

    [Fact]
    public void Four_golden_bombs_only_update_the_label_and_the_skin_waits_for_its_flag()
    {
        using var t = new TankScene();
        var pool = t.Scene.CreateObject("BulletPool", "ObjectPool_bullet");
        // Set before the first frame, so that the handler's own call already sees 4, one short of
        // the unlock.
        t.Handler.goldenbombnumber = 4;
        t.RunUntil(0.2);   // the handler's own call at 0.1 s

        Assert.Equal("4/5", t.Handler.goldenbombtext.Text);
        Assert.True(t.Handler.Goldbombshop.ActiveSelf);
        Assert.False(t.Handler.Goldbombshop2.ActiveSelf);
        Assert.False(pool.IsDestroyed);
        Assert.All(t.Handler.swarmer, r => Assert.Same(Art.TankPart, r.Sprite));

        // The skin depends on this flag and not on the bomb count, which is still 4.
        t.Handler.swarmerskinnumber = 1;
        t.Handler.Swarmerskin();
        Assert.All(t.Handler.swarmer, r => Assert.Same(Art.SwarmerSkin, r.Sprite));
    }

    [Fact]
    public void Fifth_golden_bomb_arms_the_bomber_turrets_switches_the_shops_and_removes_the_bullet_pool()
    {
        using var t = new TankScene();
        var pool = t.Scene.CreateObject("BulletPool", "ObjectPool_bullet");
        var bomber = t.Scene.CreateObject("Bomber").AddComponent<Turret>();
        var golden = t.Scene.CreateTemplate("GoldenBomb");
        // Both fields are filled in before the unlock, which hands the golden template to each
        // turret in the list as its bullet.
        t.Handler.bomberbomb = [bomber];
        t.Handler.goldenbombs = golden;
        t.Frames(1);

        t.Handler.goldenbombnumber = 5;
        t.Handler.Swarmerskin();
        // The pool is checked only after one more frame, so its removal need not be complete when
        // Swarmerskin returns.
        t.Frames(1);

        Assert.Equal("5/5", t.Handler.goldenbombtext.Text);
        Assert.Same(golden, bomber.bulletPrefab);
        Assert.False(t.Handler.Goldbombshop.ActiveSelf);
        Assert.True(t.Handler.Goldbombshop2.ActiveSelf);
        Assert.True(pool.IsDestroyed);
    }

    [Fact]
    public void Golden_bombs_unlock_without_bomber_turrets_or_a_bullet_pool_in_the_scene()
    {
        using var t = new TankScene();
        // Any count from 5 up unlocks, and the label shows the number unclamped: "6/5".
        t.Handler.goldenbombnumber = 6;
        t.RunUntil(0.2);

        Assert.Equal("6/5", t.Handler.goldenbombtext.Text);
        Assert.True(t.Handler.Goldbombshop2.ActiveSelf);
        t.Handler.Swarmerskin();   // a second unlock finds nothing left to remove
        t.Frames(1);
    }

    [Fact]
    public void A_player_record_is_copied_without_its_position_and_cool_downs_run_only_when_stored_as_1()
    {
        using var t = new TankScene();
        // A wallet separate from the HUD's, which shows that the loaded gold goes to whatever the
        // handler's goldbar field refers to.
        var wallet = t.Scene.CreateObject("Wallet").AddComponent<goldbar>();
        t.Handler.goldbar = wallet;
        t.Frames(1);
        var position = t.Tank.Transform.Position;

        // The three cool-down flags hold 2, 1 and 0, and only the 1 comes out as running. Their
        // remaining times are copied regardless of the flag. The negative health is taken over as
        // it is.
        t.Handler.Apply(new PlayerData
        {
            maxhealth = 140,
            currenthealth = -5,
            normalspeed = 30,
            speed = 30,
            tanklevel = 2,
            playerposition = [40, 50, 0],
            playerrotation = 90,
            drillspeed = 9,
            swarmerskinison = 1,
            goldenbombnum = 3,
            supershield = 2,
            gold = 1234,
            isCooldown = 2,
            cooldown = 4,
            isCooldown1 = 1,
            cooldown1 = 3.5f,
            isCooldown2 = 0,
            cooldown2 = 2,
        });

        var h = t.Handler;
        Assert.Equal((140, -5, 2, 1, 3, 2), (h.maxHealth, h.currentHealth, h.spritenumber, h.swarmerskinnumber, h.goldenbombnumber, h.shieldnumber));
        Assert.Equal((30f, 30f, 90f), (t.Controller.normalspeed, t.Controller.accelerationFactor, t.Controller.rotationAngle));
        Assert.Equal(9, h.Drill.damage);
        Assert.Equal(1234, wallet.gold);
        Assert.Equal((false, 4f, true, 3.5f, false, 2f), (t.Hud.isCooldown, t.Hud.cooldown, t.Hud.isCooldown1, t.Hud.cooldown1, t.Hud.isCooldown2, t.Hud.cooldown2));
        // No frame has run since Apply, so exact equality holds; the stored 40, 50 must not have
        // reached the tank.
        Assert.Equal(position, t.Tank.Transform.Position);

        // The bar keeps the maximum it got at creation until the next repair or upgrade; the loaded
        // super shield has ticked once meanwhile.
        t.RunUntil(0.2);
        // -5 + 10 from one shield tick. The loaded shield number is 2, so ticks are not limited to
        // a value of 1.
        Assert.Equal(5, h.currentHealth);
        Assert.Equal(100f, h.healthbar.slider.MaxValue);
        Assert.Equal(5f, h.healthbar.slider.Value);
    }

    [Fact]
    public void Saving_during_a_boost_drops_to_normal_speed_at_once_but_the_flames_stay_until_the_boost_ends()
    {
        using var t = new TankScene();
        t.Frames(1);
        t.Controller.speedBoost();
        // Half a second, so the boost is still running when the save happens.
        t.Frames(30);

        t.Handler.SavePlayer();

        Assert.Equal(t.Controller.normalspeed, t.Controller.accelerationFactor);
        Assert.True(t.Controller.fireparticles.ActiveSelf);
        // The boost began one frame into the scene and has run out by now, which puts the flames
        // out although the speed was reset earlier.
        t.RunUntil(3.1);
        Assert.False(t.Controller.fireparticles.ActiveSelf);
    }
}
