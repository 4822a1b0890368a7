using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>The projectile templates the map's shooters hand to their pools.</summary>
public sealed record Projectiles(SceneObject Shell, SceneObject GoldenBomb, SceneObject Barrel, SceneObject EnemyShell, SceneObject HeavyShell);

/// <summary>
/// Builds every projectile template with its body, collider layer, look, hit effect and sound.
/// Shots are light (0.02), so a hit barely knocks the tank (a quarter unit a second), and fast enough
/// to be dodged only at the edge of their reach: the tank's shells fly 16 units a second against
/// a top speed of 7.6, the enemies' a little slower so that a moving tank can outrun a few.
/// Shots are drawn well over their bodies' size, and their bursts start big, so that both can be
/// followed in a busy fight.
/// </summary>
public static class ProjectileBuilder
{
    /// <summary>The light bodies of the shells: a shooter's impulse of 0.32 makes them fly 16 units a second.</summary>
    public const float ShellMass = 0.02f;

    const int ShotOrder = 9, BurstOrder = 13;

    /// <summary>Drawn size of the rolling barrel's picture, in world units.</summary>
    const float BarrelSize = 1.05f;

    public static Projectiles Build(Scene scene)
    {
        // The tank's shell: 10 a hit, a little beyond the turrets' range of 9 so a shot at a target
        // on the edge still arrives.
        var shell = Shot(scene, "Shell", "Untagged", CollisionLayers.TankShot, Art.Bullet, 0.5f, 0.12f, damage: 10, reach: 11f,
            Burst(scene, "ShellBurst", Color.White, 0.6f, 1.3f, 0.35f), SoundNames.Hit);
        // Golden bombs: the same turrets, two and a half times the damage, with a ringing boom of their own.
        var golden = Shot(scene, "GoldenBomb", "Untagged", CollisionLayers.TankShot, Art.GoldenBomb, 0.5f, 0.18f, damage: 25, reach: 11f,
            Burst(scene, "GoldenBurst", Color.White, 0.8f, 2.1f, 0.45f), SoundNames.GoldenBomb);
        // The barrel rolls: a heavier body that slows down on the ground. It lies across its way,
        // and its picture turns with the ground it covers (its round side is drawn 12.5 pixels of
        // the picture's 40 in radius, a little over its body's 0.3).
        var barrel = Shot(scene, "Barrel", "barrel", CollisionLayers.TankShot, Art.Barrel(0), BarrelSize, 0.3f, damage: 60, reach: 10f,
            Burst(scene, "BarrelBurst", Palette.Fire, 0.5f, 3.2f, 0.6f), SoundNames.Bomb);
        var body = barrel.GetComponent<RigidBody>()!;
        body.Mass = 0.3f;
        body.LinearDamping = 0.6f;
        var turn = new Sprite[Art.BarrelFrames];
        for (int i = 0; i < turn.Length; i++) turn[i] = Art.Barrel(i);
        barrel.AddComponent<BarrelRoll>(r =>
        {
            r.frames = turn;
            r.radius = BarrelSize * 12.5f / 40f;
        });
        // The enemies' shells, red, with the map file's damage and reach: today 6 a hit from the field
        // units and 10 from the bosses' heavy guns.
        var shells = MapData.Current.EnemyShells;
        var enemyShell = Shot(scene, "EnemyShell", "Untagged", CollisionLayers.EnemyShot, Art.EnemyBullet, 0.5f, 0.12f, damage: shells.Shell.Damage, reach: shells.Shell.Reach,
            Burst(scene, "EnemyBurst", Palette.Danger, 0.6f, 1.3f, 0.3f), SoundNames.EnemyHit);
        var heavy = Shot(scene, "HeavyShell", "Untagged", CollisionLayers.EnemyShot, Art.EnemyBullet, 0.62f, 0.16f, damage: shells.Heavy.Damage, reach: shells.Heavy.Reach,
            Burst(scene, "HeavyBurst", Palette.Accent, 0.8f, 1.9f, 0.4f), SoundNames.Bomb);
        return new Projectiles(shell, golden, barrel, enemyShell, heavy);
    }

    static SceneObject Shot(Scene scene, string name, string tag, int layer, Sprite sprite, float size, float radius, int damage, float reach, SceneObject burst, string sound)
    {
        var shot = scene.CreateTemplate(name, tag);
        shot.AddComponent<RigidBody>(rb =>
        {
            rb.Kind = BodyKind.Dynamic;
            rb.Mass = ShellMass;
            rb.Continuous = true;
            rb.CanSleep = false;
        });
        shot.AddComponent<CircleCollider>(c =>
        {
            c.Radius = radius;
            c.Layer = layer;
        });
        shot.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Size = new Vector2(size);
            r.Order = ShotOrder;
        });
        shot.AddComponent<bullet>(b =>
        {
            b.damage = damage;
            b.maxDistance = reach;
            b.hitEffect = burst;
            b.effecttime = burst.GetComponent<ShockRing>()!.lifetime;
            b.soundtype = sound;
        });
        return shot;
    }

    /// <summary>A hit effect: a flash that grows and fades over its short life, then removes itself.</summary>
    static SceneObject Burst(Scene scene, string name, Color tint, float startScale, float endScale, float life)
    {
        var burst = scene.CreateTemplate(name);
        burst.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.Explosion;
            r.Color = tint;
            r.Size = new Vector2(1f);
            r.Order = BurstOrder;
        });
        burst.AddComponent<ShockRing>(s =>
        {
            s.lifetime = life;
            s.startScale = startScale;
            s.endScale = endScale;
        });
        return burst;
    }
}
