using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>
/// What goes with the tank without being part of its hull: the energy shield that the HUD's
/// shield ability switches on and off, and the marks its tracks leave on the ground.
/// </summary>
public static class TankEffectsBuilder
{
    /// <summary>Over the tank and its super-shield bubble.</summary>
    const int ShieldOrder = 13, ArcOrder = 14;

    /// <summary>On the ground, under every hazard, rock and tank.</summary>
    const int MarkOrder = -90;

    /// <summary>
    /// Marks on the ground at once: at one mark every 0.2 units they make a trail of ten units,
    /// the last second and a half of driving at normal speed, long enough to show where the tank
    /// came from while it stays within the view, short enough not to litter the map.
    /// </summary>
    public const int TrackMarks = 50;

    /// <summary>
    /// The point under the tank's rear that lays the marks, with its own pool of marks. Turning on
    /// the spot lays none; every 0.2 units driven lays one, oldest reused first.
    /// </summary>
    public static trackmarkspawner BuildTracks(Scene scene, SceneObject tank)
    {
        var mark = scene.CreateTemplate("TrackMark");
        mark.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.TrackMark;
            r.Order = MarkOrder;
        });
        var obj = scene.CreateObject("Tracks", "Untagged", tank);
        obj.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        obj.AddComponent<objectpooling>(p => p.poolSize = TrackMarks);
        obj.AddComponent<TrackFade>();
        return obj.AddComponent<trackmarkspawner>(s => s.trackPrefab = mark);
    }

    /// <summary>
    /// The energy shield, off until the ability switches it on. It stands on its own in the scene
    /// and follows the tank every frame, so switching it never touches the tank's parts.
    /// </summary>
    public static SceneObject BuildShield(Scene scene, SceneObject tank)
    {
        var obj = scene.CreateObject("EnergyShield");
        obj.Transform.Position = tank.Transform.Position;
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.EnergyShield;
            r.Order = ShieldOrder;
        });
        var guard = BuildGuard(scene, tank);
        obj.AddComponent<shield>(s =>
        {
            s.tank = tank;
            s.guard = guard;
        });
        // Two bright arcs race round the rim while the cells breathe.
        HazardBuilder.Overlay(scene, obj, "ShieldArc", Art.ShieldArc, null, ArcOrder).AddComponent<GlowPulse>(g =>
        {
            g.period = 0.9f;
            g.low = 0.55f;
            g.high = 1f;
            g.spin = 220f;
        });
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The bubble's rim: the picture's cells reach 1.5 units out, the hull's corners 1.24.</summary>
    public const float GuardRadius = 1.45f;

    /// <summary>
    /// The part of the shield that stops shells: a circle on the tank's own body (so it moves with
    /// the hull in every physics step), on a layer that meets enemy shells only.
    /// </summary>
    static SceneObject BuildGuard(Scene scene, SceneObject tank)
    {
        var spark = scene.CreateTemplate("ShieldSpark");
        spark.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.Explosion;
            // White-hot on the blue cells, so the stop reads at a glance.
            r.Color = Palette.FireHot;
            r.Size = new Vector2(1.3f);
            r.Order = ArcOrder + 1;
        });
        spark.AddComponent<ShockRing>(s =>
        {
            s.lifetime = 0.35f;
            s.startScale = 0.6f;
            s.endScale = 1.9f;
        });
        var guard = scene.CreateObject("ShieldGuard", "Untagged", tank);
        guard.AddComponent<CircleCollider>(c =>
        {
            c.Radius = GuardRadius;
            c.Layer = CollisionLayers.Shield;
        });
        guard.AddComponent<ShieldGuard>(g =>
        {
            g.spark = spark;
            g.sparktime = 0.35f;
        });
        guard.SetActive(false);
        return guard;
    }

    /// <summary>
    /// Every canvas that rides on an object of the world (a unit's bar, a label over something)
    /// is kept turned like the camera, so its transform never spins with what carries it.
    /// </summary>
    public static void KeepUpright(Scene scene, SceneObject cam)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.Parent == null || obj.GetComponent<Canvas>() == null || obj.GetComponent<billBoard>() != null) continue;
            obj.AddComponent<billBoard>(b => b.cam = cam);
        }
    }
}
