using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>The tank's weapons as the rest of the map refers to them.</summary>
public sealed record TankWeapons(Turret[] Turrets, Turret BarrelLauncher, playerrotation Aim, SceneObject ShellHolder);

/// <summary>
/// Arms the tank: an automatic turret on each of its two mounts, each with a reload bar under the
/// tank; the barrel launcher, an ability turret fired only from the HUD; and the aiming chevron
/// that always points at the nearest enemy. The two turrets are the bomber turrets that switch to
/// golden bombs, and the holder of their ordinary shells stands in the scene with the tag the
/// unlock removes.
/// </summary>
public static class TankWeaponsBuilder
{
    // The starting turrets: 9 units of reach (beyond the first enemy's 7, so it can be beaten
    // without a scratch, short of the field turrets' 9.5 and the bosses' 11, so those must be
    // fought toe to toe), 1.25 shots a second each, 10 a shell: 25 damage a second from both.
    public const float Range = 9f, FireRate = 1.25f, TurnRate = 6f;

    // Impulses: shell mass × speed (16 units a second for shells, 9 for the rolling barrel).
    const float ShellImpulse = ProjectileBuilder.ShellMass * 16f, BarrelImpulse = 0.3f * 9f;

    const int ChevronOrder = 6, FlashOrder = 9;

    public static TankWeapons Build(Scene scene, BuiltTank tank, Projectiles shots)
    {
        // The pooled ordinary shells live under this holder; unlocking golden bombs removes it.
        var holder = scene.CreateObject("ObjectPool_" + shots.Shell.Name, "ObjectPool_bullet");

        var bars = scene.CreateObject("ReloadBars", "Untagged", tank.Tank);
        bars.AddComponent<Canvas>(c => c.Order = 2);
        var t1 = MountTurret(scene, tank.Mounts[0], shots.Shell, Bar(scene, bars, tank.Tank, "Reload1", -0.45f));
        var t2 = MountTurret(scene, tank.Mounts[1], shots.Shell, Bar(scene, bars, tank.Tank, "Reload2", 0.45f));
        var launcher = BuildLauncher(scene, tank.Tank, shots.Barrel);
        var aim = BuildAim(scene, tank.Tank);

        tank.Handler.bomberbomb = [t1, t2];
        tank.Handler.goldenbombs = shots.GoldenBomb;
        return new TankWeapons([t1, t2], launcher, aim, holder);
    }

    static Turret MountTurret(Scene scene, TurretMount place, SceneObject shell, UIBar bar)
    {
        var mount = place.Mount;
        var head = place.Head;
        var firePoint = scene.CreateObject("FirePoint", "Untagged", head.SceneObject);
        firePoint.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var flash = scene.CreateObject("Flash", "Untagged", firePoint);
        flash.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.Explosion;
            r.Color = Palette.FireHot;
            r.Size = new Vector2(0.35f);
            r.Order = FlashOrder;
        });
        flash.SetActive(false);

        mount.AddComponent<objectpooling>();
        return mount.AddComponent<Turret>(t =>
        {
            t.rotate = head;
            t.firePoint = firePoint.Transform;
            t.bulletPrefab = shell;
            t.fire = flash;
            t.bulletSpeed = ShellImpulse;
            t.range = Range;
            t.rotateSpeed = TurnRate;
            t.fireRate = FireRate;
            t.slider = bar;
            t.soundtype = SoundNames.Shot;
        });
    }

    /// <summary>A thin rounded bar pinned under the tank, upright whatever way the tank faces, out of sight while the gun is ready.</summary>
    static UIBar Bar(Scene scene, SceneObject canvas, SceneObject tank, string name, float x)
    {
        var obj = scene.CreateObject(name, "Untagged", canvas);
        obj.AddComponent<Widget>(w =>
        {
            w.Anchor(0, 0);
            w.Size = new Vector2(38, 6);
        });
        obj.AddComponent<WorldPin>(p =>
        {
            p.target = tank;
            p.offset = new Vector2(x, -1.35f);
        });
        var bar = obj.AddComponent<UIBar>(b =>
        {
            b.Inset = 0.8f;
            b.MinValue = 0;
            b.MaxValue = 1;
            b.Value = 0;
            b.FillColor = Palette.Gold;
            b.BackColor = Palette.Ink.WithAlpha(0.55f);
        });
        obj.AddComponent<HideWhenEmpty>();
        return bar;
    }

    /// <summary>The barrel launcher sits low at the hull's centre and lets the barrel out well ahead of the drill.</summary>
    static Turret BuildLauncher(Scene scene, SceneObject tank, SceneObject barrel)
    {
        var launcher = scene.CreateObject("BarrelLauncher", "Untagged", tank);
        var firePoint = scene.CreateObject("FirePoint", "Untagged", launcher);
        firePoint.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        launcher.AddComponent<objectpooling>(p => p.poolSize = 3);
        return launcher.AddComponent<Turret>(t =>
        {
            t.rotate = launcher.Transform;
            t.firePoint = firePoint.Transform;
            t.bulletPrefab = barrel;
            t.bulletSpeed = BarrelImpulse;
            t.range = Range;
            t.rotateSpeed = TurnRate;
            t.isAbility = true;
            // The HUD button plays "barrelbomb" itself; the launch adds the cannon's thump.
            t.soundtype = SoundNames.Shot;
        });
    }

    /// <summary>A faint chevron circling the tank that points at the nearest enemy, near or far.</summary>
    static playerrotation BuildAim(Scene scene, SceneObject tank)
    {
        var aim = scene.CreateObject("Aim", "Untagged", tank);
        var chevron = scene.CreateObject("Chevron", "Untagged", aim);
        chevron.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        chevron.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.Pointer;
            r.Color = Palette.Danger.WithAlpha(0.55f);
            r.Size = new Vector2(0.45f);
            r.Order = ChevronOrder;
        });
        return aim.AddComponent<playerrotation>();
    }
}
