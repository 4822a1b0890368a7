/*
 * Checks how a rock takes damage, pays a wallet, breaks, regrows and registers for saving. Each
 * test builds its own scene with helpers inherited from the base class, runs at least one frame so
 * that the components start, then acts on the rock and reads its state, the wallet, the recorded
 * sounds or the log. Timed checks take a moment from the scene clock and step to just before and
 * just after the expected change, which leaves room for the length of a frame.
 */
using System.Numerics;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Game;
using Quarry.Game.Content;

namespace Quarry.Tests.Economy;

public class RockTests : EconomyTest
{
    /// <summary>Writes a rock's health at 0.03 s and 0.04 s after the first frame, as the game manager's load pass does.</summary>
    sealed class RockLoader : Component
    {
        public mine rock = null!;
        public int health;

        protected override void OnFirstFrame()
        {
            // The delays run from the loader's first frame, so both writes land after the rock has
            // set itself to full health and before it is hidden at 0.1 s.
            Schedule(nameof(Load), 0.03f);
            Schedule(nameof(Load), 0.04f);
        }

        public void Load() => rock.health = health;
    }

    /// <summary>
    /// The name matters: the demolition test looks up the spawned wave by it.
    /// </summary>
    static SceneObject ShockWaveTemplate(Scene scene)
    {
        var t = scene.CreateTemplate("ShockWave");
        t.AddComponent<SpriteRenderer>(s => s.Sprite = Art.ShockWave);
        t.AddComponent<ShockRing>();
        return t;
    }

    /// <summary>
    /// Hits is 100 divided by the damage, rounded up: 100 / 5 = 20, and 100 / 6 gives 17. Health
    /// ends at 100 - 17 × 6 = -2 in the second row, so it is not clamped to zero.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 20, 100)]
    [InlineData(false, 6, 17, 102)]   // the last hit pays its full damage though only 4 health was left
    [InlineData(true, 5, 20, 0)]      // a stone breaks the same way and pays nothing
    public void A_rock_of_100_breaks_after_its_hits_and_pays_their_damage(bool stone, int damage, int hits, int gold)
    {
        var scene = new Scene();
        var wallet = Wallet(scene);
        var rock = Rock(scene, Vector2.Zero, wallet, stone);
        scene.Frame(Dt);

        // The cap of 100 ends the loop if the rock never switches off, so the test fails on the
        // hit count instead of hanging.
        int n = 0;
        while (rock.SceneObject.ActiveSelf && n < 100)
        {
            rock.TakeDamage(damage);
            n++;
        }

        Assert.Equal(hits, n);
        Assert.Equal(gold, wallet.gold);
        Assert.Equal(stone ? 0 : hits, wallet.anim.TriggerCount);
        Assert.Equal(100 - hits * damage, rock.health);
        // Two sounds for each hit plus one for the break: 20 hits give 41, 17 give 35. The
        // breaking hit plays its own two first, so the demolish sound comes last.
        Assert.Equal(hits * 2 + 1, sounds.Count);
        Assert.Equal("stonedemolish", sounds[^1]);
    }

    [Fact]
    public void Every_hit_plays_stonebreak_and_one_of_its_two_variants()
    {
        var scene = new Scene();
        var rock = Rock(scene, Vector2.Zero, Wallet(scene));
        // Set before the first frame so that the rock starts with 1000 health; the 40 hits below
        // take 200, which a rock of 100 would not survive.
        rock.maxhealth = 1000;
        scene.Frame(Dt);

        for (int i = 0; i < 40; i++) rock.TakeDamage(5);

        Assert.Equal(80, sounds.Count);
        for (int i = 0; i < 40; i++)
        {
            Assert.Equal("stonebreak", sounds[2 * i]);
            Assert.Contains(sounds[2 * i + 1], new[] { "stonebreak2", "stonebreak3" });
        }
        // With two equally likely variants, 40 hits would miss one of them with a chance of 2 /
        // 2^40, about two in a trillion.
        Assert.Contains("stonebreak2", sounds);
        Assert.Contains("stonebreak3", sounds);
    }

    [Fact]
    public void A_demolished_rock_leaves_dust_that_outlives_it_and_a_shock_wave_for_0_45_s()
    {
        var scene = new Scene();
        var rock = Rock(scene, new Vector2(3, 4), Wallet(scene), shockWave: ShockWaveTemplate(scene));
        var dust = rock.dust;
        RunFor(scene, 0.2);

        rock.TakeDamage(100);
        double broken = scene.Clock.GameTime;
        Assert.False(rock.SceneObject.ActiveSelf);
        var wave = scene.FindByName("ShockWave");
        Assert.NotNull(wave);
        Assert.Equal(new Vector3(3, 4, 0), wave!.Transform.Position);
        Assert.Equal(0f, wave.Transform.Angle);

        scene.Frame(Dt);
        Assert.True(dust.SceneObject.ActiveInScene);
        Assert.True(dust.ParticleCount > 0);

        // The wave is still there 0.43 s after the break and gone at 0.47 s.
        RunUntil(scene, broken + 0.43);
        Assert.False(wave.IsDestroyed);
        RunUntil(scene, broken + 0.47);
        Assert.True(wave.IsDestroyed);
    }

    [Fact]
    public void The_rock_shows_its_kind_and_its_damage()
    {
        var scene = new Scene();
        var gold = Rock(scene, Vector2.Zero, Wallet(scene));
        var stone = Rock(scene, new Vector2(3, 0), null, stone: true);
        scene.Frame(Dt);
        var goldSprite = gold.GetComponent<SpriteRenderer>()!;
        Assert.Same(Art.GoldRock(0), goldSprite.Sprite);
        Assert.Same(Art.Stone(0), stone.GetComponent<SpriteRenderer>()!.Sprite);

        // Six hits down to 70 health show sprite 1, the next seven down to 35 show sprite 2 and
        // the last six down to 5 show sprite 3.
        int[] expected = [1, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3];   // health 95, 90, ..., 5
        for (int i = 0; i < expected.Length; i++)
        {
            gold.TakeDamage(5);
            scene.Frame(Dt);
            Assert.Same(Art.GoldRock(expected[i]), goldSprite.Sprite);
        }
    }

    /// <summary>
    /// The hit lands at start + runs × period + offset, and the rock is due back at start +
    /// backAtRun × period. The row with 1 and 5.0 hits 5 s after the first run, so that rock waits
    /// almost a whole period for the second.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1.0, 1)]      // broken in the first seconds: not back at 24 s, but at the first run after
    [InlineData(true, 1, -10.0, 1)]    // broken 10 s before a run: back 10 s later
    [InlineData(false, 0, 30.0, 1)]    // damaged: healed at the same run
    [InlineData(true, 1, 5.0, 2)]      // broken after the first run: back at the second
    [InlineData(false, 1, -0.5, 1)]    // damaged just before a run
    public void Rocks_regrow_at_the_repair_runs_after_the_first_24_s(bool demolish, int runs, double offset, int backAtRun)
    {
        var scene = new Scene();
        var rock = Rock(scene, Vector2.Zero, Wallet(scene));
        scene.Frame(Dt);
        double start = scene.Clock.GameTime;
        // The period differs between rocks within a range, so the expected times are worked out
        // from the value this rock holds.
        double period = rock.randomtimespeed;
        Assert.InRange(period, rock.MinTime, rock.MaxTime);

        RunUntil(scene, start + runs * period + offset);
        rock.TakeDamage(demolish ? 100 : 35);
        Assert.Equal(!demolish, rock.SceneObject.ActiveSelf);

        double back = start + backAtRun * period;
        RunUntil(scene, back - 0.5);
        Assert.Equal(!demolish, rock.SceneObject.ActiveSelf);
        Assert.True(rock.health < rock.maxhealth);
        Assert.Equal(backAtRun - 1, Count(LogLevel.Info, "calıstı"));   // nothing at the start or at 24 s

        RunUntil(scene, back + 0.05);
        Assert.True(rock.SceneObject.ActiveSelf);
        Assert.Equal(100, rock.health);
        Assert.Equal(backAtRun, Count(LogLevel.Info, "calıstı"));
    }

    [Fact]
    public void A_rock_saved_broken_is_hidden_silently_at_0_1_s_and_back_at_its_first_repair()
    {
        var scene = new Scene();
        var rock = Rock(scene, Vector2.Zero, Wallet(scene));
        scene.CreateObject("GameManager").AddComponent<RockLoader>(l =>
        {
            l.rock = rock;
            l.health = 0;
        });
        scene.Frame(Dt);
        double start = scene.Clock.GameTime;
        Assert.Equal(100, rock.health);   // set to full at creation; the load comes later

        // Health is zero from 0.03 s, yet the rock stays visible until about 0.1 s. The silence
        // and the missing dust show that hiding a loaded rock skips the effects of a break.
        RunUntil(scene, start + 0.09);
        Assert.Equal(0, rock.health);
        Assert.True(rock.SceneObject.ActiveSelf);
        RunUntil(scene, start + 0.11);
        Assert.False(rock.SceneObject.ActiveSelf);
        Assert.Empty(sounds);
        Assert.Equal(0, rock.dust.ParticleCount);

        RunUntil(scene, start + rock.randomtimespeed - 0.1);
        Assert.False(rock.SceneObject.ActiveSelf);
        RunUntil(scene, start + rock.randomtimespeed + 0.05);
        Assert.True(rock.SceneObject.ActiveSelf);
        Assert.Equal(100, rock.health);
    }

    [Fact]
    public void Rocks_register_for_saving_in_creation_order()
    {
        var scene = new Scene();
        var wallet = Wallet(scene);
        var a = Rock(scene, Vector2.Zero, wallet);
        var b = Rock(scene, new Vector2(2, 0), wallet, stone: true);
        var late = Rock(scene, new Vector2(4, 0), wallet);
        // Switched off before the first frame, so it has not registered by then, although it was
        // created before c.
        late.SceneObject.SetActive(false);
        var c = Rock(scene, new Vector2(6, 0), wallet);
        scene.Frame(Dt);
        // The list is static, so this exact match needs it to be empty when the test begins.
        Assert.Equal([a, b, c], SaveSystem.mines);

        late.SceneObject.SetActive(true);   // a rock that starts inactive registers when it is first switched on
        Assert.Equal([a, b, c, late], SaveSystem.mines);
        Assert.Equal(100, late.health);
    }
}
