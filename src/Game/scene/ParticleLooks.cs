using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>
/// Every particle effect of the map in one table, one row each in the columns of
/// <see cref="ParticleLook"/>: picture, capacity, burst, rate, duration, lifetime min and max, speed
/// min and max, direction, spread, spawn radius, drag, start and end size, start and end colour, order.
/// Rows are made on each read: the pictures are painted at start-up.
/// </summary>
public static class ParticleLooks
{
    // The tank: chips thrown forward and sideways with every drill hit, a slow cloud that grows as it
    // fades, and the boost's exhaust streaming behind.
    public static ParticleLook DrillChips => new(Art.Chip, 48, 6, 0, 0, 0.3f, 0.6f, 2f, 4.5f, 90f, 150f, 0, 3f, 0.16f, 0.06f, Palette.Stone, Palette.Stone.WithAlpha(0), TankBuilder.EffectOrder);
    public static ParticleLook DrillDust => new(Art.Dust, 48, 8, 0, 0, 0.5f, 0.9f, 0.4f, 1.4f, 90f, 360f, 0.2f, 2f, 0.3f, 0.6f, Palette.Dust.WithAlpha(0.8f), Palette.Dust.WithAlpha(0), TankBuilder.EffectOrder);
    public static ParticleLook Flames => new(Art.Flame, 40, 4, 55f, 0, 0.15f, 0.3f, 2.5f, 4f, -90f, 35f, 0.12f, 1f, 0.35f, 0.05f, Palette.Fire, Palette.Accent.WithAlpha(0), TankBuilder.FlameOrder) { PlayOnEnable = true };

    // Rocks and plants: a broken rock's puff (grey for a plain stone), the pick-up's sparkles and leaves.
    public static ParticleLook RockDust => new(Art.Dust, 32, 20, 0, 0.05f, 0.35f, 0.8f, 1.2f, 3.6f, 90f, 360f, 0.45f, 3f, 0.4f, 0.1f, Palette.Dust, Palette.Dust.WithAlpha(0), 12);
    public static ParticleLook StoneDust => RockDust with { StartColor = Palette.Stone };
    public static ParticleLook PlantSparkle => new(Art.Sparkle, 28, 26, 0, 0.05f, 0.3f, 0.58f, 3f, 7.5f, 90f, 360f, 0, 3f, 0.55f, 0.08f, Palette.GoldLight, Palette.Gold.WithAlpha(0), 20) { PlayOnEnable = true };
    public static ParticleLook PlantLeaves => new(Art.Leaf, 14, 12, 0, 0.05f, 0.4f, 0.58f, 2.5f, 5.5f, 90f, 360f, 0, 2.5f, 0.45f, 0.2f, Color.White, Color.White.WithAlpha(0), 20) { PlayOnEnable = true };

    // Hazards: bubbles that rise all over an acid pool, swell and burst (each pool a little busier
    // than the one before), and a mine's dust under its blast.
    public static ParticleLook AcidBubbles => new(Art.AcidBubble, 24, 4, 9f, 0, 0.5f, 1.3f, 0.02f, 0.15f, 90f, 360f, HazardBuilder.PoolSize * 0.38f, 0.5f, 0.1f, 0.32f, Color.White, Color.White.WithAlpha(0.1f), HazardBuilder.SheenOrder) { PlayOnEnable = true };
    public static ParticleLook MineBlastDust => new(Art.Dust, 24, 20, 0, 0.05f, 0.3f, 0.6f, 2f, 5f, 90f, 360f, 0, 4f, 0.45f, 0.9f, Palette.Dust, Palette.EarthDark.WithAlpha(0), HazardBuilder.BlastOrder - 1) { PlayOnEnable = true };

    // Enemy units: the cloud of a destroyed unit (for a unit of scale 1; see Scaled) and the dust
    // behind a patrol tank's wheels.
    public static ParticleLook UnitDust => new(Art.Dust, 40, 30, 0, 0, 0.7f, 1.4f, 1f, 4f, 90f, 360f, 0.5f, 2.5f, 0.6f, 1.3f, Palette.Dust, Palette.EarthDark.WithAlpha(0), 12);
    public static ParticleLook WheelSmoke => new(Art.Dust, 16, 0, 0, 0, 0.8f, 1.2f, 0.2f, 0.8f, -90f, 70f, 0, 1f, 0.35f, 0.8f, Palette.Dust.WithAlpha(0.7f), Palette.Dust.WithAlpha(0), 2) { PlayOnEnable = true };

    // The tank's wreck, on real time behind the death panel: the fireball, the flying metal and the smoke that rises on.
    public static ParticleLook BlastFire => new(Art.Explosion, 24, 22, 0, 0.05f, 0.5f, 1.2f, 0.8f, 4.5f, 90f, 360f, 0.5f, 2.5f, 3f, 0.8f, Color.White, Palette.Accent.WithAlpha(0), LookBuilder.BlastOrder) { UnscaledTime = true };
    public static ParticleLook BlastDebris => new(Art.Chip, 32, 30, 0, 0.05f, 0.5f, 1.1f, 3.5f, 9f, 90f, 360f, 0, 3f, 0.32f, 0.18f, Palette.MetalDark, Palette.Ink.WithAlpha(0), LookBuilder.BlastOrder) { UnscaledTime = true };
    public static ParticleLook WreckSmoke => new(Art.Dust, 48, 10, 8f, 0, 1.4f, 2.4f, 0.4f, 1.2f, 60f, 50f, 0.35f, 0.4f, 0.7f, 2.2f, Color.FromHex("#4a4a5090"), Color.FromHex("#7a7a8000"), LookBuilder.SmokeOrder) { UnscaledTime = true };
}
