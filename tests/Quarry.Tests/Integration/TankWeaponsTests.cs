/*
 * Each test builds a fresh map in `RealMap`, advances it by game seconds with `Run`, and then
 * reads the bullet pools, targets and health to see which weapons fired. To provoke fire, a test
 * moves the tank to 6 units below the first enemy; at the spawn nothing should fire. Units are
 * read through the static `SaveSystem.enemies`, whose entry 0 serves as that first enemy, so a map
 * must be running before the list is used.
 */
using System.Numerics;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Integration;

/// <summary>The tank's weapons on the real map.</summary>
public class TankWeaponsTests
{
    [Fact]
    public void Unlocking_golden_bombs_removes_the_shell_holder_and_the_bomber_turrets_fire_golden_bombs()
    {
        using var map = new RealMap();
        map.Run(0.05);
        var h = map.Find<handler>();
        // The count has to be set before 0.1 s of game time; the 0.05 s run above stops short of
        // that, and the 0.3 s run below passes it.
        h.goldenbombnumber = 5;                       // as a loaded save would have it
        map.Run(0.3);                                  // the skin and bombs are applied at 0.1 s
        Assert.Null(map.Scene.FindByTag("ObjectPool_bullet"));
        Assert.All(h.bomberbomb, t => Assert.Same(h.goldenbombs, t.bulletPrefab));

        map.Scene.FindByName("Tank")!.Transform.Position = new Vector3(MapLayout.FirstEnemy.Position - new Vector2(0, 6), 0);
        var heard = new List<string>();
        Action<string> hear = heard.Add;
        EconomySound.Requested += hear;
        try
        {
            map.Run(1.5);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this map and go on
            // collecting sounds from later ones.
            EconomySound.Requested -= hear;
        }
        // Golden bombs burst with their own sound, not the barrel's.
        Assert.Contains("goldenbomb", heard);
        // The list is searched for an equal element, not a substring, so "goldenbomb" does not
        // count as "bomb".
        Assert.DoesNotContain("bomb", heard);
        var container = map.Scene.FindByName("ObjectPool_GoldenBomb");
        Assert.NotNull(container);
        var pool = h.bomberbomb[0].bulletPool;
        Assert.NotEmpty(pool.ObjectPool);
        Assert.All(pool.ObjectPool, c => Assert.StartsWith("Tank_GoldenBomb_", c.Name));   // no shell was fired before the unlock
        Assert.All(pool.ObjectPool, c => Assert.Same(container, c.Parent));
        Assert.True(SaveSystem.enemies[0].currentHealth < SaveSystem.enemies[0].maxHealth);
    }

    [Fact]
    public void The_game_opens_with_no_enemy_in_reach_of_the_tank_at_the_spawn_and_none_reaching_it()
    {
        using var map = new RealMap();
        map.Run(3);
        var h = map.Find<handler>();
        Assert.Equal(h.maxHealth, h.currentHealth);
        Assert.All(h.bomberbomb, t => Assert.Null(t.target));
        // Pools fill only when a turret fires, so an empty one proves that no shot was made during
        // the 3 seconds.
        Assert.All(h.bomberbomb, t => Assert.Empty(t.bulletPool.ObjectPool));
        Assert.All(SaveSystem.enemies, e => Assert.Equal(e.maxHealth, e.currentHealth));
    }

    [Fact]
    public void The_barrel_launcher_fires_only_when_told_and_its_barrel_rolls_into_the_enemy()
    {
        using var map = new RealMap();
        map.Run(0.05);
        var hud = map.Find<UIcanvas>();
        Assert.True(hud.turret.isAbility);
        map.Scene.FindByName("Tank")!.Transform.Position = new Vector3(MapLayout.FirstEnemy.Position - new Vector2(0, 6), 0);
        map.Run(1.0);
        Assert.Empty(hud.turret.bulletPool.ObjectPool);
        var unit = SaveSystem.enemies[0];
        // Read after the first second, so damage dealt before the barrel was launched does not
        // count towards the 60.
        int before = unit.currentHealth;
        hud.turret.Shoot();
        var barrel = Assert.Single(hud.turret.bulletPool.ObjectPool);
        Assert.Equal("barrel", barrel.Tag);
        map.Run(0.3);
        Assert.True(barrel.ActiveSelf);               // still rolling toward the unit 6 away
        map.Run(1.5);
        Assert.False(barrel.ActiveSelf);
        Assert.True(before - unit.currentHealth >= 60, $"{before} -> {unit.currentHealth}");
    }
}
