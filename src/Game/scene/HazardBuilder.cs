using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>
/// The ground hazards where the map layout puts them: acid pools bubbling in the marsh around its
/// gold, buried mines on the patrol lanes and the way to the boss, and oil slicks on the quarry's
/// lanes and the climb into the heights. All of them lie flat under the rocks and the tanks.
/// </summary>
public static class HazardBuilder
{
    // Under the rocks (3, 4) and the tanks, over the track marks.
    internal const int SheenOrder = -79, BlastOrder = 13;
    const int PoolOrder = -80, MineOrder = -75, GlowOrder = -74;

    /// <summary>The pool's picture across, in world units; the acid itself fills about nine tenths of it.</summary>
    internal const float PoolSize = 4.6f;

    /// <summary>
    /// Smaller than the acid drawn: the tank's edge brushing the rim is not yet standing in it.
    /// </summary>
    const float PoolReach = 1.6f;

    const float SlickSize = 4.4f, SlickReach = 1.4f;
    const float MineSize = 0.8f, MineReach = 0.4f;

    // Each slick's age at the start of a session comes from the map file. A slick slows only until
    // its age passes 14.95 s and ages from the session's start, so with 0 every slick would be dry
    // 15 s in, before the player has reached most of them: today's ages let them dry one after
    // another, the first lane out of the meadow after two minutes, the quarry's inner lane after
    // five, the climb into the heights after ten and thirty, about when a player gets that far.

    /// <summary>The hazards of each kind in the map file's order.</summary>
    public sealed record Hazards(SceneObject[] Acid, SceneObject[] Mines, SceneObject[] Oil);

    public static Hazards Build(Scene scene)
    {
        var hazards = MapData.Current.Hazards;
        var blast = BlastTemplate(scene);
        var acid = new SceneObject[hazards.Acid.Length];
        for (int i = 0; i < acid.Length; i++) acid[i] = AcidPool(scene, hazards.Acid[i], i);
        var mines = new SceneObject[hazards.Mines.Length];
        for (int i = 0; i < mines.Length; i++) mines[i] = Mine(scene, hazards.Mines[i], blast, i);
        var oil = new SceneObject[hazards.Oil.Length];
        for (int i = 0; i < oil.Length; i++) oil[i] = Slick(scene, hazards.Oil[i]);
        return new Hazards(acid, mines, oil);
    }

    static SceneObject Ground(Scene scene, string name, Vector2 at, string tag, Sprite sprite, float size, int order, float reach, int layer)
    {
        var obj = scene.CreateObject(name, tag);
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.Size = new Vector2(size);
            r.Order = order;
        });
        obj.AddComponent<CircleCollider>(c =>
        {
            c.Radius = reach;
            c.IsTrigger = true;
            c.Layer = layer;
        });
        return obj;
    }

    static SceneObject AcidPool(Scene scene, AcidRecord spot, int index)
    {
        var pool = Ground(scene, spot.Name, spot.At, "acid", Art.AcidPool, PoolSize, PoolOrder, PoolReach, CollisionLayers.Trigger);
        // Patrolling units are kinematic and guns static, and the physics pairs neither with a static
        // area: a body of its own that nothing can push (it has only the trigger) lets them stand in it.
        pool.AddComponent<RigidBody>(rb =>
        {
            rb.Kind = BodyKind.Dynamic;
            rb.CanSleep = false;
        });
        pool.AddComponent<acid>(a =>
        {
            a.damage = spot.Damage;
            a.attackSpeed = spot.HitEvery;
        });
        // Bubbles rise all over the pool, swell and burst.
        var bubbles = scene.CreateObject("Bubbles", "Untagged", pool);
        (ParticleLooks.AcidBubbles with { Rate = 9f + index }).AddTo(bubbles);
        // A faint glow over the surface that swells and ebbs, as if the acid churned.
        var fume = Overlay(scene, pool, "Fume", Art.AcidPool, PoolSize * 0.96f, SheenOrder);
        fume.GetComponent<SpriteRenderer>()!.Color = Palette.Acid.WithAlpha(0.5f);
        fume.AddComponent<GlowPulse>(g =>
        {
            g.period = 2.6f;
            g.low = 0f;
            g.high = 0.35f;
            g.phase = index * 0.27f;
            g.spin = index % 2 == 0 ? 6f : -6f;
        });
        return pool;
    }

    static SceneObject Mine(Scene scene, MineRecord spot, SceneObject blast, int index)
    {
        var mine = Ground(scene, spot.Name, spot.At, "bombmine", Art.BuriedMine, MineSize, MineOrder, MineReach, CollisionLayers.Buried);
        mine.AddComponent<bombmine>(m =>
        {
            m.effect = blast;
            m.damage = spot.Damage;
        });
        // A short red blink every second and a half: easy to miss at speed, plain to a careful eye.
        Overlay(scene, mine, "Glow", Art.MineGlow, MineSize * 1.3f, GlowOrder).AddComponent<GlowPulse>(g =>
        {
            g.period = 1.5f;
            g.low = 0.05f;
            g.high = 1f;
            g.sharpness = 6f;
            g.phase = index * 0.19f;
        });
        return mine;
    }

    static SceneObject Slick(Scene scene, OilRecord spot)
    {
        var slick = Ground(scene, spot.Name, spot.At, "oil", Art.OilSlick, SlickSize, PoolOrder, SlickReach, CollisionLayers.Trigger);
        slick.AddComponent<slowoil>(s => s.slowning = spot.Age);
        Overlay(scene, slick, "Sheen", Art.OilSheen, SlickSize, SheenOrder).AddComponent<OilSheen>();
        return slick;
    }

    /// <summary>A picture lying on <paramref name="parent"/>, <paramref name="size"/> units across (its own size when none).</summary>
    internal static SceneObject Overlay(Scene scene, SceneObject parent, string name, Sprite sprite, float? size, int order)
    {
        var obj = scene.CreateObject(name, "Untagged", parent);
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            if (size is float s) r.Size = new Vector2(s);
            r.Order = order;
        });
        return obj;
    }

    /// <summary>A mine's blast: a fire ball that swells and fades, earth thrown up, and its sound.</summary>
    static SceneObject BlastTemplate(Scene scene)
    {
        var blast = scene.CreateTemplate("MineBlast");
        blast.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.Explosion;
            s.Order = BlastOrder;
        });
        blast.AddComponent<ShockRing>(r =>
        {
            r.lifetime = bombmine.EffectLife;
            r.startScale = 0.8f;
            r.endScale = 3f;
        });
        ParticleLooks.MineBlastDust.AddTo(blast);
        blast.AddComponent<EffectSound>(e => e.soundtype = SoundNames.MineExplosion);
        return blast;
    }
}
